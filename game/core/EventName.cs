namespace Columns21.Core;

/// <summary>The names of the bus events; each value is the text of its own name.</summary>
public static class EventName
{
    public const string OnPlayerDataChange = nameof(OnPlayerDataChange);
    public const string GetTaskReward = nameof(GetTaskReward);
    public const string GetFreeCashCD = nameof(GetFreeCashCD);
    public const string OpenFreeReward = nameof(OpenFreeReward);
    public const string GetFreeCoinCD = nameof(GetFreeCoinCD);
    public const string LevelUp = nameof(LevelUp);
    public const string RestartGame = nameof(RestartGame);
    public const string IsOrganic = nameof(IsOrganic);
    public const string OnTaskTipsChange = nameof(OnTaskTipsChange);
    public const string OnFreeCoinTipsChange = nameof(OnFreeCoinTipsChange);
    public const string OnFreeCashTipsChange = nameof(OnFreeCashTipsChange);
    public const string OnItemLotteryClick = nameof(OnItemLotteryClick);
    public const string OnStartTruntable = nameof(OnStartTruntable);
    public const string CashoutSuccess = nameof(CashoutSuccess);
    public const string CashoutCoinSuccess = nameof(CashoutCoinSuccess);
    public const string OnTurntableTipsChange = nameof(OnTurntableTipsChange);
    public const string OnTurntableImgPlayChange = nameof(OnTurntableImgPlayChange);
    public const string OnItemCardClick = nameof(OnItemCardClick);
    public const string LevelUpReceiveReward = nameof(LevelUpReceiveReward);
    public const string GetTruntableNowCD = nameof(GetTruntableNowCD);
    public const string OnUIMainChange = nameof(OnUIMainChange);
    public const string OnOpenUIGameOver = nameof(OnOpenUIGameOver);
    public const string OnUIGameOverReStartGame = nameof(OnUIGameOverReStartGame);
    public const string OnUIGameOverReturnGame = nameof(OnUIGameOverReturnGame);
    public const string OnUIReceiveGet = nameof(OnUIReceiveGet);
    public const string OnUISignInCoinAnimation = nameof(OnUISignInCoinAnimation);
    public const string OnPlayAdSignInTipsChange = nameof(OnPlayAdSignInTipsChange);
    public const string OnSignInTipsChange = nameof(OnSignInTipsChange);
    public const string OnOnlineSignInTipsChange = nameof(OnOnlineSignInTipsChange);
    public const string OnOnlineRewardDataChange = nameof(OnOnlineRewardDataChange);
    public const string OnUISettingBtnRestartShowInterstitialAd = nameof(OnUISettingBtnRestartShowInterstitialAd);
    public const string OnUISettingBtnReturnShowInterstitialAd = nameof(OnUISettingBtnReturnShowInterstitialAd);
    public const string OnUICoinCardShowRewardVideoAd = nameof(OnUICoinCardShowRewardVideoAd);
    public const string OnUICoinCardBtnCollect = nameof(OnUICoinCardBtnCollect);
    public const string OnUICashCardShowRewardVideoAd = nameof(OnUICashCardShowRewardVideoAd);
    public const string OnUISpaceShipCoinShowRewardVideoAd = nameof(OnUISpaceShipCoinShowRewardVideoAd);
    public const string OnUISpaceShipCashShowRewardVideoAd = nameof(OnUISpaceShipCashShowRewardVideoAd);
    public const string OnUIWithdarwCoinBtnClose = nameof(OnUIWithdarwCoinBtnClose);
}
