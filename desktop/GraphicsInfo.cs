using System.Runtime.InteropServices;

namespace Columns21.Desktop;

/// <summary>
/// What the window runs on, for the log's start banner and a crash report: SDL's video driver and the OpenGL
/// vendor, renderer and version. MonoGame reports none of it.
/// </summary>
internal static unsafe class GraphicsInfo
{
    private const uint Vendor = 0x1F00;
    private const uint Renderer = 0x1F01;
    private const uint Version = 0x1F02;

    private static readonly delegate* unmanaged<byte*> CurrentVideoDriver =
        (delegate* unmanaged<byte*>)SdlLibrary.Export("SDL_GetCurrentVideoDriver");

    private static readonly delegate* unmanaged<byte*, IntPtr> GetProcAddress =
        (delegate* unmanaged<byte*, IntPtr>)SdlLibrary.Export("SDL_GL_GetProcAddress");

    /// <summary>The OpenGL device, once <see cref="ReadGl"/> ran with its context current; until then, why not.</summary>
    public static string Gl { get; private set; } = "not started";

    /// <summary>SDL's video driver ("x11", "wayland", "windows"...), or null before SDL started or without SDL.</summary>
    public static string? VideoDriver => CurrentVideoDriver is null ? null : Text(CurrentVideoDriver());

    /// <summary>
    /// True when SDL found no display and fell back to drawing nowhere: a window no one can see would hold the
    /// data folder for nothing. A driver asked for by name (SDL_VIDEODRIVER) is taken as meant.
    /// </summary>
    public static bool NoDisplay =>
        VideoDriver is "offscreen" or "dummy" or "evdev" && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"));

    /// <summary>Reads the device's strings; call on the frame thread once the graphics device exists.</summary>
    public static void ReadGl()
    {
        var address = IntPtr.Zero;
        fixed (byte* name = "glGetString\0"u8)
        {
            if (GetProcAddress is not null)
            {
                address = GetProcAddress(name);
            }
        }

        if (address == IntPtr.Zero)
        {
            Gl = "unknown (glGetString not found)";
            return;
        }

        var getString = (delegate* unmanaged<uint, byte*>)address;
        Gl = $"{Text(getString(Vendor))}, {Text(getString(Renderer))}, OpenGL {Text(getString(Version))}";
    }

    private static string? Text(byte* text) => text is null ? null : Marshal.PtrToStringUTF8((IntPtr)text);
}
