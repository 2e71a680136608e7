using Columns21.Engine;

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

/// <summary>Captures the log and starts every test with an empty frame-thread queue.</summary>
internal sealed class LogCapture : IDisposable
{
    public LogCapture()
    {
        MainThread.RunPending();
        Log.AddSink(Sink);
    }

    public MemoryLogSink Sink { get; } = new();

    public IEnumerable<string> Messages => Sink.Lines.Select(l => l.Message);

    public IEnumerable<string> Errors => Sink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Dispose() => Log.RemoveSink(Sink);
}

/// <summary>A data folder of its own for one test.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("columns21-host-").FullName;

    public void Dispose() => Directory.Delete(Path, recursive: true);
}
