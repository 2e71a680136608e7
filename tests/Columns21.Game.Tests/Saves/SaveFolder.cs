using Columns21.Core;
using Columns21.Engine;

namespace Columns21.Game.Tests.Saves;

/// <summary>A fresh data folder, a clean game state, a fixed calendar and a captured log for one test.</summary>
public sealed class SaveFolder : IDisposable
{
    public static readonly DateTime Now = new(2026, 12, 29, 21, 55, 0);

    private readonly string _previousDataPath = Application.PersistentDataPath;
    private readonly ICalendar _previousCalendar = Clock.Calendar;

    public SaveFolder()
    {
        Path = Directory.CreateTempSubdirectory("columns21-saves-").FullName;
        Application.PersistentDataPath = Path;
        Clock.Calendar = new ManualCalendar(Now);
        var data = DataManager.Instance;
        data.playerData = new PlayerData();
        data.allTaskInfo = [];
        data.allOnlineRewardInfo = [];
        Log.AddSink(LogLines);
    }

    public string Path { get; }

    public MemoryLogSink LogLines { get; } = new();

    public string[] Files() => [.. Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order()!];

    public void Dispose()
    {
        Log.RemoveSink(LogLines);
        Clock.Calendar = _previousCalendar;
        Application.PersistentDataPath = _previousDataPath;
        Directory.Delete(Path, recursive: true);
    }
}
