/*
 * Plays the board's two props, Delete and Cut, through their real buttons and checks cards,
 * columns, prop counts and messages afterwards. Delete removes the card in play once its animation
 * is over. Cut is a mode: its button starts it and the next press on the board decides which
 * column card goes, if any. A new player holds three of each prop, and a deck of 52 cards is
 * counted down in Data.temp_CardsCount, so most expected numbers follow from 3 and 52.
 */
using Columns21.Rewards;
using Columns21.UI;

namespace Columns21.Game.Tests.Board;

/// <summary>Every deck starts 10, 7, then build order: A♦ 2♦ 3♦ ... so the third card in play is an Ace.</summary>
public sealed class BoardPropTests : BoardFixture
{
    public BoardPropTests()
        : base(10, 7)
    {
        FinishGuide();
    }

    private string ToastText => Driver.Text("UIManager/UITips/" + UITips.Paths.TxtTips);

    private void ClickDelete()
    {
        Driver.Click(BoardPath + "/Bottom/BtnDelete");
        SettleCards();
    }

    /// <summary>
    /// Does not let the board settle, unlike ClickDelete, so a test can look at cut mode just after
    /// it starts.
    /// </summary>
    private void ClickCut() => Driver.Click(BoardPath + "/Bottom/BtnCut");

    [Fact]
    public void Delete_throws_the_card_in_play_away_after_its_animation_and_ignores_presses_meanwhile()
    {
        var deleted = CardInPlay;
        // Taken before the deletion, because the card area moves up and index 0 then holds this
        // card.
        var next = Board.Rules.CardAreaCards[1].View!;

        Driver.Click(BoardPath + "/Bottom/BtnDelete");
        Assert.True(Board.isBtnDeleteClick);
        Driver.Click(BoardPath + "/Bottom/BtnDelete");
        // Sent while the deletion is still animating. TapColumn also advances the board by a
        // second, which lets the animation finish.
        TapColumn(1);

        Assert.True(deleted.IsDestroyed);
        Assert.Same(next, CardInPlay);
        Assert.Equal(1f, next.Element.Scale.X);
        Assert.False(Board.isBtnDeleteClick);
        // Two presses used one prop, 3 - 1 = 2, and took one card from the deck, 52 - 1 = 51.
        Assert.Equal(2, Player.DeleteNum);
        Assert.Equal(51, Data.temp_CardsCount);
        Assert.Equal(4, Board.Rules.CardAreaCards.Count);
        // The area is filled up to four cards again, and only the last of them shows its back.
        Assert.Equal([false, false, false, true], Board.Rules.CardAreaCards.Select(c => c.View!.ImgBack!.Element.ActiveSelf));
        // The placement tapped during the animation waited for nothing: the column stayed empty.
        Assert.Equal(0, ColumnCount(1));
        Assert.Equal("2", Text("Bottom/BtnDelete/ImgBtnDeleteTip/txtBtnDeleteTip"));
        Assert.False(Shown("Bottom/BtnDelete/ImgBtnDeleteMore"));
    }

    [Theory]
    [InlineData("Delete")]
    [InlineData("Cut")]
    public void Without_props_the_button_offers_the_prop_and_hides_its_badge(string prop)
    {
        Player.DeleteNum = 0;
        Player.CutNum = 0;
        // The counts were changed behind the board's back, so it is told to redraw its badges.
        Board.OnUIMainChange();
        // Gives Cut a card to work on, since with empty columns it would refuse before looking at
        // the props. This placement is also why 51 cards remain below.
        TapColumn(1);

        Driver.Click($"{BoardPath}/Bottom/Btn{prop}");
        SettleCards();

        Assert.False(Shown($"Bottom/Btn{prop}/ImgBtn{prop}Tip"));
        Assert.True(Shown($"Bottom/Btn{prop}/ImgBtn{prop}More"));
        Assert.True(Game.Manager.GetUIIsOpened("UIPropTips"));
        Assert.False(Board.isBtnDeleteClick || Board.isBtnCutClick);
        Assert.Equal(4, Board.Rules.CardAreaCards.Count);
        Assert.Equal(51, Data.temp_CardsCount);
    }

