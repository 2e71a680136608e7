/*
 * Checks the settings dialog as opened from the title screen: its growing and shrinking, its
 * switches, and the buttons it holds back when there is no board. A test boots with chosen
 * switches, taps elements by path and compares the player data, the ON and OFF children, the audio
 * sources and the files. The dialog changes size over time, so Driver.Advance has to cover
 * UISetting.AnimationSeconds before a final state is expected.
 */
using System.Text.RegularExpressions;
using Columns21.Core;
using Columns21.TestKit;
using Columns21.UI;

namespace Columns21.Game.Tests.Settings;

public sealed class SettingsPanelTests : SettingsFixture
{
    /// <summary>
    /// Loads through a new SaveData at each use, so a switch changed only in the Player object
    /// would not pass for a saved one.
    /// </summary>
    private static PlayerData Saved => new SaveData().LoadPlayerData();

    private float BgScale => Driver.Find(BgPath).Scale.X;

    [Fact]
    public void On_the_title_screen_the_dialog_grows_in_with_the_stored_switches_and_the_device_id_but_no_board_buttons()
    {
        Game.BootToTitle(p => (p.isonToggleSound, p.isonToggleMusic) = (false, true));

        Driver.Click(SettingsButtonPath);
        // No time has been advanced since the click, so the dialog must still be near the start of
        // its growth.
        Assert.True(BgScale < 0.2f);
        Driver.Advance(UISetting.AnimationSeconds);

        Assert.Equal(1f, BgScale, 3);
        Assert.Equal(1, CustomEvents("OpenUISetting"));
        Assert.Equal((false, true), (Shown("ToggleSound/ON"), Shown("ToggleSound/OFF")));
        Assert.Equal((true, false), (Shown("ToggleMusic/ON"), Shown("ToggleMusic/OFF")));
        // The controls' own IsOn has to agree with the children shown. Sound off and music on
        // differ, so switches mixed up with each other would be noticed.
        Assert.Equal((false, true), (Dialog.toggleSound.IsOn, Dialog.toggleMusic.IsOn));
        Assert.False(Shown("BtnReturn"));
        Assert.False(Shown("BtnRestart"));
        Assert.Equal(Application.DeviceId, Driver.Text(BgPath + "/txtUserID"));
        Assert.Matches(new Regex("^[0-9a-f]{32}$"), Application.DeviceId);

        // Without a board the two handlers do nothing but the button sound: no advert, the dialog stays.
        Game.Host.InterstitialReady = true;
        // Both buttons are hidden here, so their handlers are called directly.
        Dialog.OnBtnReturnClick();
        Dialog.OnBtnRestartClick();
        Driver.Advance(1);
        Assert.True(DialogShown);
        Assert.True(Game.Manager.GetUIActive("UILogin"));
        // An advert is ready, so the empty list shows that the handlers stop before they even ask
        // the host for one.
        Assert.Empty(Game.Host.CallsTo("InterstitialIsReady"));
    }

    [Fact]
    public void Close_shrinks_the_dialog_away_and_the_next_open_grows_it_again_with_the_switches_untouched()
    {
        Game.BootToTitle(p => p.isonToggleSound = false);
        OpenSettings();

        Driver.Click(BgPath + "/BtnClose");
        // The dialog is still shown at a partial scale 0.1 seconds before the end; the next 0.15
        // seconds lead 0.05 past it, when it must be gone.
        Driver.Advance(UISetting.AnimationSeconds - 0.1);
        Assert.True(DialogShown);
        Assert.InRange(BgScale, 0.01f, 0.99f);
        Driver.Advance(0.15);
        Assert.False(DialogShown);

        Driver.Click(SettingsButtonPath);
        Assert.True(BgScale < 0.2f);
        Driver.Advance(UISetting.AnimationSeconds);
        Assert.Equal(1f, BgScale, 3);
        // One event for each opening: the first by OpenSettings, the second by the click above.
        Assert.Equal(2, CustomEvents("OpenUISetting"));
        Assert.True(Shown("ToggleSound/OFF"));
        Assert.Equal((false, true), (Player.isonToggleSound, Player.isonToggleMusic));
    }

