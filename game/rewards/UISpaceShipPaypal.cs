using Columns21.Core;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.Rewards;

/// <summary>
/// The cash offer of the space ship, opened when the player taps the ship in flight: a cash amount sized to
/// the balance for a rewarded video. No new flight starts until it is closed or paid.
/// </summary>
public sealed partial class UISpaceShipPaypal : RewardOfferPanel
{
    /// <summary>Dollars offered in this showing; 0 when no cash band holds the balance.</summary>
    public float rewardCash;

    public Button BtnClose = null!;
    public Button BtnFree = null!;

    [Bind("BG/BgCash/txtCash")]
    public Text txtCash = null!;

    private readonly CashRewardPicker _picker = new();

    /// <summary>The cash-table row the last lookup ended at.</summary>
    public int cashRowId => _picker.cashRowId;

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
        EventManager.AddEvent(EventName.OnUISpaceShipCashShowRewardVideoAd, OnRewardEvent);
        Listen(BtnClose, OnBtnCloseClick);
        Listen(BtnFree, OnBtnFreeClick);
    }

    protected override void OnShow()
    {
        QuilletApp.CustomEvent("OpenSpaceShipPaypal", "1");
        Log.Info("UISpaceShipPaypal: shown");
        BeginShowing();
        var amount = _picker.PickRewardCash(Player.paypal);
        rewardCash = (float)(amount ?? 0);
        txtCash.Value = amount is null ? "" : CashText.Format(rewardCash, threeDecimals: false);
        if (amount is null)
        {
            OfferNothing();
        }
    }

    public void OnBtnFreeClick()
    {
        Log.Info("UISpaceShipPaypal: rewarded video requested");
        RequestRewardVideo(PayOnReport(rewardCash));
    }

    // The reward of the showing the video was asked for, whenever its report comes.
    private Action PayOnReport(float reward) => () => OnRewardVideoDone(reward);

    /// <summary>The host reports the video watched to the end: credit and save now, close on the frame thread.</summary>
    public void OnRewardVideoDone(float reward)
    {
        QuilletApp.CustomEvent("ClickSpaceShipPaypal", "1");
        Player.paypal += reward;
        Player.spaceShipPaypalAdViews += 1;
        Player.AdViewsPaypal += 1;
        // Handed to the saver with the credit; the fly-in and the HUD show it once it is on disk.
        SaveData.SavePlayerData();
        EventManager.MainThreadDispatchEvent(EventName.OnUISpaceShipCashShowRewardVideoAd);
        EventManager.MainThreadDispatchEvent(EventName.OnPlayerDataChange);
    }

    public void OnRewardEvent()
    {
        if (!TakeRewardEvent())
        {
            return;
        }

        UIManager.PlaySound(AudioSourceType.GetPaypalSound);
        UIManager.Instance.isCanSpaceShipMove = false;
        UIRewardAnimation.FlyIn(PrizeKind.Paypal);
        ScaleOutAndHide(null);
    }

    public void OnBtnCloseClick()
    {
        if (IsClosing)
        {
            return;
        }

        // The interstitial's closing changes nothing.
        MaybeShowInterstitial(null);
        UIManager.Instance.isCanSpaceShipMove = false;
        ScaleOutAndHide(null);
    }
}
