using Columns21.Core;
using Columns21.TestKit;

namespace Columns21.Game.Tests.Core;

/// <summary>Gives each test a context of its own: a new player, an empty bus, a captured log.</summary>
public abstract class GameStateFixture : IDisposable
{
    private readonly LogCapture _log;
    private FreshContext _context = new();

    protected GameStateFixture()
    {
        _log = new LogCapture();
    }

    protected MemoryLogSink LogLines => _log.Sink;

    protected static DataManager Data => DataManager.Instance;

    protected static PlayerData Player => DataManager.Instance.playerData;

    public void Dispose()
    {
        _log.Dispose();
        _context.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>A later run of the game: a new context, with the log still captured.</summary>
    protected void NewRun()
    {
        _log.Dispose();
        _context.Dispose();
        _context = new FreshContext();
        Log.AddSink(LogLines);
    }
}
