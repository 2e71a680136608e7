using System.Collections.Concurrent;

namespace Columns21.Engine;

/// <summary>
/// Write-behind saving, for any file; each <see cref="GameContext"/> has one (<see cref="SaveQueue"/> reaches the
/// current one). <see cref="Request(string, byte[], string?)"/> takes a finished snapshot of a
/// file's whole content and returns at once: no disk, only a lock and a wake-up, so it is safe on the frame thread
/// and on any other. A file with requests has one background writer, which starts on a request at once and replaces
/// the file through <see cref="SaveFile"/>'s safe replace, and retires once the file has been idle a while (two seconds by default) (a
/// writer whose last write failed stays, and tries again each time that while has passed). Requests for one file coalesce: while a write is under way
/// the newest snapshot waits and the ones it replaced are dropped, so the file is never written by two threads at
/// once and always ends as the newest snapshot. <see cref="Flush(TimeSpan)"/> waits, with a bound, until everything
/// requested before it is on disk: for focus loss, quit and the like, when the process may not live on; disposing
/// the queue does the same and lets the writers go.
/// A write that fails is logged, leaves the previous file as it was, and is tried again at the next request or
/// flush, or after the idle time; <see cref="FailureCount"/> counts the times saving started to fail, so the game
/// can tell the player once.
/// Each request of a file has a number, one more than the last of that file; <see cref="WrittenThrough"/> is the
/// receipt: the highest number whose snapshot, or a newer one, is on disk (written, flushed and renamed), so that
/// a caller can show what it saved only once a kill can no longer take it back.
/// </summary>
public sealed class WriteBehindQueue : IDisposable
{
    /// <summary>How long a writer waits by default for another request before its thread ends.</summary>
    public static readonly TimeSpan DefaultIdleTime = TimeSpan.FromSeconds(2);

    // Keyed by the path as given: callers name a file the same way each time (the game's paths come from one
    // place), and normalising it on every request would cost the frame thread for nothing.
    private readonly ConcurrentDictionary<string, FileWriter> _writers = new(StringComparer.Ordinal);

    // A retired writer's last number, so that its file's numbers go on rising with the next writer.
    private readonly ConcurrentDictionary<string, long> _retiredNumbers = new(StringComparer.Ordinal);
    private readonly TimeSpan _idleTime;
    private int _failingWriters;
    private int _failureCount;
    private volatile bool _disposed;

    /// <param name="idleTime">How long a writer waits for another request before its thread ends.</param>
    public WriteBehindQueue(TimeSpan? idleTime = null) => _idleTime = idleTime ?? DefaultIdleTime;

    /// <summary>How many times saving went from working to failing; each rise is one thing to tell the player.</summary>
    public int FailureCount => Volatile.Read(ref _failureCount);

    /// <summary>True while the last write of some file failed.</summary>
    public bool Failing => Volatile.Read(ref _failingWriters) > 0;

    /// <summary>How many files have a writer now: those with writes under way, lately written, or failing.</summary>
    public int WriterCount => _writers.Count;

    /// <summary>
    /// Hands <paramref name="content"/> to the writer of <paramref name="path"/> and returns; the caller must not
    /// change the array afterwards. <paramref name="savedLine"/>, if given, is logged once this snapshot is on disk.
    /// Returns the request's number, for <see cref="WrittenThrough"/>.
    /// </summary>
    public long Request(string path, byte[] content, string? savedLine = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        return Request(path, stream => stream.Write(content), savedLine);
    }

    /// <summary>
    /// As <see cref="Request(string, byte[], string?)"/>, with the encoding left to the writer's thread:
    /// <paramref name="write"/> must read only a snapshot that nothing else changes (a copy of the record), so
    /// that the frame thread pays for the copy alone.
    /// </summary>
    public long Request(string path, Action<Stream> write, string? savedLine = null)
    {
        ArgumentNullException.ThrowIfNull(write);

        // A writer that retired between the look-up and the request takes none; the next look-up makes a new one.
        long number;
        while ((number = _writers.GetOrAdd(path, p => new FileWriter(this, p, _retiredNumbers.GetValueOrDefault(p))).TryRequest(write, savedLine)) == 0)
        {
        }

        return number;
    }

    /// <summary>
    /// The highest request number of <paramref name="path"/> whose snapshot or a newer one is on disk; 0 before
    /// any. A failed write does not move it. Only a lock-free read, so the frame thread may ask every frame.
    /// </summary>
    public long WrittenThrough(string path)
    {
        // A writer records its numbers before it leaves the queue, so one of the two looks finds them.
        if (_writers.TryGetValue(path, out var writer))
        {
            return writer.Durable;
        }

        return _retiredNumbers.GetValueOrDefault(path);
    }

