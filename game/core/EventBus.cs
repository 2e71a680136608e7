using System.Buffers;

namespace Columns21.Core;

/// <summary>
/// One game's event bus, kept by its <see cref="GameContext"/> (<see cref="EventManager"/> reaches the current
/// one). Handlers run synchronously on the frame thread; other threads only queue names, which the panel manager
/// drains a few at a time each frame.
/// </summary>
public sealed class EventBus
{
    // One list per name holds handlers of every argument shape, so registration order holds across shapes.
    private readonly Dictionary<string, List<Delegate>> _events = new(StringComparer.Ordinal);
    private readonly Queue<string> _calllist = new();
    private readonly Lock _callListGate = new();

    public void AddEvent(string name, Action handler) => AddHandler(name, handler);

    public void AddEvent<T>(string name, Action<T> handler) => AddHandler(name, handler);

    public void AddEvent<T1, T2>(string name, Action<T1, T2> handler) => AddHandler(name, handler);

    public void AddEvent<T1, T2, T3>(string name, Action<T1, T2, T3> handler) => AddHandler(name, handler);

    public void RemoveEvent(string name, Action handler) => RemoveHandler(name, handler);

    public void RemoveEvent<T>(string name, Action<T> handler) => RemoveHandler(name, handler);

    public void RemoveEvent<T1, T2>(string name, Action<T1, T2> handler) => RemoveHandler(name, handler);

    public void RemoveEvent<T1, T2, T3>(string name, Action<T1, T2, T3> handler) => RemoveHandler(name, handler);

    /// <summary>Empties the registry; queued names stay queued.</summary>
    public void RemoveAllEvents() => _events.Clear();

    public void DispatchEvent(string name)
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

    public void DispatchEvent<T>(string name, T a)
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

    public void DispatchEvent<T1, T2>(string name, T1 a, T2 b)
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

    public void DispatchEvent<T1, T2, T3>(string name, T1 a, T2 b, T3 c)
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
    public void MainThreadDispatchEvent(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        lock (_callListGate)
        {
            _calllist.Enqueue(name);
        }
    }

    /// <summary>
    /// Dispatches up to <paramref name="max"/> queued names, oldest first, and returns how many were taken.
    /// Each name leaves the queue before its handlers run, so a handler may queue more names, and a failing
    /// handler leaves the names behind it queued for the next frame.
    /// </summary>
    public int DrainMainThreadQueue(int max = 5)
    {
        var taken = 0;
        while (taken < max)
        {
            string name;
            lock (_callListGate)
            {
                if (!_calllist.TryDequeue(out name!))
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

    private void AddHandler(string name, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(handler);
        if (!_events.TryGetValue(name, out var list))
        {
            list = [];
            _events.Add(name, list);
        }

        list.Add(handler);
    }

    private void RemoveHandler(string name, Delegate handler)
    {
        if (!_events.TryGetValue(name, out var list))
        {
            return;
        }

        // Delegate equality is "same method on the same object", which is what identifies a handler here.
        if (list.Remove(handler) && list.Count == 0)
        {
            _events.Remove(name);
        }
    }

    private HandlerSnapshot Snapshot(string name) =>
        _events.TryGetValue(name, out var list) ? new HandlerSnapshot(list) : default;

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
