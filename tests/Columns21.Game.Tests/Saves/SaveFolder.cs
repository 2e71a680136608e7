using Columns21.TestKit;

namespace Columns21.Game.Tests.Saves;

/// <summary>A fresh data folder, a context of its own, a fixed calendar and a captured log for one test.</summary>
public sealed class SaveFolder : IDisposable
{
    public static readonly DateTime Now = new(2026, 12, 29, 21, 55, 0);

    private readonly FreshContext _context = new();
    private readonly LogCapture _log;

    public SaveFolder()
    {
        Path = Directory.CreateTempSubdirectory("columns21-saves-").FullName;
        Application.PersistentDataPath = Path;
        Clock.Calendar = new ManualCalendar(Now);
        _log = new LogCapture();
    }

    public string Path { get; }

    public MemoryLogSink LogLines => _log.Sink;

    public string[] Files() => [.. Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order()!];

    public void Dispose()
    {
        SavedFiles.Settle();
        _log.Dispose();
        _context.Dispose();
        Directory.Delete(Path, recursive: true);
    }
}
