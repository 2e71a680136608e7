using System.Runtime.InteropServices;

namespace Columns21.Desktop;

/// <summary>The few SDL functions the shell calls itself, for what MonoGame does not report.</summary>
internal static class SdlLibrary
{
    private static readonly string[] Names = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib"];
    private static readonly IntPtr Handle = Load();

    /// <summary>The address of an SDL function, or zero where SDL cannot be reached.</summary>
    public static IntPtr Export(string name) =>
        Handle != IntPtr.Zero && NativeLibrary.TryGetExport(Handle, name, out var export) ? export : IntPtr.Zero;

    private static IntPtr Load()
    {
        foreach (var name in Names)
        {
            if (NativeLibrary.TryLoad(name, typeof(SdlLibrary).Assembly, null, out var library))
            {
                return library;
            }
        }

        return IntPtr.Zero;
    }
}
