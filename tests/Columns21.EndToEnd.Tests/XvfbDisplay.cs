using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Columns21.EndToEnd.Tests;

/// <summary>A virtual X server of our own on a free display; its number is chosen by the server itself.</summary>
public sealed partial class XvfbDisplay : IDisposable
{
    private readonly Process _server;

    private XvfbDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The display name for DISPLAY, such as ":3".</summary>
    public string Name { get; }

    public static XvfbDisplay Start()
    {
        Tools.Require("Xvfb", "xdotool", "import");
        var start = new ProcessStartInfo("Xvfb", "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp -noreset")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        var server = Process.Start(start) ?? throw new InvalidOperationException("Xvfb did not start");
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();

        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out var number))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not report its display");
        }

        return new XvfbDisplay(server, $":{number}");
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
