using System.Globalization;
using Columns21.Core;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.Rewards;

/// <summary>
/// The coin offer of the space ship: 150 coins for a rewarded video. No flow of the game opens it; opened by
/// name it behaves like the cash offer, without an interstitial on closing.
/// </summary>
public sealed partial class UISpaceShipCoin : RewardOfferPanel
{
    public const int RewardCoin = 150;

    public int rewardCoin = RewardCoin;

    public Button BtnClose = null!;
    public Button BtnFree = null!;

    [Bind("BG/BgCoin/txtCoin")]
    public Text txtCoin = null!;

    [Bind("BG/txtTip")]
    public Element txtTip = null!;

    /// <summary>Where the offer's parts sit in its layout.</summary>
    public static partial class Paths
    {
        public const string BtnFree = "BG/BtnFree";
        public const string BtnClose = "BG/BtnClose";
    }

    protected override void Awake()
    {
        FindElements(Paths.BtnFree, Paths.BtnClose);
        BtnFree = GetButton;
        BtnClose = CloseButton;
        BindParts();
    }

    protected override void Start()
    {
        EventManager.AddEvent(EventName.OnUISpaceShipCoinShowRewardVideoAd, OnRewardEvent);
        Listen(BtnClose, OnBtnCloseClick);
        Listen(BtnFree, OnBtnFreeClick);
        txtCoin.Value = rewardCoin.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnShow()
    {
        // The host's organic answer may have come since the last showing.
        txtTip.SetActive(!Player.isOrganic);
        QuilletApp.CustomEvent("OpenSpaceShipCoin", "1");
        Log.Info("UISpaceShipCoin: shown");
        rewardCoin = RewardCoin;
        BeginShowing();
    }

    public void OnBtnFreeClick() => RequestRewardVideo(PayOnReport(rewardCoin));

    // The reward of the showing the video was asked for, whenever its report comes.
    private Action PayOnReport(int reward) => () => OnRewardVideoDone(reward);

    /// <summary>The host reports the video watched to the end: credit and save now, close on the frame thread.</summary>
    public void OnRewardVideoDone(int reward)
    {
        QuilletApp.CustomEvent("OpenSpaceShipCoin", "1");
        Player.coin += reward;
        Player.spaceShipCoinAdViews += 1;
        Player.AdViewsCoin += 1;
        // Handed to the saver with the credit; the fly-in and the HUD show it once it is on disk.
        SaveData.SavePlayerData();
        EventManager.MainThreadDispatchEvent(EventName.OnUISpaceShipCoinShowRewardVideoAd);
        EventManager.MainThreadDispatchEvent(EventName.OnPlayerDataChange);
    }

    public void OnRewardEvent()
    {
        if (!TakeRewardEvent())
        {
            return;
        }

        UIManager.PlaySound(AudioSourceType.GetCoinSound);
        UIRewardAnimation.FlyIn(PrizeKind.Coin);
        ScaleOutAndHide(() => UIManager.Instance.isCanSpaceShipMove = false);
    }

    public void OnBtnCloseClick()
    {
        if (IsClosing)
        {
            return;
        }

        UIManager.Instance.isCanSpaceShipMove = false;
        ScaleOutAndHide(null);
    }
}
