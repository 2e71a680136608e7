/*
 * Checks saving behind the caller's back, through the static SaveQueue and through
 * WriteBehindQueue instances whose writers can be watched. A request hands over a path and bytes
 * and returns at once; a writer on another thread puts them on disk, and Flush waits for that up
 * to a bound and tells whether it succeeded. The tests stall the disk by holding the file's lock
 * from SaveFile, and make it fail by putting a plain file where the folder should be, or by
 * filling or locking a small mounted disk.
 */
using System.Text;
using Columns21.TestKit;

namespace Columns21.Engine.Tests.Files;

public sealed class SaveQueueTests : IDisposable
{
    /// <summary>
    /// An upper bound for things that should happen soon, not a delay; the polling waits and joins
    /// end as soon as their condition holds.
    /// </summary>
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(10);

    private readonly FreshContext _context = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("save-queue-").FullName;
    private readonly MemoryLogSink _log = new();

    public SaveQueueTests() => Log.AddSink(_log);

    public void Dispose()
    {
        // Has to come before the folder is deleted, or a writer could still be working in it.
        SaveQueue.Flush(Long);
        Log.RemoveSink(_log);
        Directory.Delete(_folder, recursive: true);
        _context.Dispose();
    }

    private static byte[] Bytes(string text) => Encoding.ASCII.GetBytes(text);

    /// <summary>
    /// Picks the messages given to Request for this path, in the order logged. The space after the
    /// path keeps out longer paths that merely begin with it.
    /// </summary>
    private string[] Saved(string path) =>
        [.. _log.Lines.Select(l => l.Message).Where(m => m.StartsWith(path + " ", StringComparison.Ordinal))];

