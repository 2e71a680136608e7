namespace Columns21.Desktop;

/// <summary>Asks SDL whether the window is minimised; MonoGame does not say. Silent where SDL cannot be reached.</summary>
internal sealed unsafe class WindowState
{
    private const uint MinimizedFlag = 0x40;
    private readonly delegate* unmanaged<IntPtr, uint> _getWindowFlags =
        (delegate* unmanaged<IntPtr, uint>)SdlLibrary.Export("SDL_GetWindowFlags");

    public bool IsMinimized(IntPtr window) =>
        _getWindowFlags != null && window != IntPtr.Zero && (_getWindowFlags(window) & MinimizedFlag) != 0;
}
