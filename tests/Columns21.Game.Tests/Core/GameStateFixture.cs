using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.TestKit;

namespace Columns21.Game.Tests.Core;

/// <summary>Puts the shared game state back to a new player and an empty bus around each test.</summary>
public abstract class GameStateFixture : IDisposable
{
    private readonly LogCapture _log;

    protected GameStateFixture()
    {
        Reset();
        _log = new LogCapture();
    }

    protected MemoryLogSink LogLines => _log.Sink;

    protected static DataManager Data => DataManager.Instance;

    protected static PlayerData Player => DataManager.Instance.playerData;

    public void Dispose()
    {
        _log.Dispose();
        Reset();
        GC.SuppressFinalize(this);
    }

    private static void Reset()
    {
        GameStartup.Reset();
        Clock.Calendar = new SystemCalendar();
    }
}
