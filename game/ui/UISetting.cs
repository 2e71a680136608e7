using Columns21.Core;
using QuilletSDK;

namespace Columns21.UI;

/// <summary>
/// The settings dialog: the sound and music switches, the device identifier and, while a game is on the
/// board, Return to the title screen and Restart, each after an interstitial when one is ready.
/// </summary>
public sealed class UISetting : Component
{
    public const float AnimationSeconds = 0.3f;

    public Element BG = null!;
    public Button btnClose = null!;
    public Button btnReturn = null!;
    public Button btnRestart = null!;
    public Toggle toggleSound = null!;
    public Toggle toggleMusic = null!;
    public Text txtUserID = null!;

    // One open or close animation at a time, so a late completion never acts twice.
    private PopupScale _animation = null!;

    // Set while the dialog shrinks away: a second tap must not show a second advert or act twice.
    private bool _closing;

    protected override void Awake()
    {
        BG = Element.Find("BG")!;
        btnClose = Element.Find<Button>("BG/BtnClose")!;
        btnReturn = Element.Find<Button>("BG/BtnReturn")!;
        btnRestart = Element.Find<Button>("BG/BtnRestart")!;
        toggleSound = Element.Find<Toggle>("BG/ToggleSound")!;
        toggleMusic = Element.Find<Toggle>("BG/ToggleMusic")!;
        txtUserID = Element.Find<Text>("BG/txtUserID")!;
        _animation = new PopupScale(BG);
    }

    protected override void OnEnable()
    {
        QuilletApp.CustomEvent("OpenUISetting", "1");
        _closing = false;
        _animation.GrowIn(AnimationSeconds);

        // Set silently: the handlers flip the stored switch, they must not run for a mere refresh.
        var player = DataManager.Instance.playerData;
        toggleSound.SetIsOnWithoutNotify(player.isonToggleSound);
        toggleMusic.SetIsOnWithoutNotify(player.isonToggleMusic);

        var boardShown = IsBoardShown();
        btnReturn.Element.SetActive(boardShown);
        btnRestart.Element.SetActive(boardShown);

        ShowState(toggleSound, player.isonToggleSound);
        ShowState(toggleMusic, player.isonToggleMusic);
    }

    protected override void OnDisable() => _animation.Stop();

    protected override void Start()
    {
        btnClose.OnClick.AddListener(OnBtnCloseClick);
        btnReturn.OnClick.AddListener(OnBtnReturnClick);
        btnRestart.OnClick.AddListener(OnBtnRestartClick);
        toggleSound.OnValueChanged.AddListener(OnToggleSoundChanged);
        toggleMusic.OnValueChanged.AddListener(OnToggleMusicChanged);
        txtUserID.Value = Application.DeviceId;
    }

    // The toggle's own value is not used: each change flips the stored switch.
    public void OnToggleSoundChanged(bool isOn)
    {
        UIManager.PlayButtonSound();
        ApplySwitch(toggleSound, !DataManager.Instance.playerData.isonToggleSound);
    }

    public void OnToggleMusicChanged(bool isOn)
    {
        UIManager.PlayButtonSound();
        ApplySwitch(toggleMusic, !DataManager.Instance.playerData.isonToggleMusic);
    }

    /// <summary>Stores the switch of the toggle, applies it to its audio source, shows it and saves the record.</summary>
    public void ApplySwitch(Toggle toggle, bool on)
    {
        var player = DataManager.Instance.playerData;
        var audio = UIManager.Instance.audioController;
        if (toggle == toggleSound)
        {
            player.isonToggleSound = on;
            if (audio is not null)
            {
                SaveData.ApplySoundSwitch(audio, on);
            }
        }
        else
        {
            player.isonToggleMusic = on;
            if (audio is not null)
            {
                SaveData.ApplyMusicSwitch(audio, on);
            }
        }

        ShowState(toggle, on);
        SaveData.SavePlayerData();
    }

    public void OnBtnCloseClick()
    {
        if (_closing)
        {
            return;
        }

        UIManager.PlayButtonSound();
        Close(Hide);
    }

    public void OnBtnReturnClick() => LeaveGame("ClickUISettingReturn", FinishReturn);

    public void OnBtnRestartClick() => LeaveGame("ClickUISettingRestart", FinishRestart);

    // Return and Restart act only on a game that is on the board.
    private void LeaveGame(string closedEventKey, Action then)
    {
        if (_closing)
        {
            return;
        }

        UIManager.PlayButtonSound();
        if (!IsBoardShown())
        {
            return;
        }

        Interstitials.ShowIfReady(closedEventKey);
        Close(then);
    }

    // Back to the title screen; the game on the board is kept as it is.
    private void FinishReturn()
    {
        var manager = UIManager.Instance;
        manager.OpenUI("UILogin");
        manager.uiMainAllButton?.Element.SetAsLastSibling();
        SaveData.SavePlayerData();
        manager.uiMain?.Element.SetActive(false);
        Hide();
    }

    private void FinishRestart()
    {
        UIManager.Instance.uiMain?.RestartGame();
        Hide();
    }

    private static bool IsBoardShown() => UIManager.Instance.uiMain is { IsDestroyed: false } board && board.Element.ActiveInHierarchy;

    private static void ShowState(Toggle toggle, bool on)
    {
        toggle.Element.Find("ON")?.SetActive(on);
        toggle.Element.Find("OFF")?.SetActive(!on);
    }

    private void Close(Action then)
    {
        _closing = true;
        _animation.ShrinkOut(AnimationSeconds).OnComplete(then);
    }

    private void Hide() => Element.SetActive(false);
}
