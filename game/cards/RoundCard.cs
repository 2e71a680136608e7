using Columns21.Core;

namespace Columns21.Cards;

/// <summary>
/// A card on the board as the rules see it. The board keeps its own card object in <see cref="View"/>, so it
/// reaches it straight from the handle.
/// </summary>
public sealed class RoundCard<TView>
    where TView : class
{
    internal RoundCard(CardInfo info) => Info = info;

    public CardInfo Info { get; }

    /// <summary>The board's object for this card, set when the board creates it.</summary>
    public TView? View { get; set; }

    public bool IsFaceUp { get; internal set; }

    /// <summary>The column (1 to 4) that holds the card; 0 while it waits in the card area.</summary>
    public int Column { get; internal set; }
}
