using Columns21.Engine;
using Columns21.Host;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Color = Microsoft.Xna.Framework.Color;
using EKey = Columns21.Engine.Key;
using XKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Columns21.Desktop;

/// <summary>
/// The window around a scene: letterboxed portrait canvas, real frame time, mouse and keys into the scene's
/// input, focus, minimise and close turned into the scene's lifecycle notifications, and screenshots.
/// </summary>
public sealed class ShellGame : Game
{
    // Long frames (a drag of the window, a debugger stop) must not make timers jump.
    private const float MaxFrameSeconds = 0.1f;

    private static readonly (XKeys From, EKey To)[] KeyMap =
    [
        (XKeys.Escape, EKey.Escape), (XKeys.D1, EKey.D1), (XKeys.D2, EKey.D2), (XKeys.D3, EKey.D3),
        (XKeys.D4, EKey.D4), (XKeys.D, EKey.D), (XKeys.C, EKey.C), (XKeys.F12, EKey.F12),
        (XKeys.Space, EKey.Space), (XKeys.Enter, EKey.Enter),
    ];

    private static readonly Color BarColor = new(14, 32, 24);

    private readonly ShellOptions _options;
    private readonly Func<Scene> _sceneFactory;
    private readonly GraphicsDeviceManager _graphics;
    private readonly WindowState _windowState = new();
    private readonly WindowMemory _windowMemory;
    private readonly InputTaps _taps = new();
    private readonly AdvertKeys _advertKeys = new(KeyMap.Length);
    private readonly QuilletTessel _host;
    private readonly AdvertView _advert = new();
    private bool _advertUp;
    private int _vibrationRequested;
    private readonly CanvasShake _shake = new();
    private double _now;
    private Scene? _scene;
    private CanvasRenderer? _renderer;
    private Letterbox _box;
    private int _lastScroll;
    private bool _screenshotKeyHeld;
    private bool _escapeHeld;
    private bool _screenshotRequested;
    private bool _minimized;
    private bool _sceneEnded;
    private int _framesDrawn;

    public ShellGame(ShellOptions options, Func<Scene> sceneFactory, QuilletTessel host)
    {
        _options = options;
        _sceneFactory = sceneFactory;
        _host = host;
        _graphics = new GraphicsDeviceManager(this) { SynchronizeWithVerticalRetrace = true };
        _windowMemory = new WindowMemory(this, _graphics, options);
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Columns 21";
        Activated += (_, _) => _scene?.NotifyFocus(true);
        Deactivated += (_, _) => _scene?.NotifyFocus(false);
        Exiting += (_, _) =>
        {
            _windowMemory.Save();
            EndScene();
        };
        Window.ClientSizeChanged += (_, _) => MatchBackBufferToWindow();
        host.Vibrated += _ => Interlocked.Exchange(ref _vibrationRequested, 1);
    }

    public Scene? Scene => _scene;

    protected override void LoadContent()
    {
        _renderer = new CanvasRenderer(GraphicsDevice, Fonts.Load(Resources.Root));
        _scene = _sceneFactory();
        _lastScroll = Mouse.GetState().ScrollWheelValue;
        _windowMemory.Restore();
        Log.Info($"Window {Window.ClientBounds.Width}x{Window.ClientBounds.Height}, data in {Application.PersistentDataPath}");
    }

