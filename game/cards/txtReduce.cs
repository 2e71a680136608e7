using System.Numerics;

namespace Columns21.Cards;

/// <summary>The floating penalty text: it shrinks while it flies to the score and then removes itself.</summary>
public sealed class txtReduce : Component
{
    public const float FlightTime = 2f;

    protected override void Start()
    {
        var target = UIMain.Current?.GettxtCurScorePoint() ?? Vector3.Zero;
        var seconds = UIMain.Paced(FlightTime);
        Element.ScaleTo(Vector2.Zero, seconds);
        Element.MoveTo(target, seconds).OnComplete(DestroySelf);
    }

    public void DestroySelf() => Element.Destroy();
}
