namespace Columns21.Core;

/// <summary>
/// A bus event: its name, the game's own text, and through its type what its handlers take, so a handler and
/// a dispatch that disagree do not compile. Events are told apart by their key, never by comparing names.
/// </summary>
public abstract class EventKeyBase(string name)
{
    public string Name { get; } = name;

    public override string ToString() => Name;
}

/// <summary>An event whose handlers take nothing; only these may be queued from another thread.</summary>
public sealed class EventKey(string name) : EventKeyBase(name);

/// <summary>An event whose handlers take one <typeparamref name="T"/>.</summary>
public sealed class EventKey<T>(string name) : EventKeyBase(name);
