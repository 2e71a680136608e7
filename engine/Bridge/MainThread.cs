using System.Collections.Concurrent;

namespace Columns21.Engine;

/// <summary>The current context's <see cref="FrameQueue"/>, which the scene runs once per frame.</summary>
public static class MainThread
{
    /// <summary>Queues an action for the next frame. Safe from any thread.</summary>
    public static void Post(Action action) => GameContext.Current.FrameQueue.Post(action);

    /// <summary>Number of actions waiting for a frame.</summary>
    public static int PendingCount => GameContext.Current.FrameQueue.PendingCount;

    /// <summary>Runs what was queued before this call; see <see cref="FrameQueue.RunPending"/>.</summary>
    public static void RunPending() => GameContext.Current.FrameQueue.RunPending();
}

/// <summary>
/// Hands work from any thread to the frame thread. The scene runs <see cref="RunPending"/> once per frame;
/// everything posted runs there, in the order it was posted, exactly once.
/// </summary>
public sealed class FrameQueue
{
    private readonly ConcurrentQueue<Action> _pending = new();

    /// <summary>Queues an action for the next frame. Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _pending.Enqueue(action);
    }

    /// <summary>Number of actions waiting for a frame.</summary>
    public int PendingCount => _pending.Count;

    /// <summary>
    /// Runs what was queued before this call. Work posted while it runs waits for the next frame, so a
    /// callback that posts again cannot keep the frame from ending.
    /// </summary>
    public void RunPending()
    {
        for (var count = _pending.Count; count > 0 && _pending.TryDequeue(out var action); count--)
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                // One faulty callback must not cost the ones queued behind it.
                Log.Error($"MainThread: posted action failed: {e}");
            }
        }
    }
}
