namespace Columns21.AssetGen;

/// <summary>The reward images of the payout popup and of the fly-in overlay.</summary>
internal static class Rewards
{
    public static IEnumerable<Asset> All()
    {
        foreach (var (folder, size) in new[] { ("FreeReward", 160), ("RewardIcon", 100) })
        {
            yield return Icons.Make(folder + "/Coin", size, Icons.Coin);
            yield return Icons.Make(folder + "/Paypal", size, Icons.Cash);
            yield return Icons.Make(folder + "/Cut", size, Icons.Scissors);
            yield return Icons.Make(folder + "/Delete", size, Icons.Bin);
        }
    }
}
