namespace Columns21.Desktop;

/// <summary>
/// Where the pointer is in the window. MonoGame works it out from SDL's desktop-wide pointer state less the
/// window's position, but on X11 SDL refreshes that state only when a device reports raw input: a pointer
/// moved by a warp (as remote-control and scripting tools move it) stays where the last press left it there,
/// so a card pressed and moved that way never follows. The window's own motion events do follow
/// every move, and SDL keeps their position for the window that has the pointer, also while a button is held
/// outside it; that is read whenever this window has the pointer.
/// </summary>
internal sealed unsafe class WindowPointer
{
    private readonly delegate* unmanaged<IntPtr> _mouseFocus =
        (delegate* unmanaged<IntPtr>)SdlLibrary.Export("SDL_GetMouseFocus");

    private readonly delegate* unmanaged<int*, int*, uint> _mouseState =
        (delegate* unmanaged<int*, int*, uint>)SdlLibrary.Export("SDL_GetMouseState");

    /// <summary>The pointer's position from the window's motion events, or the fallback when the window does not have it.</summary>
    public (int X, int Y) Position(IntPtr window, int fallbackX, int fallbackY)
    {
        if (_mouseFocus == null || _mouseState == null || window == IntPtr.Zero || _mouseFocus() != window)
        {
            return (fallbackX, fallbackY);
        }

        int x, y;
        _mouseState(&x, &y);
        return (x, y);
    }
}
