/*
 * Checks how the settings file becomes live settings when the game boots. A test writes
 * Settings.json into the harness's data folder, boots a returning player, then reads the values
 * back from GameHarness.Data. The file has to be in place before the boot, since that is when it
 * is read. Valid files are followed through to the volumes on the audio sources, and invalid ones
 * to the copy left beside them.
 */
using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.TestKit;

namespace Columns21.Game.Tests.Settings;

/// <summary>The animation speed and the two volumes, kept in the settings file beside the older switches.</summary>
public sealed class SpeedAndVolumeSettingsTests
{
    [Theory]
    // An earlier build's file: the new settings are at their defaults.
    [InlineData("""{ "vibration": false, "fourColourDeck": true }""", AnimationSpeed.Normal, 1f, 1f)]
    [InlineData("""{ "vibration": false, "fourColourDeck": true, "animationSpeed": "instant", "musicVolume": 0.25, "soundVolume": 0 }""",
        AnimationSpeed.Instant, 0.25f, 0f)]
    [InlineData("""{ "vibration": false, "fourColourDeck": true, "animationSpeed": "fast" }""", AnimationSpeed.Fast, 1f, 1f)]
    public void TheSettingsFileIsReadAndAppliedToTheSoundDevice(string file, AnimationSpeed speed, float music, float sound)
    {
        using var game = new GameHarness();
        using var audio = new RecordingAudio();
        File.WriteAllText(Path.Combine(game.DataFolder, "Settings.json"), file);

        game.BootReturningPlayer();

        var settings = GameHarness.Data.settings;
        Assert.Equal((false, true), (settings.vibration, settings.fourColourDeck));
        // The last row pins a sound volume of 0: an explicit zero is kept as silence and not
        // replaced by the default of 1.
        Assert.Equal((speed, music, sound), (settings.AnimationSpeed, settings.MusicVolume, settings.SoundVolume));
        var controller = game.Manager.audioController!;
        // The setting scales a fixed base level, so a stored 0.25 gives a quarter of
        // SaveData.MusicVolume on the source.
        Assert.Equal(SaveData.MusicVolume * music, controller.BGAudioSource.Volume, 4);
        Assert.Equal(SaveData.EffectsVolume * sound, controller.OtherAudioSource.Volume, 4);
        Assert.Equal(SaveData.MusicVolume * music, audio.Of(AudioController.MusicClip).Volume, 4);
        // Missing keys are no damage: the older file in the first row must load without being set
        // aside.
        Assert.Empty(Directory.GetFiles(game.DataFolder, "Settings.json.damaged-*"));
    }

    [Theory]
    [InlineData("""{ "vibration": false, "musicVolume": 3 }""")]
    [InlineData("""{ "vibration": false, "soundVolume": -0.5 }""")]
    [InlineData("""{ "vibration": false, "animationSpeed": "warp" }""")]
    [InlineData("""{ "vibration": false, "animationSpeed": 7 }""")]
    public void A_setting_out_of_range_moves_the_file_aside_and_starts_from_defaults(string file)
    {
        using var game = new GameHarness();
        File.WriteAllText(Path.Combine(game.DataFolder, "Settings.json"), file);

        game.BootReturningPlayer();

        var settings = GameHarness.Data.settings;
        // The rejected files all say vibration false, so true here shows that one bad value
        // discards the whole file, valid neighbours included.
        Assert.Equal((true, AnimationSpeed.Normal, 1f, 1f), (settings.vibration, settings.AnimationSpeed, settings.MusicVolume, settings.SoundVolume));
        Assert.Single(Directory.GetFiles(game.DataFolder, "Settings.json.damaged-*"));
    }
}
