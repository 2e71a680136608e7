using System.Buffers;

namespace Columns21.Core;

/// <summary>
/// One game's event bus, kept by its <see cref="GameContext"/> (<see cref="EventManager"/> reaches the current
/// one). Handlers run synchronously on the frame thread; other threads only queue events, which the panel manager
/// drains a few at a time each frame.
/// </summary>
public sealed class EventBus
{
    // One list per event; a key's type fixes the handlers' shape, so each list holds one kind of delegate.
    private readonly Dictionary<EventKeyBase, List<Delegate>> _events = [];
    private readonly Queue<EventKey> _calllist = new();
    private readonly Lock _callListGate = new();

    public void AddEvent(EventKey key, Action handler) => AddHandler(key, handler);

    public void AddEvent<T>(EventKey<T> key, Action<T> handler) => AddHandler(key, handler);

    public void RemoveEvent(EventKey key, Action handler) => RemoveHandler(key, handler);

    public void RemoveEvent<T>(EventKey<T> key, Action<T> handler) => RemoveHandler(key, handler);

    /// <summary>Empties the registry; queued events stay queued.</summary>
    public void RemoveAllEvents() => _events.Clear();

    public void DispatchEvent(EventKey key)
    {
        using var handlers = Snapshot(key);
        foreach (var handler in handlers.Items)
        {
            ((Action)handler)();
        }
    }

    public void DispatchEvent<T>(EventKey<T> key, T a)
    {
        using var handlers = Snapshot(key);
        foreach (var handler in handlers.Items)
        {
            ((Action<T>)handler)(a);
        }
    }

    /// <summary>Queues an event for dispatch on the frame thread. Safe to call from any thread.</summary>
    public void MainThreadDispatchEvent(EventKey key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_callListGate)
        {
            _calllist.Enqueue(key);
        }
    }

    /// <summary>
    /// Dispatches up to <paramref name="max"/> queued events, oldest first, and returns how many were taken.
    /// Each event leaves the queue before its handlers run, so a handler may queue more, and a failing
    /// handler leaves the events behind it queued for the next frame.
    /// </summary>
    public int DrainMainThreadQueue(int max = 5)
    {
        var taken = 0;
        while (taken < max)
        {
            EventKey key;
            lock (_callListGate)
            {
                if (!_calllist.TryDequeue(out key!))
                {
                    break;
                }
            }

            taken++;
            Log.Info("执行主线程事件：" + key.Name);
            DispatchEvent(key);
        }

        return taken;
    }

    private void AddHandler(EventKeyBase key, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(handler);
        if (!_events.TryGetValue(key, out var list))
        {
            list = [];
            _events.Add(key, list);
        }

        list.Add(handler);
    }

    private void RemoveHandler(EventKeyBase key, Delegate handler)
    {
        if (!_events.TryGetValue(key, out var list))
        {
            return;
        }

        // Delegate equality is "same method on the same object", which is what identifies a handler here.
        if (list.Remove(handler) && list.Count == 0)
        {
            _events.Remove(key);
        }
    }

    private HandlerSnapshot Snapshot(EventKeyBase key) =>
        _events.TryGetValue(key, out var list) ? new HandlerSnapshot(list) : default;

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
