using System.Globalization;
using Columns21.Core;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.Rewards;

/// <summary>
/// The coin bonus card opened after a 21 for organic players: 300 coins for a rewarded video, or a dismiss
/// button after a few seconds. However it ends, the board goes on to the next deck or the game-over panel.
/// </summary>
public sealed partial class UICoinCard : RewardOfferPanel
{
    public const int RewardCoin = 300;

    public int rewardCoin = RewardCoin;

    public Button BtnGet = null!;
    public Button BtnCollect = null!;

    [Bind("BG/BgCoin/txtCoin")]
    public Text txtCoin = null!;

    [Bind("BG/txtTip")]
    public Element txtTip = null!;

    /// <summary>Where the card's parts sit in its layout.</summary>
    public static partial class Paths
    {
        public const string BtnGet = "BG/BtnGet";
        public const string BtnCollect = "BG/BtnCollect";
    }

    protected override void Awake()
    {
        FindElements(Paths.BtnGet, Paths.BtnCollect);
        BtnGet = GetButton;
        BtnCollect = CloseButton;
        BindParts();

        EventManager.AddEvent(EventName.OnUICoinCardShowRewardVideoAd, OnRewardEvent);
        Listen(BtnGet, OnBtnGetClick);
        Listen(BtnCollect, OnBtnCollectClick);
    }

    protected override void OnShow()
    {
        // The host's organic answer may have come since the last showing.
        txtTip.SetActive(!Player.isOrganic);
        QuilletApp.CustomEvent("OpenCoinBonus", "1");
        BeginShowing();
        rewardCoin = RewardCoin;
        txtCoin.Value = rewardCoin.ToString(CultureInfo.InvariantCulture);
    }

    public void OnBtnGetClick() => RequestRewardVideo(PayOnReport(rewardCoin));

    // The reward of the showing the video was asked for, whenever its report comes.
    private Action PayOnReport(int reward) => () => OnRewardVideoDone(reward);

    /// <summary>The host reports the video watched to the end: credit and save now, close on the frame thread.</summary>
    public void OnRewardVideoDone(int reward)
    {
        QuilletApp.CustomEvent("ClickCoinBonus", "1");
        Player.coin += reward;
        Player.coinCardAdViews += 1;
        Player.AdViewsCoin += 1;
        // Handed to the saver with the credit; the fly-in and the HUD show it once it is on disk.
        SaveData.SavePlayerData();
        EventManager.MainThreadDispatchEvent(EventName.OnUICoinCardShowRewardVideoAd);
        EventManager.MainThreadDispatchEvent(EventName.OnPlayerDataChange);
    }

    public void OnRewardEvent()
    {
        if (!TakeRewardEvent())
        {
            return;
        }

        CloseWithFlyIn();
        UIManager.PlaySound(AudioSourceType.GetCoinSound);
    }

    public void CloseWithFlyIn()
    {
        UIRewardAnimation.FlyIn(PrizeKind.Coin);
        ScaleOutAndHide(() => EventManager.DispatchEvent(EventName.OnOpenUIGameOver));
    }

    /// <summary>Dismisses the card without coins; the HUD still refreshes.</summary>
    public void OnBtnCollectClick()
    {
        if (IsClosing)
        {
            return;
        }

        MaybeShowInterstitial(() => QuilletApp.CustomEvent("ClickCoinInterstitial", "1"));
        ScaleOutAndHide(() => EventManager.DispatchEvent(EventName.OnOpenUIGameOver));
        EventManager.DispatchEvent(EventName.OnPlayerDataChange);
    }
}
