using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.Rewards;
using Columns21.TestKit;
using Columns21.UI;

namespace Columns21.Game.Tests.Settings;

/// <summary>
/// A booted headless game with a recording sound device, from which the settings dialog is opened the way a
/// player opens it: the HUD's settings button, on the title screen or over the board.
/// </summary>
public abstract class SettingsFixture : IDisposable
{
    public const string DialogPath = "UIManager/UISetting";
    public const string BgPath = DialogPath + "/BG";
    public const string SettingsButtonPath = "UIManager/UIMainAllButton/" + UIMainAllButton.Paths.BtnSetting;

    protected GameHarness Game { get; } = new();

    protected RecordingAudio Sound { get; } = new();

    protected SceneDriver Driver => Game.Driver;

    protected static PlayerData Player => DataManager.Instance.playerData;

    protected UISetting Dialog => Game.Panel<UISetting>("UISetting");

    protected AudioController Controller => Game.Manager.audioController!;

    protected bool DialogShown => Game.Manager.GetUIActive("UISetting");

    protected bool Shown(string pathBelowBg) => Driver.Find(BgPath + "/" + pathBelowBg).ActiveInHierarchy;

    protected int CustomEvents(string key) => Game.Host.CustomEvents().Count(e => e.Key == key);

    /// <summary>Taps the HUD's settings button and lets the dialog grow in.</summary>
    protected void OpenSettings()
    {
        Driver.Click(SettingsButtonPath);
        Driver.Advance(UISetting.AnimationSeconds + 0.05);
    }

    public void Dispose()
    {
        Game.Dispose();
        Sound.Dispose();
        GC.SuppressFinalize(this);
    }
}
