/*
 * Proves that a saved round loses nothing by playing one random game to its end, then replaying
 * the same steps with a stop and a resume at chosen points. PlayWholeGame records the steps,
 * PlayStoppedAt replays them around Resume, and Describe turns each final state into a string to
 * compare. Begin must come before a new run's Game, because the rules work on the static Data and
 * Player that all games here share. For the same reason one game is live at a time, and it must be
 * described before the next begins. Further tests pin single resume cases and the file format.
 */
using System.Text;
using Columns21.Cards;
using Columns21.Core;

namespace Columns21.Game.Tests.Cards;

/// <summary>
/// A game stopped at any point (a delete on its way, a cut being chosen, a bonus card still to come) and put
/// back from its file goes on exactly as the game that was never stopped.
/// </summary>
public sealed class RoundResumeTests : Core.GameStateFixture
{
    /// <summary>
    /// Steps of a recorded game. Delete and cut are split into two steps each, so that a stop can
    /// fall between them.
    /// </summary>
    private enum Op
    {
        Place,
        DeleteStart,
        DeleteFinish,
        CutStart,
        CutChoose,
        CloseBonus,
    }

    /// <summary>
    /// Pairs the rules with their own view; with a snapshot the game resumes, with null it starts
    /// anew. Each instance begins with an empty view, so a resumed game must show everything again
    /// itself.
    /// </summary>
    private sealed class Game
    {
        public Game(RoundSnapshot? resume = null)
        {
            Rules = new RoundRules<object>(View, DataManager.Instance, EventManager.Bus);
            Rules.Start(resume);
        }

        public RecordingView View { get; } = new();

        public RoundRules<object> Rules { get; }
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void A_game_resumed_at_any_point_ends_as_the_game_played_on(int seed)
    {
        var (script, whole) = PlayWholeGame(seed);
        Assert.Contains("UIGameOver", whole.View.Panels);
        // Taken before any replay, because Describe reads the shared Data and Player, which each
        // replay rewrites.
        var expected = Describe(whole);

        // Stops after every kind of step, and in the middle of a delete and of a cut. After the last step the
        // game is over and its file gone, so the last stop is the step before.
        var stops = new SortedSet<int> { 0, 1, script.Count / 2, script.Count - 2 };
        // A stop includes its own step, so stopping at a DeleteStart that took effect leaves the
        // delete unfinished. The replay then sends DeleteFinish to a game that completed the
        // delete on resume, where it must change nothing.
        stops.UnionWith(StopsAfter(script, Op.DeleteStart).Take(3));
        stops.UnionWith(StopsAfter(script, Op.CutStart).Take(3));
        // The step before CloseBonus is the placement that made 21, so the snapshot holds a bonus
        // card still to come.
        stops.UnionWith(StopsBefore(script, Op.CloseBonus).Take(3));
        var random = new Random(seed);
        for (var i = 0; i < 6; i++)
        {
            // The upper bound is exclusive, so the highest draw is Count - 2, the last stop
            // allowed. Repeated draws merge in the set.
            stops.Add(random.Next(script.Count - 1));
        }

        foreach (var stop in stops)
        {
            Assert.True(expected == PlayStoppedAt(seed, script, stop), $"stopped after step {stop} of {script.Count}");
        }
    }

    [Fact]
    public void Resuming_in_the_middle_of_a_delete_finishes_it_without_charging_again()
    {
        Begin(5);
        var game = new Game();
        game.Rules.PutInItemSavePoint(1);
        game.Rules.OnBtnDeleteClick();
        var deleted = game.Rules.CardAreaCards[0].Info.id;
        // Read after the press, so it already holds the charged count, 12 - 1 = 11.
        var props = Player.DeleteNum;

        var resumed = Resume(game.Rules.Snapshot());

        Assert.Equal(props, Player.DeleteNum);
        Assert.False(resumed.Rules.isBtnDeleteClick);
        Assert.DoesNotContain(deleted, resumed.Rules.CardAreaCards.Select(c => c.Info.id));
        // One card placed and one deleted: 52 - 2 = 50. The resume itself completes the delete,
        // with no call to FinishDelete.
        Assert.Equal(50, Data.temp_CardsCount);
        Assert.Equal(4, resumed.Rules.CardAreaCards.Count);
    }

