/*
 * Checks the delete and cut props by driving the rules with scripted decks and reading back what
 * they asked of a recording view. A delete takes two calls: the press charges a prop and starts an
 * animation, then FinishDelete removes the card. The Delete helper makes both calls, while tests
 * about the time in between make them singly. A cut takes a press and then a choice, and is
 * charged when the choice hits a column card. Player and Data are shared with the rules, so tests
 * that need other counts write them after Start.
 */
using Columns21.Core;

namespace Columns21.Game.Tests.Cards;

public sealed class PropRulesTests : RoundTestBase
{
    [Fact]
    public void A_new_player_deletes_three_times_and_cuts_three_times_before_the_offers_open()
    {
        StartWithRanks(2, 3, 4, 5, 6, 7, 8, 9);
        Place(1, 3);

        Delete(4);
        for (var i = 0; i < 4; i++)
        {
            Rules.OnBtnCutClick();
            // Takes the newest card, or null once the column is empty, as on the fourth pass when
            // 4, 3 and 2 are gone.
            Rules.ChooseCutCard(Rules.ColumnCards(1) is { Count: > 0 } cards ? cards[^1] : null);
        }

        Assert.Equal((0, 0), (Player.DeleteNum, Player.CutNum));
        // The fourth delete asks for prop 3 and the fourth cut for prop 2. Column 1 is empty by
        // then too, so the prop count is checked before the column cards.
        Assert.Equal([3, 2], View.PropTips);
        Assert.Equal(3, View.DeleteAnimations.Count);
        // Three placements and three deletes each use up a card of the deck; cuts take cards
        // already counted, so 46 remain.
        Assert.Equal(52 - 3 - 3, Data.temp_CardsCount);
        Assert.Empty(Rules.ColumnCards(1));
        Assert.Equal("0", View.Sums[1]);
        Assert.False(View.CutMode);
    }

    [Fact]
    public void Delete_brings_up_the_next_card_and_ignores_presses_while_animating()
    {
        StartWithRanks(2, 3, 4, 5, 6);
        var deleted = Rules.CardAreaCards[0];

        Rules.OnBtnDeleteClick();
        Rules.OnBtnDeleteClick();
        Assert.Equal([deleted], View.DeleteAnimations);
        // The charge falls on the press, not on FinishDelete: 3 becomes 2 once, although the
        // button was pressed twice.
        Assert.Equal(2, Player.DeleteNum);

        Rules.FinishDelete();

        Assert.DoesNotContain(deleted, View.Alive);
        Assert.Equal([3, 4, 5, 6], Rules.CardAreaCards.Select(c => c.Info.size));
        // The first three cards of the area are face up, so removing rank 2 turns rank 5 over and
        // deals rank 6 face down.
        Assert.Equal([true, true, true, false], Rules.CardAreaCards.Select(c => c.IsFaceUp));
        Assert.Same(Rules.CardAreaCards[0], View.InPlay[^1]);
        Assert.Equal((51, "LEFT:51-3", (2, 3)), (Data.temp_CardsCount, View.LeftText, View.Badges));
        Assert.False(Rules.isBtnDeleteClick);
        Assert.Equal(0, Player.CurScore);
    }

    [Fact]
    public void A_card_being_deleted_cannot_be_placed()
    {
        StartWithRanks(2, 3, 4, 5, 6);

        Rules.OnBtnDeleteClick();
        Place(1);
        Rules.FinishDelete();

        Assert.Empty(Rules.ColumnCards(1));
        Assert.Equal([3, 4, 5, 6], Rules.CardAreaCards.Select(c => c.Info.size));
        Assert.Equal(51, Data.temp_CardsCount);
    }

    [Fact]
    public void A_restart_during_a_delete_keeps_the_new_game_whole()
    {
        StartWithRanks(2, 3, 4, 5, 6);

        Rules.OnBtnDeleteClick();
        Rules.RestartGame();
        Assert.False(Rules.isBtnDeleteClick);
        // The animation of the old game ends late. FinishDelete must find nothing to do, or it
        // would take rank 2 from the new area and leave 51 cards.
        Rules.FinishDelete();

        Assert.Equal([2, 3, 4, 5], Rules.CardAreaCards.Select(c => c.Info.size));
        // Restart gives no refund: the prop charged before it stays spent.
        Assert.Equal((52, 2), (Data.temp_CardsCount, Player.DeleteNum));
        Delete();
        Assert.Equal((51, 1), (Data.temp_CardsCount, Player.DeleteNum));
    }