    /// <summary>
    /// Waits until every file's requests so far are written, retrying the last failed snapshot of each. True when
    /// all of them reached the disk; false when one failed or the wait ran out (the writers carry on).
    /// </summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        var allWritten = true;
        foreach (var writer in _writers.Values)
        {
            allWritten &= writer.Flush(deadline);
        }

        return allWritten;
    }

    /// <summary>As <see cref="Flush(TimeSpan)"/>, for one file; true at once when nothing is queued for it.</summary>
    public bool Flush(string path, TimeSpan timeout) =>
        !_writers.TryGetValue(path, out var writer)
        || writer.Flush(Environment.TickCount64 + (long)timeout.TotalMilliseconds);

    /// <summary>Flushes, bounded by <see cref="SaveQueue.LifecycleWait"/>, and has the writers end as soon as they are idle.</summary>
    public void Dispose()
    {
        _disposed = true;
        Flush(SaveQueue.LifecycleWait);
        foreach (var writer in _writers.Values)
        {
            writer.WakeToRetire();
        }
    }

    private sealed class FileWriter
    {
        private readonly object _gate = new();
        private readonly WriteBehindQueue _queue;
        private readonly string _path;
        private Action<Stream>? _pending;
        private string? _pendingLine;
        private Action<Stream>? _unsaved;
        private string? _unsavedLine;
        private long _requested;
        private long _settled;
        private long _durable;
        private string? _lastError;
        private bool _failing;
        private int _repeatedFailures;
        private bool _running;
        private bool _retired;

        // A new writer goes on from its file's last number: everything up to it is on disk.
        public FileWriter(WriteBehindQueue queue, string path, long lastNumber)
        {
            _queue = queue;
            _path = path;
            _requested = _settled = _durable = lastNumber;
        }

        public long Durable => Volatile.Read(ref _durable);

        /// <summary>The request's number; 0 when this writer has retired: the caller must ask the queue for a new one.</summary>
        public long TryRequest(Action<Stream> content, string? line)
        {
            lock (_gate)
            {
                if (_retired)
                {
                    return 0;
                }

                _pending = content;
                _pendingLine = line;
                _unsaved = null;
                _requested++;
                StartOrWake();
                return _requested;
            }
        }

        public void WakeToRetire()
        {
            lock (_gate)
            {
                Monitor.PulseAll(_gate);
            }
        }

        public bool Flush(long deadline)
        {
            lock (_gate)
            {
                if (RetryUnsaved())
                {
                    StartOrWake();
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

        // Under the gate: the last failed snapshot, when nothing newer waits, is asked for again, as a request of
        // its own (its number stands for the same content, so the receipt stays true).
        private bool RetryUnsaved()
        {
            if (_pending is not null || _unsaved is not { } again)
            {
                return false;
            }

            _pending = again;
            _pendingLine = _unsavedLine;
            _unsaved = null;
            _requested++;
            return true;
        }

        // Called under the gate with something pending.
        private void StartOrWake()
        {
            if (_running)
            {
                Monitor.PulseAll(_gate);
                return;
            }

            _running = true;
            new Thread(Run) { IsBackground = true, Name = "Save " + Path.GetFileName(_path) }.Start();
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
                        // A failed write is tried again after the idle time, so that what waits for it lands once
                        // the disk has room again, whether or not anything else is saved meanwhile.
                        if ((_queue._disposed || !Monitor.Wait(_gate, _queue._idleTime)) && _pending is null
                            && (_queue._disposed || !RetryUnsaved()))
                        {
                            Retire();
                            return;
                        }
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
                    if (error is null)
                    {
                        Volatile.Write(ref _durable, number);
                    }
                    else if (_pending is null)
                    {
                        // Kept for the next flush; a newer request replaces it.
                        (_unsaved, _unsavedLine) = (content, line);
                    }

                    Monitor.PulseAll(_gate);
                }
            }
        }

        // Under the gate, with nothing pending: the thread ends. A writer whose last write failed stays known to the
        // queue, so that a flush retries it and its failure is not reported twice; any other leaves the queue.
        private void Retire()
        {
            _running = false;
            if (_unsaved is null && !_failing)
            {
                _retired = true;
                _queue._retiredNumbers[_path] = _durable;
                _queue._writers.TryRemove(new KeyValuePair<string, FileWriter>(_path, this));
            }
        }

        // Only one thread of the writer runs at a time, so the failure state needs no lock.
        private void Report(string? error, string? line)
        {
            if (error is null)
            {
                if (_failing)
                {
                    _failing = false;
                    Interlocked.Decrement(ref _queue._failingWriters);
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
            if (Interlocked.Increment(ref _queue._failingWriters) == 1)
            {
                Interlocked.Increment(ref _queue._failureCount);
            }

            Log.Error($"Could not write {_path}: {error}. The game goes on with its data in memory and tries again at the next save.");
        }
    }
}
