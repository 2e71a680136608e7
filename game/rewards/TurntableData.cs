using Columns21.Core;

namespace Columns21.Rewards;

/// <summary>The last prize of the spin wheel, handed from the wheel to the prize panel that pays it.</summary>
public static class TurntableData
{
    /// <summary>Coins, or Delete or Cut props.</summary>
    public static PrizeKind GetPropType;

    /// <summary>Coins, or the number of props.</summary>
    public static int GetPropCount;

    internal static void Reset() => (GetPropType, GetPropCount) = (default, 0);
}
