using System.Runtime.InteropServices;

namespace Columns21.Desktop;

/// <summary>
/// The window's OpenGL surface at the display's full density on macOS. MonoGame creates its SDL window without
/// SDL_WINDOW_ALLOW_HIGHDPI, and SDL has a hint to refuse high density but none to ask for it, so on a Retina
/// display the surface gets one pixel per point and the system scales it up, blurred. Once the window exists,
/// its content view is asked for its best resolution and the context told to follow; the window's backing
/// scale then says how many pixels the surface has per point. SDL itself still reports points for every size,
/// the drawable's included, since the window lacks the flag.
/// </summary>
internal sealed unsafe class RetinaSurface
{
    private const string ObjC = "/usr/lib/libobjc.A.dylib";
    private const int CocoaSubsystem = 4;

    // SDL_SysWMinfo: the version (three bytes), the subsystem (an int), then a union of at least 64 bytes
    // whose first member, for Cocoa, is the NSWindow.
    private const int WindowInfoSize = 8 + 64;
    private const int SubsystemOffset = 4;
    private const int NativeWindowOffset = 8;

    private readonly IntPtr _window;
    private readonly delegate* unmanaged<IntPtr, IntPtr, double> _sendDouble;
    private readonly IntPtr _backingScaleFactor;

    private RetinaSurface(IntPtr window, delegate* unmanaged<IntPtr, IntPtr, double> sendDouble, IntPtr backingScaleFactor)
    {
        _window = window;
        _sendDouble = sendDouble;
        _backingScaleFactor = backingScaleFactor;
    }

    /// <summary>
    /// Turns the full-density surface on for the SDL window, whose GL context must be current on this (the main)
    /// thread; null elsewhere than macOS or when a step fails, and the surface stays at one pixel per point.
    /// </summary>
    public static RetinaSurface? Request(IntPtr sdlWindow)
    {
        if (!OperatingSystem.IsMacOS() || sdlWindow == IntPtr.Zero || !NativeLibrary.TryLoad(ObjC, out var objc))
        {
            return null;
        }

        var getVersion = (delegate* unmanaged<byte*, void>)SdlLibrary.Export("SDL_GetVersion");
        var windowInfo = (delegate* unmanaged<IntPtr, byte*, int>)SdlLibrary.Export("SDL_GetWindowWMInfo");
        if (getVersion == null || windowInfo == null
            || !NativeLibrary.TryGetExport(objc, "objc_msgSend", out var msgSend)
            || !NativeLibrary.TryGetExport(objc, "sel_registerName", out var registerName)
            || !NativeLibrary.TryGetExport(objc, "objc_getClass", out var getClass))
        {
            return null;
        }

        var info = stackalloc byte[WindowInfoSize];
        new Span<byte>(info, WindowInfoSize).Clear();
        getVersion(info);
        if (windowInfo(sdlWindow, info) == 0 || *(int*)(info + SubsystemOffset) != CocoaSubsystem)
        {
            return null;
        }

        var nsWindow = *(IntPtr*)(info + NativeWindowOffset);
        if (nsWindow == IntPtr.Zero
            || !NativeLibrary.TryGetExport(objc, "objc_autoreleasePoolPush", out var poolPush)
            || !NativeLibrary.TryGetExport(objc, "objc_autoreleasePoolPop", out var poolPop))
        {
            return null;
        }

        // What AppKit hands back here is released with this pool, as SDL wraps its own calls.
        var pool = ((delegate* unmanaged<IntPtr>)poolPush)();
        try
        {
            var selector = (delegate* unmanaged<byte*, IntPtr>)registerName;
            var send = (delegate* unmanaged<IntPtr, IntPtr, IntPtr>)msgSend;
            var sendVoid = (delegate* unmanaged<IntPtr, IntPtr, void>)msgSend;
            var view = send(nsWindow, Name(selector, "contentView\0"u8));
            var contextClass = Name((delegate* unmanaged<byte*, IntPtr>)getClass, "NSOpenGLContext\0"u8);
            var context = contextClass == IntPtr.Zero ? IntPtr.Zero : send(contextClass, Name(selector, "currentContext\0"u8));

            // Without the context to resize its surface, the back buffer would outgrow the surface: leave both.
            if (view == IntPtr.Zero || context == IntPtr.Zero)
            {
                return null;
            }

            // The message takes a BOOL, one byte on both Intel and Apple silicon.
            ((delegate* unmanaged<IntPtr, IntPtr, byte, void>)msgSend)(view, Name(selector, "setWantsBestResolutionOpenGLSurface:\0"u8), 1);

            // The context sizes its surface again only when told; SDL's context does so on the main thread.
            sendVoid(context, Name(selector, "update\0"u8));
            return new RetinaSurface(nsWindow, (delegate* unmanaged<IntPtr, IntPtr, double>)msgSend, Name(selector, "backingScaleFactor\0"u8));
        }
        finally
        {
            ((delegate* unmanaged<IntPtr, void>)poolPop)(pool);
        }
    }

    /// <summary>
    /// The surface's size in pixels for a window of the given size in points, at the scale of the display the
    /// window is on now (it changes when the window moves to another display).
    /// </summary>
    public (int Width, int Height) Pixels(int pointWidth, int pointHeight)
    {
        var scale = _sendDouble(_window, _backingScaleFactor);
        return Letterbox.PixelSize(pointWidth, pointHeight, scale);
    }

    // A selector or class by its name, given with its terminating zero.
    private static IntPtr Name(delegate* unmanaged<byte*, IntPtr> lookUp, ReadOnlySpan<byte> name)
    {
        fixed (byte* bytes = name)
        {
            return lookUp(bytes);
        }
    }
}
