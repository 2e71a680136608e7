using System.Numerics;

namespace Columns21.Rewards;

/// <summary>
/// A reward icon shown and shrunk to nothing on its way to what it pays into. Stopping the flight cancels its
/// arrival, so an icon sent again mid-flight is not cut short by the first flight's end.
/// </summary>
public sealed class IconFlight
{
    private Tween? shrink;
    private Tween? move;
    private Element? flying;

    /// <summary>Flies <paramref name="icon"/> to a point on the canvas.</summary>
    public void To(Element icon, Vector3 canvasTarget, float seconds, Action arrived)
    {
        Begin(icon, seconds);
        move = icon.WorldMoveTo(new Vector2(canvasTarget.X, canvasTarget.Y), seconds).OnComplete(Land).OnComplete(arrived);
    }

    /// <summary>Flies <paramref name="icon"/> to a point in its parent's space.</summary>
    public void ToLocal(Element icon, Vector3 localTarget, float seconds, Action arrived)
    {
        Begin(icon, seconds);
        move = icon.MoveTo(localTarget, seconds).OnComplete(Land).OnComplete(arrived);
    }

    public void Stop()
    {
        shrink?.Kill(complete: false);
        move?.Kill(complete: false);
        shrink = move = null;
        Land();
    }

    private void Begin(Element icon, float seconds)
    {
        Stop();
        flying = icon;
        icon.Layer = true;
        icon.SetActive(true);
        shrink = icon.ScaleTo(0f, seconds);
    }

    // A flying icon is drawn as a layer of its own until it lands.
    private void Land()
    {
        if (flying is not null)
        {
            flying.Layer = false;
            flying = null;
        }
    }
}