    [Fact]
    public void Requests_waiting_behind_a_write_coalesce_and_the_newest_wins()
    {
        var path = Path.Combine(_folder, "Data.txt");
        // Writers need this lock to touch the file, so holding it stands for a slow disk.
        lock (SaveFile.LockOf(path))
        {
            // The disk is held up; the requests must still return, each replacing the one still waiting.
            var requests = new Thread(() =>
            {
                // Runs on a thread of its own because the lock lets its owner in again: a Request
                // that wrote on the calling thread would pass unnoticed if called by the test
                // thread.
                for (var n = 1; n <= 50; n++)
                {
                    SaveQueue.Request(path, Bytes($"content {n}"), $"{path} saved {n}");
                }
            });
            requests.Start();
            Assert.True(requests.Join(Long), "a request waited for the disk");
            Assert.False(File.Exists(path));
        }

        Assert.True(SaveQueue.Flush(Long));

        Assert.Equal("content 50", File.ReadAllText(path));
        // A writer may already have taken an early request when it met the lock. The log then has,
        // say, "saved 1" and "saved 50"; otherwise only "saved 50".
        var saved = Saved(path);
        Assert.Equal($"{path} saved 50", saved[^1]);
        Assert.InRange(saved.Length, 1, 2); // the one the writer had taken before it was held up, if any
        Assert.Equal([path], Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_flush_gives_up_at_its_bound_while_the_disk_is_held_up()
    {
        var path = Path.Combine(_folder, "Data.txt");
        lock (SaveFile.LockOf(path))
        {
            SaveQueue.Request(path, Bytes("late"));
            // The lock is still held, so the 50 ms must run out. Giving up does not drop the
            // request, which the next flush completes.
            Assert.False(SaveQueue.Flush(path, TimeSpan.FromMilliseconds(50)));
        }

        Assert.True(SaveQueue.Flush(path, Long));
        Assert.Equal("late", File.ReadAllText(path));
    }

    [Fact]
    public void Snapshots_from_many_threads_leave_one_of_them_whole()
    {
        var path = Path.Combine(_folder, "Data.txt");
        var contents = Enumerable.Range(0, 8).Select(n => new string((char)('a' + n), 20_000)).ToArray();

        // Each of the eight contents is requested 25 times. The threads race, so any content may
        // win, but it must be whole.
        Parallel.For(0, 200, n => SaveQueue.Request(path, Bytes(contents[n % contents.Length])));
        SaveQueue.Flush(Long);

        Assert.Contains(File.ReadAllText(path), contents);
        Assert.Equal([path], Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_failing_folder_is_told_once_kept_in_memory_and_written_by_the_flush_after_it_recovers()
    {
        var folder = Path.Combine(_folder, "data");
        var path = Path.Combine(folder, "Data.txt");
        SaveQueue.Request(path, Bytes("old"));
        SaveQueue.Flush(Long);
        // Taken as a baseline, so the checks below count only failures from here on.
        var failures = SaveQueue.FailureCount;

        // A file where the folder is makes every write fail, as a folder gone read-only would.
        Directory.Move(folder, folder + ".away");
        File.WriteAllText(folder, "");
        // Three failed saves in a row form one failure: the count rises by one and a single error
        // is logged, while the newest content replaces the one kept in memory.
        for (var n = 1; n <= 3; n++)
        {
            SaveQueue.Request(path, Bytes($"new {n}"));
            Assert.False(SaveQueue.Flush(path, Long));
        }

        Assert.Equal(failures + 1, SaveQueue.FailureCount);
        Assert.True(SaveQueue.Failing);
        Assert.Single(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(path));

        // The blocking file must go first, since the folder needs its name back.
        File.Delete(folder);
        Directory.Move(folder + ".away", folder);
        Assert.Equal("old", File.ReadAllText(path));
        // No new request is made: the flush writes the content kept since the last failure.
        Assert.True(SaveQueue.Flush(Long));

        Assert.Equal("new 3", File.ReadAllText(path));
        Assert.False(SaveQueue.Failing);
        Assert.Contains(_log.Lines, l => l.Message.StartsWith($"{path} is saved again, after ", StringComparison.Ordinal));

        // A later failure is a new one to tell.
        File.Delete(path);
        // Deletes only an empty folder, hence the file is removed first.
        Directory.Delete(folder);
        File.WriteAllText(folder, "");
        SaveQueue.Request(path, Bytes("newer"));
        SaveQueue.Flush(path, Long);
        Assert.Equal(failures + 2, SaveQueue.FailureCount);
        // Makes the path writable again so that "newer" gets written and no failing save is left
        // over for Dispose.
        File.Delete(folder);
        Directory.CreateDirectory(folder);
        SaveQueue.Flush(Long);
    }

    [Fact]
    public void Writers_end_when_idle_and_a_failing_one_stays_to_try_again()
    {
        // The short idle time lets a writer without work end within the test.
        using var queue = new WriteBehindQueue(TimeSpan.FromMilliseconds(50));
        var written = Path.Combine(_folder, "Written.txt");
        var blocker = Path.Combine(_folder, "blocked");
        var blocked = Path.Combine(blocker, "Data.txt");
        File.WriteAllText(blocker, "");
        queue.Request(written, Bytes("one"));
        queue.Request(blocked, Bytes("two"));
        // Without a path the flush answers for all files, so the blocked one makes it false
        // although the other was written.
        Assert.False(queue.Flush(Long));

        // There is one writer per file. The idle one ends, while the other still holds content it
        // could not write.
        Assert.True(Eventually.True(() => queue.WriterCount == 1, Long));
        // The writer of this file has ended, so the request has to start a new one.
        queue.Request(written, Bytes("three"));
        Assert.False(queue.Flush(Long));
        Assert.Equal("three", File.ReadAllText(written));

        File.Delete(blocker);
        Directory.CreateDirectory(blocker);
        Assert.True(queue.Flush(Long));
        Assert.Equal("two", File.ReadAllText(blocked));
        Assert.True(Eventually.True(() => queue.WriterCount == 0, Long));
    }

    [Fact]
    public void The_receipt_is_the_newest_request_on_disk_across_writers_and_a_failed_write_never_moves_it()
    {
        // Request returns a number that rises by one per request for a path, and WrittenThrough
        // gives the newest number on disk, 0 before any. The short idle time lets the writer end
        // halfway through, to show that the numbers outlive it.
        using var queue = new WriteBehindQueue(TimeSpan.FromMilliseconds(50));
        var folder = Path.Combine(_folder, "data");
        var path = Path.Combine(folder, "Data.txt");
        Assert.Equal(0, queue.WrittenThrough(path));
        var first = queue.Request(path, Bytes("one"));
        Assert.True(queue.Flush(Long));
        Assert.Equal(first, queue.WrittenThrough(path));

        long second;
        lock (SaveFile.LockOf(path))
        {
            // Asked for, not on disk.
            second = queue.Request(path, Bytes("two"));
            Assert.Equal(first + 1, second);
            Assert.Equal(first, queue.WrittenThrough(path));
        }

        Assert.True(queue.Flush(Long));
        Assert.Equal(second, queue.WrittenThrough(path));

        // The writer retires; the next one goes on from its numbers.
        Assert.True(Eventually.True(() => queue.WriterCount == 0, Long));
        Assert.Equal(second, queue.WrittenThrough(path));
        var third = queue.Request(path, Bytes("three"));
        Assert.Equal(second + 1, third);
        Assert.True(queue.Flush(Long));
        Assert.Equal(third, queue.WrittenThrough(path));

        // A failing write leaves the receipt where it was; once the folder is back the writer tries again by
        // itself, with no request or flush, and the receipt covers the request.
        Directory.Move(folder, folder + ".away");
        File.WriteAllText(folder, "");
        var fourth = queue.Request(path, Bytes("four"));
        // Request four has its number, but its write failed, so the receipt must stay at three.
        Assert.False(queue.Flush(path, Long));
        Assert.Equal(third, queue.WrittenThrough(path));
        File.Delete(folder);
        Directory.Move(folder + ".away", folder);
        // Polls instead of flushing, because a flush would itself prompt the write and hide
        // whether the writer retries.
        Assert.True(Eventually.True(() => queue.WrittenThrough(path) >= fourth, Long));
        Assert.Equal("four", File.ReadAllText(path));
    }

    [Fact]
    public void Disposing_a_queue_writes_what_was_asked_and_lets_its_writers_go()
    {
        var queue = new WriteBehindQueue();
        var paths = Enumerable.Range(0, 5).Select(i => Path.Combine(_folder, $"File{i}.txt")).ToArray();
        foreach (var path in paths)
        {
            // Each file's content is its own path, so contents swapped between files would be
            // noticed.
            queue.Request(path, Bytes(path));
        }

        // The files are read right after this with no flush, so Dispose may return only when all
        // five are on disk.
        queue.Dispose();

        Assert.All(paths, path => Assert.Equal(path, File.ReadAllText(path)));
        Assert.True(Eventually.True(() => queue.WriterCount == 0, Long));
    }

    [MountFact]
    public void A_full_disk_keeps_the_previous_file_and_leaves_no_temporary_file()
    {
        using var disk = new SmallDisk(64);
        var path = Path.Combine(disk.Path, "Data.txt");
        SaveQueue.Request(path, Bytes("the previous record"));
        SaveQueue.Flush(Long);
        var filler = disk.Fill();

        // Too large for the full disk, so the write fails while the small previous record is still
        // in place.
        SaveQueue.Request(path, new byte[16 * 1024]);
        Assert.False(SaveQueue.Flush(path, Long));

        Assert.Equal("the previous record", File.ReadAllText(path));
        // Sorted because GetFiles promises no order. The exact list also proves that no temporary
        // file remained.
        Assert.Equal([path, filler], Directory.GetFiles(disk.Path).Order(StringComparer.Ordinal));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("No space left on device"));

        File.Delete(filler);
        // Deleting the filler made room, and the 16 KiB kept in memory are written without another
        // request.
        Assert.True(SaveQueue.Flush(path, Long));
        Assert.Equal(16 * 1024, new FileInfo(path).Length);
    }

    [MountFact]
    public void A_folder_that_turns_read_only_keeps_its_file_and_is_written_again_once_it_is_writable()
    {
        using var disk = new SmallDisk(64);
        var path = Path.Combine(disk.Path, "Data.txt");
        SaveQueue.Request(path, Bytes("before"));
        SaveQueue.Flush(Long);

        disk.MakeReadOnly();
        SaveQueue.Request(path, Bytes("during"));
        Assert.False(SaveQueue.Flush(path, Long));
        Assert.Equal("before", File.ReadAllText(path));

        disk.MakeWritable();
        // Must succeed before the test ends, since the disk is disposed then, ahead of the flush
        // in Dispose.
        Assert.True(SaveQueue.Flush(path, Long));
        Assert.Equal("during", File.ReadAllText(path));
        Assert.Equal([path], Directory.GetFiles(disk.Path));
    }
}
