using Columns21.Core;

namespace Columns21.UI;

/// <summary>
/// The question Esc asks on the title screen or the board with nothing open. Cancel, the first and safe
/// answer, goes back to the game; Quit saves as closing the window does and ends the game.
/// </summary>
public sealed class UIQuit() : PopupPanel(AnimationSeconds)
{
    public const string PanelName = "UIQuit";
    public const float AnimationSeconds = 0.2f;

    public Button btnCancel = null!;
    public Button btnQuit = null!;

    /// <summary>Where the dialog's parts sit in its layout.</summary>
    public static class Paths
    {
        public const string BtnCancel = "BG/BtnCancel";
        public const string BtnQuit = "BG/BtnQuit";
    }

    protected override void Awake()
    {
        base.Awake();
        btnCancel = Element.Require<Button>(Paths.BtnCancel);
        btnQuit = Element.Require<Button>(Paths.BtnQuit);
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
