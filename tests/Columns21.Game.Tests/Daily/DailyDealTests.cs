/*
 * Covers the daily deal from the order of its decks to the saved files. DailyDeal and DailyRecord
 * are tested directly; the rest boots a GameHarness on a chosen date, plays through its driver and
 * reads the game's data and screen texts. Tests about a later run dispose of the first harness
 * before starting the second, and `_kept` carries the files from one to the other.
 */
using Columns21.Cards;
using Columns21.Core;
using Columns21.Game.Tests.Cards;
using Columns21.Game.Tests.Support;
using Columns21.UI;

namespace Columns21.Game.Tests.Daily;

/// <summary>The deal of the day: the same cards for everyone on a day, once a day, kept apart from the usual game.</summary>
public sealed class DailyDealTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so every test has its own folder, which Dispose
    /// deletes.
    /// </summary>
    private readonly string _kept = Directory.CreateTempSubdirectory("columns21-daily-kept-").FullName;

    [Fact]
    public void Each_deck_of_a_day_is_a_fixed_order_of_all_fifty_two_cards()
    {
        var day = new DateOnly(2026, 12, 30);
        var decks = Enumerable.Range(0, 4).Select(d => DailyDeal.DeckOrder(day, d)).ToArray();

        foreach (var deck in decks)
        {
            Assert.Equal(Enumerable.Range(0, 52), deck.Order());
        }

        // Decks are joined to text because Distinct compares arrays by reference, which would
        // count even equal decks as different.
        Assert.Equal(4, decks.Select(d => string.Join(",", d)).Distinct().Count());

        // The generator is ours: these cards are this day's for good, on any runtime.
        Assert.Equal([14, 4, 37, 20, 11], DailyDeal.DeckOrder(day, 0)[..5]);
        // A separately built date of the same value must give the same deck.
        Assert.Equal(DailyDeal.DeckOrder(day, 2), DailyDeal.DeckOrder(new DateOnly(2026, 12, 30), 2));
    }

    [Fact]
    public void Two_fresh_data_folders_deal_the_same_cards_on_the_same_day_and_others_on_the_next()
    {
        // Each call runs a whole game in a new harness and ends it before returning. The seed uses
        // the minute, and 23.5 hours move the minute by 30, so morning and evening would be
        // shuffled differently if the deal took its cards from RandomFactory.
        int[] Deal(DateTime at)
        {
            using var game = new GameHarness(start: at);
            // The usual game's shuffle is no part of the deal.
            Tool.RandomFactory = () => new Random(at.Millisecond + at.Minute);
            var board = game.BootReturningPlayer().Daily();
            Assert.True(board.IsDailyDeal);
            return DailyGame.Dealt(board);
        }

        var morning = Deal(DailyGame.Day1);
        var evening = Deal(DailyGame.Day1.AddHours(23.5));
        var nextDay = Deal(DailyGame.Day1.AddDays(1));

        Assert.Equal(52, morning.Length);
        Assert.Equal(morning, evening);
        Assert.NotEqual(morning, nextDay);
        // The first deck dealt on a day is the one with index 0.
        Assert.Equal(DailyDeal.DeckOrder(DateOnly.FromDateTime(DailyGame.Day1), 0), morning);
    }

    [Fact]
    public void A_daily_deal_is_played_once_a_day_for_its_own_best_and_streak()
    {
        using var game = new GameHarness(start: DailyGame.Day1);
        // A usual best of 5000 tells the two records apart: the daily board must show 0, and this
        // value must be unchanged afterwards.
        game.BootReturningPlayer(p => p.BestScore = 5000);
        var usualBest = GameHarness.Player.BestScore;
        var usualStats = GameHarness.Data.statistics.GamesFinished;
        var dailyLine = "UIManager/UILogin/" + UILogin.Paths.TxtDailyInfo;
        Assert.Equal("New deal", game.Driver.Text(dailyLine));

        var board = game.Daily();
        Assert.Equal(UIMain.DailyBestLabel + "0", game.Driver.Text("UIManager/UIMain/" + UIMain.Paths.TxtBestScore));
        DailyGame.PlayToEnd(game, board);
        var daily = GameHarness.Data.daily;
        var score = board.Rules.CurScore;
        Assert.True(score > 0);
        // After the first deal ever finished, the best is simply its score and both streaks are 1.
        Assert.Equal((1, 1, score, 1, 1), (daily.Played, daily.Finished, daily.Best, daily.Streak, daily.LongestStreak));
        Assert.Equal("Best:" + score, game.Driver.Text("UIManager/UIGameOver/" + UIGameOver.Paths.TxtBestScore));
        // No restart is offered, since the deal can be played only once a day.
        Assert.False(game.Driver.Find("UIManager/UIGameOver/" + UIGameOver.Paths.BtnRestart).ActiveSelf);

        // The usual game's best, record and statistics are its own.
        Assert.Equal((usualBest, usualStats), (GameHarness.Player.BestScore, GameHarness.Data.statistics.GamesFinished));

        // Return goes back to the title with the usual game on the board again; today's deal is done.
        game.Panel<UIGameOver>("UIGameOver").OnBtnReturnClick();
        game.Driver.Frame();
        Assert.False(board.IsDailyDeal);
        Assert.Equal("Done: " + score, game.Driver.Text(dailyLine));
        // With today's deal done, the button shows a tip and the board stays closed.
        game.Driver.Click(DailyGame.DailyButton);
        game.Driver.Frame();
        Assert.Equal(UILogin.DailyDoneTip, game.Driver.Text("UIManager/UITips/tipBg/txtTips"));
        Assert.False(game.Manager.GetUIActive("UIMain"));

        game.Driver.Click(GameHarness.PlayButton);
        game.Driver.Advance(1.0);
        Assert.Equal(UIMain.BestLabel + usualBest, game.Driver.Text("UIManager/UIMain/" + UIMain.Paths.TxtBestScore));
        game.Manager.BackToTitle();
        game.Driver.Frame();

        // The next day's deal is another, and it carries the streak on.
        game.Driver.Calendar.Now = DailyGame.Day1.AddDays(1);
        board = game.Daily();
        Assert.True(board.IsDailyDeal);
        DailyGame.PlayToEnd(game, board);
        // `daily` was fetched after the first deal, so this also requires the game to go on
        // updating the same object.
        Assert.Equal((2, 2), (daily.Streak, daily.LongestStreak));
        // The last deal was finished on Day1 + 1. On the day after it, the streak of 2 can still
        // be carried on; one day later a day has been missed and it reads 0.
        Assert.Equal(2, daily.StreakOn(DateOnly.FromDateTime(DailyGame.Day1.AddDays(2))));
        Assert.Equal(0, daily.StreakOn(DateOnly.FromDateTime(DailyGame.Day1.AddDays(3))));
    }

    /// <summary>
    /// For days 0, 1, 2, 5 the streak climbs to 3, then falls back to 1 because day 5 does not
    /// follow day 2, while the longest stays 3.
    /// </summary>
    [Theory]
    // Days of the deals finished, in order, then the streak, the longest and whether a deal on the last day is still open.
    [InlineData(new[] { 0, 1, 2 }, 3, 3)]
    [InlineData(new[] { 0, 1, 3, 4 }, 2, 2)]
    [InlineData(new[] { 0, 1, 2, 5 }, 1, 3)]
    // A clock set back: the earlier day counts as played, the streak stands.
    [InlineData(new[] { 0, 1, 0 }, 2, 2)]
    public void TheStreakCountsDaysInARow(int[] days, int streak, int longest)
    {
        var start = new DateOnly(2026, 12, 30);
        var record = new DailyRecord();
        foreach (var day in days)
        {
            Assert.True(record.CanPlay(start.AddDays(day)) || day <= days.Max());
            record.CountPlayed();
            record.CountFinished(start.AddDays(day), 100 + day);
        }

        Assert.Equal((streak, longest, days.Length), (record.Streak, record.LongestStreak, record.Finished));
        // The latest day finished decides, not the last one entered: after 0, 1, 0 day 1 is still
        // closed and day 2 is open.
        Assert.False(record.CanPlay(start.AddDays(days.Max())));
        Assert.True(record.CanPlay(start.AddDays(days.Max() + 1)));

        var copy = new MemoryStream();
        record.Write(copy);
        // Writing leaves the position at the end, so without rewinding Read would find no data.
        copy.Position = 0;
        var read = DailyRecord.Read(copy);
        Assert.Equal((record.Streak, record.LongestStreak, record.LastDay, record.Best), (read.Streak, read.LongestStreak, read.LastDay, read.Best));
    }

    [Fact]
    public void A_daily_deal_in_progress_and_the_usual_game_each_resume_from_their_own_file()
    {
        int[] usualBoard;
        int usualScore;
        int[] dailyBoard;
        using (var first = new GameHarness(start: DailyGame.Day1))
        {
            // Fixed ranks make the usual game repeatable: column 1 receives 10, 10 and 1, which
            // make 21, and column 2 the 5. That accounts for the score of 100 checked below.
            Tool.RandomFactory = StackedDeck.Ranks(10, 10, 1, 5, 6, 7);
            var board = first.BootReturningPlayer().Play();
            foreach (var column in new[] { 1, 1, 1, 2 })
            {
                // The lists count columns from 1, while the click handler takes an index from 0.
                board.OnBtnPutInClick(column - 1);
                // An open bonus card is dismissed before the next card is put down.
                if (GameHarness.Data.isOpenReward)
                {
                    DailyGame.DismissBonusCard(first);
                }
            }

            usualScore = GameHarness.Player.CurScore;
            Assert.Equal(100, usualScore);
            usualBoard = Describe(board);
            first.Manager.BackToTitle();
            first.Driver.Frame();

            board = first.Daily();
            foreach (var column in new[] { 3, 3, 4 })
            {
                board.OnBtnPutInClick(column - 1);
            }

            first.Driver.Frame();
            dailyBoard = Describe(board);
            // Cards put down in the daily deal must leave the usual score alone.
            Assert.Equal(usualScore, GameHarness.Player.CurScore);
            // Copied while the first game is still running, so nothing written when it is disposed
            // can help the second run to resume.
            DailyGame.KeepFilesAsAKillLeavesThem(first.DataFolder, _kept);
        }

        Assert.Contains("Columns21.Round", File.ReadAllText(Path.Combine(_kept, "RoundData.json")));
        Assert.Contains("Columns21.DailyRound", File.ReadAllText(Path.Combine(_kept, "DailyRound.json")));

        // Two hours later is still the same day, so the unfinished daily deal is still valid.
        using var second = new GameHarness(_kept, DailyGame.Day1.AddHours(2));
        second.BootReturningPlayer();
        var resumed = second.Play();
        Assert.False(resumed.IsDailyDeal);
        Assert.Equal(usualBoard, Describe(resumed));
        Assert.Equal(usualScore, resumed.Rules.CurScore);

        second.Manager.BackToTitle();
        second.Driver.Frame();
        resumed = second.Daily();
        Assert.Equal(dailyBoard, Describe(resumed));

        // And back again: the usual game is where it was.
        second.Manager.BackToTitle();
        second.Driver.Frame();
        Assert.Equal(usualBoard, Describe(second.Play()));
    }

    [Fact]
    public void An_unfinished_deal_of_an_earlier_day_gives_way_to_todays()
    {
        using (var first = new GameHarness(start: DailyGame.Day1))
        {
            var board = first.BootReturningPlayer().Daily();
            // One card put down leaves a deal in progress for the next day to discard.
            board.OnBtnPutInClick(0);
            first.Driver.Frame();
            DailyGame.KeepFilesAsAKillLeavesThem(first.DataFolder, _kept);
        }

        using var second = new GameHarness(_kept, DailyGame.Day1.AddDays(1));
        var today = second.BootReturningPlayer().Daily();
        Assert.Equal(DailyDeal.DeckOrder(DateOnly.FromDateTime(DailyGame.Day1.AddDays(1)), 0), DailyGame.Dealt(today));
        // The abandoned deal adds nothing to the finished count.
        Assert.Equal((1, 0), (GameHarness.Data.daily.Played, GameHarness.Data.daily.Finished));
    }

    // The cards of the card area and the columns, by identifier, and the texts the board shows.
    private static int[] Describe(UIMain board)
    {
        // The -1 after each group marks where it ends. Without it, a card at the end of one column
        // and the same card at the start of the next would give the same array.
        var rules = board.Rules;
        return [.. rules.CardAreaCards.Select(c => c.Info.id), -1,
            .. Enumerable.Range(1, 4).SelectMany(c => rules.ColumnCards(c).Select(x => x.Info.id).Append(-1)),
            rules.CurScore, GameHarness.Data.temp_CardsCount, GameHarness.Data.CardsCound];
    }

    /// <summary>
    /// Runs after the test method, when its `using` harness that worked in this folder has already
    /// been disposed.
    /// </summary>
    public void Dispose() => Directory.Delete(_kept, recursive: true);
}
