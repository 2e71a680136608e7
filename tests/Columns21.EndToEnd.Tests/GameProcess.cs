using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Columns21.Desktop;
using Columns21.Engine;
using StbImageSharp;
using XColor = Microsoft.Xna.Framework.Color;

namespace Columns21.EndToEnd.Tests;

/// <summary>How a drag moves the pointer: by relative motion, or by warping it to each point.</summary>
public enum PointerMotion
{
    Relative,
    Absolute,
}

/// <summary>
/// The built game as a real process on the virtual display, with a data folder of its own, driven by real X
/// input and looked at through screenshots of its window.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly string _display;
    private readonly System.Text.StringBuilder _output = new();
    private readonly bool _ownsDataDirectory;
    private string? _executable;

    private GameProcess(Process process, string display, string dataDirectory, string windowId, bool ownsDataDirectory)
    {
        _process = process;
        _display = display;
        DataDirectory = dataDirectory;
        WindowId = windowId;
        _ownsDataDirectory = ownsDataDirectory;
    }

    public string DataDirectory { get; }

    public string WindowId { get; }

    public int ProcessId => _process.Id;

    /// <summary>The window's size now, as the X server has it.</summary>
    public int Width => Geometry().Width;

    public int Height => Geometry().Height;

    public bool HasExited => _process.HasExited;

    public string LogText => File.Exists(LogFile) ? ReadShared(LogFile) : "";

    private string LogFile => Path.Combine(DataDirectory, "Columns21.log");

    /// <summary>Starts the game and waits for its window.</summary>
    public static GameProcess Start(XvfbDisplay display, int width = ShellOptions.DefaultWidth, int height = ShellOptions.DefaultHeight, params string[] args) =>
        StartWindow(display, NewDataDirectory(), ownsDataDirectory: true, executable: null, ["--width", Text(width), "--height", Text(height), .. args]);

    /// <summary>
    /// Starts the game as a player does: no window size on the command line, so the window opens where it
    /// remembers, in a data folder that outlives this process for the next start to find. With an executable,
    /// that program runs instead of the build beside the tests, with a bare environment: no .NET on the path.
    /// </summary>
    public static GameProcess StartInFolder(XvfbDisplay display, string dataDirectory, string? executable = null, params string[] args) =>
        StartWindow(display, dataDirectory, ownsDataDirectory: false, executable, args);

    /// <summary>
    /// Starts the game with its virtual controller, whose buttons <see cref="Pad"/> presses through the game's
    /// standard input, and waits until the controller is there.
    /// </summary>
    public static GameProcess StartWithPad(XvfbDisplay display, params string[] args)
    {
        var game = StartWindow(display, NewDataDirectory(), ownsDataDirectory: true, executable: null,
            ["--width", Text(ShellOptions.DefaultWidth), "--height", Text(ShellOptions.DefaultHeight), "--virtual-pad", .. args], padInput: true);
        if (!Eventually(() => game.LogCount("Virtual pad attached") > 0, TimeSpan.FromSeconds(30)))
        {
            game.Dispose();
            throw new InvalidOperationException($"The virtual pad was not attached. Log:\n{game.LogText}\nOutput:\n{game.Output}");
        }

        return game;
    }

    public static string NewDataDirectory() => Path.Combine(Path.GetTempPath(), $"c21-e2e-{Guid.NewGuid():N}");

    private static GameProcess StartWindow(XvfbDisplay display, string dataDirectory, bool ownsDataDirectory, string? executable, string[] args,
        bool padInput = false)
    {
        var process = Launch(display.Name, dataDirectory, args, out var output, executable, padInput: padInput);
        string windowId;
        try
        {
            windowId = Tools.Run(display.Name, "xdotool", ["search", "--sync", "--onlyvisible", "--name", "Columns 21"], TimeSpan.FromSeconds(60))
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        }
        catch (Exception ex) when (ex is TimeoutException or InvalidOperationException)
        {
            Kill(process);
            throw new InvalidOperationException($"The game window did not appear. Output:\n{output}", ex);
        }

        var game = new GameProcess(process, display.Name, dataDirectory, windowId, ownsDataDirectory) { _executable = executable };
        game._output.Append(output);
        return game;
    }

    /// <summary>Runs the game to its own exit (for --frames runs) and returns its exit code and output.</summary>
    public static (int ExitCode, string Output, string DataDirectory) RunToExit(XvfbDisplay display, params string[] args) =>
        RunExecutableToExit(display, executable: null, args);

    /// <summary>As <see cref="RunToExit"/>; with an executable, that program in a bare environment (no .NET on the path).</summary>
    public static (int ExitCode, string Output, string DataDirectory) RunExecutableToExit(XvfbDisplay display, string? executable, params string[] args)
    {
        var dataDirectory = NewDataDirectory();
        using var process = Launch(display.Name, dataDirectory, args, out var output, executable);
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            Kill(process);
            throw new TimeoutException($"The game did not exit. Output:\n{output}");
        }

        process.WaitForExit();
        return (process.ExitCode, output.ToString(), dataDirectory);
    }

    /// <summary>
    /// As <see cref="RunToExit"/>, in a data folder the test has laid out, with extra environment variables (such
    /// as a sound library's settings).
    /// </summary>
    public static (int ExitCode, string Output) RunToExitIn(XvfbDisplay display, string dataDirectory,
        IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        using var process = Launch(display.Name, dataDirectory, args, out var output, environment: environment);
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            Kill(process);
            throw new TimeoutException($"The game did not exit. Output:\n{output}");
        }

        process.WaitForExit();
        return (process.ExitCode, output.ToString());
    }

    /// <summary>Presses and releases the left button at a canvas point.</summary>
    public void Click(Vector2 canvas)
    {
        var p = WindowPoint(canvas);
        Xdotool("mousemove", "--window", WindowId, Text(p.X), Text(p.Y));

        // Held for a few frames: the shell samples the button once per frame, as a person's click lasts longer.
        Xdotool("mousedown", "1", "sleep", "0.12", "mouseup", "1");
    }

    /// <summary>A click as short as a touchpad's tap: down and up within one frame.</summary>
    public void Tap(Vector2 canvas)
    {
        var p = WindowPoint(canvas);
        Xdotool("mousemove", "--window", WindowId, Text(p.X), Text(p.Y));
        Xdotool("click", "1");
    }

    /// <summary>
    /// Presses at one canvas point, moves to another in small steps and releases there. Relative steps move the
    /// pointer as a mouse does; absolute steps warp it to each point, as remote-control tools do, which reports
    /// motion to the window but no raw device input.
    /// </summary>
    public void Drag(Vector2 fromCanvas, Vector2 toCanvas, PointerMotion motion = PointerMotion.Relative, int steps = 12)
    {
        var from = WindowPoint(fromCanvas);
        var to = WindowPoint(toCanvas);
        Xdotool("mousemove", "--window", WindowId, Text(from.X), Text(from.Y));
        Xdotool("mousedown", "1", "sleep", "0.12");
        var done = Vector2.Zero;
        for (var i = 1; i <= steps; i++)
        {
            var target = (to - from) * (i / (float)steps);
            if (motion == PointerMotion.Absolute)
            {
                var point = from + target;
                Xdotool("mousemove", "--window", WindowId, Text(point.X), Text(point.Y), "sleep", "0.04");
                continue;
            }

            var step = new Vector2(MathF.Round(target.X - done.X), MathF.Round(target.Y - done.Y));
            done += step;
            Xdotool("mousemove_relative", "--", Text(step.X), Text(step.Y), "sleep", "0.04");
        }

        Xdotool("sleep", "0.12", "mouseup", "1");
    }

    /// <summary>The window's inside (without any frame) on the screen: position and size.</summary>
    public (int X, int Y, int Width, int Height) Geometry()
    {
        var info = Tools.Run(_display, "xwininfo", ["-id", WindowId]);
        int Field(string name) => int.Parse(
            info.Split('\n').First(l => l.Trim().StartsWith(name, StringComparison.Ordinal)).Split(':')[1].Trim(),
            CultureInfo.InvariantCulture);
        return (Field("Absolute upper-left X"), Field("Absolute upper-left Y"), Field("Width"), Field("Height"));
    }

    /// <summary>
    /// Quits as a player does: Esc (closing whatever dialog is open first) until the game asks, then Quit in the
    /// question (the focus starts on Cancel; Quit is to its right), and waits for the process to end.
    /// </summary>
    public bool Quit(TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout && !_process.HasExited)
        {
            var asked = CountOf(LogText, QuitAsked);
            PressKey("Escape");
            if (!Eventually(() => CountOf(LogText, QuitAsked) > asked || _process.HasExited, TimeSpan.FromSeconds(1.5)))
            {
                continue;
            }

            PressKey("Right");
            PressKey("Return");
            if (_process.WaitForExit(TimeSpan.FromSeconds(2)))
            {
                return true;
            }
        }

        return _process.HasExited;
    }

    public void PressKey(string key)
    {
        Xdotool("windowfocus", "--sync", WindowId);
        Xdotool("key", "--delay", "120", key);
    }

    /// <summary>A key pressed while a modifier (shift, alt) is held down around it.</summary>
    public void PressWith(string modifier, string key)
    {
        Xdotool("windowfocus", "--sync", WindowId);
        Xdotool("keydown", modifier, "sleep", "0.15", "key", "--delay", "120", key, "sleep", "0.15", "keyup", modifier);
    }

    /// <summary>How often a text stands in the game's log so far.</summary>
    public int LogCount(string part) => CountOf(LogText, part);

    /// <summary>Quick key strokes until they show their effect, each given a moment to take it first.</summary>
    public bool TapKeyUntil(string key, Func<bool> done, TimeSpan timeout) =>
        RepeatUntil(() => TapKey(key), done, timeout, TimeSpan.FromSeconds(1.5));

    /// <summary>
    /// Presses a button of the virtual controller once (the game holds it down, then up, for a few frames each)
    /// and waits until the game has done the press, or has ended on it. The window gets the focus first: SDL
    /// keeps a controller's presses from a window without it, as from any other program.
    /// </summary>
    public void Pad(PadButton button)
    {
        var done = LogCount(VirtualPad.PressedLog + button);
        Xdotool("windowfocus", "--sync", WindowId);
        _process.StandardInput.WriteLine(button.ToString());
        _process.StandardInput.Flush();
        if (!Eventually(() => LogCount(VirtualPad.PressedLog + button) > done || _process.HasExited, TimeSpan.FromSeconds(30)))
        {
            throw new TimeoutException($"The pad's {button} was not pressed. Log:\n{LogText}");
        }
    }

    /// <summary>A button of the virtual controller pressed until the press shows its effect, each given a moment to take it first.</summary>
    public bool PadUntil(PadButton button, Func<bool> done, TimeSpan timeout) =>
        RepeatUntil(() => Pad(button), done, timeout, TimeSpan.FromSeconds(1.5));

    /// <summary>A key stroke quicker than a frame: down and up at once.</summary>
    public void TapKey(string key)
    {
        Xdotool("windowfocus", "--sync", WindowId);
        Xdotool("key", "--delay", "0", key);
    }

    /// <summary>A picture of the game's window as the X server shows it.</summary>
    public Pixels Screenshot() => Screenshot(_display, WindowId);

    /// <summary>A picture of a window as the X server shows it.</summary>
    public static Pixels Screenshot(string display, string windowId)
    {
        var file = Path.Combine(Path.GetTempPath(), $"c21-shot-{Guid.NewGuid():N}.png");
        SaveScreenshot(display, windowId, file);
        try
        {
            return Decode(File.ReadAllBytes(file));
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>The game's window as the X server shows it, into a PNG file.</summary>
    public void SaveScreenshot(string file) => SaveScreenshot(_display, WindowId, file);

    private static void SaveScreenshot(string display, string windowId, string file) => Tools.Run(display, "import", ["-window", windowId, file]);

    /// <summary>A screenshot once the window shows its first drawn frame (a new window is black until then).</summary>
    public Pixels ScreenshotWhenDrawn()
    {
        var shot = Screenshot();
        TestKit.Eventually.True(() => (shot = Screenshot()).Data.Distinct().Take(3).Count() >= 3, TimeSpan.FromSeconds(30),
            TimeSpan.FromMilliseconds(200));
        return shot;
    }

    public static Pixels Decode(byte[] png)
    {
        var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        var data = new XColor[image.Width * image.Height];
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = new XColor(image.Data[i * 4], image.Data[(i * 4) + 1], image.Data[(i * 4) + 2], image.Data[(i * 4) + 3]);
        }

        return new Pixels(image.Width, image.Height, data);
    }

    /// <summary>The log line of the quit question, once it can be answered.</summary>
    public const string QuitAsked = "Quit? asked";

    /// <summary>Waits until a condition on the game holds, polling; false on timeout.</summary>
    public static bool Eventually(Func<bool> condition, TimeSpan timeout) => TestKit.Eventually.True(condition, timeout);

    /// <summary>
    /// Clicks until the click shows its effect: each click gets a moment to take effect before the next, so a
    /// button still growing in or a panel still covering it only costs another try, never a second press.
    /// </summary>
    public bool ClickUntil(Vector2 canvas, Func<bool> done, TimeSpan timeout) =>
        RepeatUntil(() => Click(canvas), done, timeout, TimeSpan.FromSeconds(1));

    /// <summary>Drags until the drag shows its effect, giving each drag a moment to take effect before the next.</summary>
    public bool DragUntil(Vector2 fromCanvas, Vector2 toCanvas, Func<bool> done, TimeSpan timeout, PointerMotion motion = PointerMotion.Relative) =>
        RepeatUntil(() => Drag(fromCanvas, toCanvas, motion), done, timeout, TimeSpan.FromSeconds(2));

    // An action again and again until it shows its effect, each time given a moment to take it first.
    private static bool RepeatUntil(Action act, Func<bool> done, TimeSpan timeout, TimeSpan moment)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            act();
            if (Eventually(done, moment))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>How often the game has played the button sound so far, read from its log.</summary>
    public int ButtonSounds => CountOf(LogText, "UniversalButtonSound");

    private static int CountOf(string text, string part)
    {
        var count = 0;
        for (var i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + part.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    public bool WaitForExit(TimeSpan timeout) => _process.WaitForExit(timeout);

    /// <summary>
    /// Starts another copy of the same program on this one's data folder and waits for it to leave by itself.
    /// </summary>
    public (int ExitCode, string Output) RunSecondCopyToExit(TimeSpan timeout)
    {
        using var copy = Launch(_display, DataDirectory, [], out var output, _executable);
        try
        {
            if (!copy.WaitForExit(timeout))
            {
                throw new TimeoutException($"The second copy did not exit. Output:\n{output}");
            }

            copy.WaitForExit();
            return (copy.ExitCode, output.ToString());
        }
        finally
        {
            Kill(copy);
        }
    }

    /// <summary>
    /// Starts another copy of the game on this one's data folder, waits for the message it shows, presses its
    /// button as a player would, and returns the copy's exit code and output.
    /// </summary>
    public (int ExitCode, string Output) RunSecondCopy()
    {
        using var copy = Launch(_display, DataDirectory, [], out var output);
        try
        {
            // SDL titles its message box in a way xdotool's name search does not see; each window is asked instead.
            string? box = null;
            if (!Eventually(() => (box = FindWindow("already running")) is not null, TimeSpan.FromSeconds(60)))
            {
                throw new TimeoutException($"The second copy showed no message. Output:\n{output}");
            }

            var geometry = Tools.Run(_display, "xdotool", ["getwindowgeometry", "--shell", box!])
                .Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => l.Split('='))
                .ToDictionary(p => p[0], p => int.Parse(p[1], CultureInfo.InvariantCulture));

            // The box's one button sits centred in its lower part.
            var x = geometry["X"] + (geometry["WIDTH"] / 2);
            var y = geometry["Y"] + (geometry["HEIGHT"] * 7 / 10);
            Xdotool("mousemove", Text(x), Text(y), "click", "1");
            if (!copy.WaitForExit(TimeSpan.FromSeconds(30)))
            {
                throw new TimeoutException($"The second copy did not exit. Output:\n{output}");
            }

            copy.WaitForExit();
            return (copy.ExitCode, output.ToString());
        }
        finally
        {
            Kill(copy);
        }
    }

    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    /// <summary>Ends the process at once, as a crash or a kill would: nothing more is written.</summary>
    public void Kill() => Kill(_process);

    public void Dispose()
    {
        Kill(_process);
        _process.Dispose();
        if (!_ownsDataDirectory)
        {
            return;
        }

        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open; the temp folder is cleaned by the system.
        }
    }

    private string? FindWindow(string titlePart) =>
        Tools.Run(_display, "xdotool", ["search", "--onlyvisible", "--class", ""])
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .FirstOrDefault(id => WindowName(id).Contains(titlePart, StringComparison.Ordinal));

    private string WindowName(string id)
    {
        try
        {
            return Tools.Run(_display, "xdotool", ["getwindowname", id]);
        }
        catch (InvalidOperationException)
        {
            return ""; // gone meanwhile
        }
    }

    private Vector2 WindowPoint(Vector2 canvas)
    {
        var (_, _, width, height) = Geometry();
        return Letterbox.Fit(width, height, Scene.DesignWidth, Scene.DesignHeight).ToWindow(canvas, Scene.DesignWidth, Scene.DesignHeight);
    }

    private void Xdotool(params string[] args) => Tools.Run(_display, "xdotool", args);

    private static Process Launch(string display, string dataDirectory, string[] args, out System.Text.StringBuilder output,
        string? executable = null, IReadOnlyDictionary<string, string>? environment = null, bool padInput = false)
    {
        var start = new ProcessStartInfo(executable ?? "dotnet")
        {
            RedirectStandardInput = padInput,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (executable is null)
        {
            start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Columns21.dll"));
        }
        else
        {
            // A player's machine: nothing of .NET reachable, the path an empty folder, a home of its own.
            start.Environment.Clear();
            start.Environment["HOME"] = Directory.CreateDirectory(Path.Combine(dataDirectory, "home")).FullName;
            start.Environment["PATH"] = Directory.CreateDirectory(Path.Combine(dataDirectory, "empty-path")).FullName;
        }

        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDirectory);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display;
        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        var lines = new System.Text.StringBuilder();
        process.OutputDataReceived += (_, e) => Append(lines, e.Data);
        process.ErrorDataReceived += (_, e) => Append(lines, e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        output = lines;
        return process;
    }

    private static void Append(System.Text.StringBuilder lines, string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (lines)
        {
            lines.AppendLine(line);
        }
    }

    private static void Kill(Process process)
    {
        try
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Never started or already reaped.
        }
    }

    private static string ReadShared(string file)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    private static string Text(float value) => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture);
}
