using Columns21.Core;
using Columns21.UI;

namespace Columns21.CashOut;

/// <summary>
/// The one-time data notice for a player who can cash out. It counts as seen, and is saved so, the moment it
/// appears; any of its buttons closes it for good.
/// </summary>
public sealed class UINotice() : PopupPanel(ScaleSeconds)
{
    public const float ScaleSeconds = 0.3f;

    public const string NoticeText =
        "We might collect the data necessary for you to cash out. Please input your Paypal account after you achieve $200.";

    private Button btnClose = null!;
    private Button btnNoThanks = null!;
    private Button btnOk = null!;
    private Text txtNotice = null!;

    /// <summary>Where the panel's parts sit in its layout.</summary>
    public static class Paths
    {
        public const string BtnClose = "BG/btnClose";
        public const string BtnNoThanks = "BG/btnNoThanks";
        public const string BtnOk = "BG/btnOk";
        public const string TxtNotice = "BG/txtNotice";
    }

    protected override void Awake()
    {
        base.Awake();
        btnClose = Element.Require<Button>(Paths.BtnClose);
        btnNoThanks = Element.Require<Button>(Paths.BtnNoThanks);
        btnOk = Element.Require<Button>(Paths.BtnOk);
        txtNotice = Element.Require<Text>(Paths.TxtNotice);
    }

    protected override void Start()
    {
        Player.isFirstLogin = false;
        SaveData.SavePlayerData();

        Listen(btnClose, OnBtnCloseClick);
        Listen(btnNoThanks, OnBtnCloseClick);
        Listen(btnOk, OnBtnCloseClick);
        txtNotice.Value = NoticeText;
    }

    protected override Button BackButton => btnClose;

    public void OnBtnCloseClick() => Hide(Element.Destroy);
}
