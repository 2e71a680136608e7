namespace Columns21.Host;

public enum AdvertKind
{
    RewardedVideo,
    Interstitial,
}

/// <summary>
/// An advert on screen, as the desktop shell draws it: a countdown, then a close button. The shell
/// advances it every frame and forwards the player's clicks; the host decides what each ending means.
/// </summary>
public sealed class AdvertOverlay
{
    private readonly Lock _gate = new();
    private readonly Action<AdvertOverlay, bool> _ended;
    private double _elapsed;
    private bool _over;

    internal AdvertOverlay(AdvertKind kind, double seconds, Action<AdvertOverlay, bool> ended)
    {
        Kind = kind;
        Duration = seconds;
        _ended = ended;
    }

    public AdvertKind Kind { get; }

    /// <summary>Length of the advert in seconds.</summary>
    public double Duration { get; }

    public double SecondsLeft
    {
        get
        {
            lock (_gate)
            {
                return Math.Max(0, Duration - _elapsed);
            }
        }
    }

    /// <summary>The advert ran to its end; the close button is shown.</summary>
    public bool CanClose => SecondsLeft <= 0;

    public bool IsOver
    {
        get
        {
            lock (_gate)
            {
                return _over;
            }
        }
    }

    /// <summary>Called by the shell every frame with the frame's length.</summary>
    public void Advance(double seconds)
    {
        if (seconds > 0)
        {
            lock (_gate)
            {
                _elapsed += seconds;
            }
        }
    }

    /// <summary>The close button; it does nothing before the countdown ends.</summary>
    public bool Close() => CanClose && End();

    /// <summary>The player leaves the advert early (back key, window closed); a rewarded video then pays nothing.</summary>
    public void Leave() => End();

    private bool End()
    {
        bool watched;
        lock (_gate)
        {
            if (_over)
            {
                return false;
            }

            _over = true;
            watched = _elapsed >= Duration;
        }

        _ended(this, watched);
        return true;
    }
}
