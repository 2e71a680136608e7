using Columns21.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace Columns21.Desktop;

/// <summary>
/// The window's size, position and fullscreen state across runs, and the fullscreen keys (F11, Alt+Enter).
/// The windowed bounds are followed every frame, so quitting from fullscreen still remembers where the window
/// stood, and leaving fullscreen puts it back there.
/// </summary>
internal sealed unsafe class WindowMemory
{
    private readonly delegate* unmanaged<int> _displayCount =
        (delegate* unmanaged<int>)SdlLibrary.Export("SDL_GetNumVideoDisplays");

    private readonly delegate* unmanaged<int, ScreenRect*, int> _usableBounds =
        (delegate* unmanaged<int, ScreenRect*, int>)SdlLibrary.Export("SDL_GetDisplayUsableBounds");

    private readonly delegate* unmanaged<int, float*, float*, float*, int> _displayDpi =
        (delegate* unmanaged<int, float*, float*, float*, int>)SdlLibrary.Export("SDL_GetDisplayDPI");

    private readonly Game _game;
    private readonly GraphicsDeviceManager _graphics;
    private readonly string _folder;
    private readonly (int X, int Y)? _startPosition;
    private readonly bool _startFullScreen;
    private readonly (int Width, int Height)? _givenSize;
    private readonly (int Width, int Height) _remembered;
    private ScreenRect _windowed;
    private bool _windowedPositionKnown;
    private bool _toggleHeld;
    private bool _shown;

    // A move is checked over the next frames, once the window system has told where the window ended up.
    private const int MoveCheckFrames = 30;
    private Point _moveTarget;
    private int _moveCheckFramesLeft;

    /// <summary>Reads the remembered placement and sizes the window before it is first shown.</summary>
    public WindowMemory(Game game, GraphicsDeviceManager graphics, ShellOptions options)
    {
        _game = game;
        _graphics = graphics;
        _folder = options.DataDirectory;
        var saved = WindowPlacement.Load(_folder);
        var scale = DisplayScale();
        var (width, height, position, fullScreen) = WindowPlacement.Fit(saved, Displays(),
            (int)(ShellOptions.DefaultWidth * scale), (int)(ShellOptions.DefaultHeight * scale));
        // A size given on the command line is taken as it is, for this run only; the rest of what was remembered
        // still applies.
        if (options.Width is not null || options.Height is not null)
        {
            _remembered = (width, height);
            width = options.Width ?? width;
            height = options.Height ?? height;
            _givenSize = (width, height);
        }

        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        // Fullscreen here is the desktop's own mode on the window's display: no mode switch, quick to toggle.
        graphics.HardwareModeSwitch = false;
        _startPosition = position;
        _startFullScreen = fullScreen;
        _windowed = new ScreenRect(position?.X ?? 0, position?.Y ?? 0, width, height);
        _windowedPositionKnown = position is not null;
        if (saved is not null)
        {
            Log.Info($"Window restored: {width}x{height}{(position is { } p ? $" at {p.X},{p.Y}" : ", centred")}{(fullScreen ? ", fullscreen" : "")}");
        }
    }

    /// <summary>Puts the window where it was; call once the window exists, before the first frame.</summary>
    public void Restore()
    {
        if (_startFullScreen)
        {
            SetFullScreen(true);
        }
    }

    /// <summary>Follows the windowed bounds and toggles fullscreen on F11 or Alt+Enter.</summary>
    public void Update(KeyboardState keyboard, bool minimized)
    {
        if (!_shown)
        {
            _shown = true;
            if (_startPosition is { } p && !_graphics.IsFullScreen)
            {
                MoveTo(new Point(p.X, p.Y));
            }

            return;
        }

        CheckMove();
        if (!_graphics.IsFullScreen && !minimized)
        {
            var bounds = _game.Window.ClientBounds;
            if (bounds.Width > 0 && bounds.Height > 0)
            {
                _windowed = new ScreenRect(bounds.X, bounds.Y, bounds.Width, bounds.Height);
                _windowedPositionKnown = true;
            }
        }

        // A press seen by SDL counts even when it went down and up between two frames, as a quick chord does.
        var toggle = keyboard.IsKeyDown(Keys.F11) || (AltHeld(keyboard) && keyboard.IsKeyDown(Keys.Enter));
        var pressed = InputTaps.TakeKeyPress(Keys.F11) | InputTaps.TakeAltEnter();
        if ((toggle && !_toggleHeld) || pressed)
        {
            SetFullScreen(!_graphics.IsFullScreen);
        }

        _toggleHeld = toggle;
    }

