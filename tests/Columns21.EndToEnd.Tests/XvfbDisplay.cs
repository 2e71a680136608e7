using System.Diagnostics;
using System.Runtime.InteropServices;
using Columns21.TestKit;

namespace Columns21.EndToEnd.Tests;

/// <summary>A virtual X server of our own on a free display; its number is chosen by the server itself.</summary>
public sealed partial class XvfbDisplay : IDisposable
{
    private readonly Process _server;
    private Process? _windowManager;

    private XvfbDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The display name for DISPLAY, such as ":3".</summary>
    public string Name { get; }

    /// <summary>Starts a server whose one screen has the given size and, when given, density in dots per inch.</summary>
    public static XvfbDisplay Start(int width = 1280, int height = 1024, int? dpi = null)
    {
        Tools.Require("Xvfb", "xdotool", "import");
        var density = dpi is { } d ? $" -dpi {d}" : "";
        var start = new ProcessStartInfo("Xvfb", $"-displayfd 1 -screen 0 {width}x{height}x24{density} -nolisten tcp -noreset")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();

        var line = server.StandardOutput.ReadLineAsync();
        if (!Bounded.TryResult(line, TimeSpan.FromSeconds(20), out var reported) || !int.TryParse(reported, out var number))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not report its display");
        }

        return new XvfbDisplay(server, $":{number}");
    }

    /// <summary>
    /// A display with a window manager (openbox) that frames windows and honours fullscreen requests, as a
    /// desktop does; the plain display has none, so windows sit exactly where they ask to be.
    /// </summary>
    public static XvfbDisplay StartWithWindowManager()
    {
        Tools.Require("openbox", "xprop");
        var display = Start();
        var start = new ProcessStartInfo("openbox") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        start.Environment["DISPLAY"] = display.Name;
        display._windowManager = Process.Start(start) ?? throw new InvalidOperationException("openbox did not start");
        display._windowManager.OutputDataReceived += (_, _) => { };
        display._windowManager.ErrorDataReceived += (_, _) => { };
        display._windowManager.BeginOutputReadLine();
        display._windowManager.BeginErrorReadLine();

        // A running window manager announces itself on the root window.
        if (!TestKit.Eventually.True(
            () => Tools.Run(display.Name, "xprop", ["-root", "_NET_SUPPORTING_WM_CHECK"]).Contains("window id", StringComparison.Ordinal),
            TimeSpan.FromSeconds(20)))
        {
            display.Dispose();
            throw new InvalidOperationException("openbox did not take the display");
        }

        return display;
    }

    /// <summary>Points this process's native environment at the display, for in-process windows.</summary>
    public void UseInThisProcess()
    {
        SetNativeEnvironment("DISPLAY", Name);
        SetNativeEnvironment("LIBGL_ALWAYS_SOFTWARE", "1");
        SetNativeEnvironment("SDL_AUDIODRIVER", "dummy");
    }

    public void Dispose()
    {
        if (_windowManager is { } manager)
        {
            try
            {
                manager.Kill();
                manager.WaitForExit(5000);
            }
            catch (InvalidOperationException)
            {
                // Already gone.
            }

            manager.Dispose();
        }

        try
        {
            _server.Kill();
            _server.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }

        _server.Dispose();
    }

    // Environment.SetEnvironmentVariable does not reach native code on Unix; SDL reads getenv.
    private static void SetNativeEnvironment(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (setenv(name, value, 1) != 0)
        {
            throw new InvalidOperationException($"setenv {name} failed");
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
