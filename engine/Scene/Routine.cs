using System.Collections;

namespace Columns21.Engine;

/// <summary>What a routine yields to wait: <c>yield return Wait.Seconds(1)</c>; <c>yield return null</c> waits a frame.</summary>
public sealed class Wait
{
    private static readonly Dictionary<float, Wait> Cache = [];

    private Wait(float seconds)
    {
        Duration = seconds;
    }

    public float Duration { get; }

    /// <summary>Waits are immutable, so the common lengths are shared and a ticking routine allocates nothing.</summary>
    public static Wait Seconds(float seconds)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(seconds, out var wait))
            {
                wait = new Wait(seconds);
                if (Cache.Count < 256)
                {
                    Cache[seconds] = wait;
                }
            }

            return wait;
        }
    }
}

/// <summary>A handle to a running timed routine.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }

    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator Body { get; }

    internal double WakeTime { get; set; }

    /// <summary>The routine last yielded a timed wait, so its next step is that wait ending.</summary>
    internal bool InTimedWait { get; set; }

    internal long LastStepFrame { get; set; } = -1;

    public void Stop() => IsRunning = false;
}

/// <summary>Runs the scene's routines on the frame clock.</summary>
public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = [];
    private readonly Scene _scene;

    internal RoutineRunner(Scene scene)
    {
        _scene = scene;
    }

    public int Count => _routines.Count;

    internal Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        _routines.Add(routine);

        // Like a coroutine, the body runs up to its first wait at once.
        Step(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (ReferenceEquals(r.Owner, owner))
            {
                r.IsRunning = false;
            }
        }
    }

    internal void Tick()
    {
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            // The tolerance keeps a one-second wait from slipping a frame through float steps.
            if (r.IsRunning && r.LastStepFrame != _scene.FrameCount && r.WakeTime <= _scene.Time + 1e-6)
            {
                Step(r);
            }
        }

        _routines.RemoveAll(static r => !r.IsRunning);
    }

    private void Step(Routine r)
    {
        if (!r.IsRunning)
        {
            return;
        }

        if (!r.Owner.IsActiveAndEnabled)
        {
            r.IsRunning = false;
            return;
        }

        r.LastStepFrame = _scene.FrameCount;
        if (!r.Body.MoveNext())
        {
            r.IsRunning = false;
            return;
        }

        var now = _scene.Time;
        if (r.Body.Current is Wait w)
        {
            // A wait that follows a wait counts from when the last one was due, not from the frame that noticed it,
            // so a once-a-second routine keeps its phase. One that fell a whole wait behind (a stall, a sleep)
            // starts afresh rather than catching up in a burst; clocks that must agree with the calendar count
            // from their stamps.
            var due = r.InTimedWait && now - r.WakeTime < w.Duration ? r.WakeTime : now;
            r.WakeTime = due + w.Duration;
            r.InTimedWait = true;
        }
        else
        {
            r.WakeTime = now;
            r.InTimedWait = false;
        }
    }
}