    [Fact]
    public void Resuming_while_a_cut_is_chosen_keeps_cut_mode_on()
    {
        Begin(5);
        var game = new Game();
        game.Rules.PutInItemSavePoint(2);
        game.Rules.OnBtnCutClick();

        var resumed = Resume(game.Rules.Snapshot());

        Assert.True(resumed.Rules.isBtnCutClick);
        Assert.True(resumed.View.CutMode);
        resumed.Rules.ChooseCutCard(resumed.Rules.ColumnCards(2)[0]);
        Assert.Empty(resumed.Rules.ColumnCards(2));
        Assert.Equal("0", resumed.View.Sums[2]);
    }

    [Fact]
    public void A_bonus_card_still_to_come_is_offered_on_resume_once_and_one_that_showed_is_not()
    {
        // The last card of the first deck makes 21: its bonus card would have opened the second deck.
        Begin(5);
        var game = new Game();
        while (Data.temp_CardsCount > 1)
        {
            // Spreads the cards by the count left: 52 goes to column 1, 51 to column 4, 50 to
            // column 3 and 49 to column 2. Bonus cards are closed on the way, so the next one is
            // that of the last card.
            game.Rules.PutInItemSavePoint(1 + (Data.temp_CardsCount % 4));
            if (Data.isOpenReward)
            {
                EventManager.DispatchEvent(EventName.OnOpenUIGameOver);
            }
        }

        var last = game.Rules.CardAreaCards[0].Info.calculationSize;
        // FirstOrDefault gives 0 when no column fits, which is no column number, so the next line
        // can tell a deck order unfit for this test from a failure of the rules.
        var column = Enumerable.Range(1, 4).FirstOrDefault(c => game.Rules.ColumnCards(c).Sum(x => x.Info.calculationSize) + last == 21);
        Assert.True(column != 0, "the stacked deck gives a 21 with the last card");
        game.Rules.PutInItemSavePoint(column);
        Assert.True(Data.isOpenReward);

        // Quit during the 21's burst: the card is offered on resume, and the next deck waits for it.
        var resumed = Resume(game.Rules.Snapshot());
        Assert.Equal(1, resumed.View.BonusOffers);
        Assert.True(Data.isOpenReward);
        // Still 3 decks behind the first: the second may open only after the bonus card.
        Assert.Equal(3, Data.CardsCound);

        // Quit again while it shows: not offered a second time, and the game goes on as if it had been closed.
        resumed.Rules.BonusCardShown();
        // A bonus card that has been shown counts as closed on resume, so the deck check runs at
        // once, opens the second deck and deals four cards.
        var again = Resume(resumed.Rules.Snapshot());
        Assert.Equal(0, again.View.BonusOffers);
        Assert.False(Data.isOpenReward);
        Assert.Equal(2, Data.CardsCound);
        Assert.Equal(52, Data.temp_CardsCount);
        Assert.Equal(4, again.Rules.CardAreaCards.Count);
    }

    // The fourth deck with three cards left, a King in column 1.
    private const string SmallRound = """
        { "format": "Columns21.Round", "version": 1, "inProgress": true, "decksLeft": 0, "cardsLeft": 3, "score": 100,
          "targetColumn": 1, "cutColumn": 0, "deleting": false, "cutting": false, "rewardPending": false,
          "guideFinished": true, "placed": true, "deck": [5],
          "cardArea": [{ "card": 7, "faceUp": true }, { "card": 8, "faceUp": false }],
          "columns": [[12], [], [], []] }
        """;

