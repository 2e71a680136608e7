using QuilletSDK;

namespace Columns21.Core;

/// <summary>
/// The persistence component of the first scene: loads the record when created, the lists before the first
/// frame, saves when the player quits, when the application loses focus or the scene ends.
/// </summary>
public partial class SaveData
{
    public const float MusicVolume = 0.7f;
    public const float EffectsVolume = 1f;

    /// <summary>Told to the player when a save could not be written; the game goes on with its data in memory.</summary>
    public const string CannotSaveTip = "Your progress cannot be saved right now.";

    private int _toldFailures;

    /// <summary>The audio the stored sound switches apply to; the start-up hands it over.</summary>
    public AudioController? Audio { get; set; }

    /// <summary>Tells the player a short message; the start-up hands over the panel manager's toast.</summary>
    public Action<string>? ShowTips { get; set; }

    protected override void Awake()
    {
        _toldFailures = SaveQueue.FailureCount;
        DataManager.Instance.playerData = LoadPlayerData();
        DataManager.Instance.settings = LoadSettings();
        DataManager.Instance.cashoutHolds = LoadCashoutHolds();
        DataManager.Instance.wheelCooldown = LoadWheelCooldown();
        SavedBalances.Current.Loaded(DataManager.Instance.playerData, DataManager.Instance.cashoutHolds);
        ApplyAudioSwitches(DataManager.Instance.playerData);
    }

    protected override void Start()
    {
        var data = DataManager.Instance;
        SendNoteData();

        var tasks = LoadTaskData();
        if (tasks.Count > 0)
        {
            data.allTaskInfo = tasks;
        }
        else
        {
            data.GetAllTask();
        }

        var rewards = LoadOnlineRewardData();
        if (rewards.Count > 0)
        {
            data.allOnlineRewardInfo = rewards;
        }
        else
        {
            data.GetAllOnlineReward();
        }

        data.GetAllChest();
        data.statistics = LoadStatistics();
        data.savedRound = LoadRound();
        data.daily = LoadDaily();
        data.history = LoadHistory();
        data.savedDailyRound = LoadDailyRound();
    }

    protected override void Update()
    {
        // Once each time saving starts to fail, not at every save that fails after it.
        if (SaveQueue.FailureCount != _toldFailures)
        {
            _toldFailures = SaveQueue.FailureCount;
            ShowTips?.Invoke(CannotSaveTip);
        }
    }

    /// <summary>The player quits: the record is saved and every file waited for (bounded), then the game ends.</summary>
    public static void Quit()
    {
        SavePlayerData();
        SaveQueue.Flush(SaveQueue.LifecycleWait);
        Application.Quit();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused)
        {
            SavePlayerData();
            SaveQueue.Flush(SaveQueue.LifecycleWait);
            SendNoteData();
        }
    }

    protected override void OnApplicationPause(bool paused)
    {
        Log.Info("OnApplicationPause: " + paused);
        SendNoteData();
    }

    protected override void OnApplicationQuit()
    {
        Log.Info("OnApplicationQuit");
        SaveQueue.Flush(SaveQueue.LifecycleWait);
        SendNoteData();
    }

    protected override void OnDestroy()
    {
        SavePlayerData();
        SaveQueue.Flush(SaveQueue.LifecycleWait);
        SendNoteData();
    }

    /// <summary>Effects at full volume (times the player's sound volume) or silent.</summary>
    public static void ApplySoundSwitch(AudioController audio, bool on) =>
        audio.OtherAudioSource.Volume = on ? EffectsVolume * DataManager.Instance.settings.SoundVolume : 0f;

    /// <summary>
    /// Music at 0.7 (times the player's music volume) and playing, resumed where it was paused; or silent and paused.
    /// </summary>
    public static void ApplyMusicSwitch(AudioController audio, bool on)
    {
        if (on)
        {
            ApplyMusicVolume(audio);
            audio.PlayBGSource();
        }
        else
        {
            audio.BGAudioSource.Volume = 0f;
            audio.PauseBGSource();
        }
    }

    /// <summary>The music at 0.7 times the player's music volume, for music that is switched on.</summary>
    public static void ApplyMusicVolume(AudioController audio) =>
        audio.BGAudioSource.Volume = MusicVolume * DataManager.Instance.settings.MusicVolume;

    private void ApplyAudioSwitches(PlayerData player)
    {
        var audio = Audio;
        if (audio is null)
        {
            Log.Error("SaveData: the audio controller is not known yet; the sound switches were not applied");
            return;
        }

        ApplySoundSwitch(audio, player.isonToggleSound);
        ApplyMusicSwitch(audio, player.isonToggleMusic);
    }

    private static void SendNoteData()
    {
        var note = NoteData.From(DataManager.Instance.playerData);
        DataManager.Instance.noteData = note;
        QuilletApp.CustomEvent("NoteData", note.ToString());
    }
}
