/*
 * Drives the volume sliders and the speed button of the settings dialog by pointer and keyboard.
 * After an input a test compares up to three places: the live settings, the audio source that
 * plays the sound, and the settings as loaded back from storage. The stored copy is read through a
 * helper that settles pending saves first.
 */
using Columns21.Core;
using Columns21.TestKit;

namespace Columns21.Game.Tests.Settings;

/// <summary>The volume sliders beside the sound and music switches, and the animation speed, in the settings dialog.</summary>
public sealed class VolumeAndSpeedPanelTests : SettingsFixture
{
    private static GameSettings Settings => DataManager.Instance.settings;

    private static GameSettings Stored
    {
        get
        {
            // Settling comes before loading, as a save still under way would otherwise let the old
            // values be read.
            SavedFiles.Settle();
            return SaveData.LoadSettings();
        }
    }

    private void PressKey(Key key)
    {
        Driver.Scene.Input.SetKey(key, true);
        Driver.Frame();
        Driver.Scene.Input.SetKey(key, false);
        Driver.Frame();
    }

    private void FocusOn(string path)
    {
        // Having no focus at all counts as not there yet, so the walk may start from nothing. If
        // the path is already focused, no Tab is pressed.
        for (var i = 0; i < 30 && Driver.Scene.Focus.Focused?.Path.EndsWith(path, StringComparison.Ordinal) != true; i++)
        {
            PressKey(Key.Tab);
        }

        Assert.EndsWith(path, Driver.Scene.Focus.Focused!.Path, StringComparison.Ordinal);
    }

    [Fact]
    public void Dragging_the_music_slider_sets_the_musics_volume_on_the_device_and_in_the_file()
    {
        Game.BootReturningPlayer();
        OpenSettings();
        var slider = Driver.Find(BgPath + "/SliderMusic");
        // Two units inside the left edge, so the drag ends on the slider and close to zero, though
        // not necessarily at it. That is why a range is asserted below.
        var left = slider.ToWorld(new System.Numerics.Vector2(slider.Rect.XMin + 2, 0));

        Driver.Drag(SceneDriver.CentreOf(slider), left);
        Driver.Frame();

        Assert.InRange(Settings.MusicVolume, 0f, 0.05f);
        Assert.Equal(SaveData.MusicVolume * Settings.MusicVolume, Sound.Of(AudioController.MusicClip).Volume, 4);
        Assert.Equal(Settings.MusicVolume, Stored.MusicVolume, 4);
        // Turning the volume almost to zero must not stop the track, unlike switching music off.
        Assert.True(Controller.BGAudioSource.IsPlaying);
        Assert.Equal(1f, Settings.SoundVolume);
    }

    [Fact]
    public void The_sound_slider_takes_the_keyboard_and_a_switched_off_sound_stays_silent()
    {
        Game.BootReturningPlayer();
        OpenSettings();
        FocusOn("/SliderSound");

        PressKey(Key.Left);
        PressKey(Key.Left);
        PressKey(Key.Left);
        // One press of Left takes off 0.1, so three bring the volume from 1 to 0.7.
        Assert.Equal(0.7f, Settings.SoundVolume, 3);
        // Compared with the bare setting, which holds only while SaveData.EffectsVolume is 1.
        Assert.Equal(0.7f, Controller.OtherAudioSource.Volume, 3);
        Assert.EndsWith("/SliderSound", Driver.Scene.Focus.Focused!.Path, StringComparison.Ordinal);
        Assert.Equal(KeyboardFocus.SliderHint, Driver.Scene.Focus.Ring!.Require<Text>(KeyboardFocus.HintPath).Value);

        // Off, the slider changes what sound will be once it is back on, and nothing is heard now.
        Driver.Click(BgPath + "/ToggleSound");
        Assert.Equal(0f, Controller.OtherAudioSource.Volume);
        // The click on the switch may have moved the focus, so it is brought back before the next
        // key.
        FocusOn("/SliderSound");
        PressKey(Key.Left);
        Assert.Equal(0f, Controller.OtherAudioSource.Volume);
        Driver.Click(BgPath + "/ToggleSound");
        // The press made while sound was off counted: 0.7 less one step is heard as soon as the
        // switch is back on.
        Assert.Equal(0.6f, Controller.OtherAudioSource.Volume, 3);
        Assert.Equal(0.6f, Stored.SoundVolume, 3);
    }

    [Fact]
    public void The_speed_button_goes_round_the_three_speeds_and_each_is_kept()
    {
        Game.BootReturningPlayer();
        OpenSettings();
        Assert.Equal("NORMAL", Driver.Text(BgPath + "/BtnSpeed/txt"));

        // Starts from the default, Normal, so the third click must wrap round to it.
        foreach (var (speed, text) in new[] { (AnimationSpeed.Fast, "FAST"), (AnimationSpeed.Instant, "INSTANT"), (AnimationSpeed.Normal, "NORMAL") })
        {
            Driver.Click(BgPath + "/BtnSpeed");
            Assert.Equal(text, Driver.Text(BgPath + "/BtnSpeed/txt"));
            Assert.Equal(speed, Stored.AnimationSpeed);
        }
    }
}
