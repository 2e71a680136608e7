/*
 * Plays games through the rules and compares the counters in Data.statistics with figures worked
 * out from the cards placed. Scripted decks fix what a placement does, while the test of finished
 * games draws its columns and shuffles from one seeded Random and keeps its own list of scores to
 * compare with. The file test saves in the middle of a round, plays on, flushes the save queue and
 * reads the files back. The last test feeds unacceptable JSON straight to GameStatistics.Read,
 * without playing a game.
 */
using System.Text;
using Columns21.Core;

namespace Columns21.Game.Tests.Cards;

/// <summary>What the rules count into the statistics as games are played.</summary>
public sealed class StatisticsRulesTests : RoundTestBase
{
    private static GameStatistics Stats => Data.statistics;

    [Fact]
    public void A_scripted_game_counts_its_21s_busts_props_and_runs()
    {
        // 10 K A make 21 in column 1, Q J A make 21 in column 2, 10 10 5 bust column 3.
        Player.DeleteNum = 5;
        Player.CutNum = 5;
        StartWithRanks(10, 13, 1, 12, 11, 1, 10, 10, 5, 2, 3, 4);
        Assert.Equal(0, Stats.GamesPlayed);

        foreach (var column in new[] { 1, 1, 1, 2, 2, 2 })
        {
            PlaceAndCloseBonus(column);
        }

        Assert.Equal((2, 2, 2), (Stats.TwentyOnes, Stats.CurrentRun, Stats.LongestRun));
        Place(3, times: 3);
        // 10 + 10 + 5 is 25, so the bust sets the current run back to 0, while the longest run
        // keeps the 2 it had reached.
        Assert.Equal((1, 0, 2), (Stats.Busts, Stats.CurrentRun, Stats.LongestRun));

        Delete();
        Place(4);
        Rules.OnBtnCutClick();
        Rules.ChooseCutCard(null);
        Rules.OnBtnCutClick();
        Rules.ChooseCutCard(Rules.ColumnCards(4)[0]);

        // A delete and a cut that took a card; the press that hit nothing used no prop.
        Assert.Equal(2, Stats.PropsUsed);
        Assert.Equal((1, 0), (Stats.GamesPlayed, Stats.GamesFinished));
    }

    [Fact]
    public void A_game_counts_as_played_at_its_first_card_and_a_restart_before_that_counts_nothing()
    {
        StartWithRanks(2, 3, 4, 5);
        Rules.RestartGame();
        Assert.Equal(0, Stats.GamesPlayed);

        // Three cards in one game still count as one game; the card placed after the restart makes
        // the second.
        Place(1, times: 3);
        Rules.RestartGame();
        Place(2);

        Assert.Equal(2, Stats.GamesPlayed);
    }

    [Fact]
    public void Finished_games_give_the_best_and_the_average_score()
    {
        // One seeded source gives both the shuffle seeds and the columns, so the three games go
        // the same way on every run.
        var columns = new Random(5);
        Tool.RandomFactory = () => new Random(columns.Next());
        Rules.Start();
        var scores = new List<int>();
        for (var game = 0; game < 3; game++)
        {
            // The list still names UIGameOver from the game before; without the clear, the loop
            // below would end before placing a card.
            View.Panels.Clear();
            while (!View.Panels.Contains("UIGameOver"))
            {
                PlaceAndCloseBonus(columns.Next(1, 5));
            }

            scores.Add(Player.CurScore);

            // The game-over check may run again while its panel is up; the game is counted once.
            EventManager.DispatchEvent(EventName.OnOpenUIGameOver);
            // The restart after the third game opens a fourth, but no card is placed in it, so
            // GamesPlayed stays at 3.
            Rules.RestartGame();
        }

        Assert.Equal((3, 3), (Stats.GamesPlayed, Stats.GamesFinished));
        Assert.Equal(scores.Max(), Stats.BestScore);
        Assert.Equal(scores.Average(), Stats.AverageScore, precision: 6);
        Assert.Equal(scores.Sum(), Stats.TotalScore);
    }

    [Fact]
    public void The_files_hold_the_game_and_the_figures_as_they_were_when_saved_not_as_they_went_on()
    {
        var folder = Directory.CreateTempSubdirectory("columns21-round-files-").FullName;
        // The data path is shared by the whole process, so it is put back in the finally block
        // even when an assertion fails.
        var previous = Application.PersistentDataPath;
        Application.PersistentDataPath = folder;
        try
        {
            StartWithRanks(10, 10, 5, 2, 3, 4);
            Place(1);
            var round = Rules.Snapshot();
            SaveData.SaveRound(round);
            SaveData.SaveStatistics();

            // Play goes on while the writers may still be encoding.
            Place(1, times: 2);
            // Column 1 now holds 10 + 10 + 5 = 25. The bust is in the live figures and must not
            // reach the file saved before it.
            Assert.Equal(1, Stats.Busts);

            // The files are read back only once the queue reports that its writes are done.
            Assert.True(SaveQueue.Flush(TimeSpan.FromSeconds(10)));
            var stats = SaveData.LoadStatistics();
            Assert.Equal((1, 0), (stats.GamesPlayed, stats.Busts));
            var saved = SaveData.LoadRound()!;
            Assert.Equal(round.Deck, saved.Deck);
            Assert.Equal(round.Columns.Select(c => c.ToArray()), saved.Columns.Select(c => c.ToArray()));
        }
        finally
        {
            Application.PersistentDataPath = previous;
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The cases are another file's format name, version 2, a negative count, and a longest run of
    /// 2 where only one 21 was ever made.
    /// </summary>
    [Theory]
    [InlineData("""{ "format": "Columns21.Round", "version": 1 }""")]
    [InlineData("""{ "format": "Columns21.Statistics", "version": 2 }""")]
    [InlineData("""{ "format": "Columns21.Statistics", "version": 1, "gamesPlayed": -1, "gamesFinished": 0, "twentyOnes": 0, "busts": 0, "propsUsed": 0, "bestScore": 0, "totalScore": 0, "currentRun": 0, "longestRun": 0 }""")]
    [InlineData("""{ "format": "Columns21.Statistics", "version": 1, "gamesPlayed": 1, "gamesFinished": 0, "twentyOnes": 1, "busts": 0, "propsUsed": 0, "bestScore": 0, "totalScore": 0, "currentRun": 0, "longestRun": 2 }""")]
    public void A_statistics_file_that_does_not_add_up_is_refused(string json) =>
        Assert.Throws<InvalidDataException>(() => GameStatistics.Read(new MemoryStream(Encoding.UTF8.GetBytes(json))));
}
