using System.Numerics;

namespace Columns21.Engine;

/// <summary>
/// One running animation of a value, on absolute times of the scene clock: it starts at its creation time
/// plus <see cref="Delay"/> and ends <see cref="Duration"/> seconds later. The start value is read when it
/// starts. A tween whose target element is destroyed stops silently, without its completion call.
/// </summary>
public abstract class Tween
{
    private Action? _onComplete;
    private bool _started;

    protected Tween(Element? target, float duration)
    {
        Target = target;
        Duration = MathF.Max(0, duration);
    }

    /// <summary>The element whose destruction ends the tween; null for a free value tween.</summary>
    public Element? Target { get; }

    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>True until it completes or is killed.</summary>
    public bool IsPlaying { get; private set; } = true;

    public bool IsComplete { get; private set; }

    /// <summary>Scene time at which it was created.</summary>
    public double CreatedAt { get; internal set; }

    public double StartTime => CreatedAt + Delay;

    public Tween WithEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween WithDelay(float seconds)
    {
        Delay = MathF.Max(0, seconds);
        return this;
    }

    /// <summary>Runs once when it completes (also through <see cref="Kill"/> with complete). Runs at once if already complete.</summary>
    public Tween OnComplete(Action action)
    {
        if (IsComplete)
        {
            Run(action);
        }
        else
        {
            _onComplete += action;
        }

        return this;
    }

    /// <summary>Stops the tween where it stands; with <paramref name="complete"/> it jumps to the end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsPlaying)
        {
            return;
        }

        if (complete)
        {
            Finish();
        }
        else
        {
            IsPlaying = false;
        }
    }

    /// <summary>Advances to a scene time; true once it has ended (completed, killed or lost its target).</summary>
    internal bool Step(double now)
    {
        if (!IsPlaying)
        {
            return true;
        }

        if (Target is { IsDestroyed: true })
        {
            IsPlaying = false;
            return true;
        }

        if (now < StartTime)
        {
            return false;
        }

        // The tolerance keeps frame steps that sum to the duration in floats from needing an extra frame.
        var elapsed = now - StartTime;
        if (Duration <= 0 || elapsed >= Duration - 1e-6)
        {
            Finish();
            return true;
        }

        EnsureStarted();
        Apply(Easing.Evaluate(Ease, (float)(elapsed / Duration)));
        return false;
    }

    /// <summary>Reads the start value.</summary>
    protected abstract void Begin();

    /// <summary>Writes the value for an eased progress from 0 to 1.</summary>
    protected abstract void Apply(float progress);

    internal void Finish()
    {
        if (Target is { IsDestroyed: true })
        {
            IsPlaying = false;
            return;
        }

        EnsureStarted();
        Apply(1f);
        IsPlaying = false;
        IsComplete = true;
        var action = _onComplete;
        _onComplete = null;
        if (action is not null)
        {
            Run(action);
        }
    }

    private void EnsureStarted()
    {
        if (!_started)
        {
            _started = true;
            Begin();
        }
    }

    private static void Run(Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Error($"Tween completion failed: {ex}");
        }
    }
}

/// <summary>A tween of a float, through typed getter and setter delegates.</summary>
public sealed class FloatTween(Element? target, float duration, Func<float> from, float to, Action<float> set) : Tween(target, duration)
{
    private float _from;

    protected override void Begin() => _from = from();

    protected override void Apply(float progress) => set(_from + ((to - _from) * progress));
}

/// <summary>A tween of a double (balances), through typed getter and setter delegates.</summary>
public sealed class DoubleTween(Element? target, float duration, Func<double> from, double to, Action<double> set) : Tween(target, duration)
{
    private double _from;

    protected override void Begin() => _from = from();

    protected override void Apply(float progress) => set(_from + ((to - _from) * progress));
}

/// <summary>A tween of a 2D vector (positions, scales).</summary>
public sealed class Vector2Tween(Element? target, float duration, Func<Vector2> from, Vector2 to, Action<Vector2> set) : Tween(target, duration)
{
    private Vector2 _from;

    protected override void Begin() => _from = from();

    protected override void Apply(float progress) => set(Vector2.Lerp(_from, to, progress));
}
