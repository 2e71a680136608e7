using System.Buffers;

namespace Columns21.Core;

/// <summary>
/// The process-wide event bus. Handlers run synchronously on the frame thread; other threads only queue names,
/// which the panel manager drains a few at a time each frame.
/// </summary>
public static class EventManager
{
    // One list per name holds handlers of every argument shape, so registration order holds across shapes.
    private static readonly Dictionary<string, List<Delegate>> events = new(StringComparer.Ordinal);
    private static readonly Queue<string> calllist = new();
    private static readonly Lock CallListGate = new();

    public static void AddEvent(string name, Action handler) => AddHandler(name, handler);

    public static void AddEvent<T>(string name, Action<T> handler) => AddHandler(name, handler);

    public static void AddEvent<T1, T2>(string name, Action<T1, T2> handler) => AddHandler(name, handler);

    public static void AddEvent<T1, T2, T3>(string name, Action<T1, T2, T3> handler) => AddHandler(name, handler);

    public static void RemoveEvent(string name, Action handler) => RemoveHandler(name, handler);

    public static void RemoveEvent<T>(string name, Action<T> handler) => RemoveHandler(name, handler);

    public static void RemoveEvent<T1, T2>(string name, Action<T1, T2> handler) => RemoveHandler(name, handler);

    public static void RemoveEvent<T1, T2, T3>(string name, Action<T1, T2, T3> handler) => RemoveHandler(name, handler);

    /// <summary>Empties the registry; queued names stay queued.</summary>
    public static void RemoveAllEvents() => events.Clear();

    public static void DispatchEvent(string name)
    {
        using var handlers = Snapshot(name);
        foreach (var handler in handlers.Items)
        {
            if (handler is not Action action)
            {
                throw Mismatch(name, handler, []);
            }

            action();
        }
    }

    public static void DispatchEvent<T>(string name, T a)
    {
        using var handlers = Snapshot(name);
        foreach (var handler in handlers.Items)
        {
            if (handler is not Action<T> action)
            {
                throw Mismatch(name, handler, [typeof(T)]);
            }

            action(a);
        }
    }

    public static void DispatchEvent<T1, T2>(string name, T1 a, T2 b)
    {
        using var handlers = Snapshot(name);
        foreach (var handler in handlers.Items)
        {
            if (handler is not Action<T1, T2> action)
            {
                throw Mismatch(name, handler, [typeof(T1), typeof(T2)]);
            }

            action(a, b);
        }
    }

    public static void DispatchEvent<T1, T2, T3>(string name, T1 a, T2 b, T3 c)
    {
        using var handlers = Snapshot(name);
        foreach (var handler in handlers.Items)
        {
            if (handler is not Action<T1, T2, T3> action)
            {
                throw Mismatch(name, handler, [typeof(T1), typeof(T2), typeof(T3)]);
            }

            action(a, b, c);
        }
    }

    /// <summary>Queues a name for dispatch on the frame thread. Safe to call from any thread.</summary>
    public static void MainThreadDispatchEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (CallListGate)
        {
            calllist.Enqueue(name);
        }
    }

    /// <summary>
    /// Dispatches up to <paramref name="max"/> queued names, oldest first, and returns how many were taken.
    /// Each name leaves the queue before its handlers run, so a handler may queue more names, and a failing
    /// handler leaves the names behind it queued for the next frame.
    /// </summary>
    public static int DrainMainThreadQueue(int max = 5)
    {
        var taken = 0;
        while (taken < max)
        {
            string name;
            lock (CallListGate)
            {
                if (!calllist.TryDequeue(out name!))
                {
                    break;
                }
            }

            taken++;
            Log.Info("执行主线程事件：" + name);
            DispatchEvent(name);
        }

        return taken;
    }

    /// <summary>Clears the registry and the queue, for a fresh game in the same process.</summary>
    internal static void Reset()
    {
        events.Clear();
        lock (CallListGate)
        {
            calllist.Clear();
        }
    }

    private static void AddHandler(string name, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(handler);
        if (!events.TryGetValue(name, out var list))
        {
            list = [];
            events.Add(name, list);
        }

        list.Add(handler);
    }

    private static void RemoveHandler(string name, Delegate handler)
    {
        if (!events.TryGetValue(name, out var list))
        {
            return;
        }

        // Delegate equality is "same method on the same object", which is what identifies a handler here.
        if (list.Remove(handler) && list.Count == 0)
        {
            events.Remove(name);
        }
    }

    private static HandlerSnapshot Snapshot(string name) =>
        events.TryGetValue(name, out var list) ? new HandlerSnapshot(list) : default;

    private static InvalidOperationException Mismatch(string name, Delegate handler, Type[] given)
    {
        var takes = string.Join(", ", handler.Method.GetParameters().Select(p => p.ParameterType.Name));
        var sent = string.Join(", ", given.Select(t => t.Name));
        return new InvalidOperationException($"Event {name} dispatched with ({sent}) to a handler taking ({takes}).");
    }

    // A copy, so a handler that registers or removes handlers cannot break the loop it runs in. The copy is
    // pooled: the HUD dispatches every second and the board on every card, and a dispatch should not allocate.
    private readonly struct HandlerSnapshot : IDisposable
    {
        private readonly Delegate[]? _array;
        private readonly int _count;

        public HandlerSnapshot(List<Delegate> list)
        {
            _count = list.Count;
            _array = ArrayPool<Delegate>.Shared.Rent(_count);
            list.CopyTo(_array);
        }

        public ReadOnlySpan<Delegate> Items => _array.AsSpan(0, _count);

        public void Dispose()
        {
            if (_array is not null)
            {
                ArrayPool<Delegate>.Shared.Return(_array, clearArray: true);
            }
        }
    }
}
