using System.Collections.Concurrent;

namespace Columns21.Engine;

/// <summary>
/// Hands work from any thread to the frame thread. The scene calls <see cref="RunPending"/> once per frame;
/// everything posted runs there, in the order it was posted, exactly once.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<Action> Pending = new();

    /// <summary>Queues an action for the next frame. Safe from any thread.</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Pending.Enqueue(action);
    }

    /// <summary>Number of actions waiting for a frame.</summary>
    public static int PendingCount => Pending.Count;

    /// <summary>
    /// Runs what was queued before this call. Work posted while it runs waits for the next frame, so a
    /// callback that posts again cannot keep the frame from ending.
    /// </summary>
    public static void RunPending()
    {
        for (var count = Pending.Count; count > 0 && Pending.TryDequeue(out var action); count--)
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
