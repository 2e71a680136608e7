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
        Assert.False(Player.isFinishedGuide);
    }

    [Fact]
    public void No_key_acts_under_the_guide_where_no_tap_could()
    {
        foreach (var key in new[] { Key.D1, Key.D2, Key.D3, Key.D4, Key.D, Key.C })
        {
            PressKey(key);
        }

        SettleCards();
        Assert.All(Enumerable.Range(1, 4), c => Assert.Equal(0, ColumnCount(c)));
        Assert.Equal(3, Player.DeleteNum);
        Assert.False(Board.isBtnCutClick);
        Assert.True(Shown("GuideTips"));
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
        PressKey(Key.D2);
        Assert.Equal(0, ColumnCount(2));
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
}
