/*
 * Plays the whole game against a temporary folder to check what survives when the process stops
 * mid-game. The resume tests run one GameHarness, copy its data files into _kept while it is still
 * alive, then boot a second harness on that folder. Describe turns the visible board into text, so
 * two boards can be compared with one equality check. SavedFiles.Settle has to come before saved
 * data is copied or loaded back. The first harness is disposed before the second starts, because
 * game state is reached through shared statics such as DataManager.Instance.
 */
using Columns21.Cards;
using Columns21.Core;
using Columns21.Game.Tests.Cards;
using Columns21.Game.Tests.Support;
using Columns21.TestKit;

namespace Columns21.Game.Tests.Board;

/// <summary>
/// The real game, ended without warning mid-game and started again from the files it left: Play shows the
/// board that was left.
/// </summary>
public sealed class BoardResumeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the folder starts empty each time and no test
    /// sees another's files.
    /// </summary>
    private readonly string _kept = Directory.CreateTempSubdirectory("columns21-kept-").FullName;

    [Fact]
    public void Play_after_the_process_ended_shows_the_board_that_was_left()
    {
        string before;
        using (var first = new GameHarness())
        {
            // Set before the boot, since Play deals from it. The 10 is dragged to column 2; the
            // taps then send 5 and 6 to column 1 (11), the 13 to column 3 and the 9 to column 2
            // (19).
            Tool.RandomFactory = StackedDeck.Ranks(10, 5, 6, 13, 9, 2);
            var board = first.BootReturningPlayer().Play();
            // The first-play guide lets only the card in play through: the first card is dragged, the rest tapped.
            var driver = first.Driver;
            driver.Drag(SceneDriver.CentreOf(board.Rules.CardAreaCards[0].View!.Element), SceneDriver.CentreOf(driver.Find(ColumnPath(2))));
            driver.Advance(0.5);
            foreach (var column in new[] { 1, 1, 3, 2 })
            {
                driver.Click(ColumnPath(column) + "/BtnPutIn");
                first.Driver.Advance(0.5);
            }

            first.Driver.Click(BoardFixture.BoardPath + "/Bottom/BtnCut");
            first.Driver.Frame();
            // The cut is chosen but not carried out, so the resumed board has to come back with it
            // still pending.
            Assert.True(board.isBtnCutClick);
            before = Describe(first, board);
            // Guards the comparison below: two boards without cards would match as well, so column
            // 1 must show a face first.
            Assert.Contains("column 1 Image/CardIcon/", before);
            KeepFilesAsAKillLeavesThem(first.DataFolder);
        }

        using var second = new GameHarness(_kept);
        var resumed = second.BootReturningPlayer().Play();

        Assert.True(resumed.isBtnCutClick);
        Assert.Equal(before, Describe(second, resumed));
    }

    [Fact]
    public void A_delete_cut_short_by_the_end_of_the_process_is_paid_once_and_finished_on_resume()
    {
        int propsLeft;
        int deleted;
        using (var first = new GameHarness())
        {
            var board = first.BootReturningPlayer().Play();
            // Taken before the click, so the expected stock is one below what the player holds now
            // and the id is that of the card in play.
            propsLeft = GameHarness.Player.DeleteNum - 1;
            deleted = board.Rules.CardAreaCards[0].Info.id;

            // As if an earlier game had finished the guide, which lets only a drag through.
            GameHarness.Player.isFinishedGuide = true;
            board.CloseGuide();
            first.Driver.Click(BoardFixture.BoardPath + "/Bottom/BtnDelete");
            Assert.True(board.isBtnDeleteClick);
            // No frame has run since the click, so the copied files catch the delete half done.
            KeepFilesAsAKillLeavesThem(first.DataFolder);
        }

        using var second = new GameHarness(_kept);
        var resumed = second.BootToTitle().Play();

        Assert.Equal(propsLeft, GameHarness.Player.DeleteNum);
        Assert.False(resumed.isBtnDeleteClick);
        Assert.DoesNotContain(deleted, resumed.Rules.CardAreaCards.Select(c => c.Info.id));
        // A deleted card leaves the deck count just as a placed one does: 52 - 1 = 51.
        Assert.Equal(51, Data.temp_CardsCount);
    }

    [Fact]
    public void A_finished_game_leaves_no_round_and_the_next_start_deals_a_fresh_game()
    {
        using var game = new GameHarness(_kept);
        var board = game.BootReturningPlayer().Play();
        SavedFiles.Settle();
        Assert.NotNull(SaveData.LoadRound());

        // Play has already dealt the first deck; a fixed seed makes what is drawn from here on
        // repeatable.
        Tool.RandomFactory = () => new Random(7);
        while (!game.Manager.GetUIActive("UIGameOver"))
        {
            // The argument is a zero-based column index: 52 cards left gives 0, 51 gives 3, 50
            // gives 2, so the cards go round all four columns.
            board.OnBtnPutInClick(Data.temp_CardsCount % 4);
            // A 21 opens a reward, which holds the game up; raising the event here moves it on
            // without playing through the bonus card.
            if (Data.isOpenReward)
            {
                EventManager.DispatchEvent(EventName.OnOpenUIGameOver);
            }

            game.Driver.Frame();
        }

        SavedFiles.Settle();
        Assert.Null(SaveData.LoadRound());
        Assert.Empty(Directory.GetFiles(_kept, "*.damaged-*"));
        Assert.Equal(1, Data.statistics.GamesFinished);
        Assert.Equal(1, SaveData.LoadStatistics().GamesFinished);
    }

    [Fact]
    public void A_damaged_round_is_moved_aside_and_a_fresh_game_starts()
    {
        // Valid JSON with a proper header but no cards in it, so the content has to be rejected,
        // not the syntax. It must exist before the harness boots.
        File.WriteAllText(Path.Combine(_kept, "RoundData.json"), "{ \"format\": \"Columns21.Round\", \"version\": 1, \"inProgress\": true }");
        using var game = new GameHarness(_kept);
        game.BootReturningPlayer().Play();

        Assert.Equal(52, Data.temp_CardsCount);
        Assert.Equal(3, Data.CardsCound);
        Assert.Single(Directory.GetFiles(_kept, "RoundData.json.damaged-*"));
    }

    private static DataManager Data => DataManager.Instance;

    private static string ColumnPath(int column) => BoardFixture.BoardPath + "/Center/ItemSavePoints/ItemSavePoint" + column;

    // A kill writes nothing more: the files are what the game had handed to its writers by then.
    private void KeepFilesAsAKillLeavesThem(string folder)
    {
        // Lets pending writes reach the disk first; otherwise the copy could miss or split a file.
        SavedFiles.Settle();
        foreach (var file in Directory.GetFiles(folder))
        {
            File.Copy(file, Path.Combine(_kept, Path.GetFileName(file)), overwrite: true);
        }
    }

    // What the player sees: every card face (or back) in the card area and the columns, the texts.
    private static string Describe(GameHarness game, UIMain board)
    {
        var rules = board.Rules;
        // A face-down card yields only "back", so a difference in hidden cards goes unnoticed, as
        // it would for the player.
        string Face(RoundCard<ItemCard> card) =>
            card.View!.ImgBack!.Element.ActiveSelf ? "back" : card.View.ItemIcon!.Sprite!.Path;

        var lines = new List<string> { "area " + string.Join(" ", rules.CardAreaCards.Select(Face)) };
        for (var column = 1; column <= 4; column++)
        {
            lines.Add($"column {column} " + string.Join(" ", rules.ColumnCards(column).Select(Face)) + " = "
                + game.Driver.Text(ColumnPath(column) + "/ImgScoreBG/txtSum"));
        }

        // The score text counts towards its value over time, so it is read after a second of game
        // time. Describe therefore moves the game on, and both boards get the same second.
        game.Driver.Advance(1.0);
        lines.Add(game.Driver.Text(BoardFixture.BoardPath + "/Bottom/CardArea/txtLeftCardCount"));
        lines.Add(game.Driver.Text(BoardFixture.BoardPath + "/Top/Score/ImgCurScore/txtCurScore"));
        lines.Add("cut hint " + game.Driver.Find(BoardFixture.BoardPath + "/Center/ImgBtnCutOnClickTip").ActiveSelf);
        return string.Join("\n", lines);
    }

    public void Dispose() => Directory.Delete(_kept, recursive: true);
}
