/*
 * Checks SaveFile on real files in a temporary folder: replacing a file as a whole, keeping the
 * old one when a write fails, letting one writer at a time onto a path, and telling missing files
 * from damaged ones. Failures come back as return values plus log lines, which the tests read from
 * a memory sink. xUnit creates a new instance for each test, so each one has its own context,
 * folder and sink.
 */
using System.Text;
using Columns21.TestKit;

namespace Columns21.Engine.Tests.Files;

public sealed class SaveFileTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the context is there when the sink is
    /// added. Dispose goes the other way and drops the context last.
    /// </summary>
    private readonly FreshContext _context = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("saves-").FullName;
    private readonly MemoryLogSink _log = new();

    public SaveFileTests() => Log.AddSink(_log);

    public void Dispose()
    {
        Log.RemoveSink(_log);
        Directory.Delete(_folder, recursive: true);
        _context.Dispose();
    }

    [Fact]
    public void Replace_swaps_in_the_whole_new_content_and_leaves_no_temporary_file()
    {
        // The nested folder does not exist yet, so the first Replace also has to create it.
        var path = Path.Combine(_folder, "nested", "Data.txt");

        Assert.True(SaveFile.Replace(path, s => s.Write("a much longer first content"u8)));
        // Shorter than the first content on purpose: writing over the old bytes in place would
        // leave "shorth longer first content".
        Assert.True(SaveFile.Replace(path, s => s.Write("short"u8)));

        Assert.Equal("short", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void A_failed_write_keeps_the_previous_file_and_is_logged()
    {
        var path = Path.Combine(_folder, "Data.txt");
        SaveFile.Replace(path, s => s.Write("old"u8));

        // Fails after some bytes have gone out, as a disk that fills up midway does. Replace must
        // turn the exception into false.
        var ok = SaveFile.Replace(path, s =>
        {
            s.Write("half of the new"u8);
            throw new IOException("No space left on device");
        });

        Assert.False(ok);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".tmp"));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(path) && l.Message.Contains("No space"));
    }

    [Fact]
    public void An_unwritable_folder_is_reported_not_thrown()
    {
        var blocker = Path.Combine(_folder, "not-a-folder");
        // A plain file in the place of a folder blocks the save whatever rights the test runs
        // with, even as root.
        File.WriteAllText(blocker, "");

        Assert.False(SaveFile.Replace(Path.Combine(blocker, "Data.txt"), s => s.WriteByte(1)));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(blocker));
    }

    [Fact]
    public void Saves_of_one_file_never_overlap()
    {
        var path = Path.Combine(_folder, "Data.txt");
        // Eight contents of one repeated letter each, saved ten times apiece, so any mixture of
        // two saves is visible in the file.
        var contents = Enumerable.Range(0, 8).Select(n => new string((char)('a' + n), 20_000)).ToArray();

        var results = new bool[contents.Length * 10];
        Parallel.For(0, results.Length, n => results[n] = SaveFile.Replace(path, s =>
        {
            // Written in small pieces so that an unlocked writer would interleave with the others.
            var bytes = Encoding.ASCII.GetBytes(contents[n % contents.Length]);
            for (var at = 0; at < bytes.Length; at += 1000)
            {
                // Twenty pieces of 1000 bytes; the length must stay a multiple of 1000 or the last
                // piece would run past the array.
                s.Write(bytes, at, 1000);
                s.Flush();
                Thread.Yield();
            }
        }));

        Assert.All(results, Assert.True);
        // Looks for the whole text among the contents. Which save comes last is up to the
        // scheduler.
        Assert.Contains(File.ReadAllText(path), contents);
    }

    [Fact]
    public void Load_tells_missing_loaded_and_damaged_apart()
    {
        var path = Path.Combine(_folder, "Data.txt");
        // Returns the text only when it is exactly "good". The InvalidDataException for anything
        // else is what TryLoad reports as damage.
        static string Read(Stream s) => new StreamReader(s).ReadToEnd() is "good" and var text
            ? text
            : throw new InvalidDataException("not good");

        Assert.Equal(SaveFileStatus.Missing, SaveFile.TryLoad(path, Read, out var missing));
        Assert.Null(missing);

        File.WriteAllText(path, "good");
        Assert.Equal(SaveFileStatus.Loaded, SaveFile.TryLoad(path, Read, out var loaded));
        Assert.Equal("good", loaded);

        File.WriteAllText(path, "bad");
        Assert.Equal(SaveFileStatus.Damaged, SaveFile.TryLoad(path, Read, out var damaged));
        Assert.Null(damaged);
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(_folder));
        // The pattern ends right after the digits, so the first file set aside carries no further
        // suffix.
        Assert.Matches(@"Data\.txt\.damaged-\d{8}-\d{6}$", aside);
        Assert.Equal("bad", File.ReadAllText(aside));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(aside) && l.Message.Contains("not good"));

        // A second damaged file within the same second keeps the first one.
        File.WriteAllText(path, "worse");
        SaveFile.TryLoad(path, Read, out _);
        Assert.Equal(2, Directory.GetFiles(_folder, "Data.txt.damaged-*").Length);
    }

    [Fact]
    public void An_oversized_file_is_damaged_without_being_read()
    {
        var path = Path.Combine(_folder, "Data.txt");
        using (var stream = File.Create(path))
        {
            // Sets the length without writing content, one byte above the limit. The block closes
            // the stream before TryLoad has to move the file aside.
            stream.SetLength(SaveFile.MaxFileBytes + 1L);
        }

        var status = SaveFile.TryLoad<string>(path, _ => throw new InvalidOperationException("must not be read"), out _);

        Assert.Equal(SaveFileStatus.Damaged, status);
        Assert.Single(Directory.GetFiles(_folder, "Data.txt.damaged-*"));
    }
}
