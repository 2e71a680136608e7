using System.Runtime.InteropServices;
using XKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Columns21.Desktop;

/// <summary>
/// MonoGame reports the mouse button and the keys as they are at each frame, so a tap or a key press that goes
/// down and up between two frames (a touchpad's tap-to-click does, and so does a quick key stroke) would never
/// reach the game. SDL reports every press as it happens; this remembers a left-button press, and a press of each
/// key the game reads, until a frame has taken it: the keys that act one at a time in order through
/// <see cref="KeyStrokes"/>, the others (Shift) as a count. It also notes SDL's window events (shown, exposed,
/// resized, focus), after which the window must be drawn again even though the canvas did not change.
/// </summary>
internal sealed unsafe class InputTaps : IDisposable
{
    private const uint MouseButtonDownEvent = 0x401;
    private const uint KeyDownEvent = 0x300;
    private const uint WindowEvent = 0x200;
    private const int ButtonOffset = 16;
    private const int RepeatOffset = 13;
    private const int KeycodeOffset = 20;
    private const int ModifiersOffset = 24;
    private const ushort AltModifiers = 0x0300;
    private const int SdlReturn = '\r';
    private const byte LeftButton = 1;
    private const int SdlF1 = 0x4000003A;
    private const int SdlF12 = 0x40000045;
    private const int SdlRight = 0x4000004F;
    private const int SdlLeft = 0x40000050;
    private const int SdlDown = 0x40000051;
    private const int SdlUp = 0x40000052;

    // SDL calls the watch on the thread that pumps events, the frame thread; the counters are still atomic.
    private static readonly int[] KeyPresses = new int[256];
    private static readonly bool[] InTurn = new bool[256];
    private static int _presses;
    private static int _windowEvents;
    private static int _altEnterPresses;

    private readonly delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void> _deleteWatch;
    private readonly bool _watching;

    /// <summary>Presses of the keys given to the constructor, in the order they came.</summary>
    public static KeyStrokes Strokes { get; } = new(16);

    /// <summary>Watches SDL's events; presses of <paramref name="inTurn"/> go to <see cref="Strokes"/>.</summary>
    public InputTaps(IEnumerable<XKeys> inTurn)
    {
        foreach (var key in inTurn)
        {
            InTurn[(int)key] = true;
        }

        var add = (delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void>)SdlLibrary.Export("SDL_AddEventWatch");
        _deleteWatch = (delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void>)SdlLibrary.Export("SDL_DelEventWatch");
        if (add != null && _deleteWatch != null)
        {
            add(&OnEvent, IntPtr.Zero);
            _watching = true;
        }
    }

    /// <summary>True when the left button went down since the last call.</summary>
    public static bool TakePress() => Interlocked.Exchange(ref _presses, 0) > 0;

    /// <summary>True when the key, one not taken in turn, went down since the last call for it.</summary>
    public static bool TakeKeyPress(XKeys key) => (int)key < KeyPresses.Length && Interlocked.Exchange(ref KeyPresses[(int)key], 0) > 0;

    /// <summary>
    /// True when Enter went down with Alt held since the last call. Such a press is the fullscreen key's, not a
    /// press of Enter, even when both keys were let go before the frame looked.
    /// </summary>
    public static bool TakeAltEnter() => Interlocked.Exchange(ref _altEnterPresses, 0) > 0;

    /// <summary>True when a window event came since the last call.</summary>
    public static bool TakeWindowEvent() => Interlocked.Exchange(ref _windowEvents, 0) > 0;

    public void Dispose()
    {
        if (_watching)
        {
            _deleteWatch(&OnEvent, IntPtr.Zero);
        }
    }

    // SDL names letters by their lower-case character and function and arrow keys by scancode; MonoGame by upper
    // case and VK codes.
    private static int ToXnaKey(int sdlKeycode) => sdlKeycode switch
    {
        >= 'a' and <= 'z' => sdlKeycode - 32,
        >= 0 and < 128 => sdlKeycode,
        >= SdlF1 and <= SdlF12 => (int)XKeys.F1 + (sdlKeycode - SdlF1),
        SdlRight => (int)XKeys.Right,
        SdlLeft => (int)XKeys.Left,
        SdlDown => (int)XKeys.Down,
        SdlUp => (int)XKeys.Up,
        _ => -1,
    };

    [UnmanagedCallersOnly]
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        var type = *(uint*)sdlEvent;
        if (type == MouseButtonDownEvent && *((byte*)sdlEvent + ButtonOffset) == LeftButton)
        {
            Interlocked.Increment(ref _presses);
        }
        else if (type == KeyDownEvent && *((byte*)sdlEvent + RepeatOffset) == 0)
        {
            var keycode = *(int*)((byte*)sdlEvent + KeycodeOffset);
            var key = ToXnaKey(keycode);
            if (keycode == SdlReturn && (*(ushort*)((byte*)sdlEvent + ModifiersOffset) & AltModifiers) != 0)
            {
                Interlocked.Increment(ref _altEnterPresses);
            }
            else if (key >= 0 && InTurn[key])
            {
                Strokes.Add(key);
            }
            else if (key >= 0)
            {
                Interlocked.Increment(ref KeyPresses[key]);
            }
        }
        else if (type == WindowEvent)
        {
            Interlocked.Increment(ref _windowEvents);
        }

        return 1;
    }
}