    /// <summary>
    /// Each row spoils one place of SmallRound. Identifiers run from 0 to 51, so 52 is out of
    /// range, and 7 already lies in the card area. Cards 12, 25 and 0 are King, King and Ace, 10 +
    /// 10 + 1 = 21, a column the rules would have cleared.
    /// </summary>
    [Theory]
    [InlineData("not JSON", "{", "PK")]
    [InlineData("another kind of file", "Columns21.Round", "Columns21.Statistics")]
    [InlineData("a later version", "\"version\": 1", "\"version\": 2")]
    [InlineData("a missing field", "\"score\"", "\"points\"")]
    [InlineData("a wrong type", "\"deleting\": false", "\"deleting\": \"no\"")]
    [InlineData("a card that does not exist", "[5]", "[52]")]
    [InlineData("a card twice in the deck", "[5]", "[7]")]
    [InlineData("counts that do not match", "\"cardsLeft\": 3", "\"cardsLeft\": 40")]
    [InlineData("a column at 21", "[[12]", "[[12, 25, 0]")]
    [InlineData("five columns", "[[12]", "[[], [12]")]
    [InlineData("an empty card area with a deck left", "\"cardArea\": [{ \"card\": 7, \"faceUp\": true }, { \"card\": 8, \"faceUp\": false }]", "\"cardArea\": []")]
    public void AFileThatIsNotARoundIsRefused(string what, string from, string to)
    {
        // The unspoiled text must read well first, so that a refusal below comes from the
        // replacement.
        Assert.Equal(3, RoundSnapshot.Read(Stream(SmallRound))!.CardsLeft);
        var content = SmallRound.Replace(from, to, StringComparison.Ordinal);
        // Replace returns the text unchanged when nothing matches; this catches a row that has
        // fallen out of step with SmallRound.
        Assert.True(content != SmallRound, what);

        Assert.Throws<InvalidDataException>(() => RoundSnapshot.Read(Stream(content)));
    }

    [Fact]
    public void A_round_reads_back_as_written()
    {
        Begin(5);
        var game = new Game();
        game.Rules.PutInItemSavePoint(3);
        game.Rules.OnBtnCutClick();
        var snapshot = game.Rules.Snapshot();

        var read = RoundTrip(snapshot);

        Assert.Equal(Json(snapshot), Json(read));
        // Equal JSON would not reveal a flag that was false on both sides, so the open cut is
        // checked by itself.
        Assert.True(read.Cutting);
        Assert.Equal(snapshot.CardArea, read.CardArea);

        var none = new MemoryStream();
        RoundSnapshot.WriteNone(none);
        // A file written as having no round reads as null, unlike a damaged one, which throws.
        Assert.Null(RoundSnapshot.Read(new MemoryStream(none.ToArray())));
    }

    /// <summary>
    /// Plays random steps until the game-over panel opens: 6 in 100 rolls press delete, 6 press cut
    /// and the rest place a card. The cap of 1000 steps ends a game that would never finish, and
    /// the caller then fails on the missing panel.
    /// </summary>
    private (List<(Op Op, int Arg)> Script, Game Game) PlayWholeGame(int seed)
    {
        Begin(seed);
        var game = new Game();
        var script = new List<(Op, int)>();
        var random = new Random(seed);
        void Do(Op op, int arg)
        {
            // Recorded whether or not the rules accept it, so refused presses are replayed too.
            script.Add((op, arg));
            Apply(game, op, arg);
        }

        while (!game.View.Panels.Contains("UIGameOver") && script.Count < 1000)
        {
            var roll = random.Next(100);
            if (roll < 6)
            {
                Do(Op.DeleteStart, 0);
                // A refused press, for example with no props left, starts no delete and so gets no
                // finishing step.
                if (game.Rules.isBtnDeleteClick)
                {
                    Do(Op.DeleteFinish, 0);
                }
            }
            else if (roll < 12)
            {
                Do(Op.CutStart, 0);
                if (game.Rules.isBtnCutClick)
                {
                    // Now and then the choosing press misses every card.
                    Do(Op.CutChoose, random.Next(-1, 16));
                }
            }
            else
            {
                Do(Op.Place, random.Next(1, 5));
                if (Data.isOpenReward)
                {
                    Do(Op.CloseBonus, 0);
                }
            }
        }

        return (script, game);
    }

    private string PlayStoppedAt(int seed, List<(Op Op, int Arg)> script, int stop)
    {
        Begin(seed);
        var game = new Game();
        // Steps 0 to stop run before the resume and stop + 1 onwards after it, so no step is lost
        // or repeated.
        for (var i = 0; i <= stop; i++)
        {
            Apply(game, script[i].Op, script[i].Arg);
        }

        game = Resume(game.Rules.Snapshot());
        for (var i = stop + 1; i < script.Count; i++)
        {
            Apply(game, script[i].Op, script[i].Arg);
        }

        return Describe(game);
    }

