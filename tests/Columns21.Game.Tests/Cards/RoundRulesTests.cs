/*
 * Covers the course of a round: dealing, scoring a column, moving from deck to deck, game over,
 * restart and refresh. Tests start from a scripted deck, place cards through the rules, and
 * compare Data, Player and the recording view. The event OnOpenUIGameOver ties much of it
 * together: the rules raise it after a placement as the deck check, and tests raise it to close a
 * bonus card. While Data.isOpenReward is set, the check is held back until that event comes.
 */
using Columns21.Cards;
using Columns21.Core;

namespace Columns21.Game.Tests.Cards;

public sealed class RoundRulesTests : RoundTestBase
{
    [Fact]
    public void A_game_starts_with_a_full_deck_and_the_guide_open()
    {
        StartWithRanks();

        // The 52 counts the four cards already dealt to the card area, so 48 stay in the deck, and
        // 3 is the number of decks behind it.
        Assert.Equal((52, 3, 48), (Data.temp_CardsCount, Data.CardsCound, Data.cards.Count));
        Assert.Equal([true, true, true, false], Rules.CardAreaCards.Select(c => c.IsFaceUp));
        Assert.Same(Rules.CardAreaCards[0], View.InPlay[^1]);
        Assert.Equal((0, "LEFT:52-3"), (Player.CurScore, View.LeftText));
        Assert.True(View.GuideOpen);
        Assert.False(Player.isFinishedGuide);

        Place(1);

        Assert.False(View.GuideOpen);
        Assert.True(Player.isFinishedGuide);
        Assert.Equal([true, true, true, false], Rules.CardAreaCards.Select(c => c.IsFaceUp));
        Assert.Equal((51, "LEFT:51-3"), (Data.temp_CardsCount, View.LeftText));
    }

    /// <summary>
    /// An Ace counts 1 and picture cards 10. A sum of 21 adds 100; passing 21, or a fifth card
    /// without reaching it, takes 25 but never goes below 0, so 20 ends at 0 and 26 at 1. For
    /// example 1 + 1 + 2 + 2 + 3 is only 9, yet fails on its fifth card, while 2 + 3 + 4 + 5 + 7 =
    /// 21 succeeds with five.
    /// </summary>
    public static TheoryData<int[], int, string, int, bool?, int, int> Columns => new()
    {
        // ranks placed into column 2, score before, sum text, score after, mark (success?), penalties, cards left
        { [1, 13, 12], 0, "0", 100, true, 0, 0 },
        { [1, 13], 0, "11", 0, null, 0, 2 },
        { [10, 10, 2], 20, "0", 0, false, 1, 0 },
        { [10, 10, 2], 25, "0", 0, false, 1, 0 },
        { [10, 10, 2], 26, "0", 1, false, 1, 0 },
        { [10, 10, 2], 100, "0", 75, false, 1, 0 },
        { [10, 10, 1], 100, "0", 200, true, 0, 0 },
        { [5, 6, 7, 8], 100, "0", 75, false, 1, 0 },
        { [1, 1, 2, 2, 3], 100, "0", 75, false, 1, 0 },
        { [2, 3, 4, 5, 7], 100, "0", 200, true, 0, 0 },
        { [2, 3, 4, 5, 10], 100, "0", 75, false, 1, 0 },
        { [2, 3, 4, 5], 100, "14", 100, null, 0, 4 },
    };

