using System.Diagnostics;
using Columns21.TestKit;

namespace Columns21.EndToEnd.Tests;

/// <summary>Runs the X tools the harness drives the game with.</summary>
public static class Tools
{
    // How long a finished tool's output may take to reach its end.
    private static readonly TimeSpan Drain = TimeSpan.FromSeconds(10);

    public static void Require(params string[] names)
    {
        var path = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator);
        var missing = names.Where(n => !path.Any(dir => File.Exists(Path.Combine(dir, n)))).ToArray();
        if (missing.Length > 0)
        {
            throw new InvalidOperationException(
                $"Missing {string.Join(", ", missing)}: run scripts/install-test-deps.sh first.");
        }
    }

    /// <summary>The repository's folder: the nearest above the tests that holds the solution.</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Columns21.slnx")))
                {
                    return dir.FullName;
                }
            }

            throw new InvalidOperationException("The tests do not run inside the repository.");
        }
    }

    /// <summary>Runs a tool on the display and returns its standard output; fails on a non-zero exit or a hang.</summary>
    public static string Run(string display, string file, IEnumerable<string> args, TimeSpan? timeout = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var (exitCode, output, error) = RunToExit(display, file, args, timeout, environment);
        return exitCode == 0
            ? output
            : throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({exitCode}): {error}");
    }

    /// <summary>Runs a tool on the display to its end, whatever its exit code; fails on a hang.</summary>
    public static (int ExitCode, string Output, string Error) RunToExit(string display, string file, IEnumerable<string> args,
        TimeSpan? timeout = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display;
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{file} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromSeconds(30)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish");
        }

        return (process.ExitCode, Bounded.Result(output, Drain, "its standard output"), Bounded.Result(error, Drain, "its standard error"));
    }
}
