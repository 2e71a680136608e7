using System.Diagnostics;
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
        (XKeys.Space, EKey.Space), (XKeys.Enter, EKey.Enter), (XKeys.Tab, EKey.Tab), (XKeys.LeftShift, EKey.Shift),
        (XKeys.RightShift, EKey.Shift), (XKeys.Left, EKey.Left), (XKeys.Right, EKey.Right), (XKeys.Up, EKey.Up),
        (XKeys.Down, EKey.Down), (XKeys.F1, EKey.F1),
    ];

    private static readonly int EnterIndex = Array.FindIndex(KeyMap, k => k.From == XKeys.Enter);
    private static readonly int SpaceIndex = Array.FindIndex(KeyMap, k => k.From == XKeys.Space);
    private static readonly int PadButtonCount = Enum.GetValues<PadButton>().Length;

    private static readonly Color BarColor = new(14, 32, 24);

    // Per frame while images load: small enough to keep the loading bar smooth.
    private const double UploadSecondsPerFrame = 0.004;

    private readonly ShellOptions _options;
    private readonly FirstScene _firstScene;
    private readonly GraphicsDeviceManager _graphics;
    private readonly WindowState _windowState = new();
    private readonly WindowMemory _windowMemory;
    private readonly InputTaps _taps = new(KeyMap.Select(k => k.From).Where(TakenInTurn));
    private readonly WindowPointer _pointer = new();
    private readonly AdvertKeys _advertKeys = new(KeyMap.Length);
    private readonly AdvertKeys _advertPad = new(PadButtonCount);
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private FramePacer _pacer = new(FramePacer.DefaultRate);
    private TextureLoader? _textures;
    private bool _redrawRequested = true;
    private bool _firstFrameShown;
    private QuilletTessel? _host;
    private readonly RaiseChannel? _raiseChannel;
    private AdvertView? _advert;
    private VirtualPad? _virtualPad;
    private bool _advertUp;
    private int _vibrationRequested;
    private readonly CanvasShake _shake = new();
    private double _now;
    private Scene? _scene;
    private CanvasRenderer? _renderer;
    private WindowCanvas? _canvas;
    private RetinaSurface? _retina;
    private Letterbox _box;
    private int _lastScroll;
    private bool _screenshotKeyHeld;
    private bool _escapeHeld;
    private bool _pressKeyHeld;
    private bool _screenshotRequested;
    private bool _minimized;
    private bool _sceneEnded;
    private int _frames;

    /// <summary>The window for the scene <paramref name="firstScene"/> makes meanwhile; it is taken once the device is up.</summary>
    public ShellGame(ShellOptions options, FirstScene firstScene, RaiseChannel? raiseChannel = null)
    {
        _options = options;
        _raiseChannel = raiseChannel;
        _firstScene = firstScene;
        _graphics = new GraphicsDeviceManager(this) { SynchronizeWithVerticalRetrace = true };
        WindowCanvas.KeepBackBuffer(_graphics);
        _windowMemory = new WindowMemory(this, _graphics, options);
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "Columns 21";
        Activated += (_, _) =>
        {
            RequestRedraw();
            _scene?.NotifyFocus(true);
        };
        Deactivated += (_, _) =>
        {
            RequestRedraw();
            _scene?.NotifyFocus(false);
        };
        Exiting += (_, _) =>
        {
            _windowMemory.Save();
            EndScene();
        };
        Window.ClientSizeChanged += (_, _) => MatchBackBufferToWindow();
    }

    public Scene? Scene => _scene;

    /// <summary>Whether a frame reached the window: a failure before it is a failure to start.</summary>
    public bool FirstFrameShown => _firstFrameShown;

    /// <summary>
    /// Asks for the window to be drawn again next frame. Whatever goes through the canvas renderer needs no
    /// call: a frame that would look different from the one on screen is always drawn. Only pixels drawn
    /// some other way, or lost by the window system, need it.
    /// </summary>
    public void RequestRedraw() => _redrawRequested = true;

    protected override void LoadContent()
    {
        GraphicsInfo.ReadGl();
        Log.Info($"OpenGL: {GraphicsInfo.Gl}");
        Log.Info($"Video driver {GraphicsInfo.VideoDriver}; displays: {GraphicsInfo.Displays}");
        var (host, scene, textures, advert) = _firstScene.Take();
        _host = host;
        _advert = advert;
        host.Vibrated += _ => Interlocked.Exchange(ref _vibrationRequested, 1);
        _scene = scene;
        _textures = textures;
        textures.Open(GraphicsDevice);
        MemoryRelease.Install();
        _renderer = new CanvasRenderer(GraphicsDevice, Fonts.Load(Resources.Root, _textures.FirstPage, _textures.FirstPageUsed))
        {
            Textures = _textures,
        };
        IconAmountRow.Metrics = _renderer.Metrics;
        _canvas = new WindowCanvas(GraphicsDevice, _renderer);
        Log.Info(_canvas.CopiesRectangles ? "Frames shown by the rectangles that changed (GLX_MESA_copy_sub_buffer)" : "Frames shown whole");
        _retina = RetinaSurface.Request(Window.Handle);
        if (_retina is not null)
        {
            var (width, height) = _retina.Pixels(Window.ClientBounds.Width, Window.ClientBounds.Height);
            Log.Info($"Surface at the display's density: {width}x{height} pixels");
        }

        _virtualPad = _options.VirtualPad ? VirtualPad.Attach() : null;
        _pacer = new FramePacer(DisplayRate.Of(Window.Handle));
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
        FollowSurface();
        var pp = GraphicsDevice.PresentationParameters;
        _box = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight, scene.Root.Size.X, scene.Root.Size.Y);
        var dt = Math.Clamp((float)gameTime.ElapsedGameTime.TotalSeconds, 0f, MaxFrameSeconds);
        ReadInput(scene, dt);
        WatchMinimize(scene);
        _windowMemory.Update(Keyboard.GetState(), _minimized);
        _now = gameTime.TotalGameTime.TotalSeconds;
        if (Interlocked.Exchange(ref _vibrationRequested, 0) != 0)
        {
            _shake.Start(_now);
        }

        if (_raiseChannel?.TakeRequest() == true)
        {
            _windowState.Raise(Window.Handle);
        }

        var tickStart = _clock.Elapsed.TotalSeconds;
        scene.Tick(dt);
        var tickSeconds = _clock.Elapsed.TotalSeconds - tickStart;
        _textures?.Pump(UploadSecondsPerFrame);
        TakeScreenshots();
        RecordFrame(scene, tickSeconds);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        _canvas?.Draw(BarColor);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        if (_canvas?.Present() != true)
        {
            base.EndDraw();
        }

        if (!_firstFrameShown)
        {
            _firstFrameShown = true;
            using var process = System.Diagnostics.Process.GetCurrentProcess();
            Log.Info($"First frame shown {(Clock.Now - process.StartTime).TotalMilliseconds:F0} ms after the process started");
        }

        PaceFrame();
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
        _renderer.BeginFrame();
        RecordCanvas(_renderer, _scene, new Letterbox(0, 0, width, height, 1f));
        _renderer.Submit();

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
            _canvas?.Dispose();
            _renderer?.Dispose();
            _textures?.Dispose();
            _taps.Dispose();
        }

        base.Dispose(disposing);
    }

    // The game's canvas, with the advert over it while one is up.
    private void RecordCanvas(CanvasRenderer renderer, Scene scene, Letterbox box)
    {
        renderer.Record(scene, box);
        if (_advertUp)
        {
            renderer.Record(_advert!.Scene, box, overlay: true);
        }
    }

    // The frame is recorded before anything is drawn; one that matches the frame on screen is not drawn at
    // all, so an idle screen costs a tick and a comparison, and one that changes a little draws a little.
    private void RecordFrame(Scene scene, double tickSeconds)
    {
        if (_canvas is null)
        {
            return;
        }

        if (_pacer.PutsOffDrawing(tickSeconds))
        {
            SuppressDraw();
            PaceFrame();
            return;
        }

        FollowSurface();
        var pp = GraphicsDevice.PresentationParameters;
        var box = _shake.Apply(Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight, scene.Root.Size.X, scene.Root.Size.Y), _now);
        var windowNeedsDrawing = _redrawRequested | InputTaps.TakeWindowEvent();
        _redrawRequested = false;
        if (!_canvas.Prepare(scene, _advertUp ? _advert!.Scene : null, box, windowNeedsDrawing))
        {
            SuppressDraw();
            PaceFrame();
        }
    }

    // Frames are held to the display's rate even where presenting does not wait for it. The wait ends a
    // frame rather than starting one, so the input read next is as fresh as it can be.
    private void PaceFrame()
    {
        var wait = _pacer.Wait(_clock.Elapsed.TotalSeconds);
        if (wait >= 0.001)
        {
            Thread.Sleep(TimeSpan.FromSeconds(wait));
        }

        _pacer.Started(_clock.Elapsed.TotalSeconds);
    }

    // F12 and --frames: both save the canvas as it stands after this frame's tick.
    private void TakeScreenshots()
    {
        _frames++;
        if (_screenshotRequested)
        {
            _screenshotRequested = false;
            SaveScreenshot(Path.Combine(Application.PersistentDataPath, $"screenshot-{Clock.Now:yyyyMMdd-HHmmss-fff}.png"));
        }

        if (_options.Frames is { } frames && _frames >= frames)
        {
            if (_options.ScreenshotFile is { } shot)
            {
                SaveScreenshot(shot);
            }

            Exit();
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
        RequestRedraw();
    }

    // MonoGame sizes the back buffer in the window's points and ties the window's size to it; where the surface
    // has more pixels than that (a Retina display), the back buffer and the viewport are widened to the surface
    // while the window keeps its size. Each frame, as any resize or fullscreen change sets them back.
    private void FollowSurface()
    {
        if (_retina is null)
        {
            return;
        }

        var bounds = Window.ClientBounds;
        var (width, height) = _retina.Pixels(bounds.Width, bounds.Height);
        var pp = GraphicsDevice.PresentationParameters;
        if (width <= 0 || height <= 0 || (pp.BackBufferWidth == width && pp.BackBufferHeight == height))
        {
            return;
        }

        pp.BackBufferWidth = width;
        pp.BackBufferHeight = height;
        GraphicsDevice.Viewport = new Viewport(0, 0, width, height);
        RequestRedraw();
    }

    // Shift is held around the key it modifies, so it is not queued behind it.
    private static bool TakenInTurn(XKeys key) => key is not (XKeys.LeftShift or XKeys.RightShift);

    private void ReadInput(Scene scene, float dt)
    {
        var mouse = Mouse.GetState();
        var keyboard = Keyboard.GetState();
        var (x, y) = _pointer.Position(Window.Handle, mouse.X, mouse.Y);

        // The pointer comes in the window's points, the canvas is fitted in the surface's pixels.
        var bounds = Window.ClientBounds;
        var pp = GraphicsDevice.PresentationParameters;
        var pixel = Letterbox.ToPixels(new System.Numerics.Vector2(x, y), bounds.Width, bounds.Height, pp.BackBufferWidth, pp.BackBufferHeight);
        var position = _box.ToCanvas(pixel, scene.Root.Size.X, scene.Root.Size.Y);
        // A tap that went down and up between two frames still counts: the game sees it held for this one frame.
        var held = mouse.LeftButton == ButtonState.Pressed | InputTaps.TakePress();
        // Likewise a key stroke quicker than a frame is seen down for one frame, one stroke a frame in the order
        // they came; Shift, held around a stroke, is seen down with it.
        var stroke = InputTaps.Strokes.Next();
        Span<bool> down = stackalloc bool[KeyMap.Length];
        for (var i = 0; i < KeyMap.Length; i++)
        {
            var key = KeyMap[i].From;
            down[i] = TakenInTurn(key)
                ? (int)key == stroke || (keyboard.IsKeyDown(key) && !InputTaps.Strokes.Waiting((int)key))
                : keyboard.IsKeyDown(key) | InputTaps.TakeKeyPress(key);
        }

        // Alt+Enter is the fullscreen key; the game must not take it for Enter too, now or when its press's
        // turn comes (SDL does not always mark that press with Alt).
        if (WindowMemory.AltHeld(keyboard))
        {
            down[EnterIndex] = false;
            InputTaps.Strokes.Drop((int)XKeys.Enter);
        }

        _virtualPad?.Step();
        Span<bool> pad = stackalloc bool[PadButtonCount];
        Gamepads.Read(pad);

        // The pad's buttons for Esc and Enter are the back key and the press for an advert as for the game.
        var escape = down[0] || PadHolds(pad, EKey.Escape); // Escape leads the key map

        // While an advert is up it has the pointer, the keys and the pads; the game sees a released pointer.
        var advertHadInput = _advertUp;
        var pressKey = down[EnterIndex] || down[SpaceIndex] || PadHolds(pad, EKey.Enter);
        _advertUp = _advert!.Update(_host!.CurrentAdvert, dt, position, held, escape && !_escapeHeld, pressKey && !_pressKeyHeld);
        advertHadInput |= _advertUp;
        _escapeHeld = escape;
        _pressKeyHeld = pressKey;
        scene.Input.SetPointer(position, held && !_advertUp);
        scene.Input.SetScroll(_advertUp ? 0f : (mouse.ScrollWheelValue - _lastScroll) / 120f);
        _lastScroll = mouse.ScrollWheelValue;

        // Both Shift keys are one key to the game, so a key is held when any of its keys is.
        for (var i = 0; i < KeyMap.Length; i++)
        {
            scene.Input.SetKey(KeyMap[i].To, false);
        }

        for (var i = 0; i < KeyMap.Length; i++)
        {
            if (_advertKeys.GameSees(i, down[i], advertHadInput))
            {
                scene.Input.SetKey(KeyMap[i].To, true);
            }
        }

        for (var i = 0; i < PadButtonCount; i++)
        {
            scene.Input.SetPadButton((PadButton)i, _advertPad.GameSees(i, pad[i], advertHadInput));
        }

        var f12 = keyboard.IsKeyDown(XKeys.F12);
        if (f12 && !_screenshotKeyHeld)
        {
            _screenshotRequested = true;
        }

        _screenshotKeyHeld = f12;
    }

    private static bool PadHolds(ReadOnlySpan<bool> pad, EKey key)
    {
        for (var i = 0; i < pad.Length; i++)
        {
            if (pad[i] && InputState.KeyOf((PadButton)i) == key)
            {
                return true;
            }
        }

        return false;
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
        _advert?.Abandon();
        _scene.NotifyQuit();
        _scene.Unload();
        Log.Info("Scene unloaded");
    }
}
