namespace Columns21.Desktop;

/// <summary>
/// Notices SDL's window events (shown, exposed, resized, restored, focus), after any of which the window's
/// pixels must be drawn again even though the canvas did not change.
/// </summary>
internal sealed unsafe class WindowEvents : IDisposable
{
    private const uint WindowEvent = 0x200;

    // SDL calls the watch on the thread that pumps events, the frame thread; the counter is still atomic.
    private static int _events;

    private readonly delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void> _deleteWatch;
    private readonly bool _watching;

    public WindowEvents()
    {
        var add = (delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void>)SdlLibrary.Export("SDL_AddEventWatch");
        _deleteWatch = (delegate* unmanaged<delegate* unmanaged<IntPtr, IntPtr, int>, IntPtr, void>)SdlLibrary.Export("SDL_DelEventWatch");
        if (add != null && _deleteWatch != null)
        {
            add(&OnEvent, IntPtr.Zero);
            _watching = true;
        }
    }

    /// <summary>True when a window event came since the last call.</summary>
    public static bool Take() => Interlocked.Exchange(ref _events, 0) > 0;

    public void Dispose()
    {
        if (_watching)
        {
            _deleteWatch(&OnEvent, IntPtr.Zero);
        }
    }

    [System.Runtime.InteropServices.UnmanagedCallersOnly]
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        if (*(uint*)sdlEvent == WindowEvent)
        {
            Interlocked.Increment(ref _events);
        }

        return 1;
    }
}
