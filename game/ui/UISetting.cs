using Columns21.Core;
using QuilletSDK;

namespace Columns21.UI;

/// <summary>
/// The settings dialog: the sound and music switches with a volume slider beside each, the music-when-away,
/// vibration and four-colour deck switches, the speed of the board's animations, the ways to the statistics and to
/// how to play, the device identifier and, while a game is on the board, Return to the title screen and Restart,
/// each after an interstitial when one is ready.
/// </summary>
public sealed partial class UISetting() : PopupPanel(AnimationSeconds)
{
    public const float AnimationSeconds = 0.3f;

    [Bind("BG/BtnClose")]
    public Button btnClose = null!;

    [Bind("BG/BtnReturn")]
    public Button btnReturn = null!;

    [Bind("BG/BtnRestart")]
    public Button btnRestart = null!;

    [Bind("BG/ToggleSound")]
    public Toggle toggleSound = null!;

    [Bind("BG/ToggleMusic")]
    public Toggle toggleMusic = null!;

    [Bind("BG/ToggleMusicAway")]
    public Toggle toggleMusicAway = null!;

    [Bind("BG/ToggleVibration")]
    public Toggle toggleVibration = null!;

    [Bind("BG/ToggleFourColour")]
    public Toggle toggleFourColour = null!;

    [Bind("BG/BtnStatistics")]
    public Button btnStatistics = null!;

    [Bind("BG/BtnRules")]
    public Button btnRules = null!;

    [Bind("BG/txtUserID")]
    public Text txtUserID = null!;

    [Bind("BG/SliderSound")]
    public Slider sliderSound = null!;

    [Bind("BG/SliderMusic")]
    public Slider sliderMusic = null!;

    [Bind("BG/BtnSpeed")]
    public Button btnSpeed = null!;

    [Bind("BG/BtnSpeed/txt")]
    private Text _txtSpeed = null!;

    /// <summary>Where the dialog's parts sit in its layout.</summary>
    public static partial class Paths
    {

        // Under each toggle.
        public const string On = "ON";
        public const string Off = "OFF";
    }

    protected override void Awake()
    {
        base.Awake();
        BindParts();
        _ = toggleSound.Element.Require(Paths.On);
        _ = toggleSound.Element.Require(Paths.Off);
        _ = toggleMusic.Element.Require(Paths.On);
        _ = toggleMusic.Element.Require(Paths.Off);
        _ = toggleMusicAway.Element.Require(Paths.On);
        _ = toggleMusicAway.Element.Require(Paths.Off);
        _ = toggleVibration.Element.Require(Paths.On);
        _ = toggleVibration.Element.Require(Paths.Off);
        _ = toggleFourColour.Element.Require(Paths.On);
        _ = toggleFourColour.Element.Require(Paths.Off);
    }

    protected override void OnShow()
    {
        QuilletApp.CustomEvent("OpenUISetting", "1");

        // Set silently: the handlers flip the stored switch, they must not run for a mere refresh.
        toggleSound.SetIsOnWithoutNotify(Player.isonToggleSound);
        toggleMusic.SetIsOnWithoutNotify(Player.isonToggleMusic);
        var settings = DataManager.Instance.settings;
        toggleVibration.SetIsOnWithoutNotify(settings.vibration);
        toggleFourColour.SetIsOnWithoutNotify(settings.fourColourDeck);
        toggleMusicAway.SetIsOnWithoutNotify(settings.musicWhenAway);
        sliderSound.SetValueWithoutNotify(settings.SoundVolume);
        sliderMusic.SetValueWithoutNotify(settings.MusicVolume);
        _txtSpeed.Value = SpeedText(settings.AnimationSpeed);

        var boardShown = IsBoardShown();
        btnReturn.Element.SetActive(boardShown);
        // A daily deal is played once a day: it has no restart.
        btnRestart.Element.SetActive(boardShown && UIManager.Instance.uiMain is IBoardGame { IsDailyDeal: false });

        ShowState(toggleSound, Player.isonToggleSound);
        ShowState(toggleMusic, Player.isonToggleMusic);
        ShowState(toggleVibration, settings.vibration);
        ShowState(toggleFourColour, settings.fourColourDeck);
        ShowState(toggleMusicAway, settings.musicWhenAway);
    }

    protected override void Start()
    {
        Listen(btnClose, OnBtnCloseClick);
        Listen(btnReturn, OnBtnReturnClick);
        Listen(btnRestart, OnBtnRestartClick);
        Listen(toggleSound, OnToggleSoundChanged);
        Listen(toggleMusic, OnToggleMusicChanged);
        Listen(toggleMusicAway, OnToggleMusicAwayChanged);
        toggleVibration.OnValueChanged.AddListener(OnToggleVibrationChanged);
        toggleFourColour.OnValueChanged.AddListener(OnToggleFourColourChanged);
        Listen(btnStatistics, OnBtnStatisticsClick);
        Listen(btnRules, UIRules.Open);
        sliderSound.OnValueChanged.AddListener(OnSliderSoundChanged);
        sliderMusic.OnValueChanged.AddListener(OnSliderMusicChanged);
        Listen(btnSpeed, OnBtnSpeedClick);
        txtUserID.Value = Application.DeviceId;
    }

