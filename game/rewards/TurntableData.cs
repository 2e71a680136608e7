using Columns21.Core;

namespace Columns21.Rewards;

/// <summary>The last prize of the spin wheel, handed from the wheel to the prize panel that pays it.</summary>
public static class TurntableData
{
    /// <summary>Coins, or Delete or Cut props.</summary>
    public static PrizeKind GetPropType
    {
        get => Prize.Type;
        set => Prize.Type = value;
    }

    /// <summary>Coins, or the number of props.</summary>
    public static int GetPropCount
    {
        get => Prize.Count;
        set => Prize.Count = value;
    }

    private static LastPrize Prize => GameContext.Current.Get<LastPrize>();

    // The current context's prize.
    private sealed class LastPrize
    {
        public PrizeKind Type { get; set; }

        public int Count { get; set; }
    }
}
