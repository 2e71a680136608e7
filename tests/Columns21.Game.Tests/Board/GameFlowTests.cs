/*
 * Follows a game to its end: through all four decks, on the last card, on a 21 made by the last
 * card, and through a bust with its penalty. Data.CardsCound holds the decks still to come, so
 * setting it to 0 makes the current deck the last and saves playing the other three. A 21 sets
 * Data.isOpenReward and holds back the game over panel until the bonus card is closed. The score
 * in Player changes at once, while its text and the result images follow as time advances.
 */
using Columns21.Cards;

namespace Columns21.Game.Tests.Board;

/// <summary>Every deck starts A♦ 10♦ and ends with K♠ (build order), so a game can be steered to a 21 on its last card.</summary>
public sealed class GameFlowTests : BoardFixture
{
    public GameFlowTests()
        : base(1, 10)
    {
    }

    private bool GameOverShown => Game.Manager.GetUIActive("UIGameOver");

    [Fact]
    public void A_whole_game_of_column_taps_ends_in_the_game_over_panel()
    {
        // The guide covers the columns; the first card goes over by a drag, through the guide's hole.
        DragCardInPlayTo(CentreOf(Column(1)));
        Assert.False(Shown("GuideTips"));
        var placed = 1;
        var column = 1;
        // Records each new value of the deck counter, so a skipped or repeated deck shows up in
        // the final comparison.
        var seenCounts = new List<int> { Data.CardsCound };
        while (!GameOverShown)
        {
            // Four decks of 52 make 208 cards; the bound turns a game that never ends into a
            // failure instead of a hang.
            Assert.True(placed < 208, "the game did not end after 208 cards");
            // Goes round the columns: 1 gives 2, and 4 gives 1 again.
            column = (column % 4) + 1;
            TapColumn(column);
            placed++;
            if (Data.isOpenReward)
            {
                // An open bonus card has to be closed before the next tap can place a card.
                DismissBonusCard();
            }

            if (seenCounts[^1] != Data.CardsCound)
            {
                seenCounts.Add(Data.CardsCound);
            }

            Assert.True(Player.CurScore >= 0);
        }

        Assert.Equal(208, placed);
        Assert.Equal([3, 2, 1, 0], seenCounts);
        Assert.Equal("LEFT:0", Text(UIMain.Paths.TxtLeftCardCount));
        Assert.Equal(Player.CurScore.ToString(System.Globalization.CultureInfo.InvariantCulture), Driver.Text("UIManager/UIGameOver/" + UIGameOver.Paths.TxtCurScore));
        Assert.Equal("Best:" + Player.BestScore, Driver.Text("UIManager/UIGameOver/" + UIGameOver.Paths.TxtBestScore));
        Assert.Single(Game.Host.CustomEvents(), e => e.Key == "OpenGameOver");
        // The board stays as it was behind the panel.
        Assert.True(Game.Manager.GetUIActive("UIMain"));
        Assert.Empty(Board.Rules.CardAreaCards);
    }

    [Fact]
    public void After_the_last_card_of_the_fourth_deck_the_game_over_panel_opens_at_once()
    {
        Data.CardsCound = 0;
        for (var i = 0; i < 52; i++)
        {
            // Checked before each card, so the panel may open only with the 52nd, not earlier.
            Assert.False(GameOverShown);
            Place(i % 2 == 0 ? 1 : 2);
        }

        Assert.True(GameOverShown);
    }

    [Fact]
    public void A_21_on_the_last_card_opens_the_bonus_card_and_the_game_over_panel_once_it_closes()
    {
        Data.CardsCound = 0;
        Place(4);
        Place(4);
        Assert.Equal("11", ColumnSum(4));
        // The two cards in column 4 and these 49 make 51, which leaves only K♠. Columns 1 to 3
        // take them, so column 4 stays at 11 and the king brings it to 21.
        for (var i = 0; i < 49; i++)
        {
            Place((i % 3) + 1);
        }

        var before = Player.CurScore;
        // Index 3 is column 4. The handler is called directly, so the checks below see the board
        // before any animation time has passed.
        Board.OnBtnPutInClick(3);

        Assert.Equal(before + 100, Player.CurScore);
        Assert.True(Data.isOpenReward);
        Assert.True(Shown("ImgSucceedAniIcon"));
        Assert.True(Shown("Center/ItemSavePoints/ItemSavePoint4/Success"));
        Assert.False(GameOverShown);

        Driver.Advance(UIMain.resultAnimationTime + 0.1);

        Assert.False(Shown("ImgSucceedAniIcon"));
        Assert.False(Shown("Center/ItemSavePoints/ItemSavePoint4/Success"));
        Assert.True(Game.Manager.GetUIActive("UICoinCard"));
        Assert.False(GameOverShown);
        Assert.True(Data.isOpenReward);

        DismissBonusCard();

        Assert.True(GameOverShown);
        Assert.False(Data.isOpenReward);
    }

    [Fact]
    public void A_bust_flies_a_penalty_text_to_the_score_and_the_score_counts_down()
    {
        // A♦ 10♦ 2♦ 3♦ ... into column 1: 1 + 10 + 2 + 3 + 4 = 20 on five cards, then the fifth-card rule.
        Player.CurScore = 60;
        // Setting the score does not redraw the text; this call does, and the half second lets the
        // count reach 60 before the bust.
        Board.OnUIMainChange();
        Driver.Advance(0.5);
        Assert.Equal("Score:60", Text(UIMain.Paths.TxtCurScore));
        for (var i = 0; i < 5; i++)
        {
            Place(1);
        }

        // The penalty is 25, and it is taken in full at once although the text still has to count
        // down.
        Assert.Equal(35, Player.CurScore);
        Assert.Equal("0", ColumnSum(1));
        Assert.Equal(0, ColumnCount(1));
        var penalty = Board.Element.Children.Single(c => c.Name == "txtReduce");
        Assert.Equal(Column(1).LocalPosition, penalty.LocalPosition);
        Assert.True(Shown("ImgFallAniIcon"));
        // Stops partway through the count, where the text must show neither the old score nor the
        // new one.
        Driver.Advance(0.2);
        var midway = Text(UIMain.Paths.TxtCurScore);
        Assert.NotEqual("Score:60", midway);
        Assert.NotEqual("Score:35", midway);

        Driver.Advance(2.0);

        Assert.Equal("Score:35", Text(UIMain.Paths.TxtCurScore));
        Assert.True(penalty.IsDestroyed);
        Assert.False(Shown("ImgFallAniIcon"));

        // The 60 was a score on its way, never a finished game's: the best stays what it was.
        Assert.Equal("Best:0", Text(UIMain.Paths.TxtBestScore));
    }
}
