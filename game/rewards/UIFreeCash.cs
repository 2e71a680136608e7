using Columns21.Core;
using QuilletSDK;

namespace Columns21.Rewards;

/// <summary>Free cash: five video claims a cycle; the reward popup sizes each from the cash balance.</summary>
public sealed class UIFreeCash : FreeRewardPanel
{
    public UIFreeCash()
        : base("imgMask", "OpenFreeCash", "ClickFreeCash", EventName.OnFreeCashTipsChange, EventName.GetFreeCashCD)
    {
    }

    protected override int RewardKind => UIFreeReward.CashKind;

    protected override int ClaimsLeft
    {
        get => Player.giftPaypalCanReceiveTimes;
        set => Player.giftPaypalCanReceiveTimes = value;
    }

    protected override int ClaimsMade
    {
        get => Player.giftPaypalReceiveTimes;
        set => Player.giftPaypalReceiveTimes = value;
    }

    protected override string CdStamp
    {
        get => Player.lastPaypalCdTime;
        set => Player.lastPaypalCdTime = value;
    }

    protected override OnRewardListener.ResultDelegate RewardCallback => OnFreeCashRewarded;

    protected override Action CdHandler => OnGetFreeCashCD;

    public void OnFreeCashRewarded() => OnRewarded();

    public void OnGetFreeCashCD() => OnGetCd();

    protected override void CountAdView() => Player.AdViewsPaypal += 1;
}
