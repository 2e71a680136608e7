namespace Columns21.Desktop;

/// <summary>
/// Holds frames to the display's rate when presenting does not wait for the display (vsync ignored, as under
/// Xvfb or on some drivers). Each frame is due one period after the previous one was due, so the rate holds
/// on average; a frame that comes late starts a new schedule instead of being followed by a burst.
/// </summary>
public sealed class FramePacer
{
    public const double DefaultRate = 60;

    private readonly double _period;
    private double _due = double.NegativeInfinity;

    // As if the frame before the first had been put off, so the first is drawn.
    private bool _drawingPutOff = true;

    public FramePacer(double rate)
    {
        _period = 1.0 / (rate is > 0 and < 1000 ? rate : DefaultRate);
    }

    public double Period => _period;

    /// <summary>
    /// True when the frame whose tick took <paramref name="tickSeconds"/> should not be drawn, leaving its
    /// drawing to the next frame: a tick of a quarter of a period or more (a screen setting itself up as it is
    /// first shown) and the drawing of what it changed would make one long frame, where two frames can take
    /// the work with the screen a frame later. Never two frames running, nor the first frame.
    /// </summary>
    public bool PutsOffDrawing(double tickSeconds)
    {
        _drawingPutOff = !_drawingPutOff && tickSeconds >= _period / 4;
        return _drawingPutOff;
    }

    /// <summary>Seconds to wait before the frame that would start at <paramref name="now"/>; zero when it is due.</summary>
    public double Wait(double now) => Math.Max(0, _due - now);

    /// <summary>Records that a frame started at <paramref name="now"/> and schedules the next one.</summary>
    public void Started(double now)
    {
        // Late by more than a whole period: the missed frames are gone, not owed.
        _due = now - _due > _period ? now + _period : _due + _period;
    }
}
