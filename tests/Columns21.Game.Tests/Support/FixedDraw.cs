namespace Columns21.Game.Tests.Support;

/// <summary>A draw that always comes out the same, and remembers the range it was asked for.</summary>
public sealed class FixedDraw(int value) : Random
{
    public (int Min, int Max) LastRange { get; private set; }

    public override int Next(int minValue, int maxValue)
    {
        LastRange = (minValue, maxValue);
        return value;
    }
}