    [Fact]
    public void Deleting_the_last_card_of_a_deck_opens_the_next_deck()
    {
        StartWithRanks();
        for (var i = 0; i < 51; i++)
        {
            PlaceAndCloseBonus(i % 4 + 1);
        }

        var columns = Enumerable.Range(1, 4).SelectMany(c => Rules.ColumnCards(c)).ToList();
        // The 52nd card goes by delete instead of by placement, and the deck check must still run
        // and open the next deck.
        Delete();

        Assert.Equal((2, 52, 4), (Data.CardsCound, Data.temp_CardsCount, Rules.CardAreaCards.Count));
        Assert.Equal(columns, Enumerable.Range(1, 4).SelectMany(c => Rules.ColumnCards(c)));
        Assert.Equal(2, Player.DeleteNum);
    }

    [Fact]
    public void The_last_card_of_the_game_cannot_be_deleted()
    {
        StartWithRanks();
        // With no decks behind it, the current deck is the last one, so its final card is the last
        // of the game.
        Data.CardsCound = 0;
        Player.DeleteNum = 60;
        Delete(51);

        Delete();

        Assert.Equal(["The last one cannot be deleted."], View.Tips);
        Assert.Equal(60 - 51, Player.DeleteNum);
        Assert.Single(Rules.CardAreaCards);
    }

    [Fact]
    public void Delete_does_nothing_while_the_last_card_of_a_decks_bonus_card_is_open()
    {
        // The three excluded identifiers follow the other 49, so the deck ends with ranks 1, 12
        // and 13, which count 1 + 10 + 10 = 21.
        Tool.RandomFactory = StackedDeck.Ids(Enumerable.Range(0, 52).Except([0, 11, 12]));
        Rules.Start();
        Player.DeleteNum = 60;
        Delete(49);
        Place(1, 3);
        Assert.True(Data.isOpenReward);

        Delete();
        // 60 - 49 = 11 props and still 3 decks: with the card area empty, the press neither
        // charges nor opens a deck.
        Assert.Equal((11, 3), (Player.DeleteNum, Data.CardsCound));
        Assert.Empty(Rules.CardAreaCards);

        EventManager.DispatchEvent(EventName.OnOpenUIGameOver);
        Assert.Equal((2, 4), (Data.CardsCound, Rules.CardAreaCards.Count));
    }

    [Fact]
    public void Cutting_rewrites_the_cut_columns_sum_only()
    {
        StartWithRanks(10, 7, 9);
        Place(1, 2);
        Place(2);

        Rules.OnBtnCutClick();
        Assert.True(View.CutMode);
        Rules.ChooseCutCard(Rules.ColumnCards(1)[1]);

        Assert.Equal(("10", "9"), (View.Sums[1], View.Sums[2]));
        Assert.Equal([10], Rules.ColumnCards(1).Select(c => c.Info.size));
        // Cutting 7 from 10 + 7 costs one prop and leaves the score alone. TargetColumn stays on
        // column 2, where the last card was placed.
        Assert.Equal((2, 0, 1, 2), (Player.CutNum, Player.CurScore, Rules.CutColumn, Rules.TargetColumn));
        Assert.Equal((2, false), (View.Badges.Cut, View.CutMode));
        Assert.False(Rules.isBtnCutClick);
        Assert.Empty(View.Marks);
    }

    [Fact]
    public void A_press_off_the_columns_ends_cut_mode_without_using_a_prop()
    {
        StartWithRanks(10, 7);
        Place(1);

        Rules.OnBtnCutClick();
        Rules.ChooseCutCard(Rules.CardAreaCards[0]);
        Rules.OnBtnCutClick();
        Rules.ChooseCutCard(null);

        Assert.Equal(3, Player.CutNum);
        Assert.Single(Rules.ColumnCards(1));
        Assert.False(View.CutMode);
        Assert.True(LogLines.Contains("没有选中ItemCard"));
    }

    [Fact]
    public void Cut_needs_a_prop_and_a_column_card()
    {
        StartWithRanks();

        Rules.OnBtnCutClick();
        // The first press had props but no column card and got the general tip; now there is a
        // card but no prop, which gives the prop tip.
        Player.CutNum = 0;
        Place(1);
        Rules.OnBtnCutClick();

        Assert.Equal(["You can't do that yet."], View.Tips);
        Assert.Equal([2], View.PropTips);
        Assert.False(Rules.isBtnCutClick);
        Assert.False(View.CutMode);
    }
}
