namespace Columns21.Core;

/// <summary>The game's event bus by its old name: every call goes to the current context's <see cref="EventBus"/>.</summary>
public static class EventManager
{
    /// <summary>The bus of the current context.</summary>
    public static EventBus Bus => GameContext.Current.Get<EventBus>();

    public static void AddEvent(EventKey key, Action handler) => Bus.AddEvent(key, handler);

    public static void AddEvent<T>(EventKey<T> key, Action<T> handler) => Bus.AddEvent(key, handler);

    public static void RemoveEvent(EventKey key, Action handler) => Bus.RemoveEvent(key, handler);

    public static void RemoveEvent<T>(EventKey<T> key, Action<T> handler) => Bus.RemoveEvent(key, handler);

    /// <summary>Empties the registry; queued events stay queued.</summary>
    public static void RemoveAllEvents() => Bus.RemoveAllEvents();

    public static void DispatchEvent(EventKey key) => Bus.DispatchEvent(key);

    public static void DispatchEvent<T>(EventKey<T> key, T a) => Bus.DispatchEvent(key, a);

    /// <summary>Queues an event for dispatch on the frame thread. Safe to call from any thread.</summary>
    public static void MainThreadDispatchEvent(EventKey key) => Bus.MainThreadDispatchEvent(key);

    /// <summary>Dispatches up to <paramref name="max"/> queued events; see <see cref="EventBus.DrainMainThreadQueue"/>.</summary>
    public static int DrainMainThreadQueue(int max = 5) => Bus.DrainMainThreadQueue(max);
}
