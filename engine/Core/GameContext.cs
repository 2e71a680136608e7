using System.Collections.Concurrent;

namespace Columns21.Engine;

/// <summary>
/// The owner of everything one run of the game shares across its classes: the log's sinks, the bridge's classes,
/// the frame-thread queue, the calendar, the save queue, the data and content folders, the sound device, and
/// whatever the game keeps in it by type (its player data, its event bus, its host tickets). The start-up makes
/// one for the run; a test makes one of its own and enters it, so tests side by side each see their own.
/// <para>
/// The static names the code calls (<see cref="Log"/>, <see cref="Clock"/>, <see cref="MainThread"/>,
/// <see cref="JavaBridge"/>, <see cref="SaveQueue"/>, the game's <c>DataManager.Instance</c>) are thin
/// forwards to <see cref="Current"/>: the context entered on this flow of execution, which threads and tasks
/// started from it inherit, or the process's own when none was entered.
/// </para>
/// </summary>
public sealed class GameContext : IDisposable
{
    private static readonly AsyncLocal<GameContext?> Entered = new();
    private static readonly Lazy<GameContext> ProcessContext = new(() => new GameContext());

    private readonly ConcurrentDictionary<Type, object> _cached = new();
    private readonly Lock _gate = new();
    private readonly List<IDisposable> _owned = [];
    private ICalendar _calendar = new SystemCalendar();
    private IAudioBackend _audio = new SilentAudioBackend();
    private bool _quitRequested;
    private int _disposed;

    /// <summary>The context entered on this flow, or the process's own.</summary>
    public static GameContext Current => Entered.Value ?? ProcessContext.Value;

    /// <summary>Where <see cref="Engine.Log"/> writes.</summary>
    public LogSinks LogSinks { get; } = new();

    /// <summary>The classes the host registered under their Java names.</summary>
    public BridgeRegistry Bridge { get; } = new();

    /// <summary>Work handed from other threads to the frame thread.</summary>
    public FrameQueue FrameQueue { get; } = new();

    /// <summary>The write-behind queue of this run's files; disposing the context flushes it.</summary>
    public WriteBehindQueue Saves { get; } = new();

    /// <summary>The calendar <see cref="Clock.Now"/> reads.</summary>
    public ICalendar Calendar
    {
        get => Volatile.Read(ref _calendar);
        set => Volatile.Write(ref _calendar, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>Where sources get their voices: silent unless the shell installs a real device.</summary>
    public IAudioBackend AudioBackend
    {
        get => Volatile.Read(ref _audio);
        set => Volatile.Write(ref _audio, value ?? new SilentAudioBackend());
    }

    /// <summary>The renderer's font measure; see <see cref="IconAmountRow.Metrics"/>.</summary>
    internal ITextMetrics? TextMetrics { get; set; }

    /// <summary>The content folder, once known; see <see cref="Resources.Root"/>.</summary>
    internal string? ContentRoot { get; set; }

    /// <summary>What the platform loads ahead of play; see <see cref="Resources.Loading"/>.</summary>
    internal ILoadingWork? Loading { get; set; }

    /// <summary>What a rest point runs; see <see cref="RestPoint.Release"/>.</summary>
    internal Action? RestRelease { get; set; }

    /// <summary>The data folder, once known; see <see cref="Application.PersistentDataPath"/>.</summary>
    internal string? DataPath { get; set; }

    /// <summary>The device identifier and the folder it was read from.</summary>
    internal (string Folder, string Id)? DeviceId { get; set; }

    /// <summary>Set once the game asked to quit.</summary>
    internal bool QuitRequested
    {
        get => Volatile.Read(ref _quitRequested);
        set => Volatile.Write(ref _quitRequested, value);
    }

    /// <summary>
    /// The instance of <typeparamref name="T"/> this context keeps, made on first use. One made here that is
    /// disposable is disposed with the context, in the reverse order of making; one made after that is not.
    /// </summary>
    public T Get<T>()
        where T : class, new() => Get(static () => new T());

    /// <summary>As <see cref="Get{T}()"/>, made by <paramref name="make"/> the first time.</summary>
    public T Get<T>(Func<T> make)
        where T : class
    {
        if (_cached.TryGetValue(typeof(T), out var found))
        {
            return (T)found;
        }

        lock (_gate)
        {
            if (_cached.TryGetValue(typeof(T), out found))
            {
                return (T)found;
            }

            // A late caller (a host thread's answer after the game ended) still gets one, which nothing disposes.
            var made = make();
            if (made is IDisposable disposable && Volatile.Read(ref _disposed) == 0)
            {
                _owned.Add(disposable);
            }

            _cached[typeof(T)] = made;
            return made;
        }
    }

    /// <summary>Makes this the <see cref="Current"/> context of the calling flow until the returned scope ends.</summary>
    public Scope Enter()
    {
        var previous = Entered.Value;
        Entered.Value = this;
        return new Scope(this, previous);
    }

    /// <summary>Flushes the save queue (bounded, as at quit) and disposes what the context made, newest first.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }

        List<IDisposable> owned;
        lock (_gate)
        {
            owned = [.. _owned];
            _owned.Clear();
        }

        for (var i = owned.Count - 1; i >= 0; i--)
        {
            owned[i].Dispose();
        }

        Saves.Dispose();
    }

    /// <summary>
    /// Puts back the context that was current before <see cref="Enter"/>, unless another was entered since (a
    /// scope that outlived the next one must not undo it).
    /// </summary>
    public readonly struct Scope(GameContext entered, GameContext? previous) : IDisposable
    {
        public void Dispose()
        {
            if (ReferenceEquals(Entered.Value, entered))
            {
                Entered.Value = previous;
            }
        }
    }
}
