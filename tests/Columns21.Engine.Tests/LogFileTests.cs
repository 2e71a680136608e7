/*
 * Checks how log lines reach a file, what happens when the file cannot take them, and how its size
 * is kept within bounds. Each file test writes through a FileLogSink into a folder or small disk
 * of its own and then reads the files back, with a StringWriter standing in for standard error so
 * that lines diverted there can be examined. One test goes through the static Log instead, to show
 * that its sinks do not depend on each other.
 */
using Columns21.TestKit;

namespace Columns21.Engine.Tests;

public sealed class LogFileTests : IDisposable
{
    private readonly FreshContext _context = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("log-").FullName;
    private readonly StringWriter _standardError = new();

    public void Dispose()
    {
        // Sinks are closed by the time this runs, since each test holds its own in a using; an
        // open file could make the delete fail on Windows.
        Directory.Delete(_folder, recursive: true);
        _context.Dispose();
    }

    private string[] FallbackLines => _standardError.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void Each_line_is_stamped_in_iso_8601_with_the_offset_from_utc()
    {
        var path = Path.Combine(_folder, "Columns21.log");
        // The sink is disposed before the file is read, so the check does not depend on when lines
        // are flushed.
        using (var sink = new FileLogSink(path, _standardError))
        {
            sink.Write(LogLevel.Info, "stamped");
        }

        Assert.Matches(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}\.\d{3}[+-]\d{2}:\d{2} \[Info\] stamped$", File.ReadAllLines(path)[0]);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_sends_its_lines_to_standard_error_with_one_notice()
    {
        // An ordinary file is used where the path needs a folder, which makes opening the log fail
        // without relying on permissions.
        var blocker = Path.Combine(_folder, "not-a-folder");
        File.WriteAllText(blocker, "");

        using var sink = new FileLogSink(Path.Combine(blocker, "Columns21.log"), _standardError);
        sink.Write(LogLevel.Info, "first");
        sink.Write(LogLevel.Warning, "second");

        Assert.False(sink.Writing);
        // The notice comes first and only once, and then the lines in the order they were written,
        // so nothing is lost.
        Assert.Collection(FallbackLines,
            l => Assert.Contains("[Error] The log file", l),
            l => Assert.EndsWith("[Info] first", l),
            l => Assert.EndsWith("[Warning] second", l));
    }

    [Fact]
    public void A_sink_that_throws_does_not_stop_the_others()
    {
        var kept = new MemoryLogSink();
        var broken = new BrokenSink();
        Log.AddSink(broken);
        Log.AddSink(kept);
        try
        {
            Log.Error("the disk is full");
        }
        finally
        {
            // Log is static, so sinks left behind would go on receiving lines from other tests;
            // the finally removes them even when the call throws.
            Log.RemoveSink(broken);
            Log.RemoveSink(kept);
        }

        Assert.True(kept.Contains("the disk is full"));
    }

    [MountFact]
    public void A_full_disk_sends_lines_to_standard_error_until_there_is_room_again()
    {
        using var disk = new SmallDisk(64);
        var path = Path.Combine(disk.Path, "Columns21.log");
        using var sink = new FileLogSink(path, _standardError);
        sink.Write(LogLevel.Info, "before");
        // Fill returns the path of the file that takes up the space; deleting it later is what
        // makes room again.
        var filler = disk.Fill();

        // The file's own buffer holds a few kilobytes; long lines get past it to the full disk.
        var line = new string('x', 8000);
        for (var n = 0; n < 3; n++)
        {
            sink.Write(LogLevel.Info, line);
        }

        // Three failed lines but one notice: the fallback reports the change of state, not each
        // failure.
        Assert.False(sink.Writing);
        Assert.Single(FallbackLines, l => l.Contains("cannot be written"));

        File.Delete(filler);
        // Each try writes a line before asking, and the tries go on for up to ten seconds, so the
        // sink need not recover on the first write after room appears.
        Eventually.True(() =>
        {
            sink.Write(LogLevel.Info, "waiting");
            return sink.Writing;
        }, TimeSpan.FromSeconds(10), TimeSpan.FromMilliseconds(50));

        sink.Write(LogLevel.Info, "after");
        // The sink is still open here, so the last line must have reached the file without waiting
        // for Dispose.
        var text = File.ReadAllText(path);
        Assert.Contains("[Info] before", text);
        Assert.Contains("log lines could not be written here and went to standard error", text);
        Assert.EndsWith("[Info] after" + Environment.NewLine, text);
    }

    [Fact]
    public void The_log_never_grows_past_its_bound_and_keeps_the_newest_lines()
    {
        const int maxBytes = 4096, oldFiles = 2;
        var path = Path.Combine(_folder, "Columns21.log");
        using (var sink = new FileLogSink(path, _standardError, maxBytes, oldFiles))
        {
            // Lines of every length up to beyond a whole file, some with characters of several bytes.
            for (var n = 0; n < 3000; n++)
            {
                // Every 500th line is 12288 characters, three times the bound. The others run from
                // 0 to 96 characters, every third made of a letter that takes two bytes in UTF-8,
                // so counting characters instead of bytes would overrun the limit.
                var body = n % 500 == 499 ? new string('y', 3 * maxBytes) : new string(n % 3 == 0 ? 'é' : 'x', n % 97);
                sink.Write(LogLevel.Info, $"line {n} {body}");
            }

            sink.Write(LogLevel.Info, "last");
        }

        var files = Directory.GetFiles(_folder).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal([FileLogSink.OldFile(path, 1), FileLogSink.OldFile(path, 2), path], files);
        // Three files of at most 4096 bytes bound the whole log at 12288 bytes, however many lines
        // are written.
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, maxBytes));
        Assert.EndsWith("[Info] last" + Environment.NewLine, File.ReadAllText(path));
        Assert.Contains("line 2999 ", File.ReadAllText(FileLogSink.OldFile(path, 1)) + File.ReadAllText(path));
        Assert.DoesNotContain("line 0 ", string.Concat(files.Select(File.ReadAllText)));
        Assert.Empty(FallbackLines);
    }

    [Fact]
    public void A_log_left_full_by_an_earlier_run_is_set_aside_at_the_first_line()
    {
        var path = Path.Combine(_folder, "Columns21.log");
        // 1000 of the 1024 bytes are taken. A stamped line needs more than the 24 left (the stamp
        // alone is 29 characters), so the old text must be moved aside whole before the line is
        // written.
        File.WriteAllText(path, new string('o', 1000));

        using (var sink = new FileLogSink(path, _standardError, maxBytes: 1024, oldFiles: 1))
        {
            sink.Write(LogLevel.Info, "a new run");
        }

        Assert.Equal(new string('o', 1000), File.ReadAllText(FileLogSink.OldFile(path, 1)));
        Assert.EndsWith("[Info] a new run" + Environment.NewLine, File.ReadAllText(path));
    }

    private sealed class BrokenSink : ILogSink
    {
        public void Write(LogLevel level, string message) => throw new IOException("No space left on device");
    }
}
