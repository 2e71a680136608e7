/*
 * Times CanvasRenderer.Draw on a fixed scene, drawn into an offscreen target. Setup must run
 * first: it starts a small game to get a graphics device, then makes the target, renderer and
 * scene that DrawFrame reuses. The scene is not ticked between draws, so each measured frame walks
 * the same tree. Cleanup releases the device's users before the game that owns it.
 */
using BenchmarkDotNet.Attributes;
using Columns21.Desktop;
using Columns21.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using EColor = Columns21.Engine.Color;
using Vector2 = System.Numerics.Vector2;

namespace Columns21.Benchmarks;

/// <summary>
/// One frame of the renderer over a board-sized tree (cards with textures, frames, labels with outlines):
/// the time to walk and batch it and the bytes it allocates, which must stay at zero once warmed up.
/// </summary>
[MemoryDiagnoser]
public class CanvasDrawBenchmarks
{
    private DeviceGame? _game;
    private CanvasRenderer? _renderer;
    private RenderTarget2D? _target;
    private Scene _scene = new();
    private Letterbox _box;

    [GlobalSetup]
    public void Setup()
    {
        _game = new DeviceGame();
        // The first frame initialises the game and creates the graphics device, which the lines
        // below need.
        _game.RunOneFrame();
        var device = _game.GraphicsDevice;
        _target = new RenderTarget2D(device, 540, 960);
        var fonts = Fonts.Load(Resources.Root) ?? throw new InvalidOperationException("no font in content/Fonts");
        _renderer = new CanvasRenderer(device, fonts);
        _box = Letterbox.Fit(540, 960, Scene.DesignWidth, Scene.DesignHeight);
        _scene = BuildBoard();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The null checks cover fields that Setup did not reach, for example when no font was
        // found.
        _renderer?.Dispose();
        _target?.Dispose();
        _game?.Dispose();
    }

    [Benchmark(Description = "draw a board frame (20 cards, 4 frames, 28 labels)")]
    public int DrawFrame()
    {
        var device = _game!.GraphicsDevice;
        device.SetRenderTarget(_target);
        _renderer!.Draw(_scene, _box);
        device.SetRenderTarget(null);
        // Returning the count gives the benchmark a result to consume, so the work cannot be
        // optimised away.
        return _renderer.DrawCalls;
    }

    private static Scene BuildBoard()
    {
        var scene = new Scene();
        var card = Resources.LoadSprite("Image/CardIcon/Back");
        for (var column = 0; column < 4; column++)
        {
            // Gives centres at -270, -90, 90 and 270. Frames are 170 wide and 180 apart, which
            // leaves a gap of 10.
            var x = -270 + (column * 180);
            var frame = Add(scene.Root, $"Column{column}", new Vector2(x, 100), new Vector2(170, 700));
            frame.AddComponent<Image>().Color = new EColor(0.1f, 0.3f, 0.2f, 0.8f);
            for (var i = 0; i < 5; i++)
            {
                // Cards sit at 250, 160, 70, -20 and -110. At 210 high and 90 apart, each overlaps
                // the one before by 120.
                var element = Add(frame, $"Card{i}", new Vector2(0, 250 - (i * 90)), new Vector2(150, 210));
                var image = element.AddComponent<Image>();
                image.Sprite = card;
                AddLabel(element, $"{i + 1}", 40);
            }

            // Each column has five card labels and this one; four columns give 24, and the four
            // below make the 28 in the benchmark's description. Change that text along with the
            // tree.
            AddLabel(frame, "21", 56).Element.AnchoredPosition = new Vector2(0, -320);
        }

        var score = AddLabel(Add(scene.Root, "Score", new Vector2(0, 560), new Vector2(600, 80)), "Score 12,300", 60);
        score.Wrap = true;
        AddLabel(Add(scene.Root, "Coins", new Vector2(-200, -560), new Vector2(260, 60)), "$187.25", 44);
        AddLabel(Add(scene.Root, "Cash", new Vector2(200, -560), new Vector2(260, 60)), "1,234", 44);
        AddLabel(Add(scene.Root, "Tip", new Vector2(0, -480), new Vector2(600, 60)), "Drag a card onto a column", 36);
        return scene;
    }

    private static Element Add(Element parent, string name, Vector2 position, Vector2 size)
    {
        var element = new Element(name) { AnchoredPosition = position, SizeDelta = size };
        parent.AddChild(element);
        return element;
    }

    /// <summary>
    /// Puts the label on a child element of its parent's size and returns the text, so the caller
    /// can still move or wrap it. Each label has an outline and a shadow, so both are part of the
    /// measured cost.
    /// </summary>
    private static Text AddLabel(Element parent, string value, float size)
    {
        var element = Add(parent, "Label", Vector2.Zero, parent.SizeDelta);
        var text = element.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.OutlineColor = EColor.Black;
        text.OutlineWidth = 2;
        text.ShadowOffset = new Vector2(2, -2);
        return text;
    }

    private sealed class DeviceGame : Game
    {
        public DeviceGame()
        {
            // The manager attaches itself to the game when constructed, so no reference is kept.
            // The window can be tiny because the measured frames go to the 540 by 960 target.
            _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 64, PreferredBackBufferHeight = 64 };
            BenchmarkWindow.RequireDisplay();
        }
    }
}
