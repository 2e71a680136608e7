namespace Columns21.Rewards;

/// <summary>The last prize of the spin wheel, handed from the wheel to the prize panel that pays it.</summary>
public static class TurntableData
{
    /// <summary>"Coin", "Delete" or "Cut"; also the image name under "Image/RewardIcon/".</summary>
    public static string GetPropType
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

    private sealed class LastPrize
    {
        public string Type { get; set; } = "";

        public int Count { get; set; }
    }
}
