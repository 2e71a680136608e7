namespace Columns21.Desktop;

/// <summary>
/// What a phone's buzz looks like on a desktop: the canvas jitters sideways inside the window for a moment.
/// The window itself never moves; that is the player's to place.
/// </summary>
public sealed class CanvasShake
{
    public const double Seconds = 0.25;

    /// <summary>How far the canvas swings each way, in canvas units (scaled with the letterbox).</summary>
    public const float Amplitude = 6f;

    // Swings per second: each frame at 60 Hz lands on the other side.
    private const double Rate = 60;

    private double _until = double.NegativeInfinity;

    /// <summary>Starts the shake, or stretches a running one, from this moment.</summary>
    public void Start(double now) => _until = now + Seconds;

    public bool IsShaking(double now) => now < _until;

    /// <summary>The box the canvas is drawn into at this moment: the resting one once the shake is over.</summary>
    public Letterbox Apply(Letterbox box, double now)
    {
        if (!IsShaking(now))
        {
            return box;
        }

        var side = (long)(now * Rate) % 2 == 0 ? 1 : -1;
        return box with { X = box.X + (int)MathF.Round(side * Amplitude * box.Scale) };
    }
}
