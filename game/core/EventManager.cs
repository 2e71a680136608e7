using System.Buffers;

namespace Columns21.Core;

/// <summary>
/// The process-wide event bus. Handlers run synchronously on the frame thread; other threads only queue events,
/// which the panel manager drains a few at a time each frame.
/// </summary>
public static class EventManager
{
    // One list per event; a key's type fixes the handlers' shape, so each list holds one kind of delegate.
    private static readonly Dictionary<EventKeyBase, List<Delegate>> events = [];
    private static readonly Queue<EventKey> calllist = new();
    private static readonly Lock CallListGate = new();

    public static void AddEvent(EventKey key, Action handler) => AddHandler(key, handler);

    public static void AddEvent<T>(EventKey<T> key, Action<T> handler) => AddHandler(key, handler);

    public static void RemoveEvent(EventKey key, Action handler) => RemoveHandler(key, handler);

    public static void RemoveEvent<T>(EventKey<T> key, Action<T> handler) => RemoveHandler(key, handler);

    /// <summary>Empties the registry; queued events stay queued.</summary>
    public static void RemoveAllEvents() => events.Clear();

    public static void DispatchEvent(EventKey key)
    {
        using var handlers = Snapshot(key);
        foreach (var handler in handlers.Items)
        {
            ((Action)handler)();
        }
    }

    public static void DispatchEvent<T>(EventKey<T> key, T a)
    {
        using var handlers = Snapshot(key);
        foreach (var handler in handlers.Items)
        {
            ((Action<T>)handler)(a);
        }
    }

    /// <summary>Queues an event for dispatch on the frame thread. Safe to call from any thread.</summary>
    public static void MainThreadDispatchEvent(EventKey key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (CallListGate)
        {
            calllist.Enqueue(key);
        }
    }

    /// <summary>
    /// Dispatches up to <paramref name="max"/> queued events, oldest first, and returns how many were taken.
    /// Each event leaves the queue before its handlers run, so a handler may queue more, and a failing
    /// handler leaves the events behind it queued for the next frame.
    /// </summary>
    public static int DrainMainThreadQueue(int max = 5)
    {
        var taken = 0;
        while (taken < max)
        {
            EventKey key;
            lock (CallListGate)
            {
                if (!calllist.TryDequeue(out key!))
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

    /// <summary>Clears the registry and the queue, for a fresh game in the same process.</summary>
    internal static void Reset()
    {
        events.Clear();
        lock (CallListGate)
        {
            calllist.Clear();
        }
    }

    private static void AddHandler(EventKeyBase key, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(handler);
        if (!events.TryGetValue(key, out var list))
        {
            list = [];
            events.Add(key, list);
        }

        list.Add(handler);
    }

    private static void RemoveHandler(EventKeyBase key, Delegate handler)
    {
        if (!events.TryGetValue(key, out var list))
        {
            return;
        }

        // Delegate equality is "same method on the same object", which is what identifies a handler here.
        if (list.Remove(handler) && list.Count == 0)
        {
            events.Remove(key);
        }
    }

    private static HandlerSnapshot Snapshot(EventKeyBase key) =>
        events.TryGetValue(key, out var list) ? new HandlerSnapshot(list) : default;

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
