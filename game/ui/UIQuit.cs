using Columns21.Core;

namespace Columns21.UI;

/// <summary>
/// The question Esc asks on the title screen or the board with nothing open. Cancel, the first and safe
/// answer, goes back to the game; Quit saves as closing the window does and ends the game.
/// </summary>
public sealed partial class UIQuit() : PopupPanel(AnimationSeconds)
{
    public const string PanelName = "UIQuit";
    public const float AnimationSeconds = 0.2f;

    [Bind("BG/BtnCancel")]
    public Button btnCancel = null!;

    [Bind("BG/BtnQuit")]
    public Button btnQuit = null!;

    protected override void Awake()
    {
        base.Awake();
        BindParts();
    }

    protected override void Start()
    {
        Listen(btnCancel, OnBtnCancelClick);
        Listen(btnQuit, OnBtnQuitClick);
    }

    protected override Button BackButton => btnCancel;

    // Said once the question is fully up and its answers can be pressed.
    protected override void PopIn(Action done) => base.PopIn(() =>
    {
        done();
        Log.Info("Quit? asked");
    });

    public void OnBtnCancelClick() => Hide();

    public void OnBtnQuitClick() => SaveData.Quit();
}
