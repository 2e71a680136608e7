namespace Columns21.Core;

/// <summary>The game's event bus by its old name: every call goes to the current context's <see cref="EventBus"/>.</summary>
public static class EventManager
{
    /// <summary>The bus of the current context.</summary>
    public static EventBus Bus => GameContext.Current.Get<EventBus>();

    public static void AddEvent(string name, Action handler) => Bus.AddEvent(name, handler);

    public static void AddEvent<T>(string name, Action<T> handler) => Bus.AddEvent(name, handler);

    public static void AddEvent<T1, T2>(string name, Action<T1, T2> handler) => Bus.AddEvent(name, handler);

    public static void AddEvent<T1, T2, T3>(string name, Action<T1, T2, T3> handler) => Bus.AddEvent(name, handler);

    public static void RemoveEvent(string name, Action handler) => Bus.RemoveEvent(name, handler);

    public static void RemoveEvent<T>(string name, Action<T> handler) => Bus.RemoveEvent(name, handler);

    public static void RemoveEvent<T1, T2>(string name, Action<T1, T2> handler) => Bus.RemoveEvent(name, handler);

    public static void RemoveEvent<T1, T2, T3>(string name, Action<T1, T2, T3> handler) => Bus.RemoveEvent(name, handler);

    /// <summary>Empties the registry; queued names stay queued.</summary>
    public static void RemoveAllEvents() => Bus.RemoveAllEvents();

    public static void DispatchEvent(string name) => Bus.DispatchEvent(name);

    public static void DispatchEvent<T>(string name, T a) => Bus.DispatchEvent(name, a);

    public static void DispatchEvent<T1, T2>(string name, T1 a, T2 b) => Bus.DispatchEvent(name, a, b);

    public static void DispatchEvent<T1, T2, T3>(string name, T1 a, T2 b, T3 c) => Bus.DispatchEvent(name, a, b, c);

    /// <summary>Queues a name for dispatch on the frame thread. Safe to call from any thread.</summary>
    public static void MainThreadDispatchEvent(string name) => Bus.MainThreadDispatchEvent(name);

    /// <summary>Dispatches up to <paramref name="max"/> queued names; see <see cref="EventBus.DrainMainThreadQueue"/>.</summary>
    public static int DrainMainThreadQueue(int max = 5) => Bus.DrainMainThreadQueue(max);
}
