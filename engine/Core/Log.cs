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

/// <summary>The one log of the game. Sinks are added by the host program (file, console) or by tests.</summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static ILogSink[] _sinks = [];

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = Array.FindAll(_sinks, s => !ReferenceEquals(s, sink));
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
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
    private const long RetryMilliseconds = 1000;

    private readonly Lock _gate = new();
    private readonly string _path;
    private readonly TextWriter _fallback;
    private StreamWriter? _writer;
    private long _nextTry;
    private int _missed;
    private bool _failing;
    private bool _disposed;

    public FileLogSink(string path)
        : this(path, Console.Error)
    {
    }

    public FileLogSink(string path, TextWriter fallback)
    {
        _path = Path.GetFullPath(path);
        _fallback = fallback;
        lock (_gate)
        {
            TryOpen(Environment.TickCount64);
        }
    }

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
        var line = Format(level, message);
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            var now = Environment.TickCount64;
            if (_writer is null && now >= _nextTry)
            {
                TryOpen(now);
            }

            if (_writer is { } writer)
            {
                try
                {
                    writer.WriteLine(line);
                    return;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Lost(now, e.Message);
                }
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

    private static string Format(LogLevel level, string message) =>
        $"{Clock.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture)} [{level}] {message}";

    private void TryOpen(long now)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            _writer = new StreamWriter(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            if (_missed > 0)
            {
                _writer.WriteLine(Format(LogLevel.Warning, $"{_missed} log lines could not be written here and went to standard error."));
                _missed = 0;
            }

            _failing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Lost(now, e.Message);
        }
    }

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
