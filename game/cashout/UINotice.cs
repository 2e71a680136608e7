using Columns21.Core;
using Columns21.UI;

namespace Columns21.CashOut;

/// <summary>
/// The one-time data notice for a player who can cash out. It counts as seen, and is saved so, the moment it
/// appears; any of its buttons closes it for good.
/// </summary>
public sealed class UINotice : Component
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
        BG = Element.Find("BG")!;
        btnClose = Element.Find<Button>("BG/btnClose")!;
        btnNoThanks = Element.Find<Button>("BG/btnNoThanks")!;
        btnOk = Element.Find<Button>("BG/btnOk")!;
        txtNotice = Element.Find<Text>("BG/txtNotice")!;

        bgAnimation = new PopupScale(BG);
        bgAnimation.GrowIn(ScaleSeconds);

        DataManager.Instance.playerData.isFirstLogin = false;
        SaveData.SavePlayerData();

        btnClose.OnClick.AddListener(OnBtnCloseClick);
        btnNoThanks.OnClick.AddListener(OnBtnCloseClick);
        btnOk.OnClick.AddListener(OnBtnCloseClick);
        txtNotice.Value = NoticeText;
    }

    public void OnBtnCloseClick()
    {
        UIManager.PlayButtonSound();

        // A second tap while it shrinks must not start another close.
        if (closing)
        {
            return;
        }

        closing = true;
        bgAnimation.ShrinkOut(ScaleSeconds).OnComplete(Element.Destroy);
    }
}
