using Columns21.Core;
using QuilletSDK;

namespace Columns21.Rewards;

/// <summary>Free cash: five video claims a cycle; the reward popup sizes each from the cash balance.</summary>
public sealed class UIFreeCash : FreeRewardPanel
{
    public UIFreeCash()
        : base(FreeCycle.Cash, "imgMask", "OpenFreeCash", "ClickFreeCash", EventName.OnFreeCashTipsChange, EventName.GetFreeCashCD)
    {
    }

    protected override int RewardKind => UIFreeReward.CashKind;

    protected override OnRewardListener.ResultDelegate RewardCallback => OnFreeCashRewarded;

    protected override Action CdHandler => OnGetFreeCashCD;

    public void OnFreeCashRewarded() => OnRewarded();

    public void OnGetFreeCashCD() => OnGetCd();

    protected override void CountAdView() => Player.AdViewsPaypal += 1;
}
