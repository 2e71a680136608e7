using System.Collections.Concurrent;

namespace Columns21.Engine;

/// <summary>
/// Write-behind saving, for any file. <see cref="Request"/> takes a finished snapshot of a file's whole content
/// and returns at once: no disk, only a lock and a wake-up, so it is safe on the frame thread and on any other.
/// Each file path has one background writer, which starts on a request at once and replaces the file through
/// <see cref="SaveFile"/>'s safe replace. Requests for one file coalesce: while a write is under way the newest
/// snapshot waits and the ones it replaced are dropped, so the file is never written by two threads at once and
/// always ends as the newest snapshot. <see cref="Flush(TimeSpan)"/> waits, with a bound, until everything
/// requested before it is on disk: for focus loss, quit and the like, when the process may not live on.
/// A write that fails is logged, leaves the previous file as it was, and is tried again at the next request or
/// flush; <see cref="FailureCount"/> counts the times saving started to fail, so the game can tell the player once.
/// </summary>
public static class SaveQueue
{
    /// <summary>How long a lifecycle event (focus loss, quit) waits for the files before it lets go.</summary>
    public static readonly TimeSpan LifecycleWait = TimeSpan.FromSeconds(2);

    // Keyed by the path as given: callers name a file the same way each time (the game's paths come from one
    // place), and normalising it on every request would cost the frame thread for nothing.
    private static readonly ConcurrentDictionary<string, FileWriter> Writers = new(StringComparer.Ordinal);
    private static int _failingWriters;
    private static int _failureCount;

    /// <summary>How many times saving went from working to failing; each rise is one thing to tell the player.</summary>
    public static int FailureCount => Volatile.Read(ref _failureCount);

    /// <summary>True while the last write of some file failed.</summary>
    public static bool Failing => Volatile.Read(ref _failingWriters) > 0;

    /// <summary>
    /// Hands <paramref name="content"/> to the writer of <paramref name="path"/> and returns; the caller must not
    /// change the array afterwards. <paramref name="savedLine"/>, if given, is logged once this snapshot is on disk.
    /// </summary>
    public static void Request(string path, byte[] content, string? savedLine = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        Request(path, stream => stream.Write(content), savedLine);
    }

    /// <summary>
    /// As <see cref="Request(string, byte[], string?)"/>, with the encoding left to the writer's thread:
    /// <paramref name="write"/> must read only a snapshot that nothing else changes (a copy of the record), so
    /// that the frame thread pays for the copy alone.
    /// </summary>
    public static void Request(string path, Action<Stream> write, string? savedLine = null)
    {
        ArgumentNullException.ThrowIfNull(write);
        Writers.GetOrAdd(path, static p => new FileWriter(p)).Request(write, savedLine);
    }

    /// <summary>
    /// Waits until every file's requests so far are written, retrying the last failed snapshot of each. True when
    /// all of them reached the disk; false when one failed or the wait ran out (the writers carry on).
    /// </summary>
    public static bool Flush(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        var allWritten = true;
        foreach (var writer in Writers.Values)
        {
            allWritten &= writer.Flush(deadline);
        }

        return allWritten;
    }

    /// <summary>As <see cref="Flush(TimeSpan)"/>, for one file; true at once when nothing is queued for it.</summary>
    public static bool Flush(string path, TimeSpan timeout) =>
        !Writers.TryGetValue(path, out var writer)
        || writer.Flush(Environment.TickCount64 + (long)timeout.TotalMilliseconds);

    private sealed class FileWriter
    {
        private readonly object _gate = new();
        private readonly string _path;
        private Action<Stream>? _pending;
        private string? _pendingLine;
        private Action<Stream>? _unsaved;
        private string? _unsavedLine;
        private long _requested;
        private long _settled;
        private string? _lastError;
        private bool _failing;
        private int _repeatedFailures;

        public FileWriter(string path)
        {
            _path = path;
            new Thread(Run) { IsBackground = true, Name = "Save " + Path.GetFileName(path) }.Start();
        }

        public void Request(Action<Stream> content, string? line)
        {
            lock (_gate)
            {
                _pending = content;
                _pendingLine = line;
                _unsaved = null;
                _requested++;
                Monitor.PulseAll(_gate);
            }
        }

        public bool Flush(long deadline)
        {
            lock (_gate)
            {
                if (_pending is null && _unsaved is { } again)
                {
                    _pending = again;
                    _pendingLine = _unsavedLine;
                    _unsaved = null;
                    _requested++;
                    Monitor.PulseAll(_gate);
                }

                var target = _requested;
                while (_settled < target)
                {
                    var left = deadline - Environment.TickCount64;
                    if (left <= 0)
                    {
                        return false;
                    }

                    Monitor.Wait(_gate, (int)Math.Min(left, int.MaxValue));
                }

                return _lastError is null;
            }
        }

        private void Run()
        {
            while (true)
            {
                Action<Stream> content;
                string? line;
                long number;
                lock (_gate)
                {
                    while (_pending is null)
                    {
                        Monitor.Wait(_gate);
                    }

                    (content, line, number) = (_pending, _pendingLine, _requested);
                    _pending = null;
                }

                var error = SaveFile.TryReplace(_path, content);

                // Logged before the write counts as settled, so that a flush returns with its lines in the log.
                Report(error, line);
                lock (_gate)
                {
                    _settled = number;
                    _lastError = error;
                    if (error is not null && _pending is null)
                    {
                        // Kept for the next flush; a newer request replaces it.
                        (_unsaved, _unsavedLine) = (content, line);
                    }

                    Monitor.PulseAll(_gate);
                }
            }
        }

        // Only the writer's own thread gets here, so the failure state needs no lock.
        private void Report(string? error, string? line)
        {
            if (error is null)
            {
                if (_failing)
                {
                    _failing = false;
                    Interlocked.Decrement(ref _failingWriters);
                    Log.Info($"{_path} is saved again, after {_repeatedFailures + 1} failed writes.");
                }

                if (line is not null)
                {
                    Log.Info(line);
                }

                return;
            }

            if (_failing)
            {
                // The first failure said why; a save every card would otherwise flood the log.
                _repeatedFailures++;
                return;
            }

            _failing = true;
            _repeatedFailures = 0;
            if (Interlocked.Increment(ref _failingWriters) == 1)
            {
                Interlocked.Increment(ref _failureCount);
            }

            Log.Error($"Could not write {_path}: {error}. The game goes on with its data in memory and tries again at the next save.");
        }
    }
}
