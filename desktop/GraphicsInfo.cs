using System.Globalization;
using System.Runtime.InteropServices;

namespace Columns21.Desktop;

/// <summary>
/// What the window runs on, for the log's start banner and a crash report: SDL's video driver and the OpenGL
/// vendor, renderer and version. MonoGame reports none of it.
/// </summary>
public static unsafe class GraphicsInfo
{
    private const uint Vendor = 0x1F00;
    private const uint Renderer = 0x1F01;
    private const uint Version = 0x1F02;

    private static readonly delegate* unmanaged<byte*> CurrentVideoDriver =
        (delegate* unmanaged<byte*>)SdlLibrary.Export("SDL_GetCurrentVideoDriver");

    private static readonly delegate* unmanaged<byte*, IntPtr> GetProcAddress =
        (delegate* unmanaged<byte*, IntPtr>)SdlLibrary.Export("SDL_GL_GetProcAddress");

    private static readonly delegate* unmanaged<int> DisplayCount =
        (delegate* unmanaged<int>)SdlLibrary.Export("SDL_GetNumVideoDisplays");

    private static readonly delegate* unmanaged<int, ScreenRect*, int> DisplayBounds =
        (delegate* unmanaged<int, ScreenRect*, int>)SdlLibrary.Export("SDL_GetDisplayBounds");

    private static readonly delegate* unmanaged<int, float*, float*, float*, int> DisplayDpi =
        (delegate* unmanaged<int, float*, float*, float*, int>)SdlLibrary.Export("SDL_GetDisplayDPI");

    /// <summary>The displays SDL knows, with their size, place and density; "none" before SDL started or without it.</summary>
    public static string Displays
    {
        get
        {
            var count = DisplayCount is null || VideoDriver is null ? 0 : DisplayCount();
            var displays = new List<string>();
            for (var i = 0; i < count; i++)
            {
                ScreenRect rect;
                float diagonal = 0, horizontal = 0, vertical = 0;
                if (DisplayBounds is null || DisplayBounds(i, &rect) != 0)
                {
                    continue;
                }

                var dpi = DisplayDpi is not null && DisplayDpi(i, &diagonal, &horizontal, &vertical) == 0
                    ? string.Create(CultureInfo.InvariantCulture, $"{horizontal:0}x{vertical:0} dpi") : "dpi unknown";
                displays.Add(string.Create(CultureInfo.InvariantCulture, $"{rect.Width}x{rect.Height} at {rect.X},{rect.Y}, {dpi}"));
            }

            return displays.Count == 0 ? "none" : string.Join("; ", displays);
        }
    }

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

    /// <summary>The address of an OpenGL function of the current context (its name ending in a zero byte), or zero.</summary>
    public static IntPtr GlFunction(ReadOnlySpan<byte> name)
    {
        fixed (byte* text = name)
        {
            return GetProcAddress is null ? IntPtr.Zero : GetProcAddress(text);
        }
    }

    /// <summary>Reads the device's strings; call on the frame thread once the graphics device exists.</summary>
    public static void ReadGl()
    {
        var address = GlFunction("glGetString\0"u8);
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
