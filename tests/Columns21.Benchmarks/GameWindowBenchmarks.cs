using BenchmarkDotNet.Attributes;
using Columns21.Cards;
using Columns21.Core;
using Columns21.Desktop;
using Columns21.Engine;
using Columns21.Host;
using Columns21.UI;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Vector2 = System.Numerics.Vector2;
using XColor = Microsoft.Xna.Framework.Color;

namespace Columns21.Benchmarks;

/// <summary>
/// Frames in a real window against an empty MonoGame frame (clear and present): the game during play, while
/// the card in play is dragged over a column, and with a popup growing in.
/// Each frame is the shell's: tick the scene by 1/60 s, record the canvas and, when it changed, draw what
/// changed into the canvas target, copy that into the window and present. Needs a display (Xvfb).
/// </summary>
[MemoryDiagnoser]
public class GameWindowBenchmarks
{
    private const float FrameSeconds = 1 / 60f;

    private static readonly XColor BarColor = new(14, 32, 24);

    private BenchmarkWindow? _game;
    private CanvasRenderer? _renderer;
    private WindowCanvas? _canvas;
    private UIManager _manager = null!;
    private int _popupFrames;
    private QuilletTessel? _host;
    private TextureLoader? _textures;
    private FileLogSink? _log;
    private Scene _scene = null!;
    private UIMain _board = null!;
    private string _dataDirectory = "";
    private Letterbox _box;
    private Vector2 _pointer;
    private bool _held;
    private Vector2 _dragCentre;
    private float _dragPhase;

    [GlobalSetup(Target = nameof(EmptyFrame))]
    public void SetupWindow() => OpenWindow();

    [GlobalSetup(Target = nameof(PlayFrame))]
    public void SetupPlay()
    {
        OpenWindow();
        StartGame();
        _pointer = new Vector2(0, -200);
        _held = false;
    }

    [GlobalSetup(Target = nameof(DragFrame))]
    public void SetupDrag()
    {
        OpenWindow();
        StartGame();
        var card = _board.Rules.CardAreaCards[0].View!.Element;
        Press(card.ToWorld(card.Rect.Center));
        MoveOver(_dragCentre, 10);
    }

    [GlobalSetup(Target = nameof(PopupFrame))]
    public void SetupPopup()
    {
        OpenWindow();
        StartGame();
        _pointer = new Vector2(0, -600);
        _held = false;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host?.Dispose();
        _canvas?.Dispose();
        _renderer?.Dispose();
        _textures?.Dispose();
        _game?.Dispose();
        if (_log is not null)
        {
            Log.RemoveSink(_log);
            _log.Dispose();
        }

        if (_dataDirectory.Length > 0)
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
    }

    [Benchmark(Baseline = true, Description = "empty frame (clear + present)")]
    public void EmptyFrame()
    {
        var device = _game!.GraphicsDevice;
        device.Clear(BarColor);
        device.Present();
    }

    /// <summary>Between two moves: the guide is over, the pointer rests, nothing on the board moves.</summary>
    [Benchmark(Description = "game frame during play, between moves")]
    public void PlayFrame() => Frame();

    /// <summary>The held card circles inside one column, as a hand does before letting go.</summary>
    [Benchmark(Description = "game frame while dragging a card over a column")]
    public void DragFrame()
    {
        _dragPhase += 0.1f;
        _pointer = _dragCentre + (new Vector2(MathF.Cos(_dragPhase), MathF.Sin(_dragPhase)) * 20f);
        Frame();
    }

    /// <summary>The settings dialog grows in, again and again: each showing is a fresh pop-in.</summary>
    [Benchmark(Description = "game frame with a popup growing in")]
    public void PopupFrame()
    {
        if (_popupFrames++ % 20 == 0)
        {
            if (_manager.uis.TryGetValue("UISetting", out var open))
            {
                open.Element.SetActive(false);
            }

            _manager.OpenUI("UISetting");
        }

        Frame();
    }