    // The toggle's own value is not used: each change flips the stored switch.
    public void OnToggleSoundChanged(bool isOn) => ApplySwitch(toggleSound, !Player.isonToggleSound);

    public void OnToggleMusicChanged(bool isOn) => ApplySwitch(toggleMusic, !Player.isonToggleMusic);

    /// <summary>The effects' volume, heard at once while sound is on; kept in the settings file.</summary>
    public void OnSliderSoundChanged(float value)
    {
        DataManager.Instance.settings.SoundVolume = value;
        if (UIManager.Instance.audioController is { } audio && Player.isonToggleSound)
        {
            SaveData.ApplySoundSwitch(audio, on: true);
        }

        SaveData.SaveSettings();
    }

    /// <summary>The music's volume, heard at once while music is on; kept in the settings file.</summary>
    public void OnSliderMusicChanged(float value)
    {
        DataManager.Instance.settings.MusicVolume = value;
        if (UIManager.Instance.audioController is { } audio && Player.isonToggleMusic)
        {
            SaveData.ApplyMusicVolume(audio);
        }

        SaveData.SaveSettings();
    }

    /// <summary>Normal, fast, instant, and round again.</summary>
    public void OnBtnSpeedClick()
    {
        var settings = DataManager.Instance.settings;
        settings.AnimationSpeed = settings.AnimationSpeed switch
        {
            AnimationSpeed.Normal => AnimationSpeed.Fast,
            AnimationSpeed.Fast => AnimationSpeed.Instant,
            _ => AnimationSpeed.Normal,
        };
        _txtSpeed.Value = SpeedText(settings.AnimationSpeed);
        SaveData.SaveSettings();
    }

    /// <summary>What the speed button says.</summary>
    public static string SpeedText(AnimationSpeed speed) => speed switch
    {
        AnimationSpeed.Fast => "FAST",
        AnimationSpeed.Instant => "INSTANT",
        _ => "NORMAL",
    };

    /// <summary>Whether the music plays on while the window is away: a device preference, kept in the settings file.</summary>
    public void OnToggleMusicAwayChanged(bool isOn)
    {
        var settings = DataManager.Instance.settings;
        settings.musicWhenAway = !settings.musicWhenAway;
        ShowState(toggleMusicAway, settings.musicWhenAway);
        SaveData.SaveSettings();
    }

    /// <summary>Vibration is a device preference: it goes to the settings file, not the player record.</summary>
    public void OnToggleVibrationChanged(bool isOn)
    {
        UIManager.PlayButtonSound();
        var settings = DataManager.Instance.settings;
        settings.vibration = !settings.vibration;
        ShowState(toggleVibration, settings.vibration);
        SaveData.SaveSettings();
    }

    /// <summary>The deck's faces change at once, on the board as well; the choice goes to the settings file.</summary>
    public void OnToggleFourColourChanged(bool isOn)
    {
        UIManager.PlayButtonSound();
        var settings = DataManager.Instance.settings;
        settings.fourColourDeck = !settings.fourColourDeck;
        ShowState(toggleFourColour, settings.fourColourDeck);
        SaveData.SaveSettings();
        EventManager.DispatchEvent(GameSettings.CardFacesChange);
    }

    /// <summary>Opens the statistics over this dialog, which stays open beneath.</summary>
    public void OnBtnStatisticsClick() => UIManager.Instance.OpenUI(UIStatistics.PanelName);

    /// <summary>Stores the switch of the toggle, applies it to its audio source, shows it and saves the record.</summary>
    public void ApplySwitch(Toggle toggle, bool on)
    {
        var audio = UIManager.Instance.audioController;
        if (toggle == toggleSound)
        {
            Player.isonToggleSound = on;
            if (audio is not null)
            {
                SaveData.ApplySoundSwitch(audio, on);
            }
        }
        else
        {
            Player.isonToggleMusic = on;
            if (audio is not null)
            {
                SaveData.ApplyMusicSwitch(audio, on);
            }
        }

        ShowState(toggle, on);
        SaveData.SavePlayerData();
    }

    protected override Button BackButton => btnClose;

    public void OnBtnCloseClick() => Hide();

    public void OnBtnReturnClick() => LeaveGame("ClickUISettingReturn", FinishReturn);

    public void OnBtnRestartClick() => LeaveGame("ClickUISettingRestart", FinishRestart);

    // Return and Restart act only on a game that is on the board, and once per showing.
    private void LeaveGame(string closedEventKey, Action then)
    {
        if (IsClosing || !IsBoardShown())
        {
            return;
        }

        Interstitials.ShowIfReady(closedEventKey);
        Hide(then);
    }

    // The game on the board is kept as it is.
    private static void FinishReturn()
    {
        SaveData.SavePlayerData();
        UIManager.Instance.BackToTitle();
    }

    private static void FinishRestart() => EventManager.DispatchEvent(EventName.RestartGame);

    private static bool IsBoardShown() => UIManager.Instance.uiMain is { IsDestroyed: false } board && board.Element.ActiveInHierarchy;

    private static void ShowState(Toggle toggle, bool on)
    {
        toggle.Element.Require(Paths.On).SetActive(on);
        toggle.Element.Require(Paths.Off).SetActive(!on);
    }
}
