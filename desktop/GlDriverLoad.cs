using System.Runtime.InteropServices;

namespace Columns21.Desktop;

/// <summary>
/// Maps Mesa's GL driver on a thread of its own from near the top of the start-up. Loading it (the driver and the
/// LLVM it links, about 13 ms on an idle machine) is a large part of opening the GL device on the main thread;
/// when GLX later loads the same file, the dynamic loader finds it mapped and bound already. The loader lets one
/// thread load at a time, so whatever the main thread loads meanwhile waits: started at the window's constructor
/// instead, the constructor took as long again as the device saved. The driver's folder is LIBGL_DRIVERS_PATH's,
/// as Mesa's own loader takes it, or else the "dri" folder beside Mesa's GLX library, where distributions put
/// both. Linux only, and not where GLX is told to use another vendor; any failure leaves the load to GLX.
/// </summary>
internal static unsafe class GlDriverLoad
{
    private const string Vendor = "libGLX_mesa.so.0";

    // The software rasteriser's; Mesa's hardware drivers share its code (the same file, or the library it links).
    private const string Driver = "swrast_dri.so";

    // dlinfo's request for the folder a library was loaded from.
    private const int OriginRequest = 6;

    // Every symbol bound now, as GLX's own load asks: bound lazily, the driver's first calls on the main thread
    // would bind them there.
    private const int BindNow = 2;

    /// <summary>Starts the load; returns at once.</summary>
    public static void Begin()
    {
        var vendor = Environment.GetEnvironmentVariable("__GLX_VENDOR_LIBRARY_NAME");
        if (OperatingSystem.IsLinux() && (string.IsNullOrEmpty(vendor) || vendor == "mesa"))
        {
            new Thread(Load) { IsBackground = true, Name = "GL driver load" }.Start();
        }
    }

    private static void Load()
    {
        // glibc has dlopen and dlinfo in libc from 2.34, in libdl before.
        if (!(Exports("libc.so.6", out var open, out var info) || Exports("libdl.so.2", out open, out info))
            || DriverPath((delegate* unmanaged<IntPtr, int, byte*, int>)info) is not { } path)
        {
            return;
        }

        var name = Marshal.StringToCoTaskMemUTF8(path);
        try
        {
            ((delegate* unmanaged<IntPtr, int, IntPtr>)open)(name, BindNow);
        }
        finally
        {
            Marshal.FreeCoTaskMem(name);
        }
    }

    private static bool Exports(string library, out IntPtr open, out IntPtr info)
    {
        open = info = IntPtr.Zero;
        return NativeLibrary.TryLoad(library, out var handle)
            && NativeLibrary.TryGetExport(handle, "dlopen", out open)
            && NativeLibrary.TryGetExport(handle, "dlinfo", out info);
    }

    private static string? DriverPath(delegate* unmanaged<IntPtr, int, byte*, int> dlinfo)
    {
        var folders = Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH");
        if (!string.IsNullOrEmpty(folders))
        {
            return folders.Split(':', StringSplitOptions.RemoveEmptyEntries)
                .Select(folder => Path.Combine(folder, Driver)).FirstOrDefault(File.Exists);
        }

        if (!NativeLibrary.TryLoad(Vendor, out var vendor))
        {
            return null;
        }

        var folder = stackalloc byte[4096];
        if (dlinfo(vendor, OriginRequest, folder) != 0 || Marshal.PtrToStringUTF8((IntPtr)folder) is not { } origin)
        {
            return null;
        }

        var path = Path.Combine(origin, "dri", Driver);
        return File.Exists(path) ? path : null;
    }
}
