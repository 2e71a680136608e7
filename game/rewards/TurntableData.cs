namespace Columns21.Rewards;

/// <summary>The last prize of the spin wheel, handed from the wheel to the prize panel that pays it.</summary>
public static class TurntableData
{
    /// <summary>"Coin", "Delete" or "Cut"; also the image name under "Image/RewardIcon/".</summary>
    public static string GetPropType = "";

    /// <summary>Coins, or the number of props.</summary>
    public static int GetPropCount;

    internal static void Reset() => (GetPropType, GetPropCount) = ("", 0);
}