    private static void Apply(Game game, Op op, int arg)
    {
        var rules = game.Rules;
        switch (op)
        {
            case Op.Place:
                rules.PutInItemSavePoint(arg);
                break;
            case Op.DeleteStart:
                rules.OnBtnDeleteClick();
                break;
            case Op.DeleteFinish:
                rules.FinishDelete();
                break;
            case Op.CutStart:
                rules.OnBtnCutClick();
                break;
            case Op.CutChoose:
                // Lists the cards column by column, so the same argument finds the same card after
                // a resume only if the columns kept their cards and order. With 4 cards, argument
                // 9 picks index 1; a negative argument or an empty board gives null, a miss.
                var cards = Enumerable.Range(1, 4).SelectMany(rules.ColumnCards).ToList();
                rules.ChooseCutCard(arg < 0 || cards.Count == 0 ? null : cards[arg % cards.Count]);
                break;
            case Op.CloseBonus:
                // A bonus card that a resumed game never offered has nothing to close.
                if (Data.isOpenReward)
                {
                    EventManager.DispatchEvent(EventName.OnOpenUIGameOver);
                }

                break;
        }
    }

    // The same start for every run: a new player with props to spare, each deck shuffled by its position in the game.
    private void Begin(int seed)
    {
        NewRun();
        // The deck count is read when a shuffle is asked for, not here, so a resumed game shuffles
        // its later decks as the unbroken game did, without any generator state in the file.
        Tool.RandomFactory = () => new Random(seed * 10 + Data.CardsCound);
        Player.DeleteNum = 12;
        Player.CutNum = 12;
    }

    // What the files would hold after the process ended: the round and the statistics as written, the player
    // record as last saved. Everything else in memory is gone.
    private Game Resume(RoundSnapshot snapshot)
    {
        var round = RoundTrip(snapshot);
        var stats = new MemoryStream();
        // Statistics, player and shuffle must be taken before NewRun, since they live in static
        // state.
        Data.statistics.Write(stats);
        var player = Data.playerData;
        var shuffle = Tool.RandomFactory;

        NewRun();
        Tool.RandomFactory = shuffle;
        // No real score is negative, so a resumed game that failed to restore the score from the
        // round would show up in the comparison.
        player.CurScore = -1;
        Data.playerData = player;
        Data.statistics = GameStatistics.Read(new MemoryStream(stats.ToArray()));
        // Comes last, because the constructor starts the rules on the Data and Player restored
        // above.
        return new Game(round);
    }

    private static RoundSnapshot RoundTrip(RoundSnapshot snapshot) =>
        RoundSnapshot.Read(Stream(Json(snapshot)))!;

    private static string Json(RoundSnapshot snapshot)
    {
        var stream = new MemoryStream();
        snapshot.Write(stream);
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Gathers the end state into one string. The game must be the live one, since Player and Data
    /// are static. Sounds, marks and tips are left out and panels reduced to distinct names,
    /// because a resumed game's view has recorded only what followed the stop.
    /// </summary>
    private static string Describe(Game game)
    {
        var stats = new MemoryStream();
        Data.statistics.Write(stats);
        var view = game.View;
        return string.Join("\n",
            Json(game.Rules.Snapshot()),
            Encoding.UTF8.GetString(stats.ToArray()),
            $"score {Player.CurScore} best {Player.BestScore} delete {Player.DeleteNum} cut {Player.CutNum}",
            $"shown {view.Score} {view.Best} {view.LeftText} cut mode {view.CutMode} guide {view.GuideOpen}",
            "sums " + string.Join(",", view.Sums.OrderBy(s => s.Key).Select(s => s.Value)),
            $"cards alive {view.Alive.Count}, panels {string.Join(",", view.Panels.Distinct())}");
    }

    private static IEnumerable<int> StopsAfter(List<(Op Op, int Arg)> script, Op op) =>
        script.Select((s, i) => (s.Op, i)).Where(s => s.Op == op).Select(s => s.i);

    /// <summary>
    /// CloseBonus always follows a placement in the script, so the index never falls below 0.
    /// </summary>
    private static IEnumerable<int> StopsBefore(List<(Op Op, int Arg)> script, Op op) =>
        StopsAfter(script, op).Select(i => i - 1);

    private static MemoryStream Stream(string text) => new(Encoding.UTF8.GetBytes(text));
}
