namespace Columns21.Engine;

/// <summary>The current context's <see cref="WriteBehindQueue"/>, by the name the savers call.</summary>
public static class SaveQueue
{
    /// <summary>How long a lifecycle event (focus loss, quit) waits for the files before it lets go.</summary>
    public static readonly TimeSpan LifecycleWait = TimeSpan.FromSeconds(2);

    /// <summary>How many times saving went from working to failing; each rise is one thing to tell the player.</summary>
    public static int FailureCount => GameContext.Current.Saves.FailureCount;

    /// <summary>True while the last write of some file failed.</summary>
    public static bool Failing => GameContext.Current.Saves.Failing;

    /// <inheritdoc cref="WriteBehindQueue.Request(string, byte[], string?)"/>
    public static long Request(string path, byte[] content, string? savedLine = null) =>
        GameContext.Current.Saves.Request(path, content, savedLine);

    /// <inheritdoc cref="WriteBehindQueue.Request(string, Action{Stream}, string?)"/>
    public static long Request(string path, Action<Stream> write, string? savedLine = null) =>
        GameContext.Current.Saves.Request(path, write, savedLine);

    /// <inheritdoc cref="WriteBehindQueue.WrittenThrough(string)"/>
    public static long WrittenThrough(string path) => GameContext.Current.Saves.WrittenThrough(path);

    /// <inheritdoc cref="WriteBehindQueue.Flush(TimeSpan)"/>
    public static bool Flush(TimeSpan timeout) => GameContext.Current.Saves.Flush(timeout);

    /// <inheritdoc cref="WriteBehindQueue.Flush(string, TimeSpan)"/>
    public static bool Flush(string path, TimeSpan timeout) => GameContext.Current.Saves.Flush(path, timeout);
}
