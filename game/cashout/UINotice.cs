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

    protected override void Awake()
    {
        base.Awake();
        btnClose = Element.Require<Button>("BG/btnClose");
        btnNoThanks = Element.Require<Button>("BG/btnNoThanks");
        btnOk = Element.Require<Button>("BG/btnOk");
        txtNotice = Element.Require<Text>("BG/txtNotice");
    }

    protected override void Start()
    {
        Show();

        Player.isFirstLogin = false;
        SaveData.SavePlayerData();

        Listen(btnClose, OnBtnCloseClick);
        Listen(btnNoThanks, OnBtnCloseClick);
        Listen(btnOk, OnBtnCloseClick);
        txtNotice.Value = NoticeText;
    }

    public void OnBtnCloseClick() => Close(Element.Destroy);
}
