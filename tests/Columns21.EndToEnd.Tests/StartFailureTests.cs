/*
 * Runs the built game as a child process under dotnet and judges it from outside, by its exit
 * code, its output and what it leaves in the data folder. Each test picks a build and a display,
 * hands them to Run, and ends by claiming the data folder itself to show that the child let go of
 * it. The exit code tells the two failures apart: 4 when the window cannot be opened, 5 when there
 * is no display.
 */
using System.Diagnostics;
using Columns21.Engine;
using Columns21.TestKit;

namespace Columns21.EndToEnd.Tests;

/// <summary>
/// A game that cannot start says why and leaves: a copy of the build without SDL writes a crash report into the
/// data folder and exits non-zero; with no display at all it says so instead of running where no one sees it.
/// Either way the data folder is free again for the next start.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class StartFailureTests(DisplayFixture fixture) : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own root and both can use a
    /// folder named data.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("c21-start-failure-").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    [Fact]
    public void Without_SDL_the_game_writes_a_crash_report_and_exits_non_zero()
    {
        var build = Path.Combine(_root, "build");
        // The libraries are deleted from a copy because the tests themselves run from the base
        // directory.
        CopyFolder(AppContext.BaseDirectory, build);
        var removed = Directory.EnumerateFiles(build, "*SDL2*", SearchOption.AllDirectories).ToList();
        // If the pattern matched nothing, the copy would still have its SDL files and the run
        // would not test their absence.
        Assert.NotEmpty(removed);
        removed.ForEach(File.Delete);
        var data = Path.Combine(_root, "data");

        // A working display is passed so that the missing library is the only reason to fail.
        var (exit, output) = Run(Path.Combine(build, "Columns21.dll"), data, fixture.Display.Name);

        Assert.Equal(4, exit);
        var report = Assert.Single(Directory.GetFiles(data, "crash-*.txt"));
        var text = File.ReadAllText(report);
        foreach (var part in new[] { "could not open its window", "Version:", "OS:", ".NET:", "OpenGL:", "libSDL2", "Last 60 log lines:", "Columns 21 starting" })
        {
            Assert.Contains(part, text, StringComparison.Ordinal);
        }

        // The full path of the report must be printed, so a player can find it from the output.
        Assert.Contains(report, output, StringComparison.Ordinal);
        AssertFolderIsFree(data);
    }

    [Fact]
    public void With_no_display_the_game_says_so_and_exits_non_zero()
    {
        var data = Path.Combine(_root, "data");

        var (exit, output) = Run(Path.Combine(AppContext.BaseDirectory, "Columns21.dll"), data, display: null);

        Assert.Equal(5, exit);
        Assert.Contains("found no display", output, StringComparison.Ordinal);
        AssertFolderIsFree(data);
    }

    private static void AssertFolderIsFree(string data)
    {
        // The claim is made from this process, so it only succeeds once the child's own claim is
        // gone. It is released at once, before Dispose deletes the folder.
        Assert.Equal(DataFolderClaim.Ours, DataFolderLock.TryClaim(data, out var held));
        held!.Dispose();
    }

    private static (int ExitCode, string Output) Run(string dll, string data, string? display)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var arg in new[] { dll, "--data-dir", data, "--frames", "5" })
        {
            start.ArgumentList.Add(arg);
        }

        // The child inherits this process's environment, so any display or video driver set there
        // is removed first; otherwise the run without a display might find one.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment.Remove("SDL_VIDEODRIVER");
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        start.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        start.Environment["SDL_AUDIODRIVER"] = "dummy";
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet did not start");
        // Both streams are read while the child runs, since a full pipe would block it and it
        // would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit.\n{Bounded.Result(error, TimeSpan.FromSeconds(10), "Its standard error")}");
        }

        process.WaitForExit();
        var drain = TimeSpan.FromSeconds(10);
        return (process.ExitCode, Bounded.Result(output, drain, "Its standard output") + Bounded.Result(error, drain, "Its standard error"));
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var folder in Directory.EnumerateDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, folder)));
        }

        // The enumeration above leaves out the top folder itself, so it is created here in case
        // there are no subfolders. All folders must exist before the files are copied, as
        // File.Copy does not create them.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
        }
    }
}
