namespace Columns21.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>The one log of the game: it writes to the sinks of the current <see cref="GameContext"/>.</summary>
public static class Log
{
    public static void AddSink(ILogSink sink) => GameContext.Current.LogSinks.Add(sink);

    public static void RemoveSink(ILogSink sink) => GameContext.Current.LogSinks.Remove(sink);

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message) => GameContext.Current.LogSinks.Write(level, message);
}

/// <summary>The sinks of one context's log. Sinks are added by the host program (file, console) or by tests.</summary>
public sealed class LogSinks
{
    private readonly Lock _gate = new();
    private ILogSink[] _sinks = [];

    public void Add(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public void Remove(ILogSink sink)
    {
        lock (_gate)
        {
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
        }
    }

    public void Write(LogLevel level, string message)
    {
        // Sinks are swapped as a whole, so writers on host threads never see a half-updated list.
        var sinks = Volatile.Read(ref _sinks);
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(level, message);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // A log that cannot be written (a closed console, a full disk) must not take the game with it.
            }
        }
    }
}

/// <summary>Keeps log lines in memory; used by tests and by the diagnostics overlay.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly Lock _gate = new();
    private readonly List<(LogLevel Level, string Message)> _lines = [];

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get
        {
            lock (_gate)
            {
                return [.. _lines];
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (_gate)
        {
            _lines.Add((level, message));
        }
    }

    public bool Contains(string text) => Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_gate)
        {
            _lines.Clear();
        }
    }
}

public sealed class ConsoleLogSink : ILogSink
{
    public void Write(LogLevel level, string message) => Console.Error.WriteLine($"[{level}] {message}");
}

