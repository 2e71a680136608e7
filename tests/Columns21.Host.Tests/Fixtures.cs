using Columns21.Engine;
using Columns21.TestKit;

namespace Columns21.Host.Tests;

/// <summary>A Java-side class that records every static call and answers readiness as told.</summary>
internal sealed class RecordingHost : IJavaClass, IDisposable
{
    private readonly string _className;

    public RecordingHost(string className = "com.quillet.sdk.QuilletTessel")
    {
        _className = className;
        JavaBridge.Register(className, this);
    }

    public List<(string Method, object?[] Args)> Calls { get; } = [];

    public Dictionary<string, object?> Answers { get; } = [];

    public object? CallStatic(string method, object?[] args)
    {
        Calls.Add((method, args));
        return Answers.TryGetValue(method, out var answer) ? answer : null;
    }

    public void Dispose() => JavaBridge.Unregister(_className, this);
}

/// <summary>
/// A context of its own for one test (an empty bridge and frame-thread queue among the rest), with its log
/// captured. Made first, so that whatever the test registers lands in it.
/// </summary>
internal sealed class LogCapture : IDisposable
{
    private readonly FreshContext _context = new();

    public LogCapture()
    {
        Log.AddSink(Sink);
    }

    public MemoryLogSink Sink { get; } = new();

    public IEnumerable<string> Messages => Sink.Lines.Select(l => l.Message);

    public IEnumerable<string> Errors => Sink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Dispose()
    {
        Log.RemoveSink(Sink);
        _context.Dispose();
    }
}

/// <summary>A data folder of its own for one test.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("columns21-host-").FullName;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
