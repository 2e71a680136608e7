using System.Runtime.InteropServices;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Columns21.Desktop;

/// <summary>
/// Puts rectangles of the window's back buffer on screen without swapping it (GLX_MESA_copy_sub_buffer), so
/// the back buffer keeps its pixels and the next frame need draw only what changed. There is one only on
/// Linux under X11, with a GL driver that reports the extension (Mesa's do); everywhere else frames are
/// swapped whole.
/// </summary>
internal sealed unsafe class GlxPresent
{
    private const string Extension = "GLX_MESA_copy_sub_buffer";
    private const int GlxScreen = 0x800C;

    private readonly delegate* unmanaged<IntPtr> _currentDisplay;
    private readonly delegate* unmanaged<nuint> _currentDrawable;
    private readonly delegate* unmanaged<IntPtr, nuint, int, int, int, int, void> _copySubBuffer;
    private readonly delegate* unmanaged<IntPtr, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int> _getGeometry;

    // The back buffer's size as the driver holds it, once known. Mesa's software driver sizes the back buffer
    // by the window only as the first frame after a swap is drawn; between swaps it keeps the size it had, so
    // X is asked for the window's size only around a swap.
    private (uint Width, uint Height)? _bufferSize;
    private bool _swapped;

    // The window's size when the last swap was asked for, before the driver sized its buffer again.
    private (uint Width, uint Height)? _sizeAtSwap;

    private GlxPresent(IntPtr currentDisplay, IntPtr currentDrawable, IntPtr copySubBuffer, IntPtr getGeometry)
    {
        _currentDisplay = (delegate* unmanaged<IntPtr>)currentDisplay;
        _currentDrawable = (delegate* unmanaged<nuint>)currentDrawable;
        _copySubBuffer = (delegate* unmanaged<IntPtr, nuint, int, int, int, int, void>)copySubBuffer;
        _getGeometry = (delegate* unmanaged<IntPtr, nuint, nuint*, int*, int*, uint*, uint*, uint*, uint*, int>)getGeometry;
    }

    /// <summary>The copy for the GL context current on this thread, or null where there is none.</summary>
    public static GlxPresent? Open()
    {
        if (!OperatingSystem.IsLinux() || GraphicsInfo.VideoDriver != "x11" || !NativeLibrary.TryLoad("libGL.so.1", out var gl)
            || !NativeLibrary.TryLoad("libX11.so.6", out var x11) || !Export(x11, "XGetGeometry", out var getGeometry))
        {
            return null;
        }

        // SDL made the context through GLX unless it was asked for EGL: then there is no current GLX drawable.
        if (!Export(gl, "glXGetCurrentDisplay", out var currentDisplay) || !Export(gl, "glXGetCurrentDrawable", out var currentDrawable)
            || !Export(gl, "glXGetCurrentContext", out var currentContext) || !Export(gl, "glXQueryContext", out var queryContext)
            || !Export(gl, "glXQueryExtensionsString", out var queryExtensions) || !Export(gl, "glXGetProcAddressARB", out var getProcAddress))
        {
            return null;
        }

        var display = ((delegate* unmanaged<IntPtr>)currentDisplay)();
        var context = ((delegate* unmanaged<IntPtr>)currentContext)();
        if (display == IntPtr.Zero || context == IntPtr.Zero || ((delegate* unmanaged<nuint>)currentDrawable)() == 0)
        {
            return null;
        }

        var screen = 0;
        if (((delegate* unmanaged<IntPtr, IntPtr, int, int*, int>)queryContext)(display, context, GlxScreen, &screen) != 0)
        {
            screen = 0;
        }

        var extensions = Marshal.PtrToStringUTF8(((delegate* unmanaged<IntPtr, int, IntPtr>)queryExtensions)(display, screen)) ?? "";
        if (!extensions.Split(' ').Contains(Extension))
        {
            return null;
        }

        IntPtr copySubBuffer;
        fixed (byte* name = "glXCopySubBufferMESA\0"u8)
        {
            copySubBuffer = ((delegate* unmanaged<byte*, IntPtr>)getProcAddress)(name);
        }

        return copySubBuffer == IntPtr.Zero ? null : new GlxPresent(currentDisplay, currentDrawable, copySubBuffer, getGeometry);
    }

    /// <summary>
    /// Whether a frame of the given size drawn now goes into a back buffer of that size. False when the size
    /// changed since the driver last sized its back buffer, or it never did: the caller then swaps before
    /// drawing and tells <see cref="Swapped"/>, so the driver sizes the buffer by the window as the frame is drawn.
    /// </summary>
    public bool BufferFits(int width, int height) => _swapped || _bufferSize == ((uint)width, (uint)height);

    /// <summary>
    /// Puts the given rectangles (pixels from the top left) of a back buffer of the given size on screen; false,
    /// copying nothing, when the back buffer may not be of that size: the size changed, or the window was
    /// resized around the last swap. The caller then swaps and tells <see cref="Swapped"/>.
    /// </summary>
    public bool Copy(IReadOnlyList<Rectangle> rectangles, int width, int height)
    {
        // The frame just drawn, the first since a swap, sized the back buffer by the window as it was then: the
        // same size before the swap and now says which, short of the window being resized and back meanwhile.
        if (_swapped)
        {
            var window = WindowSize();
            _bufferSize = window == _sizeAtSwap ? window : null;
            _swapped = false;
        }

        // A rectangle outside the driver's back buffer is an X error, which ends the process. One that falls
        // outside the window only is clipped by the server, so the window need not be asked between swaps.
        if (_bufferSize != ((uint)width, (uint)height))
        {
            return false;
        }

        // GL counts rows from the bottom. The copy flushes the context's drawing first.
        var (display, drawable) = (_currentDisplay(), _currentDrawable());
        foreach (var r in rectangles)
        {
            _copySubBuffer(display, drawable, r.X, height - r.Bottom, r.Width, r.Height);
        }

        return true;
    }

    /// <summary>The window is swapped whole: the next frame drawn finds the back buffer sized by the window.</summary>
    public void Swapped()
    {
        _swapped = true;
        _sizeAtSwap = WindowSize();
    }

    // The window's size as the X server has it now; null without a current window.
    private (uint Width, uint Height)? WindowSize()
    {
        var display = _currentDisplay();
        var drawable = _currentDrawable();
        nuint root;
        int x, y;
        uint width, height, border, depth;
        return display != IntPtr.Zero && drawable != 0 && _getGeometry(display, drawable, &root, &x, &y, &width, &height, &border, &depth) != 0
            ? (width, height)
            : null;
    }

    private static bool Export(IntPtr library, string name, out IntPtr address) => NativeLibrary.TryGetExport(library, name, out address);
}
