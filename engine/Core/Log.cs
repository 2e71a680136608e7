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
            sink.Write(level, message);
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

/// <summary>Appends to a log file; lines from any thread are serialised.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly Lock _gate = new();
    private readonly StreamWriter _writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message)
    {
        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", System.Globalization.CultureInfo.InvariantCulture);
        lock (_gate)
        {
            _writer.WriteLine($"{stamp} [{level}] {message}");
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer.Dispose();
        }
    }
}
