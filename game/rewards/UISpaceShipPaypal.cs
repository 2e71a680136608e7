using Columns21.Core;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.Rewards;

/// <summary>
/// The cash offer of the space ship, opened when the player taps the ship in flight: a cash amount sized to
/// the balance for a rewarded video. No new flight starts until it is closed or paid.
/// </summary>
public sealed class UISpaceShipPaypal : RewardOfferPanel
{
    /// <summary>Dollars offered in this showing; 0 when no cash band holds the balance.</summary>
    public float rewardCash;

    public Button BtnClose = null!;
    public Button BtnFree = null!;
    public Text txtCash = null!;

    private readonly CashRewardPicker _picker = new();

    /// <summary>The cash-table row the last lookup ended at.</summary>
    public int cashRowId => _picker.cashRowId;

    protected override void Awake()
    {
        FindElements("BG/BtnFree", "BG/BtnClose");
        BtnFree = GetButton;
        BtnClose = CloseButton;
        txtCash = Element.Find<Text>("BG/BgCash/txtCash")!;
    }

    protected override void Start()
    {
        EventManager.AddEvent(EventName.OnUISpaceShipCashShowRewardVideoAd, OnRewardEvent);
        BtnClose.OnClick.AddListener(OnBtnCloseClick);
        BtnFree.OnClick.AddListener(OnBtnFreeClick);
    }

    protected override void OnEnable()
    {
        QuilletApp.CustomEvent("OpenSpaceShipPaypal", "1");
        Log.Info("UISpaceShipPaypal: shown");
        BeginShowing();
        var amount = _picker.PickRewardCash(DataManager.Instance.playerData.paypal);
        rewardCash = (float)(amount ?? 0);
        txtCash.Value = amount is null ? "" : CashText.Format(rewardCash, threeDecimals: false);
        if (amount is null)
        {
            OfferNothing();
        }
    }

    public void OnBtnFreeClick()
    {
        UIManager.PlayButtonSound();
        Log.Info("UISpaceShipPaypal: rewarded video requested");
        RequestRewardVideo(OnRewardVideoDone);
    }

    /// <summary>The host reports the video watched to the end: credit now, close on the frame thread.</summary>
    public void OnRewardVideoDone()
    {
        QuilletApp.CustomEvent("ClickSpaceShipPaypal", "1");
        var player = DataManager.Instance.playerData;
        player.paypal += rewardCash;
        player.spaceShipPaypalAdViews += 1;
        player.AdViewsPaypal += 1;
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
        UIRewardAnimation.FlyIn(UIRewardAnimation.PaypalId);
        ScaleOutAndHide(null);
    }

    public void OnBtnCloseClick()
    {
        UIManager.PlayButtonSound();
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