    [Fact]
    public void Each_sound_tap_flips_and_saves_the_switch_and_its_button_sound_plays_at_the_volume_before_the_tap()
    {
        Game.BootToTitle();
        OpenSettings();

        // (switch after the tap, effects volume after it, volume the tap's own sound started at)
        foreach (var (on, volume, soundAt) in new[] { (false, 0f, 1f), (true, 1f, 0f) })
        {
            Driver.Click(BgPath + "/ToggleSound");

            Assert.Equal(on, Player.isonToggleSound);
            Assert.Equal(on, Saved.isonToggleSound);
            Assert.Equal(volume, Controller.OtherAudioSource.Volume);
            // The button sound starts before the switch takes effect, so the tap that turns sound
            // off is heard at 1 and the one that turns it on plays at 0. The last entry is the one
            // for this tap.
            Assert.Equal(soundAt, Sound.Of("Sound/UniversalButtonSound").VolumesAtPlay[^1]);
            Assert.Equal((on, !on), (Shown("ToggleSound/ON"), Shown("ToggleSound/OFF")));
        }

        Assert.True(Player.isonToggleMusic);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Music_off_pauses_it_silent_and_music_on_plays_it_at_seven_tenths(bool onAtStart)
    {
        Game.BootToTitle(p => p.isonToggleMusic = onAtStart);
        OpenSettings();

        // Two taps lead back to the start: from true the expected states are off, on; from false
        // they are on, off. Both directions are thus tested from either start.
        foreach (var on in new[] { !onAtStart, onAtStart })
        {
            Driver.Click(BgPath + "/ToggleMusic");

            Assert.Equal(on, Player.isonToggleMusic);
            Assert.Equal(on, Saved.isonToggleMusic);
            Assert.Equal(on, Controller.BGAudioSource.IsPlaying);
            Assert.Equal(on ? SaveData.MusicVolume : 0f, Controller.BGAudioSource.Volume);
            Assert.Equal((on, !on), (Shown("ToggleMusic/ON"), Shown("ToggleMusic/OFF")));
        }

        // Music that was playing at start is resumed where it paused, not started over.
        Assert.Single(Sound.Of(AudioController.MusicClip).VolumesAtPlay);
        Assert.True(Player.isonToggleSound);
    }

    [Fact]
    public void The_vibration_switch_is_kept_in_its_own_file_and_leaves_the_player_record_as_it_was()
    {
        Game.BootToTitle();
        OpenSettings();
        // Saved before the tap so that the file holds the present state; a difference found later
        // can then come only from the switch.
        SaveData.SavePlayerData();
        SavedFiles.Settle();
        var record = File.ReadAllBytes(DataPath.PlayerDataFilePath);

        Driver.Click(BgPath + "/ToggleVibration");

        Assert.False(DataManager.Instance.settings.vibration);
        Assert.Equal((false, true), (Shown("ToggleVibration/ON"), Shown("ToggleVibration/OFF")));
        // Without this second save the file would be the old one, and the comparison would prove
        // nothing.
        SaveData.SavePlayerData();
        SavedFiles.Settle();
        Assert.Equal(record, File.ReadAllBytes(DataPath.PlayerDataFilePath));

        // What the next start reads; a damaged file is moved aside and vibration is on again.
        Assert.False(SaveData.LoadSettings().vibration);
        // The text opens an object but has no quoted name after the brace, so it cannot be parsed.
        // The file held false until now, so the true below is the default and not a value read.
        File.WriteAllText(DataPath.SettingsFilePath, "{ not json");
        Assert.True(SaveData.LoadSettings().vibration);
        // One failed load leaves exactly one file set aside, and the pattern allows any ending
        // after "damaged-".
        Assert.Single(Directory.GetFiles(Game.DataFolder, "Settings.json.damaged-*"));
    }
}