    [Fact]
    public void A_new_player_deletes_three_times_then_gets_the_offer()
    {
        for (var i = 0; i < 3; i++)
        {
            ClickDelete();
        }

        Assert.Equal(0, Player.DeleteNum);
        Assert.Equal(49, Data.temp_CardsCount);
        Assert.False(Game.Manager.GetUIIsOpened("UIPropTips"));

        ClickDelete();

        Assert.True(Game.Manager.GetUIIsOpened("UIPropTips"));
        // The fourth press opens the offer and takes no card: 52 - 3 = 49 still holds.
        Assert.Equal(49, Data.temp_CardsCount);
    }

    [Fact]
    public void The_last_card_of_the_game_cannot_be_deleted()
    {
        // With the count at 0 no further deck follows, so the last card of this deck is also the
        // last of the game.
        Data.CardsCound = 0;
        while (Data.temp_CardsCount > 1)
        {
            // The remainder spreads cards over the columns: 52 goes to column 1, 51 to 4, 50 to 3,
            // 49 to 2, and so on.
            Place((Data.temp_CardsCount % 4) + 1);
        }

        ClickDelete();

        Assert.Equal("The last one cannot be deleted.", ToastText);
        Assert.Equal(3, Player.DeleteNum);
        Assert.Single(Board.Rules.CardAreaCards);
        Assert.False(Board.isBtnDeleteClick);
    }

    [Fact]
    public void Deleting_the_last_card_of_the_first_deck_opens_the_second_deck_and_keeps_the_columns()
    {
        while (Data.temp_CardsCount > 1)
        {
            Place((Data.temp_CardsCount % 4) + 1);
        }

        // Read before the deletion, because opening the next deck must not clear the columns.
        var kept = Enumerable.Range(1, 4).Select(ColumnCount).ToArray();
        ClickDelete();

        Assert.Equal(2, Data.CardsCound);
        Assert.Equal(52, Data.temp_CardsCount);
        Assert.Equal(4, Board.Rules.CardAreaCards.Count);
        Assert.Equal(kept, Enumerable.Range(1, 4).Select(ColumnCount));
        Assert.Equal("LEFT:52-2", Text("Bottom/CardArea/txtLeftCardCount"));
        Assert.False(Game.Manager.GetUIIsOpened("UIGameOver"));
    }

    [Fact]
    public void Cut_with_every_column_empty_says_so_and_does_not_start()
    {
        ClickCut();

        Assert.Equal("You can't do that yet.", ToastText);
        Assert.False(Board.isBtnCutClick);
        Assert.False(Shown("Center/ImgBtnCutOnClickTip"));
    }

    [Fact]
    public void Cutting_the_seven_from_ten_and_seven_leaves_ten_and_keeps_the_score()
    {
        // Puts the leading 10 and 7 into one column, which leaves the seven at index 1.
        TapColumn(2);
        TapColumn(2);
        Assert.Equal("17", ColumnSum(2));
        var seven = Board.Rules.ColumnCards(2)[1].View!;

        ClickCut();
        Assert.True(Board.isBtnCutClick);
        Assert.True(Shown("Center/ImgBtnCutOnClickTip"));
        Assert.False(Driver.Find<Engine.Button>(BoardPath + "/Bottom/BtnCut").Interactable);
        Driver.Advance(0.1);
        // Column cards rock while a cut is awaited, so after a tenth of a second the angle is no
        // longer 0.
        Assert.NotEqual(0f, seven.Element.Rotation);

        Driver.ClickAt(CentreOf(seven.Element));

        Assert.True(seven.IsDestroyed);
        Assert.Equal("10", ColumnSum(2));
        Assert.Equal(1, ColumnCount(2));
        Assert.Equal(2, Player.CutNum);
        Assert.Equal(0, Player.CurScore);
        Assert.False(Board.isBtnCutClick);
        Assert.False(Shown("Center/ImgBtnCutOnClickTip"));
        Assert.True(Driver.Find<Engine.Button>(BoardPath + "/Bottom/BtnCut").Interactable);
        // The card that was not cut has to stop rocking and stand straight again.
        Assert.Equal(0f, Board.Rules.ColumnCards(2)[0].View!.Element.Rotation);
        Assert.Equal("2", Text("Bottom/BtnCut/ImgBtnCutTip/txtBtnCutTip"));
    }

