using Columns21.Core;
using Columns21.UI;

namespace Columns21.CashOut;

/// <summary>
/// The one-time data notice for a player who can cash out. It counts as seen, and is saved so, the moment it
/// appears; any of its buttons closes it for good.
/// </summary>
public sealed class UINotice : Panel
{
    public const float ScaleSeconds = 0.3f;

    public const string NoticeText =
        "We might collect the data necessary for you to cash out. Please input your Paypal account after you achieve $200.";

    private Element BG = null!;
    private Button btnClose = null!;
    private Button btnNoThanks = null!;
    private Button btnOk = null!;
    private Text txtNotice = null!;
    private PopupScale bgAnimation = null!;
    private bool closing;

    protected override void Start()
    {
        BG = Element.Require("BG");
        btnClose = Element.Require<Button>("BG/btnClose");
        btnNoThanks = Element.Require<Button>("BG/btnNoThanks");
        btnOk = Element.Require<Button>("BG/btnOk");
        txtNotice = Element.Require<Text>("BG/txtNotice");

        bgAnimation = new PopupScale(BG);
        bgAnimation.GrowIn(ScaleSeconds);

        Player.isFirstLogin = false;
        SaveData.SavePlayerData();

        Listen(btnClose, OnBtnCloseClick);
        Listen(btnNoThanks, OnBtnCloseClick);
        Listen(btnOk, OnBtnCloseClick);
        txtNotice.Value = NoticeText;
    }

    public void OnBtnCloseClick()
    {
        // A second tap while it shrinks must not start another close.
        if (closing)
        {
            return;
        }

        closing = true;
        bgAnimation.ShrinkOut(ScaleSeconds).OnComplete(Element.Destroy);
    }
}
