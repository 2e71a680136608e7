using System.Runtime.InteropServices;

namespace Columns21.Desktop;

/// <summary>
/// MonoGame reports the mouse button as it is at each frame, so a tap that goes down and up between two frames
/// (a touchpad's tap-to-click does) would never reach the game. SDL reports every press as it happens; this
/// remembers a left-button press until a frame has taken it.
/// </summary>
internal sealed unsafe class MouseTaps : IDisposable
{
    private const uint MouseButtonDownEvent = 0x401;
    private const int ButtonOffset = 16;
    private const byte LeftButton = 1;

    // SDL calls the watch on the thread that pumps events, the frame thread; the counter is still atomic.
    private static int _presses;

    private readonly delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void> _deleteWatch;
    private readonly bool _watching;

    public MouseTaps()
    {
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

    public void Dispose()
    {
        if (_watching)
        {
            _deleteWatch(&OnEvent, IntPtr.Zero);
        }
    }

    [UnmanagedCallersOnly]
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        if (*(uint*)sdlEvent == MouseButtonDownEvent && *((byte*)sdlEvent + ButtonOffset) == LeftButton)
        {
            Interlocked.Increment(ref _presses);
        }

        return 1;
    }
}
