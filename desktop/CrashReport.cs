using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Columns21.Engine;

namespace Columns21.Desktop;

/// <summary>
/// What a failure leaves for a bug report: <c>crash-&lt;stamp&gt;.txt</c> in the data folder with the exception,
/// the build, the system, the graphics device and the last log lines, and a message box saying what failed and
/// where the report is. Standard error gets the same, for where no box can show.
/// </summary>
internal sealed class CrashReport
{
    /// <summary>The exit code of a run that ended in a crash or could not open its window.</summary>
    public const int ExitCode = 4;

    private const int LogLines = 60;

    private readonly string _folder;
    private readonly RecentLogSink _recent = new(LogLines);
    private int _reported;

    public CrashReport(string folder)
    {
        _folder = folder;
        Log.AddSink(_recent);
    }

    /// <summary>Reports what no code caught, on any thread; the runtime ends the process after it.</summary>
    public void Watch(Action beforeTheEnd) =>
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            Report("Columns 21 stopped because of an error", e.ExceptionObject as Exception ?? new InvalidOperationException($"{e.ExceptionObject}"));
            beforeTheEnd();
        };

    /// <summary>Writes the report, tells the player, and returns its path (null where none could be written).</summary>
    public string? Report(string what, Exception error)
    {
        // A second failure while the first is being told (another thread, the box itself) adds nothing.
        if (Interlocked.Exchange(ref _reported, 1) == 1)
        {
            return null;
        }

        Log.Error($"{what}: {error}");
        var text = Text(what, error);
        var path = Write(text);
        var message = path is null
            ? $"{what}.\n\n{error.GetBaseException().GetType().Name}: {error.GetBaseException().Message}\n\nNo report could be written into {_folder}."
            : $"{what}.\n\n{error.GetBaseException().GetType().Name}: {error.GetBaseException().Message}\n\nA report for the developers is in\n{path}";
        try
        {
            Console.Error.WriteLine(message);
        }
        catch (IOException)
        {
            // No standard error either: the box and the file are all there is.
        }

        MessageBox.ShowError("Columns 21", message);
        return path;
    }

    /// <summary>The report's text: what failed, the build, the system, the graphics, the exception, the log.</summary>
    public string Text(string what, Exception error)
    {
        var text = new StringBuilder();
        text.AppendLine(CultureInfo.InvariantCulture, $"{what}.");
        text.AppendLine();
        foreach (var (name, value) in StartBanner.Facts())
        {
            text.AppendLine(CultureInfo.InvariantCulture, $"{name + ":",-14}{value}");
        }

        text.AppendLine().AppendLine(error.ToString());
        text.AppendLine().AppendLine(CultureInfo.InvariantCulture, $"Last {LogLines} log lines:");
        foreach (var line in _recent.Lines)
        {
            text.AppendLine(line);
        }

        return text.ToString();
    }

    private string? Write(string text)
    {
        var stamp = Clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(_folder, $"crash-{stamp}.txt");
        for (var n = 2; FileProbe.Of(path) != FileKind.Missing; n++)
        {
            path = Path.Combine(_folder, $"crash-{stamp}-{n}.txt");
        }

        try
        {
            Directory.CreateDirectory(_folder);

            // A new file only: whatever stands at that name is not ours to write through.
            using var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read);
            file.Write(Encoding.UTF8.GetBytes(text));
            file.Flush(flushToDisk: true);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

/// <summary>The facts a bug report needs first: which build, on what system, drawing with what.</summary>
internal static class StartBanner
{
    public static IEnumerable<(string Name, string Value)> Facts() => Build().Concat(Graphics());

    /// <summary>Which build, on what system: known from the start, and asking nothing of SDL, which may still be starting.</summary>
    public static IEnumerable<(string Name, string Value)> Build()
    {
        yield return ("Version", ShellOptions.VersionText + (ShellOptions.Commit is { } commit ? $" ({commit})" : ""));
        yield return ("Time", Clock.Now.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", CultureInfo.InvariantCulture));
        yield return ("OS", $"{RuntimeInformation.OSDescription} {RuntimeInformation.OSArchitecture}");
        yield return (".NET", $"{RuntimeInformation.FrameworkDescription} {RuntimeInformation.ProcessArchitecture}");
    }

    private static IEnumerable<(string Name, string Value)> Graphics()
    {
        yield return ("Video driver", GraphicsInfo.VideoDriver ?? "none");
        yield return ("Displays", GraphicsInfo.Displays);
        yield return ("OpenGL", GraphicsInfo.Gl);
    }
}