    [Theory]
    [MemberData(nameof(Columns))]
    public void A_column_is_scored_when_a_card_lands(int[] ranks, int scoreBefore, string sum, int scoreAfter, bool? success, int penalties, int cardsLeft)
    {
        StartWithRanks(ranks);
        // Set after the start, which puts the score at 0.
        Player.CurScore = scoreBefore;
        Player.BestScore = 0;

        Place(2, ranks.Length);

        Assert.Equal(sum, View.Sums[2]);
        Assert.Equal(scoreAfter, Player.CurScore);
        Assert.Equal(success is null ? [] : [(2, success.Value)], View.Marks);
        Assert.Equal(penalties, View.Penalties.Count);
        Assert.Equal(cardsLeft, Rules.ColumnCards(2).Count);
        Assert.Equal(success == true, Data.isOpenReward);
        // No game has finished: a column's score is not a best yet.
        Assert.Equal(0, Player.BestScore);
        Assert.Equal(success == true ? AudioSourceType.CombineSucceedSound : success == false ? AudioSourceType.CombineFailSound : AudioSourceType.PutInSound, View.Sounds[^1]);
        // Cards cleared from the column must be destroyed as well: after 1, 13, 12 only those in
        // the card area stay alive.
        Assert.Equal(Rules.CardAreaCards.Count + Rules.ColumnCards(2).Count, View.Alive.Count);
    }

    [Fact]
    public void After_a_21_the_deck_check_waits_for_the_bonus_card()
    {
        var deckEnds = 0;
        StartWithRanks(1, 13, 12);
        // Added after the start, so it counts just the deck checks of the placements below and the
        // closing event.
        EventManager.AddEvent(EventName.OnOpenUIGameOver, () => deckEnds++);

        Place(3, 2);
        // Ranks 1 and 13 make 11, so both placements run the deck check.
        Assert.Equal(2, deckEnds);

        Place(3);
        Place(1);
        Assert.Equal(2, deckEnds);
        Assert.True(Data.isOpenReward);

        // The bonus card closes.
        EventManager.DispatchEvent(EventName.OnOpenUIGameOver);
        Assert.False(Data.isOpenReward);
        Place(1);
        // The closing event itself is the third count, and the placement after it the fourth, so
        // checks run again.
        Assert.Equal(4, deckEnds);
    }

    [Fact]
    public void The_next_deck_opens_at_once_and_the_columns_keep_their_cards()
    {
        StartWithRanks();
        for (var i = 0; i < 51; i++)
        {
            PlaceAndCloseBonus(i % 4 + 1);
        }

        // Column 4 is left out because the 52nd card lands there and may clear it; the other three
        // must pass into the new deck untouched.
        var kept = Enumerable.Range(1, 4).Where(c => c != 4).SelectMany(c => Rules.ColumnCards(c)).ToList();
        var lastOfDeck = Rules.CardAreaCards.Single();
        Place(4);

        Assert.Equal((2, 52, 48), (Data.CardsCound, Data.temp_CardsCount, Data.cards.Count));
        Assert.Equal(4, Rules.CardAreaCards.Count);
        Assert.DoesNotContain(lastOfDeck, Rules.CardAreaCards);
        Assert.All(kept, c => Assert.Contains(c, View.Alive));
        Assert.Equal("LEFT:52-2", View.LeftText);
    }

    [Fact]
    public void The_last_deck_ends_in_the_game_over_panel_after_its_bonus_card()
    {
        // The deck ends with the Ace, Queen and King of diamonds.
        Tool.RandomFactory = StackedDeck.Ids(Enumerable.Range(0, 52).Except([0, 11, 12]));
        Rules.Start();
        Data.CardsCound = 0;
        // Just enough props to delete the 49 cards ahead of the final three.
        Player.DeleteNum = 49;
        Delete(49);
        Assert.Equal([1, 12, 13], Rules.CardAreaCards.Select(c => c.Info.size));
        // With no deck behind the current one, the text shows the card count alone.
        Assert.Equal("LEFT:3", View.LeftText);

        Place(1, 3);
        Assert.True(Data.isOpenReward);
        Assert.Empty(View.Panels);

        EventManager.DispatchEvent(EventName.OnOpenUIGameOver);
        Assert.Equal(["UIGameOver"], View.Panels);

        // Behind the panel nothing moves: the deck check only opens the panel again.
        var alive = View.Alive.Count;
        Place(2);
        Assert.Equal(alive, View.Alive.Count);
        Assert.Equal(0, Data.temp_CardsCount);
        Assert.Equal(2, View.Panels.Count);
    }

