using System.Collections.Concurrent;
using Columns21.Desktop;
using Columns21.Engine;
using Columns21.TestKit;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Columns21.EndToEnd.Tests;

/// <summary>
/// A MonoGame device on a thread of its own (SDL and GL want every call on the thread that made them). Tests
/// hand it work and wait for the answer. Its window keeps its back buffer, as the game's does, and can be
/// looked at through <see cref="WindowTitle"/>.
/// </summary>
public sealed class GraphicsHost : IDisposable
{
    public const string WindowTitle = "Test graphics device";

    public const int WindowWidth = 180;

    public const int WindowHeight = 320;

    private readonly BlockingCollection<Action<GraphicsDevice>> _work = [];
    private readonly Thread _thread;
    private readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public GraphicsHost()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "graphics" };
        _thread.Start();
        _ready.Task.Wait(TimeSpan.FromSeconds(60));
        if (!_ready.Task.IsCompletedSuccessfully)
        {
            throw new InvalidOperationException("The graphics device did not start", _ready.Task.Exception);
        }
    }

    public T Invoke<T>(Func<GraphicsDevice, T> work)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _work.Add(device =>
        {
            try
            {
                done.SetResult(work(device));
            }
            catch (Exception ex)
            {
                done.SetException(ex);
            }
        });
        return Bounded.Result(done.Task, TimeSpan.FromSeconds(60), "The graphics thread's work");
    }

    /// <summary>Draws a scene at the given pixel size and reads the pixels back, row 0 at the top.</summary>
    public Pixels Render(Scene scene, int width, int height, FontSystem? fonts = null) => Invoke(device =>
    {
        using var target = new RenderTarget2D(device, width, height);
        using var renderer = new CanvasRenderer(device, fonts);
        device.SetRenderTarget(target);
        device.Clear(XColor.Magenta);
        renderer.Draw(scene, Letterbox.Fit(width, height, scene.Root.Size.X, scene.Root.Size.Y));
        device.SetRenderTarget(null);
        var data = new XColor[width * height];
        target.GetData(data);
        return new Pixels(width, height, data) { DrawCalls = renderer.DrawCalls };
    });

    public void Dispose()
    {
        _work.CompleteAdding();
        _thread.Join(TimeSpan.FromSeconds(10));
    }

    private void Run()
    {
        try
        {
            using var game = new DeviceGame();
            game.RunOneFrame();
            _ready.SetResult();
            foreach (var work in _work.GetConsumingEnumerable())
            {
                work(game.GraphicsDevice);
            }
        }
        catch (Exception ex)
        {
            _ready.TrySetException(ex);
        }
    }

    private sealed class DeviceGame : Game
    {
        public DeviceGame()
        {
            var graphics = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = WindowWidth, PreferredBackBufferHeight = WindowHeight };
            WindowCanvas.KeepBackBuffer(graphics);
            Window.Title = WindowTitle;
        }
    }
}

/// <summary>Read-back pixels with lookups by canvas-relative position.</summary>
public sealed record Pixels(int Width, int Height, XColor[] Data)
{
    /// <summary>Draw calls the frame took, when a renderer drew it here.</summary>
    public int DrawCalls { get; init; }

    public XColor At(int x, int y) => Data[(y * Width) + x];

    /// <summary>The largest difference of one colour channel from another read-back of the same size.</summary>
    public int WorstDifference(Pixels other) =>
        Data.Zip(other.Data, (a, b) => Math.Max(Math.Max(Math.Abs(a.R - b.R), Math.Abs(a.G - b.G)), Math.Abs(a.B - b.B))).Max();

    /// <summary>The pixel under a canvas point (y up, origin at the centre) of a 720 x 1280 canvas.</summary>
    public XColor AtCanvas(float x, float y)
    {
        var box = Letterbox.Fit(Width, Height, Scene.DesignWidth, Scene.DesignHeight);
        var p = box.ToWindow(new System.Numerics.Vector2(x, y), Scene.DesignWidth, Scene.DesignHeight);
        return At(Math.Clamp((int)p.X, 0, Width - 1), Math.Clamp((int)p.Y, 0, Height - 1));
    }
}