    protected override void Update(GameTime gameTime)
    {
        if (Application.QuitRequested)
        {
            Exit();
            return;
        }

        var scene = _scene!;
        _box = Letterbox.Fit(Window.ClientBounds.Width, Window.ClientBounds.Height, scene.Root.Size.X, scene.Root.Size.Y);
        var dt = Math.Clamp((float)gameTime.ElapsedGameTime.TotalSeconds, 0f, MaxFrameSeconds);
        ReadInput(scene, dt);
        WatchMinimize(scene);
        _windowMemory.Update(Keyboard.GetState(), _minimized);
        _now = gameTime.TotalGameTime.TotalSeconds;
        if (Interlocked.Exchange(ref _vibrationRequested, 0) != 0)
        {
            _shake.Start(_now);
        }

        scene.Tick(dt);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        var device = GraphicsDevice;
        device.Clear(BarColor);
        if (_scene is { } scene && _renderer is { } renderer)
        {
            var box = Letterbox.Fit(device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight,
                scene.Root.Size.X, scene.Root.Size.Y);
            DrawCanvas(renderer, scene, _shake.Apply(box, _now));

            _framesDrawn++;
            if (_screenshotRequested)
            {
                _screenshotRequested = false;
                var file = Path.Combine(Application.PersistentDataPath,
                    $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
                SaveScreenshot(file);
            }

            if (_options.Frames is { } frames && _framesDrawn >= frames)
            {
                if (_options.ScreenshotFile is { } shot)
                {
                    SaveScreenshot(shot);
                }

                Exit();
            }
        }

        base.Draw(gameTime);
    }

    /// <summary>Draws the canvas at its design size into a PNG file.</summary>
    public void SaveScreenshot(string file)
    {
        if (_scene is null || _renderer is null)
        {
            return;
        }

        var size = _scene.Root.Size;
        var width = (int)MathF.Round(size.X);
        var height = (int)MathF.Round(size.Y);
        using var target = new RenderTarget2D(GraphicsDevice, width, height);
        GraphicsDevice.SetRenderTarget(target);
        GraphicsDevice.Clear(BarColor);
        DrawCanvas(_renderer, _scene, new Letterbox(0, 0, width, height, 1f));

        GraphicsDevice.SetRenderTarget(null);

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using var stream = File.Create(file);
            target.SaveAsPng(stream, width, height);
            Log.Info($"Screenshot: {file}");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Screenshot not saved: {file}: {ex.Message}");
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _renderer?.Dispose();
            _taps.Dispose();
        }

        base.Dispose(disposing);
    }

    // The game's canvas, with the advert over it while one is up.
    private void DrawCanvas(CanvasRenderer renderer, Scene scene, Letterbox box)
    {
        renderer.Draw(scene, box);
        if (_advertUp)
        {
            renderer.Draw(_advert.Scene, box, overlay: true);
        }
    }

    private void MatchBackBufferToWindow()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0
            || (bounds.Width == _graphics.PreferredBackBufferWidth && bounds.Height == _graphics.PreferredBackBufferHeight))
        {
            return;
        }

        _graphics.PreferredBackBufferWidth = bounds.Width;
        _graphics.PreferredBackBufferHeight = bounds.Height;
        _graphics.ApplyChanges();
    }

    private void ReadInput(Scene scene, float dt)
    {
        var mouse = Mouse.GetState();
        var keyboard = Keyboard.GetState();
        var position = _box.ToCanvas(new System.Numerics.Vector2(mouse.X, mouse.Y), scene.Root.Size.X, scene.Root.Size.Y);
        // A tap that went down and up between two frames still counts: the game sees it held for this one frame.
        var held = mouse.LeftButton == ButtonState.Pressed | InputTaps.TakePress();
        // Likewise a key stroke quicker than a frame is seen down for one frame.
        Span<bool> down = stackalloc bool[KeyMap.Length];
        for (var i = 0; i < KeyMap.Length; i++)
        {
            down[i] = keyboard.IsKeyDown(KeyMap[i].From) | InputTaps.TakeKeyPress(KeyMap[i].From);
        }

        var escape = down[0]; // Escape leads the key map

        // While an advert is up it has the pointer and the keys; the game sees a released pointer.
        var advertHadInput = _advertUp;
        _advertUp = _advert.Update(_host.CurrentAdvert, dt, position, held, escape && !_escapeHeld);
        advertHadInput |= _advertUp;
        _escapeHeld = escape;
        scene.Input.SetPointer(position, held && !_advertUp);
        scene.Input.SetScroll(_advertUp ? 0f : (mouse.ScrollWheelValue - _lastScroll) / 120f);
        _lastScroll = mouse.ScrollWheelValue;

        for (var i = 0; i < KeyMap.Length; i++)
        {
            scene.Input.SetKey(KeyMap[i].To, _advertKeys.GameSees(i, down[i], advertHadInput));
        }

        var f12 = keyboard.IsKeyDown(XKeys.F12);
        if (f12 && !_screenshotKeyHeld)
        {
            _screenshotRequested = true;
        }

        _screenshotKeyHeld = f12;
    }

    private void WatchMinimize(Scene scene)
    {
        var minimized = _windowState.IsMinimized(Window.Handle);
        if (minimized != _minimized)
        {
            _minimized = minimized;
            scene.NotifyPause(minimized);
        }
    }

    // Closing the window is the application quitting: the scene hears it, then is torn down once.
    private void EndScene()
    {
        if (_sceneEnded || _scene is null)
        {
            return;
        }

        _sceneEnded = true;
        _advert.Abandon();
        _scene.NotifyQuit();
        _scene.Unload();
        Log.Info("Scene unloaded");
    }
}
