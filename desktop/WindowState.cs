namespace Columns21.Desktop;

/// <summary>
/// Asks SDL whether the window is minimised, and raises it, which MonoGame cannot. Silent where SDL cannot be reached.
/// </summary>
internal sealed unsafe class WindowState
{
    private const uint MinimizedFlag = 0x40;
    private readonly delegate* unmanaged<IntPtr, uint> _getWindowFlags =
        (delegate* unmanaged<IntPtr, uint>)SdlLibrary.Export("SDL_GetWindowFlags");

    private readonly delegate* unmanaged<IntPtr, void> _restoreWindow =
        (delegate* unmanaged<IntPtr, void>)SdlLibrary.Export("SDL_RestoreWindow");

    private readonly delegate* unmanaged<IntPtr, void> _raiseWindow =
        (delegate* unmanaged<IntPtr, void>)SdlLibrary.Export("SDL_RaiseWindow");

    public bool IsMinimized(IntPtr window) =>
        _getWindowFlags != null && window != IntPtr.Zero && (_getWindowFlags(window) & MinimizedFlag) != 0;

    /// <summary>Brings the window to the front with the input focus, out of the taskbar if it was minimised.</summary>
    public void Raise(IntPtr window)
    {
        if (window == IntPtr.Zero || _raiseWindow == null)
        {
            return;
        }

        if (IsMinimized(window) && _restoreWindow != null)
        {
            _restoreWindow(window);
        }

        _raiseWindow(window);
    }
}