    [Fact]
    public void Cutting_the_only_card_of_a_column_leaves_zero()
    {
        TapColumn(3);
        ClickCut();

        Driver.ClickAt(CentreOf(Board.Rules.ColumnCards(3)[0].View!.Element));

        Assert.Equal("0", ColumnSum(3));
        Assert.Equal(0, ColumnCount(3));
    }

    [Fact]
    public void A_press_on_a_hud_button_in_cut_mode_works_and_the_cut_waits_for_its_card()
    {
        TapColumn(1);
        ClickCut();

        Driver.Click("UIManager/UIMainAllButton/" + UIMainAllButton.Paths.BtnSetting);
        // One more frame, so that a cut ended late by the same press would be noticed.
        Driver.Frame();

        Assert.True(Game.Manager.GetUIActive("UISetting"));
        Assert.True(Board.isBtnCutClick);
        Assert.Equal(3, Player.CutNum);
    }

    [Fact]
    public void A_cut_press_on_empty_board_ends_cut_mode_without_using_a_prop()
    {
        TapColumn(1);
        ClickCut();

        Driver.ClickAt(new System.Numerics.Vector2(0, -160));

        Assert.False(Board.isBtnCutClick);
        Assert.Equal(3, Player.CutNum);
        Assert.Equal(1, ColumnCount(1));
        Assert.False(Shown("Center/ImgBtnCutOnClickTip"));
        // The logged line says that no ItemCard was selected, which shows the press was handled as
        // a miss.
        Assert.Contains(Game.Log.Sink.Lines, l => l.Message == "没有选中ItemCard");
    }

    /// <summary>
    /// These names have to match the switch in the test below. Any other text falls through to its
    /// default, the card in column 2.
    /// </summary>
    public static TheoryData<string> CutPresses => ["empty part of a column", "empty column", "card in play", "column card"];

    // The column buttons lie under everything on the board: the press that ends a cut must not also click one.
    [Theory]
    [MemberData(nameof(CutPresses))]
    public void The_press_that_ends_a_cut_never_places_the_card_in_play(string where)
    {
        TapColumn(1);
        TapColumn(2);
        ClickCut();
        var point = where switch
        {
            "empty part of a column" => CentreOf(Column(1)) - new System.Numerics.Vector2(0, 150),
            "empty column" => CentreOf(Column(3)),
            "card in play" => CentreOf(CardInPlay.Element),
            _ => CentreOf(Board.Rules.ColumnCards(2)[0].View!.Element),
        };
        var inPlay = CardInPlay;

        Driver.ClickAt(point);
        SettleCards();

        var cut = where == "column card";
        Assert.False(Board.isBtnCutClick);
        Assert.Equal(cut ? 2 : 3, Player.CutNum);
        // Columns 1 and 2 hold one card each before the press. Only a press on the card in column
        // 2 changes that, to 1, 0, 0, 0.
        Assert.Equal([1, cut ? 0 : 1, 0, 0], Enumerable.Range(1, 4).Select(ColumnCount));
        Assert.Same(inPlay, CardInPlay);
        // Two placements leave 52 - 2 = 50. A press that also clicked the column button underneath
        // would bring it to 49.
        Assert.Equal(50, Data.temp_CardsCount);
    }
}
