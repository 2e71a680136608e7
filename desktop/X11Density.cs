using System.Globalization;
using System.Runtime.InteropServices;

namespace Columns21.Desktop;

/// <summary>
/// The X11 desktop's density in dots per inch: the Xft.dpi resource that a scaled desktop sets (192 at 200%),
/// else the screen's own, which X servers report as 96 unless told otherwise. SDL reports neither when the
/// server has RandR: it gives the monitor's physical density, which says nothing about how the desktop scales,
/// and nothing at all where the monitor gives no size.
/// </summary>
public static unsafe class X11Density
{
    private const string Library = "libX11.so.6";

    /// <summary>The density, or null where no X display can be opened.</summary>
    public static float? Read()
    {
        if (!NativeLibrary.TryLoad(Library, out var x11)
            || !NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)
            || !NativeLibrary.TryGetExport(x11, "XGetDefault", out var getDefault)
            || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen)
            || !NativeLibrary.TryGetExport(x11, "XDisplayWidth", out var width)
            || !NativeLibrary.TryGetExport(x11, "XDisplayWidthMM", out var widthMm))
        {
            return null;
        }

        // The display DISPLAY names, as SDL's.
        var display = ((delegate* unmanaged<byte*, IntPtr>)open)(null);
        if (display == IntPtr.Zero)
        {
            return null;
        }

        try
        {
            string? resource;
            fixed (byte* program = "Xft\0"u8, option = "dpi\0"u8)
            {
                resource = Marshal.PtrToStringUTF8((IntPtr)((delegate* unmanaged<IntPtr, byte*, byte*, byte*>)getDefault)(display, program, option));
            }

            var screen = ((delegate* unmanaged<IntPtr, int>)defaultScreen)(display);
            var side = (delegate* unmanaged<IntPtr, int, int>)width;
            var sideMm = (delegate* unmanaged<IntPtr, int, int>)widthMm;
            return Density(resource, side(display, screen), sideMm(display, screen));
        }
        finally
        {
            ((delegate* unmanaged<IntPtr, int>)close)(display);
        }
    }

    /// <summary>The density from the Xft.dpi resource when it holds one, else from the screen's width; null when neither does.</summary>
    public static float? Density(string? xftDpi, int widthPixels, int widthMillimetres)
    {
        if (float.TryParse(xftDpi, NumberStyles.Float, CultureInfo.InvariantCulture, out var dpi) && dpi > 0 && float.IsFinite(dpi))
        {
            return dpi;
        }

        return widthPixels > 0 && widthMillimetres > 0 ? widthPixels * 25.4f / widthMillimetres : null;
    }
}
