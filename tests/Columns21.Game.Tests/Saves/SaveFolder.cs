using Columns21.Game.Tests.Support;
using Columns21.TestKit;

namespace Columns21.Game.Tests.Saves;

/// <summary>A fresh data folder, a clean game state, a fixed calendar and a captured log for one test.</summary>
public sealed class SaveFolder : IDisposable
{
    public static readonly DateTime Now = new(2026, 12, 29, 21, 55, 0);

    private readonly string _previousDataPath = Application.PersistentDataPath;
    private readonly ICalendar _previousCalendar = Clock.Calendar;
    private readonly LogCapture _log;

    public SaveFolder()
    {
        Path = Directory.CreateTempSubdirectory("columns21-saves-").FullName;
        Application.PersistentDataPath = Path;
        Clock.Calendar = new ManualCalendar(Now);
        GameStartup.Reset();
        _log = new LogCapture();
    }

    public string Path { get; }

    public MemoryLogSink LogLines => _log.Sink;

    public string[] Files() => [.. Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order()!];

    public void Dispose()
    {
        SavedFiles.Settle();
        _log.Dispose();
        Clock.Calendar = _previousCalendar;
        Application.PersistentDataPath = _previousDataPath;
        Directory.Delete(Path, recursive: true);
    }
}
