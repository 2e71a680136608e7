/*
 * Plays a whole first deck on the real board so that its last card makes a 21, then follows the
 * cash card that opens. The board must not deal the next deck when the reward is paid, but only
 * once the card has finished closing. The deck counters are therefore read before the payment,
 * after it and after the closing animation.
 */
using Columns21.Cards;
using Columns21.Game.Tests.Board;
using Columns21.Rewards;

namespace Columns21.Game.Tests.Bonus;

/// <summary>Every deck starts A♦ 10♦ and ends with K♠, so the first deck can end on a 21.</summary>
public sealed class BoardBonusTests : BoardFixture
{
    private const string CardPath = "UIManager/UICashCard";

    public BoardBonusTests()
        : base(1, 10)
    {
        Player.isOrganic = false;
    }

    [Fact]
    public void A_21_on_the_last_card_of_a_deck_holds_the_next_deck_until_the_cash_card_has_paid_and_closed()
    {
        Place(4);
        Place(4);
        // With the two cards above this makes 51 of 52, leaving K♠ for the click below; A♦, 10♦
        // and K♠ count 1 + 10 + 10 = 21.
        for (var i = 0; i < 49; i++)
        {
            Place((i % 3) + 1);
        }

        Board.OnBtnPutInClick(3);
        Driver.Advance(UIMain.resultAnimationTime + 0.1);

        Assert.True(Game.Manager.GetUIActive("UICashCard"));
        // The deck is used up, yet CardsCound is still 3; opening the next deck turns the pair
        // into (2, 52).
        Assert.Equal((3, 0), (Data.CardsCound, Data.temp_CardsCount));
        var card = Game.Panel<UICashCard>("UICashCard");
        var paypal = Player.paypal;

        Driver.Click(CardPath + "/BG/BtnGet");
        Game.Host.FinishRewardedVideo();
        Driver.Frame();
        // Paid, but the next deck waits for the card to finish closing.
        Assert.Equal(paypal + card.rewardCash, Player.paypal);
        Assert.Equal(3, Data.CardsCound);
        Driver.Advance(RewardOfferPanel.ScaleSeconds + 0.05);

        Assert.False(Game.Manager.GetUIActive("UICashCard"));
        Assert.False(Data.isOpenReward);
        Assert.Equal((2, 52), (Data.CardsCound, Data.temp_CardsCount));
        Assert.Equal(4, Board.Rules.CardAreaCards.Count);
        Assert.Equal("LEFT:52-2", Text(UIMain.Paths.TxtLeftCardCount));
    }
}
