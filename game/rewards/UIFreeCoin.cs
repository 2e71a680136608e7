/*
 * Supplies the coin side of the free reward cycle to FreeRewardPanel and labels the claim items
 * with their amounts; UIFreeReward does the crediting.
 */
using System.Globalization;
using Columns21.Core;
using QuilletSDK;

namespace Columns21.Rewards;

/// <summary>Free coins: five video claims a cycle, paying the amounts its items show.</summary>
public sealed class UIFreeCoin : FreeRewardPanel
{
    /// <summary>
    /// A copy used for the labels only: UIFreeReward pays from its own copy, so changing this list
    /// changes no payout.
    /// </summary>
    public List<int> coinAmounts = [.. UIFreeReward.CoinAmounts];

    /// <summary>Where each claim item of the grid shows its amount.</summary>
    public const string ItemCoinText = "btnCoin/txtCoin";

    private readonly List<Text> txtCoins = [];

    public UIFreeCoin()
        : base(FreeCycle.Coin, "ImgMask", "OpenFreeCoin", "ClickFreeCoin", EventName.OnFreeCoinTipsChange, EventName.GetFreeCoinCD)
    {
    }

    protected override int RewardKind => UIFreeReward.CoinKind;

    protected override OnRewardListener.ResultDelegate RewardCallback => OnFreeCoinRewarded;

    protected override Action CdHandler => OnGetFreeCoinCD;

    public void OnFreeCoinRewarded() => OnRewarded();

    public void OnGetFreeCoinCD() => OnGetCd();

    protected override void Awake()
    {
        base.Awake();
        // Runs after base.Awake because CollectItem fills txtCoins. The shorter list ends the
        // loop; item 0 reads "+200", item 4 "+400".
        for (var i = 0; i < txtCoins.Count && i < coinAmounts.Count; i++)
        {
            txtCoins[i].Value = "+" + coinAmounts[i].ToString(CultureInfo.InvariantCulture);
        }
    }

    protected override void CountAdView() => Player.AdViewsCoin += 1;

    /// <summary>
    /// The order of these calls decides which amount each item shows.
    /// </summary>
    protected override void CollectItem(Element item) =>
        txtCoins.Add(item.Require<Text>(ItemCoinText));
}
