/*
 * Plays whole games through a GameHarness and checks the list of finished games: its order, its
 * figures against the running statistics, and its survival across a restart. A restart is acted
 * out by copying the first harness's data folder into _kept and booting a second harness on the
 * copy. GameHarness.Data is reached through the type and not an instance, so the first harness is
 * disposed before the second is created. The last test leaves the game out and works on a bare
 * ScoreHistory and a memory stream.
 */
using Columns21.Cards;
using Columns21.Core;
using Columns21.Game.Tests.Support;

namespace Columns21.Game.Tests.Daily;

/// <summary>The last fifty finished games, newest first, kept in a file of their own.</summary>
public sealed class ScoreHistoryTests : IDisposable
{
    private readonly string _kept = Directory.CreateTempSubdirectory("columns21-history-kept-").FullName;

    [Fact]
    public void Finished_games_are_listed_newest_first_and_survive_a_restart()
    {
        var expected = new List<HistoryEntry>();
        using (var first = new GameHarness(start: DailyGame.Day1))
        {
            // A fixed seed repeats the same deals on each run, so the later check that every game
            // had both a 21 and a bust does not hang on luck.
            Tool.RandomFactory = () => new Random(7);
            first.BootReturningPlayer();
            foreach (var daily in new[] { false, true, false })
            {
                var board = daily ? first.Daily() : first.Play();
                // The statistics run on from game to game, so both counters are read before play
                // and only the difference is this game's share.
                var twentyOnes = GameHarness.Data.statistics.TwentyOnes;
                var busts = GameHarness.Data.statistics.Busts;
                DailyGame.PlayToEnd(first, board);
                var entry = GameHarness.Data.history.Entries[0];
                Assert.Equal((daily ? GameMode.Daily : GameMode.Usual, board.Rules.CurScore), (entry.Mode, entry.Score));
                Assert.InRange(first.Driver.Calendar.Now - entry.Ended, TimeSpan.Zero, TimeSpan.FromSeconds(1));
                if (!daily)
                {
                    // The usual game's statistics counted the same 21s and busts as its line.
                    Assert.Equal((GameHarness.Data.statistics.TwentyOnes - twentyOnes, GameHarness.Data.statistics.Busts - busts),
                        (entry.TwentyOnes, entry.Busts));
                }

                // Rules out a game with no 21s or no busts, where the comparison above would hold
                // as zero against zero.
                Assert.True(entry.TwentyOnes > 0 && entry.Busts > 0);
                expected.Insert(0, entry);
                // The daily button sits on the login panel, so the board is left before the next
                // round of the loop.
                first.Panel<UIGameOver>("UIGameOver").OnBtnReturnClick();
                first.Driver.Advance(60);
            }

            Assert.Equal(expected, GameHarness.Data.history.Entries);
            // The copy is taken before the harness is disposed, so it holds only what reached the
            // disk during play.
            DailyGame.KeepFilesAsAKillLeavesThem(first.DataFolder, _kept);
        }

        using var second = new GameHarness(_kept, DailyGame.Day1.AddDays(1));
        second.BootReturningPlayer();
        Assert.Equal(expected, GameHarness.Data.history.Entries);
    }

    [Fact]
    public void A_game_resumed_from_its_file_keeps_the_twenty_ones_and_busts_it_had_made()
    {
        HistoryEntry? before;
        using (var first = new GameHarness(start: DailyGame.Day1))
        {
            Tool.RandomFactory = () => new Random(3);
            var board = first.BootReturningPlayer().Play();
            for (var i = 0; i < 60; i++)
            {
                // Cycles through the first three columns by zero-based index and leaves the fourth
                // empty, without aiming for 21, so that busts build up.
                board.OnBtnPutInClick(i % 3);
                if (GameHarness.Data.isOpenReward)
                {
                    DailyGame.DismissBonusCard(first);
                }
            }

            first.Driver.Frame();
            // The totals stand for this one game because no other was played in this folder. The
            // end time is left at default since only the counts are used.
            before = new HistoryEntry(default, GameMode.Usual, board.Rules.CurScore, GameHarness.Data.statistics.TwentyOnes,
                GameHarness.Data.statistics.Busts);
            Assert.True(before.Busts > 0);
            DailyGame.KeepFilesAsAKillLeavesThem(first.DataFolder, _kept);
        }

        using var second = new GameHarness(_kept, DailyGame.Day1.AddHours(1));
        var resumed = second.BootReturningPlayer().Play();
        var statistics = GameHarness.Data.statistics;
        var (twentyOnes, busts) = (statistics.TwentyOnes, statistics.Busts);
        DailyGame.PlayToEnd(second, resumed);
        var entry = GameHarness.Data.history.Entries[0];
        // The entry must cover both sittings: with 4 twenty-ones before the restart and 6 after
        // it, it has to say 10.
        Assert.Equal((statistics.TwentyOnes - twentyOnes + before.TwentyOnes, statistics.Busts - busts + before.Busts),
            (entry.TwentyOnes, entry.Busts));
    }

    [Fact]
    public void The_history_keeps_the_newest_fifty_and_reads_back_what_it_wrote()
    {
        var history = new ScoreHistory();
        var start = new DateTime(2026, 12, 1, 8, 30, 15);
        for (var i = 0; i < 55; i++)
        {
            // Entries 0 to 54 go in, so the oldest five drop out: the newest score is 54 * 25 =
            // 1350 and the last one kept is 5 * 25 = 125.
            history.Add(new HistoryEntry(start.AddHours(i), i % 2 == 0 ? GameMode.Usual : GameMode.Daily, i * 25, i % 7, i % 5));
        }

        Assert.Equal(ScoreHistory.Capacity, history.Entries.Count);
        Assert.Equal(54 * 25, history.Entries[0].Score);
        Assert.Equal(5 * 25, history.Entries[^1].Score);

        var file = new MemoryStream();
        history.Write(file);
        // Writing leaves the position at the end, so reading has to start from a rewound stream.
        file.Position = 0;
        Assert.Equal(history.Entries, ScoreHistory.Read(file).Entries);
    }

    public void Dispose() => Directory.Delete(_kept, recursive: true);
}
