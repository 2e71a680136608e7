using Columns21.Engine;

namespace Columns21.TestKit;

/// <summary>
/// A new <see cref="GameContext"/> entered for one test: its own log, bridge, clock, data folder, saves and game
/// state, so tests running side by side never see each other's. Disposing flushes its saves and puts back the
/// context that was current before.
/// </summary>
public sealed class FreshContext : IDisposable
{
    private readonly GameContext.Scope _entered;

    public FreshContext()
    {
        Context = new GameContext();
        _entered = Context.Enter();
    }

    public GameContext Context { get; }

    public void Dispose()
    {
        Context.Dispose();
        _entered.Dispose();
    }
}
