/*
 * Checks the deck: building it in a fixed order, shuffling it, taking cards by id and naming ranks
 * and suits. CreateOneCards fills Data.cards and lowers CardsCound by one each time, and Reshuffle
 * then reorders that deck. The shuffle itself is Tool.RandomSortList, which gets its generator
 * from Tool.RandomFactory, so tests replace the factory with seeded generators to get repeatable
 * results.
 */
using Columns21.Core;
using Columns21.Game.Tests.Core;

namespace Columns21.Game.Tests.Cards;

public sealed class DeckTests : GameStateFixture
{
    /// <summary>
    /// The id is suit * 13 + size - 1, and the value is the size capped at 10: id 22 is 1 * 13 + 10
    /// - 1, and a king of size 13 counts 10.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(12, 0, 13, 10)]
    [InlineData(13, 1, 1, 1)]
    [InlineData(22, 1, 10, 10)]
    [InlineData(51, 3, 13, 10)]
    public void Built_deck_is_in_suit_then_rank_order(int id, int suit, int size, int value)
    {
        var deck = Data.CreateOneCards();

        var card = deck[id];
        Assert.Equal((id, suit, size, value), (card.id, card.suit, card.size, card.calculationSize));
    }

    [Fact]
    public void A_deck_holds_fifty_two_cards_counting_three_hundred_forty()
    {
        var deck = Data.CreateOneCards();

        Assert.Equal(Enumerable.Range(0, 52), deck.Select(c => c.id));
        // Each suit counts 1 to 9, which is 45, plus four cards of 10, which makes 85; four suits
        // give 340.
        Assert.Equal(340, deck.Sum(c => c.calculationSize));
        Assert.Equal(3, Data.CardsCound);
    }

    [Fact]
    public void Reshuffle_keeps_every_card_once_and_opening_again_drops_the_rest()
    {
        Data.CreateOneCards();
        // Leaves 22 cards, so a second opening that added to the list instead of replacing it
        // would end with 74.
        Data.cards.RemoveRange(0, 30);

        Data.CreateOneCards();
        var shuffled = Data.Reshuffle();

        Assert.Same(Data.cards, shuffled);
        Assert.Equal(Enumerable.Range(0, 52), shuffled.Select(c => c.id).Order());
        Assert.Equal(2, Data.CardsCound);
    }

    [Fact]
    public void Shuffle_returns_a_new_list_and_leaves_its_input_alone()
    {
        Tool.RandomFactory = () => new Random(7);
        int[] input = [1, 2, 3, 4, 5, 6, 7, 8];

        var empty = Tool.RandomSortList(Array.Empty<int>());
        var single = Tool.RandomSortList([9]);
        var shuffled = Tool.RandomSortList(input);

        Assert.Empty(empty);
        Assert.Equal([9], single);
        Assert.Equal(input.Order(), shuffled.Order());
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8], input);
    }

    [Fact]
    public void Shuffle_reaches_every_order_of_three_about_equally_often()
    {
        var seeds = new Random(11);
        // Every shuffle gets a generator with a new seed; one constant seed would give the same
        // order 6000 times. The outer seed of 11 keeps the whole run repeatable.
        Tool.RandomFactory = () => new Random(seeds.Next());

        var counts = Enumerable.Range(0, 6000)
            .Select(_ => string.Concat(Tool.RandomSortList(['a', 'b', 'c'])))
            .CountBy(order => order)
            .ToDictionary();

        Assert.Equal(6, counts.Count);
        // Six orders share 6000 shuffles, so about 1000 each. The spread by chance is about 29,
        // which leaves a margin of 150 plenty of room.
        Assert.All(counts.Values, n => Assert.InRange(n, 850, 1150));
    }

    [Fact]
    public void Take_card_by_id_takes_the_last_match_or_returns_a_blank_card()
    {
        // Two cards share id 5 and differ in suit, so the suit of the card taken shows which of
        // them was chosen.
        Data.cards = [new CardInfo(5, 0, 6, 6), new CardInfo(5, 2, 6, 6), new CardInfo(7, 0, 8, 8)];

        var taken = Data.TakeCardById(5);
        var missing = Data.TakeCardById(40);

        Assert.Equal(2, taken.suit);
        // A missing id gives a card of zeros, not null. Its id and suit equal those of the first
        // real card, so size 0 is what tells it apart.
        Assert.Equal((0, 0, 0, 0), (missing.id, missing.suit, missing.size, missing.calculationSize));
        Assert.Equal([(5, 0), (7, 0)], Data.cards.Select(c => (c.id, c.suit)));
    }

    /// <summary>
    /// Sizes outside 1 to 13 give an empty name instead of an exception, as suits outside 0 to 3 do
    /// below.
    /// </summary>
    [Theory]
    [InlineData(1, "A")]
    [InlineData(2, "2")]
    [InlineData(10, "10")]
    [InlineData(11, "J")]
    [InlineData(12, "Q")]
    [InlineData(13, "K")]
    [InlineData(0, "")]
    [InlineData(14, "")]
    public void Rank_names(int size, string name) => Assert.Equal(name, Tool.SetSpriteName(size));

    [Theory]
    [InlineData(0, "方片")]
    [InlineData(1, "梅花")]
    [InlineData(2, "红桃")]
    [InlineData(3, "黑桃")]
    [InlineData(4, "")]
    [InlineData(-1, "")]
    public void Suit_names(int suit, string name) => Assert.Equal(name, Tool.SetSpriteSuitName(suit));
}
