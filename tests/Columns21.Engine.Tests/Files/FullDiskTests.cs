using System.Diagnostics;

namespace Columns21.Engine.Tests.Files;

/// <summary>
/// A disk that is full, on a real file system of 256 KiB: once a save has failed, the space the disk frees goes
/// to the next save, not to the log lines written meanwhile. Mounting needs root, as the test machines run.
/// </summary>
public sealed class FullDiskTests : IDisposable
{
    private const int Page = 4096;
    private readonly string _mount = Directory.CreateTempSubdirectory("full-disk-").FullName;

    public FullDiskTests() => Tool("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", _mount);

    public void Dispose()
    {
        Tool("umount", _mount);
        Directory.Delete(_mount);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void While_saves_fail_the_log_leaves_the_freed_space_to_them(bool logPauses, bool saveLands)
    {
        using var saves = new WriteBehindQueue();
        var errors = new StringWriter();
        var logFile = Path.Combine(_mount, "Columns21.log");
        using var log = new FileLogSink(logFile, errors) { PausedWhile = logPauses ? () => saves.Failing : null };
        log.Write(LogLevel.Info, "started");
        var fillers = Fill();
        var save = Path.Combine(_mount, "PlayerData.txt");
        var content = new byte[2 * Page];

        saves.Request(save, content);
        saves.Flush(TimeSpan.FromSeconds(5));
        Assert.True(saves.Failing);

        // The player frees four pages; the game goes on logging before its next save.
        fillers.Take(4).ToList().ForEach(File.Delete);
        var logged = new FileInfo(logFile).Length;
        for (var i = 0; i < 100; i++)
        {
            log.Write(LogLevel.Info, new string('x', 200));
        }

        saves.Request(save, content);
        saves.Flush(TimeSpan.FromSeconds(5));

        Assert.Equal(saveLands, File.Exists(save));
        Assert.Equal(!saveLands, saves.Failing);
        if (logPauses)
        {
            Assert.Equal(logged, new FileInfo(logFile).Length);
            Assert.Contains("pauses while the game's saves fail", errors.ToString(), StringComparison.Ordinal);
            log.Write(LogLevel.Info, "after");
            Assert.Contains("100 log lines could not be written here", File.ReadAllText(logFile), StringComparison.Ordinal);
        }
    }

    // Fills the file system page by page; the pages can be freed one by one.
    private List<string> Fill()
    {
        var fillers = new List<string>();
        var page = new byte[Page];
        for (var n = 0; ; n++)
        {
            var path = Path.Combine(_mount, $"filler-{n}");
            try
            {
                using var file = new FileStream(path, FileMode.CreateNew);
                file.Write(page);
                file.Flush(flushToDisk: true);
                fillers.Add(path);
            }
            catch (IOException)
            {
                File.Delete(path);
                return fillers;
            }
        }
    }

    private static void Tool(string name, params string[] args)
    {
        using var process = Process.Start(new ProcessStartInfo(name, args) { RedirectStandardError = true }) ?? throw new InvalidOperationException($"{name} did not start");
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{name} {string.Join(' ', args)} failed (this test mounts a small tmpfs, which needs root): {error}");
        }
    }
}
