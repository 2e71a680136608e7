/*
 * Holds shared event keys that the event bus uses to look up handlers. The key classes define no
 * equality of their own, so the bus's dictionary matches them by reference: registering, removing
 * and dispatching must all pass the same static field. A second key built with the same text would
 * be a different event with no handlers of its own. Other classes may declare keys too, as
 * GameSettings does with CardFacesChange, so this list is not the whole set.
 */
namespace Columns21.Core;

/// <summary>The bus events; each is named by the text of its own name.</summary>
public static class EventName
{
    /// <summary>
    /// The text comes from nameof, so renaming the field also changes Name, which the bus logs when
    /// it drains a queued event. Dispatching a key that has no handlers does nothing.
    /// </summary>
    public static readonly EventKey OnPlayerDataChange = new(nameof(OnPlayerDataChange));
    public static readonly EventKey GetTaskReward = new(nameof(GetTaskReward));
    public static readonly EventKey GetFreeCashCD = new(nameof(GetFreeCashCD));
    public static readonly EventKey OpenFreeReward = new(nameof(OpenFreeReward));
    public static readonly EventKey GetFreeCoinCD = new(nameof(GetFreeCoinCD));
    public static readonly EventKey LevelUp = new(nameof(LevelUp));
    public static readonly EventKey RestartGame = new(nameof(RestartGame));
    public static readonly EventKey IsOrganic = new(nameof(IsOrganic));
    public static readonly EventKey OnTaskTipsChange = new(nameof(OnTaskTipsChange));
    public static readonly EventKey OnFreeCoinTipsChange = new(nameof(OnFreeCoinTipsChange));
    public static readonly EventKey OnFreeCashTipsChange = new(nameof(OnFreeCashTipsChange));
    public static readonly EventKey OnItemLotteryClick = new(nameof(OnItemLotteryClick));
    /// <summary>
    /// The spelling is part of the event's text through nameof, here "OnStartTruntable", so a
    /// search of the log must use it as it stands.
    /// </summary>
    public static readonly EventKey OnStartTruntable = new(nameof(OnStartTruntable));
    public static readonly EventKey CashoutSuccess = new(nameof(CashoutSuccess));
    public static readonly EventKey CashoutCoinSuccess = new(nameof(CashoutCoinSuccess));
    /// <summary>
    /// A bool key takes Action&lt;bool&gt; handlers and is dispatched with a value, as in
    /// DispatchEvent(key, true). It does not derive from EventKey, so MainThreadDispatchEvent will
    /// not accept it and it has to be dispatched directly, on the frame thread.
    /// </summary>
    public static readonly EventKey<bool> OnTurntableTipsChange = new(nameof(OnTurntableTipsChange));
    public static readonly EventKey<bool> OnTurntableImgPlayChange = new(nameof(OnTurntableImgPlayChange));
    public static readonly EventKey OnItemCardClick = new(nameof(OnItemCardClick));
    public static readonly EventKey LevelUpReceiveReward = new(nameof(LevelUpReceiveReward));
    public static readonly EventKey GetTruntableNowCD = new(nameof(GetTruntableNowCD));
    public static readonly EventKey OnUIMainChange = new(nameof(OnUIMainChange));
    public static readonly EventKey OnOpenUIGameOver = new(nameof(OnOpenUIGameOver));
    public static readonly EventKey OnUIGameOverReStartGame = new(nameof(OnUIGameOverReStartGame));
    public static readonly EventKey OnUIGameOverReturnGame = new(nameof(OnUIGameOverReturnGame));
    public static readonly EventKey OnUIReceiveGet = new(nameof(OnUIReceiveGet));
    public static readonly EventKey OnUISignInCoinAnimation = new(nameof(OnUISignInCoinAnimation));
    public static readonly EventKey OnPlayAdSignInTipsChange = new(nameof(OnPlayAdSignInTipsChange));
    /// <summary>
    /// Carries a bool, unlike the two sign-in tips events on either side of it, whose handlers take
    /// no argument.
    /// </summary>
    public static readonly EventKey<bool> OnSignInTipsChange = new(nameof(OnSignInTipsChange));
    public static readonly EventKey OnOnlineSignInTipsChange = new(nameof(OnOnlineSignInTipsChange));
    public static readonly EventKey OnOnlineRewardDataChange = new(nameof(OnOnlineRewardDataChange));
    public static readonly EventKey OnUISettingBtnRestartShowInterstitialAd = new(nameof(OnUISettingBtnRestartShowInterstitialAd));
    public static readonly EventKey OnUISettingBtnReturnShowInterstitialAd = new(nameof(OnUISettingBtnReturnShowInterstitialAd));
    public static readonly EventKey OnUICoinCardShowRewardVideoAd = new(nameof(OnUICoinCardShowRewardVideoAd));
    public static readonly EventKey OnUICoinCardBtnCollect = new(nameof(OnUICoinCardBtnCollect));
    public static readonly EventKey OnUICashCardShowRewardVideoAd = new(nameof(OnUICashCardShowRewardVideoAd));
    public static readonly EventKey OnUISpaceShipCoinShowRewardVideoAd = new(nameof(OnUISpaceShipCoinShowRewardVideoAd));
    public static readonly EventKey OnUISpaceShipCashShowRewardVideoAd = new(nameof(OnUISpaceShipCashShowRewardVideoAd));
    public static readonly EventKey OnUIWithdarwCoinBtnClose = new(nameof(OnUIWithdarwCoinBtnClose));
}
