using System.Globalization;
using Columns21.Core;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.Rewards;

/// <summary>
/// The prop shop popup: offers one Cut (entry 2) or one Delete (entry 3) for coins or for a rewarded video.
/// Opened through <see cref="UIManager.ShowPropTips"/> when the player is out of that prop.
/// </summary>
public sealed partial class UIPropTips() : PopupPanel(ScaleSeconds), IPropTipsPanel
{
    public const float ScaleSeconds = 0.3f;
    public const string CutTips = "Cut any card";
    public const string DeleteTips = "Delete Spawn Area the first Card";

    [Bind("BG/Icon")]
    public Image Icon = null!;

    [Bind("BG/btnClose")]
    public Button btnClose = null!;

    [Bind("BG/btnBuy")]
    public Button btnBuy = null!;

    [Bind("BG/btnPlay")]
    public Button btnPlay = null!;

    [Bind("BG/txtTips")]
    public Text txtTips = null!;

    public Text txtCoin = null!;

    /// <summary>The entry on offer, set by <see cref="SetData"/>.</summary>
    public ChestInfo chestInfo = new();

    // One video reward per offer shown, however often the player asked while no video was ready.
    private readonly RewardClaim videoClaim = new();

    /// <summary>Where the panel's parts sit in its layout.</summary>
    public static partial class Paths
    {
        public const string TxtNum = "BG/btnBuy/txtNum";
    }

    protected override void Awake()
    {
        base.Awake();
        BindParts();
        txtCoin = Element.Require<Text>(Paths.TxtNum);
    }

    protected override void OnShow()
    {
        QuilletApp.CustomEvent("OpenPropTips", "1");
        SetButtonsInteractable(true);
        Show();
    }

    protected override void Start()
    {
        Listen(btnClose, OnBtnCloseClick);
        Listen(btnBuy, OnBtnBuyClick);
        Listen(btnPlay, OnBtnPlayClick);
    }

    /// <summary>Shows the offer of one prop: Cut, or anything else Delete.</summary>
    public void SetData(PropId id)
    {
        chestInfo = DataManager.Instance.GetChestById(id);
        videoClaim.Open();
        var isCut = id == PropId.Cut;
        Icon.LoadSprite(isCut ? "Image/RewardIcon/Cut" : "Image/RewardIcon/Delete");
        Icon.SetNativeSize();
        txtTips.Value = isCut ? CutTips : DeleteTips;
        txtCoin.Value = chestInfo.spendNum.ToString(CultureInfo.InvariantCulture);
    }

    public void OnBtnCloseClick() => ClosePopup();

    public void OnBtnBuyClick()
    {
        // Coins a cash-out awaiting its answer holds are not there to spend.
        if (CashoutHolds.AvailableCoins < chestInfo.spendNum)
        {
            UIManager.Instance.ShowTips("insufficient coins");
            return;
        }

        if (chestInfo.Prop == PropId.Cut)
        {
            Player.CutNum += 1;
        }
        else
        {
            Player.DeleteNum += 1;
        }

        Player.coin -= chestInfo.spendNum;
        SaveData.SavePlayerData();
        EventManager.DispatchEvent(EventName.OnUIMainChange);
        FinishPurchase();
    }

    public void OnBtnPlayClick()
    {
        // The video pays the prop it was asked for, even if the popup offers the other one by then.
        var asked = chestInfo;
        var ticket = videoClaim.Ticket;
        RewardVideo.Request(() => OnRewardVideoDone(asked, ticket), whenReady: HideNow, what: "video prop shop");
    }

    /// <summary>
    /// The host reports a video watched to the end (on the frame thread, once for its request): the prop it was
    /// asked for is granted and saved at once, unless a video already paid that offer.
    /// </summary>
    public void OnRewardVideoDone(ChestInfo asked, int ticket)
    {
        if (!videoClaim.TryPay(ticket))
        {
            Log.Warning("UIPropTips: a second video for one offer pays nothing");
            return;
        }

        QuilletApp.CustomEvent("ClickPropTips", "1");
        if (asked.Prop == PropId.Cut)
        {
            Player.AdViewsCut += 1;
            Player.CutNum += 1;
        }
        else
        {
            Player.AdViewsDelete += 1;
            Player.DeleteNum += 1;
        }

        SaveData.SavePlayerData();
        EventManager.MainThreadDispatchEvent(EventName.OnUIMainChange);
    }

    protected override Button BackButton => btnClose;

    private void FinishPurchase()
    {
        UIRewardAnimation.FlyIn(chestInfo.Prop == PropId.Cut ? PrizeKind.Cut : PrizeKind.Delete);
        ClosePopup();
    }

    // While the body shrinks the buttons stay visible; a second tap then must not buy or close twice.
    private void ClosePopup()
    {
        SetButtonsInteractable(false);
        Hide();
    }

    private void SetButtonsInteractable(bool interactable)
    {
        btnClose.Interactable = interactable;
        btnBuy.Interactable = interactable;
        btnPlay.Interactable = interactable;
    }
}
