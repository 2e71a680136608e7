using System.Runtime.InteropServices;

namespace Columns21.Desktop;

/// <summary>Asks SDL whether the window is minimised; MonoGame does not say. Silent where SDL cannot be reached.</summary>
internal sealed unsafe class WindowState
{
    private const uint MinimizedFlag = 0x40;
    private static readonly string[] LibraryNames = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib"];
    private readonly delegate* unmanaged<IntPtr, uint> _getWindowFlags;

    public WindowState()
    {
        foreach (var name in LibraryNames)
        {
            if (NativeLibrary.TryLoad(name, typeof(WindowState).Assembly, null, out var library)
                && NativeLibrary.TryGetExport(library, "SDL_GetWindowFlags", out var export))
            {
                _getWindowFlags = (delegate* unmanaged<IntPtr, uint>)export;
                return;
            }
        }
    }

    public bool IsMinimized(IntPtr window) =>
        _getWindowFlags != null && window != IntPtr.Zero && (_getWindowFlags(window) & MinimizedFlag) != 0;
}
