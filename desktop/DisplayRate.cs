using System.Runtime.InteropServices;

namespace Columns21.Desktop;

/// <summary>The refresh rate of the display a window is on, from SDL; MonoGame does not report it.</summary>
internal static unsafe class DisplayRate
{
    private static readonly delegate* unmanaged<IntPtr, int> GetWindowDisplayIndex =
        (delegate* unmanaged<IntPtr, int>)SdlLibrary.Export("SDL_GetWindowDisplayIndex");

    private static readonly delegate* unmanaged<int, DisplayMode*, int> GetCurrentDisplayMode =
        (delegate* unmanaged<int, DisplayMode*, int>)SdlLibrary.Export("SDL_GetCurrentDisplayMode");

    /// <summary>Frames per second of the window's display, or the default where SDL does not know.</summary>
    public static double Of(IntPtr window)
    {
        if (GetWindowDisplayIndex == null || GetCurrentDisplayMode == null || window == IntPtr.Zero)
        {
            return FramePacer.DefaultRate;
        }

        var index = GetWindowDisplayIndex(window);
        DisplayMode mode;
        return index >= 0 && GetCurrentDisplayMode(index, &mode) == 0 && mode.RefreshRate > 0
            ? mode.RefreshRate
            : FramePacer.DefaultRate;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode
    {
        public uint Format;
        public int Width;
        public int Height;
        public int RefreshRate;
        public IntPtr DriverData;
    }
}
