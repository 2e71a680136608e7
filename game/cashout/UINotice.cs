using Columns21.Core;
using Columns21.UI;

namespace Columns21.CashOut;

/// <summary>
/// The one-time data notice for a player who can cash out. It counts as seen, and is saved so, the moment it
/// appears; any of its buttons closes it for good.
/// </summary>
public sealed partial class UINotice() : PopupPanel(ScaleSeconds)
{
    public const float ScaleSeconds = 0.3f;

    public const string NoticeText =
        "We might collect the data necessary for you to cash out. Please input your Paypal account after you achieve $200.";

    [Bind("BG/btnClose")]
    private Button btnClose = null!;

    [Bind("BG/btnNoThanks")]
    private Button btnNoThanks = null!;

    [Bind("BG/btnOk")]
    private Button btnOk = null!;

    [Bind("BG/txtNotice")]
    private Text txtNotice = null!;

    protected override void Awake()
    {
        base.Awake();
        BindParts();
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
