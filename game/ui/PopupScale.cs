using System.Numerics;

namespace Columns21.UI;

/// <summary>
/// A popup body that grows in from nothing and shrinks away. One animation runs at a time: starting one stops
/// the last where it is, so a close during the opening shrinks from the size reached.
/// </summary>
public sealed class PopupScale(Element body)
{
    private Tween? animation;

    public Tween GrowIn(float seconds)
    {
        Stop();
        body.Scale = Vector2.Zero;
        return animation = body.ScaleTo(1f, seconds);
    }

    public Tween ShrinkOut(float seconds)
    {
        Stop();
        return animation = body.ScaleTo(0f, seconds);
    }

    public void Stop()
    {
        animation?.Kill(complete: false);
        animation = null;
    }
}