    private void Frame()
    {
        _scene.Input.SetPointer(_pointer, _held);
        _scene.Tick(FrameSeconds);
        if (_canvas!.Prepare(_scene, null, _box, windowNeedsDrawing: false))
        {
            _canvas.Draw(BarColor);
            _game!.GraphicsDevice.Present();
        }
    }

    private void OpenWindow()
    {
        _game = new BenchmarkWindow("Columns 21 benchmark");
        _game.RunOneFrame();
        var device = _game.GraphicsDevice;
        var textures = new TextureLoader(device, Resources.Root, []);
        SpinWait.SpinUntil(() =>
        {
            textures.Pump(1);
            return textures.IsDone;
        });

        _textures = textures;
        _renderer = new CanvasRenderer(device, Fonts.Load(Resources.Root, textures.FirstPage, textures.FirstPageUsed)) { Textures = textures };
        _canvas = new WindowCanvas(device, _renderer);
        _box = Letterbox.Fit(device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight,
            Scene.DesignWidth, Scene.DesignHeight);
    }

    // The start-up of the desktop build: its host, the first scene, the loading bar, Play, a few cards placed.
    private void StartGame()
    {
        _dataDirectory = Directory.CreateTempSubdirectory("columns21-bench-window-").FullName;
        Application.PersistentDataPath = _dataDirectory;
        _log = new FileLogSink(Path.Combine(_dataDirectory, "Columns21.log"));
        Log.AddSink(_log);
        Audio.Backend = MonoGameAudioBackend.Create();
        _host = QuilletTessel.Start(_dataDirectory, s => s with { InstantAdverts = true });

        // The same deck every run, so every run measures the same board.
        Tool.RandomFactory = () => new Random(2100);
        _scene = new Scene();
        var manager = _manager = GameStartup.Build(_scene);
        Run(UILoading.LoadingSeconds + 0.5);
        _host.WaitIdle(TimeSpan.FromSeconds(10));
        Run(0.5);

        // A first start of a non-organic install shows the data notice over the title screen.
        if (manager.uis.TryGetValue("UINotice", out var notice) && notice.Element.ActiveInHierarchy)
        {
            var ok = notice.Element.Find("BG/btnOk") ?? throw new InvalidOperationException("the data notice has no OK button");
            Press(ok.ToWorld(ok.Rect.Center));
            Release();
            Run(1);
        }

        var play = manager.uis["UILogin"].Element.Find("Bottom/BtnPlay")
            ?? throw new InvalidOperationException("the title screen has no Play button");
        Press(play.ToWorld(play.Rect.Center));
        Release();
        Run(1);

        _board = (UIMain)manager.uis["UIMain"];
        var columns = _board.Element.Find("Center/ItemSavePoints")!;
        for (var i = 0; i < 6; i++)
        {
            var card = _board.Rules.CardAreaCards[0].View!.Element;
            var column = columns.Find($"ItemSavePoint{(i % 4) + 1}")!;
            Press(card.ToWorld(card.Rect.Center));
            MoveOver(column.ToWorld(column.Rect.Center), 10);
            Release();
            Run(UIMain.resultAnimationTime + 0.5);
        }

        if (DataManager.Instance.isOpenReward)
        {
            throw new InvalidOperationException("a column made 21 while setting up; the board is waiting for its bonus card");
        }

        var target = columns.Find("ItemSavePoint2")!;
        _dragCentre = target.ToWorld(target.Rect.Center);
    }

    private void Press(Vector2 at)
    {
        _pointer = at;
        _held = true;
        Frame();
    }

    private void Release()
    {
        _held = false;
        Frame();
    }

    private void MoveOver(Vector2 to, int frames)
    {
        var from = _pointer;
        for (var i = 1; i <= frames; i++)
        {
            _pointer = Vector2.Lerp(from, to, i / (float)frames);
            Frame();
        }
    }

    private void Run(double seconds)
    {
        for (var t = 0.0; t < seconds; t += FrameSeconds)
        {
            Frame();
        }
    }
}