    /// <summary>Either Alt key is down: Enter then is the fullscreen key's, not the game's.</summary>
    public static bool AltHeld(KeyboardState keyboard) => keyboard.IsKeyDown(Keys.LeftAlt) || keyboard.IsKeyDown(Keys.RightAlt);

    /// <summary>Writes the placement into the data folder; called as the game quits.</summary>
    public void Save()
    {
        // A size from the command line is not remembered, unless the player resized the window since.
        var (width, height) = _givenSize == (_windowed.Width, _windowed.Height) ? _remembered : (_windowed.Width, _windowed.Height);
        var placement = new WindowPlacement(_windowed.X, _windowed.Y, width, height, _graphics.IsFullScreen);
        if (placement.Save(_folder))
        {
            Log.Info($"Window placement saved: {placement.Width}x{placement.Height} at {placement.X},{placement.Y}{(placement.FullScreen ? ", fullscreen" : "")}");
        }
    }

    private void MoveTo(Point target)
    {
        _game.Window.Position = target;
        _moveTarget = target;
        _moveCheckFramesLeft = MoveCheckFrames;
    }

    // A window manager may frame the window after the first move was asked for, and put its frame, not the
    // window, at the target. Once the window stands off and the frame is known, asking again lands it there.
    private void CheckMove()
    {
        if (_moveCheckFramesLeft == 0 || _graphics.IsFullScreen)
        {
            return;
        }

        _moveCheckFramesLeft--;
        if (_game.Window.Position != _moveTarget)
        {
            _game.Window.Position = _moveTarget;
            _moveCheckFramesLeft = 0;
        }
    }

    private void SetFullScreen(bool fullScreen)
    {
        if (fullScreen == _graphics.IsFullScreen)
        {
            return;
        }

        var windowed = _windowed;
        if (!fullScreen)
        {
            // The back buffer followed the display while fullscreen; the window goes back to its own size.
            _graphics.PreferredBackBufferWidth = windowed.Width;
            _graphics.PreferredBackBufferHeight = windowed.Height;
        }

        _graphics.IsFullScreen = fullScreen;
        _graphics.ApplyChanges();
        if (!fullScreen && _windowedPositionKnown)
        {
            MoveTo(new Point(windowed.X, windowed.Y));
        }

        Log.Info(fullScreen ? "Fullscreen" : $"Windowed {windowed.Width}x{windowed.Height} at {windowed.X},{windowed.Y}");
    }

    // Windows counts the window in the display's own pixels (the manifest asks for that, so the canvas stays
    // sharp), so on a display scaled to 150% a first window of the design's size would look two thirds as big.
    // X11 counts pixels too, and the desktop says how dense they are. macOS counts points, whatever the
    // display: there the surface, not the window, takes the density (RetinaSurface).
    private float DisplayScale()
    {
        float? dpi = null;
        float diagonal = 0, horizontal = 0, vertical = 0;
        if (OperatingSystem.IsWindows() && _displayDpi != null && _displayDpi(0, &diagonal, &horizontal, &vertical) == 0)
        {
            dpi = horizontal;
        }
        else if (GraphicsInfo.VideoDriver == "x11")
        {
            dpi = X11Density.Read();
        }

        return WindowPlacement.ScaleForDensity(dpi);
    }

    private List<ScreenRect> Displays()
    {
        var displays = new List<ScreenRect>();
        if (_displayCount == null || _usableBounds == null)
        {
            return displays;
        }

        var count = _displayCount();
        for (var i = 0; i < count; i++)
        {
            ScreenRect rect;
            if (_usableBounds(i, &rect) == 0 && rect.Width > 0 && rect.Height > 0)
            {
                displays.Add(rect);
            }
        }

        return displays;
    }
}