/// <summary>
/// Appends to a log file; lines from any thread are serialised. A file that cannot be opened or written (a full
/// disk, a read-only folder) never stops the game: its lines go to the fallback writer, standard error unless
/// told otherwise, and the file is tried again at most once a second.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    /// <summary>The largest a log file grows to before it is set aside for a new one.</summary>
    public const long DefaultMaxBytes = 1 << 20;

    /// <summary>How many set-aside files are kept (Columns21.1.log is the newest); older ones are deleted.</summary>
    public const int DefaultOldFiles = 3;

    private const long RetryMilliseconds = 1000;

    private readonly Lock _gate = new();
    private readonly string _path;
    private readonly TextWriter _fallback;
    private readonly long _maxBytes;
    private readonly int _oldFiles;
    private StreamWriter? _writer;
    private long _size;
    private long _nextTry;
    private int _missed;
    private bool _failing;
    private bool _paused;
    private bool _disposed;

    public FileLogSink(string path)
        : this(path, Console.Error)
    {
    }

    /// <summary>
    /// A log that never takes more than <paramref name="maxBytes"/> times one more than
    /// <paramref name="oldFiles"/> on the disk: a file about to pass the bound is renamed aside
    /// (Columns21.log to Columns21.1.log, and so on) and a new one begun.
    /// </summary>
    public FileLogSink(string path, TextWriter fallback, long maxBytes = DefaultMaxBytes, int oldFiles = DefaultOldFiles)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 256);
        ArgumentOutOfRangeException.ThrowIfNegative(oldFiles);
        _path = Path.GetFullPath(path);
        _fallback = fallback;
        _maxBytes = maxBytes;
        _oldFiles = oldFiles;
        lock (_gate)
        {
            TryOpen(Environment.TickCount64);
        }
    }

    /// <summary>The name of the <paramref name="n"/>th set-aside file: Columns21.log becomes Columns21.n.log.</summary>
    public static string OldFile(string path, int n) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, $"{Path.GetFileNameWithoutExtension(path)}.{n}{Path.GetExtension(path)}");

    /// <summary>
    /// While this says so (the game's saves failing, most likely on a full disk), lines go to the fallback and the
    /// file takes no more space: what the disk frees is left for the saves. The file says how many it missed.
    /// </summary>
    public Func<bool>? PausedWhile { get; init; }

    /// <summary>
    /// False for a file of records that are lines of their own (JSON): each line is written as it is given, and
    /// the sink's own notes go to the fallback only.
    /// </summary>
    public bool Stamped { get; init; } = true;

    /// <summary>True while lines reach the file; false while they go to the fallback.</summary>
    public bool Writing
    {
        get
        {
            lock (_gate)
            {
                return _writer is not null;
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        var line = Stamped ? Format(level, message) : message;
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            if (PausedWhile?.Invoke() == true)
            {
                if (!_paused)
                {
                    _paused = true;
                    TryFallback(Format(LogLevel.Warning, $"The log file {_path} pauses while the game's saves fail, so that they get the disk's space; log lines go here."));
                }

                _missed++;
                TryFallback(line);
                return;
            }

            _paused = false;
            var now = Environment.TickCount64;
            if (_writer is null && now >= _nextTry)
            {
                TryOpen(now);
            }

            if (_writer is not null && _missed > 0)
            {
                var missed = _missed;
                _missed = 0;
                Note($"{missed} log lines could not be written here and went to standard error.", now);
            }

            if (Append(line, now))
            {
                return;
            }

            _missed++;
            TryFallback(line);
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            Close();
        }
    }

    internal static string Format(LogLevel level, string message) =>
        $"{Clock.Now.ToString("yyyy-MM-dd'T'HH:mm:ss.fffzzz", System.Globalization.CultureInfo.InvariantCulture)} [{level}] {message}";

    private void TryOpen(long now)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            var setAside = SetAsideWhatIsNoFile();
            var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            _size = stream.Length;
            _writer = new StreamWriter(stream) { AutoFlush = true };

            _failing = false;
            if (setAside is not null)
            {
                Note(setAside, now);
                TryFallback(Format(LogLevel.Warning, setAside));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Lost(now, e.Message);
        }
    }

    // The sink's own word, in the file where its lines are the log's own kind.
    private void Note(string message, long now)
    {
        if (Stamped)
        {
            Append(Format(LogLevel.Warning, message), now);
        }
    }

    // A pipe there would hold the game before its first frame, a folder or a link in a loop would keep the log
    // away for good: the log is ours, so whatever it is goes aside for a new file. What was done, or null.
    private string? SetAsideWhatIsNoFile()
    {
        if (SaveFile.NotARegularFile(_path) is not { } what)
        {
            return null;
        }

        var aside = SaveFile.SetAside(_path, "odd");
        return $"The log file {_path} could not be used ({what}); kept as {aside}, starting a new one.";
    }

    // Writes one line into the file, first setting the file aside when the line would take it past the bound.
    private bool Append(string line, long now)
    {
        line = Bounded(line);
        if (_writer is not null && _size + Bytes(line) > _maxBytes)
        {
            Rotate(now);
        }

        if (_writer is not { } writer)
        {
            return false;
        }

        try
        {
            writer.WriteLine(line);
            _size += Bytes(line);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Lost(now, e.Message);
            return false;
        }
    }

    // Sets the full file aside and begins a new one; the oldest set-aside file goes. Should a rename fail (another
    // program holding the file, say), lines go to the fallback until a later try succeeds.
    private void Rotate(long now)
    {
        Close();
        try
        {
            if (_oldFiles == 0)
            {
                File.Delete(_path);
            }
            else
            {
                File.Delete(OldFile(_path, _oldFiles));
                for (var n = _oldFiles - 1; n >= 1; n--)
                {
                    var older = OldFile(_path, n);
                    if (File.Exists(older))
                    {
                        File.Move(older, OldFile(_path, n + 1));
                    }
                }

                if (File.Exists(_path))
                {
                    File.Move(_path, OldFile(_path, 1));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Lost(now, $"it is full and could not be set aside: {e.Message}");
            return;
        }

        TryOpen(now);
    }

    // A line longer than a whole file is cut, so that no file passes the bound.
    private string Bounded(string line)
    {
        const string cut = " [cut]";
        if (Bytes(line) <= _maxBytes)
        {
            return line;
        }

        var chars = (int)Math.Min(line.Length, (_maxBytes - Bytes(cut)) / 4);
        return line[..chars] + cut;
    }

    private static long Bytes(string line) => System.Text.Encoding.UTF8.GetByteCount(line) + Environment.NewLine.Length;

    private void Lost(long now, string reason)
    {
        // A broken writer may hold half a line in its buffer; the next try starts from a fresh one.
        Close();
        _nextTry = now + RetryMilliseconds;
        if (!_failing)
        {
            _failing = true;
            TryFallback(Format(LogLevel.Error, $"The log file {_path} cannot be written ({reason}); log lines go here until it can."));
        }
    }

    private void Close()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Its last buffered bytes had nowhere to go.
        }

        _writer = null;
    }

    private void TryFallback(string line)
    {
        try
        {
            _fallback.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Standard error is closed as well: nowhere is left to tell.
        }
    }
}

/// <summary>The last lines logged, formatted as the log file has them, for a crash report to quote.</summary>
public sealed class RecentLogSink(int capacity) : ILogSink
{
    private readonly Lock _gate = new();
    private readonly Queue<string> _lines = new(capacity);

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
            {
                return [.. _lines];
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        var line = FileLogSink.Format(level, message);
        lock (_gate)
        {
            if (_lines.Count == capacity)
            {
                _lines.Dequeue();
            }

            _lines.Enqueue(line);
        }
    }
}
