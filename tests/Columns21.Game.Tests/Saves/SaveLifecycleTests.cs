/*
 * Checks when the player record is read and written over a game's life: at boot, on focus, pause
 * and quit notices, when the scene unloads and through SaveData.Quit. A test boots its own
 * GameHarness, causes one such moment and then looks for the record's file or loads it through a
 * new SaveData.
 */
using Columns21.Core;
using Columns21.Game.Tests.Support;

namespace Columns21.Game.Tests.Saves;

public sealed class SaveLifecycleTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private static string PlayerFile => DataPath.PlayerDataFilePath;

    /// <summary>
    /// Boot sends a NoteData event too, so a test has to compare with a count taken after it.
    /// </summary>
    private int NoteEvents => _game.Host.CustomEvents().Count(e => e.Key == "NoteData");

    [Fact]
    public void A_start_loads_the_record_applies_the_switches_and_rebuilds_empty_lists_without_writing()
    {
        GameHarness.Player.coin = 321;
        GameHarness.Player.isonToggleSound = false;
        GameHarness.Player.isonToggleMusic = false;
        GameHarness.Player.coinCardAdViews = 2;
        SaveData.SavePlayerData();
        // Cleared in memory after the save, so the 321 expected after boot has to come from the
        // stored record.
        GameHarness.Player.coin = 0;

        _game.Boot();

        var audio = _game.Manager.audioController!;
        Assert.Equal(321, GameHarness.Player.coin);
        Assert.Equal(0f, audio.OtherAudioSource.Volume);
        Assert.Equal(0f, audio.BGAudioSource.Volume);
        Assert.False(audio.BGAudioSource.IsPlaying);
        Assert.Equal(8, GameHarness.Data.allTaskInfo.Count);
        Assert.Equal(4, GameHarness.Data.allOnlineRewardInfo.Count);
        Assert.Equal(2, GameHarness.Data.allShopItem.Count);
        // The cad=2 is the coinCardAdViews of 2 saved above, so the event is sent after the record
        // is loaded.
        Assert.Contains(("NoteData", "lv=0&cad=2&pad=0&scad=0&spad=0&tad=0&wad=0&fad=0&pcdAd=0"), _game.Host.CustomEvents());
        // The lists counted above were rebuilt in memory; a boot alone creates neither of their
        // files.
        Assert.False(File.Exists(DataPath.TaskDataFilePath));
        Assert.False(File.Exists(DataPath.OnlineRewardDataFilePath));
    }

    [Fact]
    public void A_new_player_hears_music_at_its_volume_and_gets_no_file_until_the_first_save()
    {
        _game.Boot();

        var audio = _game.Manager.audioController!;
        Assert.Equal(1f, audio.OtherAudioSource.Volume);
        Assert.Equal(SaveData.MusicVolume, audio.BGAudioSource.Volume);
        Assert.True(audio.BGAudioSource.IsPlaying);
        Assert.False(File.Exists(PlayerFile));
    }

    [Theory]
    [InlineData("focus lost", true)]
    [InlineData("focus regained", false)]
    [InlineData("paused", false)]
    [InlineData("resumed", false)]
    [InlineData("quit", false)]
    public void Only_losing_focus_writes_the_record(string happening, bool writes)
    {
        _game.Boot();
        var notesBefore = NoteEvents;

        Action notify = happening switch
        {
            "focus lost" => () => _game.Scene.NotifyFocus(false),
            "focus regained" => () => _game.Scene.NotifyFocus(true),
            "paused" => () => _game.Scene.NotifyPause(true),
            "resumed" => () => _game.Scene.NotifyPause(false),
            _ => _game.Scene.NotifyQuit,
        };
        notify();

        Assert.Equal(writes, File.Exists(PlayerFile));
        // The event and the file follow different rules: "paused" adds one NoteData event yet
        // writes no record, while "focus regained" does neither.
        Assert.Equal(happening == "focus regained" ? notesBefore : notesBefore + 1, NoteEvents);
    }

    [Fact]
    public void The_end_of_the_scene_writes_the_record()
    {
        _game.Boot();
        GameHarness.Player.BestScore = 900;

        _game.Scene.Unload();

        Assert.True(File.Exists(PlayerFile));
        Assert.Equal(900, new SaveData().LoadPlayerData().BestScore);
    }

    [Fact]
    public void Quitting_saves_the_record_and_asks_the_game_to_end()
    {
        _game.Boot();
        GameHarness.Player.coin = 42;

        SaveData.Quit();

        // Under the test Quit leaves a request behind and returns, so the record can still be read
        // back here.
        Assert.True(Application.QuitRequested);
        Assert.Equal(42, new SaveData().LoadPlayerData().coin);
    }
}
