/*
 * Checks the board straight after the fixture has started a new game, before any move: texts, card
 * order, drawing order and the guide.
 */
using Columns21.Cards;

namespace Columns21.Game.Tests.Board;

public sealed class BoardStartTests : BoardFixture
{
    [Fact]
    public void A_new_game_deals_four_cards_with_the_front_one_in_play_and_opens_the_guide()
    {
        Assert.Equal("LEFT:52-3", Text("Bottom/CardArea/txtLeftCardCount"));
        Assert.Equal("Score:0", Text("Top/Score/ImgCurScore/txtCurScore"));
        Assert.Equal("Best:0", Text("Top/Score/ImgBestScore/txtBestScore"));
        // Four of the 52 cards are already on the table, which leaves 48. The label still says 52
        // because it counts cards not yet placed.
        Assert.Equal(48, Data.cards.Count);
        Assert.True(Shown("GuideTips"));
        Assert.True(Shown("GuideHand"));

        var cards = Board.Rules.CardAreaCards.Select(c => c.View!).ToList();
        Assert.Equal(4, cards.Count);
        Assert.All(cards, c => Assert.Same(CardArea, c.Element.Parent));
        // Index 0 is the card in play, so the last card in the queue is the one face down.
        Assert.Equal([false, false, false, true], cards.Select(c => c.ImgBack!.Element.ActiveSelf));
        // The card in play is drawn on top of the others, at full size; the rest wait at 0.9.
        var cardChildren = CardArea.Children.Where(e => e.GetComponent<ItemCard>() is not null).ToList();
        // Later children are drawn over earlier ones, so the card in play has to be the last
        // child.
        Assert.Same(cards[0].Element, cardChildren[^1]);
        Assert.Equal([1f, 0.9f, 0.9f, 0.9f], cards.Select(c => c.Element.Scale.X));
        Assert.True(cards[0].Element.WorldPosition.X < cards[1].Element.WorldPosition.X);
        Assert.Equal("3", Text("Bottom/BtnDelete/ImgBtnDeleteTip/txtBtnDeleteTip"));
        Assert.Equal("3", Text("Bottom/BtnCut/ImgBtnCutTip/txtBtnCutTip"));
    }
}
