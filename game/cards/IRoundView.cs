using Columns21.Core;

namespace Columns21.Cards;

/// <summary>What the rules ask of the board's presentation. Columns are numbered 1 to 4.</summary>
public interface IRoundView<TView>
    where TView : class
{
    /// <summary>Creates the card's object in the card area as its first child, at scale 0.9, face down, not tappable.</summary>
    void CardDealt(RoundCard<TView> card);

    void CardTurnedFaceUp(RoundCard<TView> card);

    /// <summary>The card becomes the one the player can drag, at scale 1.</summary>
    void CardInPlay(RoundCard<TView> card);

    /// <summary>The card joins the column: tagged "ItemCard" and made a child of the column.</summary>
    void CardMovedToColumn(RoundCard<TView> card, int column);

    void DestroyCard(RoundCard<TView> card);

    void SetColumnSum(int column, string text);

    void PlaySound(AudioSourceType sound);

    /// <summary>
    /// The success or fail mark on the column. After a success mark has run the board opens the bonus card.
    /// </summary>
    void ShowColumnResult(int column, bool success);

    /// <summary>Opens the bonus card of a 21 whose card an earlier run did not get to show.</summary>
    void OfferBonusCard();

    void ShowPenalty(int column);

    void OpenGuide();

    void CloseGuide();

    void SetLeftCardsText(string text);

    void ShowScore(int curScore);

    void ShowBestScore(int bestScore);

    void RefreshPropBadges(int deleteNum, int cutNum);

    void StartMusicIfStopped();

    void OpenPanel(string name);

    void ShowTips(string message);

    /// <summary>Opens the prop shop offer: 2 Cut, 3 Delete.</summary>
    void ShowPropTips(PropId id);

    /// <summary>Plays the delete animation of the card; when it ends the board calls <c>FinishDelete</c>.</summary>
    void StartDeleteAnimation(RoundCard<TView> card);

    /// <summary>Cut mode on: hint shown, column cards wobbling, Cut button off; off undoes all three.</summary>
    void SetCutMode(bool on);
}
