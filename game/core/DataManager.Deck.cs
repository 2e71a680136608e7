
namespace Columns21.Core;

public sealed partial class DataManager
{
    private const int Suits = 4;
    private const int Ranks = 13;

    /// <summary>Opens a new deck in build order, dropping whatever was left of the previous one.</summary>
    public List<CardInfo> CreateOneCards()
    {
        nextCardId = 0;
        cards.Clear();
        cards.AddRange(BuildDeck());
        CardsCound--;
        return cards;
    }

    /// <summary>Puts the current deck in a fresh random order.</summary>
    public List<CardInfo> Reshuffle()
    {
        cards = Tool.RandomSortList(cards);
        return cards;
    }

    /// <summary>Puts a freshly opened deck in the order of deck <paramref name="deck"/> (0 to 3) of that day's deal.</summary>
    public List<CardInfo> ArrangeForDay(DateOnly day, int deck)
    {
        // A fresh deck is in build order, so a card's identifier is its place.
        var built = cards;
        cards = [.. DailyDeal.DeckOrder(day, deck).Select(id => built[id])];
        return cards;
    }

    /// <summary>
    /// Removes and returns the last card of the deck with that identifier, or a blank card when there is none.
    /// </summary>
    internal CardInfo TakeCardById(int id)
    {
        for (var i = cards.Count - 1; i >= 0; i--)
        {
            if (cards[i].id == id)
            {
                var card = cards[i];
                cards.RemoveAt(i);
                return card;
            }
        }

        return new CardInfo();
    }

    private List<CardInfo> BuildDeck()
    {
        deckBuffer.Clear();
        for (var suit = 0; suit < Suits; suit++)
        {
            for (var rank = 1; rank <= Ranks; rank++)
            {
                deckBuffer.Add(new CardInfo(nextCardId, suit, rank, Math.Min(rank, 10)));
                nextCardId++;
            }
        }

        return deckBuffer;
    }
}
