/*
 * Drives the card in play with pointer presses, moves and releases, and checks where it ends up,
 * which column frame is lit and how often the phone vibrates. A pressed card moves from the card
 * area to the board element, then on release either to the column beneath it or back to its slot.
 * The guide is open at the start of each test but lets the card in play be dragged; a test that
 * taps a column or a button calls FinishGuide first.
 */
using System.Numerics;

namespace Columns21.Game.Tests.Board;

public sealed class DragTests : BoardFixture
{
    /// <summary>
    /// Counts the calls the fake host has recorded since the start of the test, so it never goes
    /// back to zero between drags.
    /// </summary>
    private int Vibrations => Game.Host.CallsTo("Vibrator").Count;

    [Fact]
    public void Releasing_over_a_column_places_the_card_once_and_lights_the_frame_off()
    {
        var card = CardInPlay;
        var start = CentreOf(card.Element);
        var target = CentreOf(Column(2));

        Driver.PressAt(start);
        // Moves in ten steps, as a pointer would, so the card enters the column on the way instead
        // of jumping onto it.
        for (var i = 1; i <= 10; i++)
        {
            Driver.MoveTo(Vector2.Lerp(start, target, i / 10f));
        }

        // While held over the column the card is drawn above the board and its column is lit.
        Assert.Same(Board.Element, card.Element.Parent);
        Assert.Same(card.Element, Board.Element.Children[^1]);
        Assert.Equal(target, CentreOf(card.Element));
        Assert.True(Shown("Center/ItemSavePoints/ItemSavePoint2/Frame"));
        Assert.Equal(1, Vibrations);
        Assert.Equal([100L, 30L], (long[])Game.Host.CallsTo("Vibrator")[0].Args[0]!);

        Driver.Release();
        SettleCards();

        Assert.Equal([0, 1, 0, 0], Enumerable.Range(1, 4).Select(ColumnCount));
        Assert.Same(Column(2), card.Element.Parent);
        Assert.Equal("ItemCard", card.Element.Tag);
        Assert.Null(card.Element.GetComponent<Rigidbody2D>());
        // A placed card keeps its collider, though no longer as a trigger, while a card that goes
        // back to its slot loses both collider and body.
        Assert.False(card.Element.GetComponent<BoxCollider2D>()!.IsTrigger);
        Assert.False(Shown("Center/ItemSavePoints/ItemSavePoint2/Frame"));
        Assert.Equal(51, Data.temp_CardsCount);
        // The first card is an ace, which counts 1 here.
        Assert.Equal("1", ColumnSum(2));
        Assert.NotSame(card, CardInPlay);
        Assert.False(Shown("GuideTips"));
    }

    [Fact]
    public void A_card_dragged_across_all_columns_vibrates_once_per_column_and_lands_where_released()
    {
        var card = CardInPlay;
        Driver.PressAt(CentreOf(card.Element));
        // Steps of 10 from left of column 1 to column 4. The check inside the loop allows no lit
        // frame between columns but never two at once.
        for (var x = -300f; x <= 260f; x += 10f)
        {
            Driver.MoveTo(new Vector2(x, 160));
            var lit = Enumerable.Range(1, 4).Count(c => Shown($"Center/ItemSavePoints/ItemSavePoint{c}/Frame"));
            Assert.True(lit <= 1, $"{lit} frames lit at x = {x}");
        }

        Assert.Equal(4, Vibrations);
        Assert.True(Shown("Center/ItemSavePoints/ItemSavePoint4/Frame"));
        Driver.Release();

        Assert.Equal([0, 0, 0, 1], Enumerable.Range(1, 4).Select(ColumnCount));
        Assert.Same(Column(4), card.Element.Parent);
    }

    [Fact]
    public void A_card_released_outside_every_column_goes_back_and_can_be_dragged_again()
    {
        var card = CardInPlay;
        // This point lies below the columns, so no column can take the card.
        DragCardInPlayTo(new Vector2(0, -200));

        Assert.Same(CardArea, card.Element.Parent);
        Assert.Same(card.Element, CardArea.Children[^1]);
        // Tag, collider, body and depth have to be back at their resting values, or the second
        // drag would start from a half-dragged card.
        Assert.Equal("Untagged", card.Element.Tag);
        Assert.Null(card.Element.GetComponent<BoxCollider2D>());
        Assert.Null(card.Element.GetComponent<Rigidbody2D>());
        Assert.Equal(0f, card.Element.Depth);
        Assert.Same(card, CardInPlay);
        Assert.Equal(52, Data.temp_CardsCount);
        // Back on its slot under the guide's hole.
        Assert.Equal(CentreOf(Driver.Find(BoardPath + "/Bottom/GuideSlot")), CentreOf(card.Element));

        DragCardInPlayTo(CentreOf(Column(3)));

        Assert.Equal(1, ColumnCount(3));
        Assert.Same(Column(3), card.Element.Parent);
    }

    [Fact]
    public void While_a_cut_is_chosen_the_card_in_play_ignores_press_drag_and_release()
    {
        FinishGuide();
        // Puts a card in column 1, so the cut has something to choose and ends unused only because
        // the press landed elsewhere.
        TapColumn(1);
        Driver.Click(BoardPath + "/Bottom/BtnCut");
        Assert.True(Board.isBtnCutClick);
        var card = CardInPlay;
        var home = card.Element.LocalPosition;

        DragCardInPlayTo(CentreOf(Column(2)));

        // The press on the card in play chose no column card: the cut ends unused and nothing moved.
        Assert.False(Board.isBtnCutClick);
        Assert.Equal(3, Player.CutNum);
        Assert.Same(CardArea, card.Element.Parent);
        Assert.Equal(home, card.Element.LocalPosition);
        Assert.Equal([1, 0, 0, 0], Enumerable.Range(1, 4).Select(ColumnCount));
        Assert.Equal(0, Vibrations);
    }

    // A hand is not a straight line: it wavers back and forth where two columns meet.
    [Theory]
    [InlineData(true, 4)]
    [InlineData(false, 0)]
    public void A_wavering_drag_across_all_columns_vibrates_once_per_column_and_not_at_all_when_switched_off(bool on, int expected)
    {
        Data.settings.vibration = on;
        Driver.PressAt(CentreOf(CardInPlay.Element));
        // Each round goes 12 further and then 7 back, so the pointer crosses a column border
        // several times. The repeated entries must not add vibrations: 4 in all, not one per
        // crossing.
        for (var x = -300f; x <= 260f; x += 12f)
        {
            Driver.MoveTo(new Vector2(x, 160));
            Driver.MoveTo(new Vector2(x - 7, 170));
        }

        Assert.True(Shown("Center/ItemSavePoints/ItemSavePoint4/Frame"));
        Assert.Equal(expected, Vibrations);
        Driver.Release();

        // A new drag feels its columns again.
        Driver.PressAt(CentreOf(CardInPlay.Element));
        Driver.MoveTo(CentreOf(Column(1)));
        // Vibrations adds up over both drags, so the second one brings 4 to 5, or leaves 0 when
        // switched off.
        Assert.Equal(expected + (on ? 1 : 0), Vibrations);
        Driver.Release();
    }
}
