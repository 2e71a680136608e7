using System.Collections.Concurrent;

namespace Columns21.Host;

/// <summary>The host's own thread: every callback to the game starts here, as on the Java side.</summary>
internal sealed class HostThread : IDisposable
{
    // How long disposal waits for the callbacks already posted.
    private static readonly TimeSpan StopWait = TimeSpan.FromSeconds(5);

    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _thread;
    private int _disposed;

    public HostThread()
    {
        _thread = new Thread(Run) { IsBackground = true, Name = "QuilletTessel" };
        _thread.Start();
    }

    public void Post(Action action)
    {
        try
        {
            _work.Add(action);
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
            // Shut down: a host that has gone away reports nothing more.
        }
    }

    /// <summary>Waits until everything posted so far has run.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        using var done = new ManualResetEventSlim();
        Post(done.Set);
        return done.Wait(timeout);
    }

    private void Run()
    {
        foreach (var action in _work.GetConsumingEnumerable())
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                Log.Error($"QuilletTessel: {e}");
            }
        }
    }

    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1)
        {
            return;
        }

        _work.CompleteAdding();
        if (!_thread.Join(StopWait))
        {
            // A callback that hangs must not hold up the game's exit; its thread is a background one.
            Log.Warning($"QuilletTessel: the host thread did not finish its work within {StopWait.TotalSeconds} s; left running.");
            return;
        }

        _work.Dispose();
    }
}
