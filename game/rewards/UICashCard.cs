using Columns21.Core;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.Rewards;

/// <summary>
/// The cash bonus card opened after a 21 for non-organic players: a cash amount sized to the balance for a
/// rewarded video, or a close button after a few seconds. However it ends, the board goes on.
/// </summary>
public sealed class UICashCard : RewardOfferPanel
{
    /// <summary>Dollars offered in this showing; 0 when no cash band holds the balance.</summary>
    public float rewardCash;

    public Button BtnGet = null!;
    public Button BtnClose = null!;
    public Text txtCash = null!;

    private readonly CashRewardPicker _picker = new();
    private bool _hasOffer;

    /// <summary>The cash-table row the last lookup ended at.</summary>
    public int cashRowId => _picker.cashRowId;

    protected override void Awake()
    {
        FindElements("BG/BtnGet", "BG/BtnClose");
        BtnGet = GetButton;
        BtnClose = CloseButton;
        txtCash = Element.Find<Text>("BG/BgCash/txtCash")!;

        EventManager.AddEvent(EventName.OnUICashCardShowRewardVideoAd, OnRewardEvent);
        BtnGet.OnClick.AddListener(OnBtnGetClick);
        BtnClose.OnClick.AddListener(OnBtnCloseClick);
    }

    protected override void OnEnable()
    {
        QuilletApp.CustomEvent("OpenCashBonus", "1");
        BeginShowing();
        PickRewardCash();
        txtCash.Value = _hasOffer ? FormatCash(rewardCash) : "";
        if (!_hasOffer)
        {
            OfferNothing();
        }
    }

    /// <summary>Sizes the offer from the cash table for the current balance.</summary>
    public void PickRewardCash()
    {
        var amount = _picker.PickRewardCash(DataManager.Instance.playerData.paypal);
        _hasOffer = amount is not null;
        rewardCash = (float)(amount ?? 0);
    }

    public void OnBtnGetClick()
    {
        UIManager.PlayButtonSound();
        RequestRewardVideo(OnRewardVideoDone);
    }

    /// <summary>The host reports the video watched to the end: credit now, close on the frame thread.</summary>
    public void OnRewardVideoDone()
    {
        QuilletApp.CustomEvent("ClickCashBonus", "1");
        var player = DataManager.Instance.playerData;
        player.paypal += rewardCash;
        player.paypalCardAdViews += 1;
        player.AdViewsPaypal += 1;
        EventManager.MainThreadDispatchEvent(EventName.OnUICashCardShowRewardVideoAd);
        EventManager.MainThreadDispatchEvent(EventName.OnPlayerDataChange);
    }

    public void OnRewardEvent()
    {
        if (!TakeRewardEvent())
        {
            return;
        }

        UIManager.PlaySound(AudioSourceType.GetPaypalSound);
        CloseWithFlyIn();
    }

    public void CloseWithFlyIn()
    {
        UIRewardAnimation.FlyIn(UIRewardAnimation.PaypalId);
        ScaleOutAndHide(() => EventManager.DispatchEvent(EventName.OnOpenUIGameOver));
    }

    /// <summary>Closes the card without cash.</summary>
    public void OnBtnCloseClick()
    {
        UIManager.PlayButtonSound();
        if (IsClosing)
        {
            return;
        }

        MaybeShowInterstitial(() => QuilletApp.CustomEvent("ClickCashInterstitial", "1"));
        ScaleOutAndHide(() => EventManager.DispatchEvent(EventName.OnOpenUIGameOver));
    }

    /// <summary>"$" and the amount with digit grouping: three decimals above $180, two otherwise.</summary>
    public static string FormatCash(float amount) => CashText.Format(amount);
}
