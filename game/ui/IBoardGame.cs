namespace Columns21.UI;

/// <summary>What the panels beneath the board need to know of the game on it.</summary>
public interface IBoardGame
{
    /// <summary>The deal of the day is on the board: it is played once, so it offers no restart.</summary>
    bool IsDailyDeal { get; }
}