    [Fact]
    public void Restart_clears_the_board_and_keeps_the_best_score()
    {
        StartWithRanks(1, 13, 12, 5, 6);
        Player.BestScore = 150;
        Place(1, 3);
        Place(2);
        Place(3);
        EventManager.DispatchEvent(EventName.OnOpenUIGameOver);

        // A game given up is no finished game: its 100 is not a best.
        EventManager.DispatchEvent(EventName.RestartGame);

        Assert.Equal((0, 150), (Player.CurScore, Player.BestScore));
        Assert.Equal((0, 150), (View.Score, View.Best));
        Assert.Equal(("0", "0"), (View.Sums[2], View.Sums[3]));
        Assert.All(Enumerable.Range(1, 4), c => Assert.Empty(Rules.ColumnCards(c)));
        // Set equality works both ways: the four new cards are alive, and no card of the old game
        // was left undestroyed.
        Assert.Equal(Rules.CardAreaCards.ToHashSet(), View.Alive);
        Assert.Equal((52, 3, 4), (Data.temp_CardsCount, Data.CardsCound, Rules.CardAreaCards.Count));
        Assert.True(View.GuideOpen);
        Assert.False(Player.isFinishedGuide);
    }

    [Fact]
    public void A_board_refresh_from_elsewhere_starts_the_music_and_announces_the_change()
    {
        var announced = 0;
        StartWithRanks();
        EventManager.AddEvent(EventName.OnPlayerDataChange, () => announced++);
        Player.DeleteNum = 7;
        Player.BestScore = 40;
        Player.CurScore = 50;

        EventManager.DispatchEvent(EventName.OnUIMainChange);

        Assert.Equal(1, View.MusicChecks);
        Assert.Equal(1, announced);
        // The score of 50 is above the best of 40 and both are shown as they are: a refresh does
        // not raise the best.
        Assert.Equal((50, 40, (7, 3)), (View.Score, View.Best, View.Badges));
    }

    /// <summary>
    /// 0 and 5 are the nearest numbers outside the range; the call logs a line and uses no card.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_column_outside_one_to_four_is_ignored(int column)
    {
        StartWithRanks();
        View.Sounds.Clear();

        Rules.PutInItemSavePoint(column);

        Assert.Empty(View.Sounds);
        Assert.Equal(52, Data.temp_CardsCount);
        Assert.True(LogLines.Contains("no column"));
    }

    [Fact]
    public void A_column_button_places_into_the_column_at_its_index()
    {
        StartWithRanks(4);

        // Button indexes start at 0 and columns at 1, so index 0 fills column 1.
        Rules.OnBtnPutInClick(0);

        Assert.Equal((1, "4"), (Rules.TargetColumn, View.Sums[1]));
    }

    [Fact]
    public void Showing_the_board_refreshes_the_badges_and_reopens_an_unfinished_guide()
    {
        StartWithRanks();
        // Closes the guide in the view alone. The player has not finished it, so showing the board
        // must open it again.
        View.GuideOpen = false;
        Player.CutNum = 0;

        Rules.OnBoardShown();
        Assert.Equal(((3, 0), true), (View.Badges, View.GuideOpen));

        Place(1);
        // The placement finished the guide, so this time it stays closed.
        Rules.OnBoardShown();
        Assert.False(View.GuideOpen);
    }

    /// <summary>
    /// The number of decks is appended only when above 0, so both 0 and -1 leave just the cards.
    /// </summary>
    [Theory]
    [InlineData(52, 3, "LEFT:52-3")]
    [InlineData(7, 1, "LEFT:7-1")]
    [InlineData(52, 0, "LEFT:52")]
    [InlineData(1, -1, "LEFT:1")]
    public void Remaining_cards_text(int temp, int decks, string text) =>
        Assert.Equal(text, RoundRules<object>.LeftCardsText(temp, decks));
}
