namespace Columns21.UI;

/// <summary>
/// How to play: the count, 21 and the bust, the fifth card, the four decks and the cards-left text, Delete and
/// Cut, the keys and the gamepad. Opened from the title screen, from settings and by F1.
/// </summary>
public sealed partial class UIRules() : PopupPanel(AnimationSeconds)
{
    public const string PanelName = "UIRules";
    public const float AnimationSeconds = 0.3f;

    [Bind("BG/BtnClose")]
    public Button btnClose = null!;

    protected override void Awake()
    {
        base.Awake();
        BindParts();
    }

    protected override void Start() => Listen(btnClose, OnBtnCloseClick);

    protected override Button BackButton => btnClose;

    /// <summary>Opens the page over whatever is shown, or brings it back on top.</summary>
    public static void Open() => UIManager.Instance.OpenUI(PanelName);

    public void OnBtnCloseClick() => Hide();
}
