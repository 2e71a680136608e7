/*
 * Covers what the guide lets through and what the keys do in each state of the board. While the
 * guide is open it stops presses outside its hole and the prop keys, but a number key still places
 * the card and ends the guide. After FinishGuide, the number keys place cards, D deletes and C
 * chooses a cut, after which a number picks the column to cut from. Another open panel stops the
 * keys altogether.
 */
using System.Numerics;

namespace Columns21.Game.Tests.Board;

public sealed class GuideAndKeyTests : BoardFixture
{
    [Fact]
    public void The_guide_lets_a_press_through_its_hole_only()
    {
        Driver.Click(ColumnPath(1) + "/BtnPutIn");
        Driver.Click(BoardPath + "/Bottom/BtnDelete");
        SettleCards();

        Assert.All(Enumerable.Range(1, 4), c => Assert.Equal(0, ColumnCount(c)));
        Assert.False(Board.isBtnDeleteClick);
        Assert.Equal(3, Player.DeleteNum);

        // The card in play lies under the hole. Moving to the board element is the first step of a
        // drag, so it shows that the press arrived.
        var card = CardInPlay;
        Driver.PressAt(CentreOf(card.Element));
        Assert.Same(Board.Element, card.Element.Parent);
        Driver.Release();
    }

    [Fact]
    public void The_guide_closes_with_the_first_placement_and_opens_again_when_a_new_game_starts()
    {
        DragCardInPlayTo(CentreOf(Column(1)));
        Assert.False(Shown("GuideTips"));
        Assert.False(Shown("GuideHand"));
        Assert.True(Player.isFinishedGuide);

        Board.RestartGame();

        Assert.True(Shown("GuideTips"));
        Assert.True(Shown("GuideHand"));
        // A restart takes the finished mark back, so the guide opens again even for a player who
        // has completed it.
        Assert.False(Player.isFinishedGuide);
    }

    [Fact]
    public void Under_the_guide_the_prop_keys_wait_and_a_number_key_makes_the_guided_move_and_ends_the_guide()
    {
        PressKey(Key.D);
        PressKey(Key.C);
        // Neither key may spend a prop or leave a cut pending, or the number key below would cut
        // instead of place.
        Assert.Equal(3, Player.DeleteNum);
        Assert.False(Board.isBtnCutClick);
        Assert.True(Shown("GuideTips"));

        PressKey(Key.D3);
        SettleCards();

        Assert.Equal(1, ColumnCount(3));
        Assert.True(Player.isFinishedGuide);
        Assert.False(Shown("GuideTips"));
        Assert.False(Shown("GuideHand"));
    }

    [Theory]
    [InlineData(Key.D1, 1)]
    [InlineData(Key.D2, 2)]
    [InlineData(Key.D3, 3)]
    [InlineData(Key.D4, 4)]
    public void Number_keys_place_the_card_in_play_into_their_column(Key key, int column)
    {
        FinishGuide();
        PressKey(key);

        Assert.Equal(1, ColumnCount(column));
        Assert.Equal(51, Data.temp_CardsCount);
    }

    [Fact]
    public void Prop_keys_use_the_props_and_no_key_acts_under_another_panel()
    {
        FinishGuide();
        PressKey(Key.D1);
        PressKey(Key.D);
        SettleCards();
        Assert.Equal(2, Player.DeleteNum);

        PressKey(Key.C);
        Assert.True(Board.isBtnCutClick);
        // With a cut chosen, 2 means "cut from column 2". That column is empty, so nothing is cut
        // and no card is placed either.
        PressKey(Key.D2);
        Assert.Equal(0, ColumnCount(2));
        // A click that hits no column card ends the cut.
        Driver.ClickAt(new Vector2(0, -160));
        Assert.False(Board.isBtnCutClick);

        Game.Manager.OpenUI("UIGameOver");
        Driver.Frame();
        PressKey(Key.D3);
        PressKey(Key.D);
        SettleCards();

        Assert.Equal(0, ColumnCount(3));
        Assert.Equal(2, Player.DeleteNum);
    }

    [Fact]
    public void C_then_a_number_cuts_the_top_card_of_that_column_and_nothing_else_takes_the_keys_meanwhile()
    {
        FinishGuide();
        Player.CutNum = 2;
        PressKey(Key.D2);
        PressKey(Key.D2);
        SettleCards();
        Assert.Equal(2, ColumnCount(2));
        // The last card in the list is the top one, and the one the cut has to take.
        var top = Board.Rules.ColumnCards(2)[^1];

        PressKey(Key.C);
        // During a cut, Tab must not focus a button; otherwise the Enter that follows could press
        // it before the number arrives.
        PressKey(Key.Tab);
        Assert.Null(Game.Scene.Focus.Focused);
        PressKey(Key.Enter);
        PressKey(Key.D2);
        SettleCards();

        Assert.Equal(1, ColumnCount(2));
        Assert.DoesNotContain(top, Board.Rules.ColumnCards(2));
        // One prop spent, from 2 to 1, so neither Tab nor Enter used up the cut.
        Assert.Equal(1, Player.CutNum);
        Assert.False(Board.isBtnCutClick);

        // The focus comes back once the cut is over.
        PressKey(Key.Tab);
        Assert.NotNull(Game.Scene.Focus.Focused);
    }
}
