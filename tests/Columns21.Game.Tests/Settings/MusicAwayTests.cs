/*
 * Checks that the music pauses while the window is out of focus or minimised, and that on return
 * it plays again unless it is switched off. Away turns either way of leaving into the scene's
 * notice for it and runs a frame, after which BGAudioSource.IsPlaying is read. With musicWhenAway
 * on, neither notice stops the music.
 */
using Columns21.Core;

namespace Columns21.Game.Tests.Settings;

/// <summary>The music steps aside while the window is away, and comes back with it, unless it is kept on.</summary>
public sealed class MusicAwayTests : SettingsFixture
{
    public static TheoryData<string> WaysAway => ["focus", "minimise"];

    [Theory]
    [MemberData(nameof(WaysAway))]
    public void The_music_pauses_while_away_and_resumes_where_it_was_on_return(string way)
    {
        Game.BootReturningPlayer();
        var music = Controller.BGAudioSource;
        Assert.True(music.IsPlaying);

        Away(way, true);
        Assert.False(music.IsPlaying);

        // Whatever asks for the music meanwhile (a finished video, a new game) waits for the window too.
        Controller.PlayBGSource();
        Driver.Advance(1.0);
        Assert.False(music.IsPlaying);

        Away(way, false);
        Assert.True(music.IsPlaying);
        // A single entry means the clip was started once: the return resumed it, and the
        // PlayBGSource call made while away did not start it over.
        Assert.Single(Sound.Of(AudioController.MusicClip).VolumesAtPlay);
    }

    [Fact]
    public void Music_switched_off_stays_off_on_return()
    {
        Game.BootToTitle(p => (p.isFirstLogin, p.isonToggleMusic) = (false, false));

        Away("focus", true);
        Away("focus", false);

        Assert.False(Controller.BGAudioSource.IsPlaying);
    }

    [Fact]
    public void Kept_on_in_settings_the_music_plays_on_while_away_and_the_choice_survives_a_restart()
    {
        Game.BootReturningPlayer();
        OpenSettings();
        Driver.Click(SettingsFixture.BgPath + "/ToggleMusicAway");
        Assert.True(DataManager.Instance.settings.musicWhenAway);
        Assert.True(Shown("ToggleMusicAway/ON"));

        Away("focus", true);
        Away("minimise", true);
        Assert.True(Controller.BGAudioSource.IsPlaying);

        // The tap's save is queued, so it has to be flushed before LoadSettings can be expected to
        // find it.
        SaveQueue.Flush(SaveQueue.LifecycleWait);
        Assert.True(SaveData.LoadSettings().musicWhenAway);
    }

    private void Away(string way, bool away)
    {
        if (way == "focus")
        {
            // The two notices run opposite ways: true means focus held here, but paused in
            // NotifyPause.
            Game.Scene.NotifyFocus(!away);
        }
        else
        {
            Game.Scene.NotifyPause(away);
        }

        Driver.Frame();
    }
}
