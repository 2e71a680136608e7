/*
 * Hooks an in-memory sink into the log from construction until Dispose, and answers queries from
 * it.
 */
using Columns21.Engine;

namespace Columns21.TestKit;

/// <summary>Collects log lines while it lives.</summary>
public sealed class LogCapture : IDisposable
{
    public LogCapture()
    {
        // Sink is already set here, since property initialisers run before the constructor body.
        Log.AddSink(Sink);
    }

    public MemoryLogSink Sink { get; } = new();

    public IEnumerable<string> Errors => Sink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public bool Contains(string text) => Sink.Contains(text);

    public void Dispose() => Log.RemoveSink(Sink);
}
