/*
 * Plants one unacceptable file in the data folder, boots the game and expects defaults in memory
 * and the file renamed on disk. The file is written after the harness has made its folder but
 * before the boot, so that loading meets it.
 */
using Columns21.Game.Tests.Support;

namespace Columns21.Game.Tests.Daily;

/// <summary>The new files are read with the same care as the others: anything odd is moved aside and the defaults used.</summary>
public sealed class DailyFileTests
{
    /// <summary>
    /// The faults, in order: a date that is no date, version 2, a negative score, more deals
    /// finished than played, and text that is not JSON. The last two rows are well formed, but each
    /// round file carries the other's format name, so one kind of round cannot be loaded as the
    /// other.
    /// </summary>
    public static TheoryData<string, string> OddFiles => new()
    {
        { "History.json", "{ \"format\": \"Columns21.History\", \"version\": 1, \"games\": [ { \"ended\": \"yesterday\" } ] }" },
        { "History.json", "{ \"format\": \"Columns21.History\", \"version\": 2, \"games\": [] }" },
        { "History.json", "{ \"format\": \"Columns21.History\", \"version\": 1, \"games\": [ { \"ended\": \"2026-12-30T10:00:00\", \"mode\": \"usual\", \"score\": -5, \"twentyOnes\": 0, \"busts\": 0 } ] }" },
        { "Daily.json", "{ \"format\": \"Columns21.Daily\", \"version\": 1, \"played\": 1, \"finished\": 3, \"best\": 0, \"lastScore\": 0, \"streak\": 0, \"longestStreak\": 0 }" },
        { "Daily.json", "not json at all" },
        { "DailyRound.json", "{ \"format\": \"Columns21.Round\", \"version\": 1, \"inProgress\": false }" },
        { "RoundData.json", "{ \"format\": \"Columns21.DailyRound\", \"version\": 1, \"inProgress\": false }" },
    };

    [Theory]
    [MemberData(nameof(OddFiles))]
    public void An_odd_file_is_moved_aside_and_the_game_starts_from_defaults(string name, string content)
    {
        using var game = new GameHarness(start: DailyGame.Day1);
        File.WriteAllText(Path.Combine(game.DataFolder, name), content);

        game.BootReturningPlayer();

        // All four results are checked whichever file was odd.
        Assert.Empty(GameHarness.Data.history.Entries);
        Assert.Equal(0, GameHarness.Data.daily.Played);
        Assert.Null(GameHarness.Data.savedDailyRound);
        Assert.Null(GameHarness.Data.savedRound);
        Assert.False(File.Exists(Path.Combine(game.DataFolder, name)));
        // Exactly one renamed copy must exist, so the content is kept and not deleted.
        Assert.Single(Directory.GetFiles(game.DataFolder, name + ".damaged-*"));
    }
}
