using Columns21.Core;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.Rewards;

/// <summary>
/// The cash bonus card opened after a 21 for non-organic players: a cash amount sized to the balance for a
/// rewarded video, or a close button after a few seconds. However it ends, the board goes on.
/// </summary>
public sealed partial class UICashCard : RewardOfferPanel
{
    /// <summary>Dollars offered in this showing; 0 when no cash band holds the balance.</summary>
    public float rewardCash;

    public Button BtnGet = null!;
    public Button BtnClose = null!;

    [Bind("BG/BgCash/txtCash")]
    public Text txtCash = null!;

    private readonly CashRewardPicker _picker = new();
    private bool _hasOffer;

    /// <summary>The cash-table row the last lookup ended at.</summary>
    public int cashRowId => _picker.cashRowId;

    /// <summary>Where the card's parts sit in its layout.</summary>
    public static partial class Paths
    {
        public const string BtnGet = "BG/BtnGet";
        public const string BtnClose = "BG/BtnClose";
    }

    protected override void Awake()
    {
        FindElements(Paths.BtnGet, Paths.BtnClose);
        BtnGet = GetButton;
        BtnClose = CloseButton;
        BindParts();

        EventManager.AddEvent(EventName.OnUICashCardShowRewardVideoAd, OnRewardEvent);
        Listen(BtnGet, OnBtnGetClick);
        Listen(BtnClose, OnBtnCloseClick);
    }

    protected override void OnShow()
    {
        QuilletApp.CustomEvent("OpenCashBonus", "1");
        BeginShowing();
        PickRewardCash();
        txtCash.Value = _hasOffer ? CashText.Format(rewardCash) : "";
        if (!_hasOffer)
        {
            OfferNothing();
        }
    }

    /// <summary>Sizes the offer from the cash table for the current balance.</summary>
    public void PickRewardCash()
    {
        var amount = _picker.PickRewardCash(Player.paypal);
        _hasOffer = amount is not null;
        rewardCash = (float)(amount ?? 0);
    }

    public void OnBtnGetClick() => RequestRewardVideo(PayOnReport(rewardCash));

    // The reward of the showing the video was asked for, whenever its report comes.
    private Action PayOnReport(float reward) => () => OnRewardVideoDone(reward);

    /// <summary>The host reports the video watched to the end: credit and save now, close on the frame thread.</summary>
    public void OnRewardVideoDone(float reward)
    {
        QuilletApp.CustomEvent("ClickCashBonus", "1");
        Player.paypal += reward;
        Player.paypalCardAdViews += 1;
        Player.AdViewsPaypal += 1;
        // Handed to the saver with the credit; the fly-in and the HUD show it once it is on disk.
        SaveData.SavePlayerData();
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
        UIRewardAnimation.FlyIn(PrizeKind.Paypal);
        ScaleOutAndHide(() => EventManager.DispatchEvent(EventName.OnOpenUIGameOver));
    }

    /// <summary>Closes the card without cash.</summary>
    public void OnBtnCloseClick()
    {
        if (IsClosing)
        {
            return;
        }

        MaybeShowInterstitial(() => QuilletApp.CustomEvent("ClickCashInterstitial", "1"));
        ScaleOutAndHide(() => EventManager.DispatchEvent(EventName.OnOpenUIGameOver));
    }
}
