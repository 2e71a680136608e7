namespace Columns21.Core;

/// <summary>One playing card of a deck.</summary>
[Serializable]
public class CardInfo
{
    /// <summary>Identifier within its deck: suit * 13 + rank - 1.</summary>
    public int id;
    /// <summary>0 diamonds, 1 clubs, 2 hearts, 3 spades.</summary>
    public int suit;
    /// <summary>Rank 1 (Ace) to 13 (King).</summary>
    public int size;
    /// <summary>What the card adds to a column: the rank, pictures and tens count 10.</summary>
    public int calculationSize;

    public CardInfo()
    {
    }

    public CardInfo(int id, int suit, int size, int calculationSize)
    {
        this.id = id;
        this.suit = suit;
        this.size = size;
        this.calculationSize = calculationSize;
    }
}
