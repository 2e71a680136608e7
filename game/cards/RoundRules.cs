using System.Globalization;
using Columns21.Core;

namespace Columns21.Cards;

/// <summary>
/// The game itself: dealing, placing, scoring, deck changes and the two props, on card lists and counters
/// alone. Everything visible goes through <see cref="IRoundView{TView}"/>.
/// </summary>
public sealed class RoundRules<TView>
    where TView : class
{
    public const int Columns = 4;
    public const int DecksPerGame = 4;
    public const int CardAreaSize = 4;
    public const int MaxColumnCards = 4;
    public const int TargetSum = 21;
    public const int ScoreFor21 = 100;
    public const int Penalty = 25;
    private readonly IRoundView<TView> _view;
    private readonly DataManager _data;
    private readonly EventBus _bus;

    private List<RoundCard<TView>> cardAreaCards = [];
    private readonly List<RoundCard<TView>> columnCards1 = [];
    private readonly List<RoundCard<TView>> columnCards2 = [];
    private readonly List<RoundCard<TView>> columnCards3 = [];
    private readonly List<RoundCard<TView>> columnCards4 = [];
    private int targetColumn;
    private List<RoundCard<TView>> targetColumnCards = [];
    private int cutColumn;
    private List<RoundCard<TView>> cutColumnCards = [];
    private RoundCard<TView>? _deletingCard;

    // A card of this game has been placed, so it counts as played; the game's end has been counted.
    private bool _placed;
    private bool _finished;

    // The bonus card of the last 21 has come on screen: from then on a restart does not offer it again.
    private bool _bonusShown;

    // This game's own 21s and busted columns, for its line in the history.
    private int _twentyOnes;
    private int _busts;

    // A daily deal keeps its score here: the player record's score is the usual game's.
    private int _dailyScore;

    // The usual game, put aside while a daily deal is on the board; null when a new one is to be dealt.
    private RoundSnapshot? _parkedUsual;

    /// <summary>Rules playing on <paramref name="data"/>'s deck and record, announcing changes on <paramref name="bus"/>.</summary>
    public RoundRules(IRoundView<TView> view, DataManager data, EventBus bus)
    {
        _view = view;
        _data = data;
        _bus = bus;
    }

    /// <summary>A delete is being animated; further Delete presses are ignored until it ends.</summary>
    public bool isBtnDeleteClick;

    /// <summary>Cut mode: the player is choosing a column card to cut.</summary>
    public bool isBtnCutClick;

    /// <summary>The cards waiting in the card area in dealing order; element 0 is the card in play.</summary>
    public IReadOnlyList<RoundCard<TView>> CardAreaCards => cardAreaCards;

    /// <summary>The column that last received a card (1 to 4), 0 before the first placement.</summary>
    public int TargetColumn => targetColumn;

    /// <summary>The best score as it stood when this game began; a final score above it is a new best.</summary>
    public int BestScoreAtStart { get; private set; }

    /// <summary>The column of the last cut (1 to 4), 0 before the first.</summary>
    public int CutColumn => cutColumn;

    private PlayerData Player => _data.playerData;

    /// <summary>The day of the daily deal on the board, or null while the usual game is.</summary>
    public DateOnly? DailyDate { get; private set; }

    public GameMode Mode => DailyDate is null ? GameMode.Usual : GameMode.Daily;

    /// <summary>The score of the game on the board.</summary>
    public int CurScore
    {
        get => DailyDate is null ? Player.CurScore : _dailyScore;
        private set
        {
            if (DailyDate is null)
            {
                Player.CurScore = value;
            }
            else
            {
                _dailyScore = value;
            }
        }
    }

    /// <summary>
    /// The best final score of a finished game: the usual game's, or the daily deal's own. A score on its way up is
    /// not a best until its game ends there, since a bust can still take it back.
    /// </summary>
    public int BestScore => DailyDate is null ? Player.BestScore : _data.daily.Best;

    private GameStatistics Statistics => _data.statistics;

    /// <summary>
    /// After every step that changed the game or the statistics: the board keeps both. Not raised once the game
    /// is over, when <see cref="InProgress"/> turns false.
    /// </summary>
    public event Action? Changed;

    /// <summary>A game is on the board and has not ended.</summary>
    public bool InProgress => !_finished;

    /// <summary>Raised before the board changes between the usual game and a daily deal, so the one leaving is kept first.</summary>
    public event Action? Switching;

    /// <summary>The cards of column 1 to 4, in the order placed.</summary>
    public IReadOnlyList<RoundCard<TView>> ColumnCards(int column) => ColumnList(column);

    /// <summary>The remaining-cards text: the cards of this deck and, before the last deck, the decks to come.</summary>
    internal static string LeftCardsText(int tempCardsCount, int cardsCound) => cardsCound <= 0
        ? "LEFT:" + tempCardsCount.ToString(CultureInfo.InvariantCulture)
        : "LEFT:" + tempCardsCount.ToString(CultureInfo.InvariantCulture) + "-" + cardsCound.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Subscribes the board's handlers and starts the first game, or goes on with a game left unfinished by an
    /// earlier run; the board runs this once before its first frame.
    /// </summary>
    public void Start(RoundSnapshot? resume = null)
    {
        _bus.AddEvent(EventName.OnOpenUIGameOver, CheckDeckEnd);
        _bus.AddEvent(EventName.OnUIMainChange, HandleUIMainChange);
        _bus.AddEvent(EventName.RestartGame, RestartGame);
        if (resume is not null)
        {
            Restore(resume);
            return;
        }

        RestartGame();
        OnUIMainChange();
        Player.isFinishedGuide = false;
    }

    /// <summary>The bonus card of the last 21 is on screen: it is no longer one to offer after a restart.</summary>
    public void BonusCardShown()
    {
        if (_data.isOpenReward && !_bonusShown)
        {
            _bonusShown = true;
            RaiseChanged();
        }
    }

    /// <summary>The game on the board as plain values.</summary>
    public RoundSnapshot Snapshot()
    {
        // Loops, not LINQ: LINQ over the cards' types is compiled when first used (no build does it ahead),
        // and the first snapshot is taken in the frame that shows the board.
        var deck = new List<int>(_data.cards.Count);
        foreach (var card in _data.cards)
        {
            deck.Add(card.id);
        }

        var area = new List<(int Card, bool FaceUp)>(cardAreaCards.Count);
        foreach (var card in cardAreaCards)
        {
            area.Add((card.Info.id, card.IsFaceUp));
        }

        var columns = new List<int>[Columns];
        for (var i = 0; i < Columns; i++)
        {
            var column = ColumnList(i + 1);
            columns[i] = new List<int>(column.Count);
            foreach (var card in column)
            {
                columns[i].Add(card.Info.id);
            }
        }

        return new()
        {
            Deck = deck,
            CardArea = area,
            Columns = columns,
            DecksLeft = _data.CardsCound,
            CardsLeft = _data.temp_CardsCount,
            Score = CurScore,
            BestAtStart = BestScoreAtStart,
            TargetColumn = targetColumn,
            CutColumn = cutColumn,
            Deleting = isBtnDeleteClick,
            Cutting = isBtnCutClick,
            RewardPending = _data.isOpenReward && !_bonusShown,
            GuideFinished = Player.isFinishedGuide,
            Placed = _placed,
            DailyDate = DailyDate,
            TwentyOnes = _twentyOnes,
            Busts = _busts,
        };
    }

    /// <summary>
    /// Puts the deal of <paramref name="day"/> on the board, going on with <paramref name="resume"/> when it is
    /// that day's. The usual game is put aside as it stands and comes back with <see cref="BackToUsual"/>.
    /// </summary>
    public void StartDaily(DateOnly day, RoundSnapshot? resume)
    {
        Switching?.Invoke();
        if (DailyDate is null)
        {
            _parkedUsual = InProgress ? Snapshot() : null;
        }

        DailyDate = day;
        if (resume is not null && resume.DailyDate == day)
        {
            Restore(resume);
        }
        else
        {
            NewGame();
        }
    }

    /// <summary>The usual game back on the board as it was put aside, or a new one.</summary>
    public void BackToUsual()
    {
        if (DailyDate is null)
        {
            return;
        }

        Switching?.Invoke();
        DailyDate = null;
        var usual = _parkedUsual;
        _parkedUsual = null;
        if (usual is null)
        {
            NewGame();
        }
        else
        {
            Restore(usual);
        }
    }

    /// <summary>Each time the board is shown.</summary>
    public void OnBoardShown()
    {
        _view.RefreshPropBadges(Player.DeleteNum, Player.CutNum);
        if (!Player.isFinishedGuide)
        {
            _view.OpenGuide();
        }
    }

    /// <summary>A new usual game. A daily deal is played once, so from one this goes back to the usual game.</summary>
    public void RestartGame()
    {
        if (DailyDate is not null)
        {
            BackToUsual();
            return;
        }

        NewGame();
    }

    private void NewGame()
    {
        _placed = false;
        _twentyOnes = 0;
        _busts = 0;
        _finished = false;
        // A delete still animating loses its card below; without this its flag would block Delete for good.
        if (_deletingCard is not null)
        {
            _deletingCard = null;
            isBtnDeleteClick = false;
        }

        CurScore = 0;
        BestScoreAtStart = DailyDate is null ? Player.BestScore : _data.daily.Best;
        ClearBoard();

        _data.CardsCound = DecksPerGame;
        OpenDeck();
        Player.isFinishedGuide = false;
        _view.OpenGuide();
        OnUIMainChange();
        Changed?.Invoke();
    }

    /// <summary>Deals the opening hand of a fresh deck: four cards, the first three face up.</summary>
    public void InitCreateItem()
    {
        for (var i = 0; i < CardAreaSize; i++)
        {
            DealCard();
        }

        for (var i = 0; i < CardAreaSize - 1; i++)
        {
            TurnFaceUp(cardAreaCards[i]);
        }

        _view.CardInPlay(cardAreaCards[0]);
    }

    /// <summary>Places the card in play into column 1 to 4.</summary>
    public void PutInItemSavePoint(int column)
    {
        if (column is < 1 or > Columns)
        {
            Log.Warning("PutInItemSavePoint: no column " + column.ToString(CultureInfo.InvariantCulture));
            return;
        }

        // The card in play is fading out; placing it would leave an invisible card in the column.
        if (isBtnDeleteClick)
        {
            Log.Info("PutInItemSavePoint: ignored while a card is being deleted");
            return;
        }

        _view.PlaySound(AudioSourceType.PutInSound);
        if (!Player.isFinishedGuide)
        {
            Player.isFinishedGuide = true;
            _view.CloseGuide();
        }

        // The card area is never empty while the deck has cards left to place; the check keeps it that way.
        if (_data.temp_CardsCount > 0 && cardAreaCards.Count > 0)
        {
            if (!_placed)
            {
                _placed = true;
                if (DailyDate is null)
                {
                    Statistics.CountGamePlayed();
                }
                else
                {
                    _data.daily.CountPlayed();
                }
            }

            RefillCardArea();
            targetColumn = column;
            targetColumnCards = ColumnList(column);
            MoveTopCardToColumn();
            EvaluateColumn(targetColumnCards, targetColumn);
            CheckFifthCard();
        }

        OnUIMainChange();
        if (!_data.isOpenReward)
        {
            _bus.DispatchEvent(EventName.OnOpenUIGameOver);
        }

        RaiseChanged();
    }

    /// <summary>A column's own button: the same placement for the column at that child index (0 is column 1).</summary>
    public void OnBtnPutInClick(int index) => PutInItemSavePoint(index + 1);

    /// <summary>Refreshes the board texts and badges and announces the change.</summary>
    public void OnUIMainChange()
    {
        _view.SetLeftCardsText(LeftCardsText(_data.temp_CardsCount, _data.CardsCound));
        _view.ShowScore(CurScore);
        _view.ShowBestScore(BestScore);
        _view.RefreshPropBadges(Player.DeleteNum, Player.CutNum);
        _bus.DispatchEvent(EventName.OnPlayerDataChange);
    }

    /// <summary>After a placement or a closed bonus card: the next deck or the end of the game.</summary>
    public void CheckDeckEnd()
    {
        _data.isOpenReward = false;
        if (_data.temp_CardsCount > 0)
        {
            return;
        }

        if (_data.CardsCound <= 0)
        {
            // Counted once, however often the check runs while the game-over panel is up.
            if (!_finished)
            {
                _finished = true;
                if (DailyDate is { } day)
                {
                    _data.daily.CountFinished(day, CurScore);
                }
                else
                {
                    Statistics.CountGameFinished(CurScore);
                    Player.BestScore = Math.Max(Player.BestScore, CurScore);
                }

                _view.ShowBestScore(BestScore);

                // To the second, as the history's file keeps it.
                var now = Clock.Now;
                _data.history.Add(new HistoryEntry(now.AddTicks(-(now.Ticks % TimeSpan.TicksPerSecond)), Mode, CurScore, _twentyOnes, _busts));
                Changed?.Invoke();
            }

            _view.OpenPanel("UIGameOver");
            return;
        }

        OpenDeck();
        OnUIMainChange();
        RaiseChanged();
    }

    /// <summary>The Delete button.</summary>
    public void OnBtnDeleteClick()
    {
        Log.Info("OnBtnDeleteClick");
        if (isBtnDeleteClick)
        {
            return;
        }

        if (Player.DeleteNum <= 0)
        {
            _view.ShowPropTips(PropId.Delete);
            return;
        }

        if (cardAreaCards.Count == 1 && _data.CardsCound == 0)
        {
            _view.ShowTips("The last one cannot be deleted.");
            return;
        }

        // Empty while the last card of a deck made 21 and its bonus card is still open.
        if (cardAreaCards.Count == 0)
        {
            return;
        }

        _view.PlaySound(AudioSourceType.CutOrDeleteSound);
        isBtnDeleteClick = true;
        Player.DeleteNum--;
        CountPropUsed();
        CountTask(TaskKind.PropUse);
        _deletingCard = cardAreaCards[0];
        RaiseChanged();
        _view.StartDeleteAnimation(_deletingCard);
    }

    /// <summary>Ends a delete once its animation has run: the card in play is gone and the next comes up.</summary>
    public void FinishDelete()
    {
        // Only the card that was animated goes; after a restart in between there is nothing left to delete.
        if (_deletingCard is not null && cardAreaCards.Count > 0 && cardAreaCards[0] == _deletingCard)
        {
            _view.DestroyCard(cardAreaCards[0]);
            cardAreaCards.RemoveAt(0);

            if (cardAreaCards.Count == 0)
            {
                // That was the last card of its deck and another deck remains.
                OpenDeck();
            }
            else
            {
                RefillCardArea();
                _data.temp_CardsCount--;
                _view.CardInPlay(cardAreaCards[0]);
            }
        }

        _deletingCard = null;
        isBtnDeleteClick = false;
        OnUIMainChange();
        RaiseChanged();
    }

    /// <summary>The Cut button: enters cut mode when there is a prop and a column card to cut.</summary>
    public void OnBtnCutClick()
    {
        _view.PlaySound(AudioSourceType.UniversalButtonSound);
        Log.Info("OnBtnCutClick");
        if (Player.CutNum <= 0)
        {
            _view.ShowPropTips(PropId.Cut);
            return;
        }

        if (columnCards1.Count + columnCards2.Count + columnCards3.Count + columnCards4.Count == 0)
        {
            _view.ShowTips("You can't do that yet.");
            return;
        }

        isBtnCutClick = true;
        _view.SetCutMode(true);
        RaiseChanged();
    }

    /// <summary>
    /// The press that ends cut mode, with the column card it hit or null. Only a hit column card uses a prop.
    /// </summary>
    public void ChooseCutCard(RoundCard<TView>? card)
    {
        if (!isBtnCutClick)
        {
            return;
        }

        if (card is not null && card.Column != 0)
        {
            _view.PlaySound(AudioSourceType.CutOrDeleteSound);
            CutCard(card);
            Player.CutNum--;
            CountPropUsed();
            CountTask(TaskKind.PropUse);
            OnUIMainChange();
        }
        else
        {
            Log.Info("没有选中ItemCard");
        }

        isBtnCutClick = false;
        _view.SetCutMode(false);
        RaiseChanged();
    }

    /// <summary>Removes one card from its column and rewrites that column's sum.</summary>
    public void CutCard(RoundCard<TView> card)
    {
        Log.Info("CutCard");
        if (card.Column is < 1 or > Columns)
        {
            return;
        }

        cutColumn = card.Column;
        cutColumnCards = ColumnList(cutColumn);
        if (!cutColumnCards.Remove(card))
        {
            return;
        }

        _view.DestroyCard(card);
        EvaluateColumn(cutColumnCards, cutColumn);
    }

    // Puts a game from an earlier run back on the board. A delete that was paid for finishes at once; a bonus
    // card that was still to come is offered now. One that had shown is not offered again: a restart cannot farm it.
    private void Restore(RoundSnapshot round)
    {
        ClearBoard();
        _placed = round.Placed;
        _finished = false;
        _data.cards = [.. round.Deck.Select(RoundSnapshot.CardOf)];
        _data.CardsCound = round.DecksLeft;
        _data.temp_CardsCount = round.CardsLeft;
        _data.isOpenReward = false;
        CurScore = round.Score;
        _twentyOnes = round.TwentyOnes;
        _busts = round.Busts;

        // A file from before the best at the start was kept: only a score above today's best counts as new.
        BestScoreAtStart = round.BestAtStart ?? (DailyDate is null ? Player.BestScore : _data.daily.Best);
        targetColumn = round.TargetColumn;
        cutColumn = round.CutColumn;
        targetColumnCards = targetColumn == 0 ? [] : ColumnList(targetColumn);
        cutColumnCards = cutColumn == 0 ? [] : ColumnList(cutColumn);

        for (var column = 1; column <= Columns; column++)
        {
            var list = ColumnList(column);
            foreach (var id in round.Columns[column - 1])
            {
                var card = DealFaceUp(id);
                card.Column = column;
                _view.CardMovedToColumn(card, column);
                list.Add(card);
            }

            _view.SetColumnSum(column, list.Sum(c => c.Info.calculationSize).ToString(CultureInfo.InvariantCulture));
        }

        foreach (var (id, faceUp) in round.CardArea)
        {
            var card = new RoundCard<TView>(RoundSnapshot.CardOf(id));
            _view.CardDealt(card);
            cardAreaCards.Add(card);
            if (faceUp)
            {
                TurnFaceUp(card);
            }
        }

        if (cardAreaCards.Count > 0)
        {
            _view.CardInPlay(cardAreaCards[0]);
        }

        Player.isFinishedGuide = round.GuideFinished;
        if (round.GuideFinished)
        {
            _view.CloseGuide();
        }
        else
        {
            _view.OpenGuide();
        }

        if (round.Cutting)
        {
            isBtnCutClick = true;
            _view.SetCutMode(true);
        }

        OnUIMainChange();
        if (round.Deleting)
        {
            isBtnDeleteClick = true;
            _deletingCard = cardAreaCards[0];
            FinishDelete();
        }

        if (round.RewardPending)
        {
            // Quit during the 21's burst, before its card showed: the card is offered now, once.
            _data.isOpenReward = true;
            _bonusShown = false;
            _view.OfferBonusCard();
        }
        else if (cardAreaCards.Count == 0)
        {
            // Quit while the last 21's card was on screen: it is not offered again, and the game goes on as if
            // it had been closed.
            CheckDeckEnd();
        }

        RaiseChanged();
    }

    private RoundCard<TView> DealFaceUp(int id)
    {
        var card = new RoundCard<TView>(RoundSnapshot.CardOf(id));
        _view.CardDealt(card);
        TurnFaceUp(card);
        return card;
    }

    private void RaiseChanged()
    {
        if (!_finished)
        {
            Changed?.Invoke();
        }
    }

    // Every card off the board, each column's sum back to "0".
    private void ClearBoard()
    {
        for (var column = 1; column <= Columns; column++)
        {
            var list = ColumnList(column);
            if (list.Count > 0)
            {
                DestroyAll(list);
                _view.SetColumnSum(column, "0");
            }
        }

        if (cardAreaCards.Count > 0)
        {
            DestroyAll(cardAreaCards);
            cardAreaCards = [];
        }
    }

    // The statistics are the usual game's; a daily deal keeps its own record.
    private void CountPropUsed()
    {
        if (DailyDate is null)
        {
            Statistics.CountPropUsed();
        }
    }

    // The task list saves itself; the HUD's task dot follows.
    private void CountTask(TaskKind kind)
    {
        _data.TaskProgressChange(kind);
        _bus.DispatchEvent(EventName.OnTaskTipsChange);
    }

    private void HandleUIMainChange()
    {
        _view.StartMusicIfStopped();
        OnUIMainChange();
    }

    // A fresh shuffled deck and its opening hand.
    private void OpenDeck()
    {
        _data.CreateOneCards();
        if (DailyDate is { } day)
        {
            // CardsCound is 3 while the first deck is open.
            _data.ArrangeForDay(day, DecksPerGame - 1 - _data.CardsCound);
        }
        else
        {
            _data.Reshuffle();
        }

        _data.temp_CardsCount = _data.cards.Count;
        InitCreateItem();
    }

    // Callers check that the deck has a card left.
    private void DealCard()
    {
        var card = new RoundCard<TView>(_data.cards[0]);
        _data.cards.RemoveAt(0);
        _view.CardDealt(card);
        cardAreaCards.Add(card);
    }

    // While the deck lasts the area is kept at four cards, the last face down; after that the area shrinks and
    // its last card turns up.
    private void RefillCardArea()
    {
        if (_data.cards.Count > 0)
        {
            DealCard();
            TurnFaceUp(cardAreaCards[^2]);
        }
        else
        {
            TurnFaceUp(cardAreaCards[^1]);
        }
    }

    private void MoveTopCardToColumn()
    {
        var card = cardAreaCards[0];
        card.Column = targetColumn;
        _view.CardMovedToColumn(card, targetColumn);
        targetColumnCards.Add(card);
        cardAreaCards.RemoveAt(0);
        _data.temp_CardsCount--;
        if (cardAreaCards.Count > 0)
        {
            _view.CardInPlay(cardAreaCards[0]);
        }
    }

    // The sum goes to sumColumn (the cut column during a cut); marks and penalties always go to targetColumn.
    private void EvaluateColumn(List<RoundCard<TView>> cards, int sumColumn)
    {
        var sum = cards.Sum(c => c.Info.calculationSize);
        if (sum == TargetSum)
        {
            _view.PlaySound(AudioSourceType.CombineSucceedSound);
            _view.ShowColumnResult(targetColumn, success: true);
            _data.isOpenReward = true;
            _bonusShown = false;
            CurScore += ScoreFor21;
            _twentyOnes++;
            if (DailyDate is null)
            {
                Statistics.Count21();
            }

            CountTask(TaskKind.TwentyOne);
            DestroyAll(cards);
            _view.SetColumnSum(sumColumn, "0");
        }
        else if (sum > TargetSum)
        {
            FailColumn(cards, sumColumn);
        }
        else
        {
            _view.SetColumnSum(sumColumn, sum.ToString(CultureInfo.InvariantCulture));
        }
    }

    // Runs after the evaluation, so a fifth card that made 21 or busted has already emptied the column.
    private void CheckFifthCard()
    {
        if (targetColumnCards.Count > MaxColumnCards)
        {
            FailColumn(targetColumnCards, targetColumn);
        }
    }

    // A bust or a fifth card: the fail mark and the penalty on the target column, which is then cleared.
    private void FailColumn(List<RoundCard<TView>> cards, int sumColumn)
    {
        _view.PlaySound(AudioSourceType.CombineFailSound);
        _view.ShowColumnResult(targetColumn, success: false);
        CurScore = Math.Max(0, CurScore - Penalty);
        _busts++;
        if (DailyDate is null)
        {
            Statistics.CountBust();
        }

        _view.ShowPenalty(targetColumn);
        DestroyAll(cards);
        _view.SetColumnSum(sumColumn, "0");
    }

    private void TurnFaceUp(RoundCard<TView> card)
    {
        card.IsFaceUp = true;
        _view.CardTurnedFaceUp(card);
    }

    private void DestroyAll(List<RoundCard<TView>> cards)
    {
        foreach (var card in cards)
        {
            _view.DestroyCard(card);
        }

        cards.Clear();
    }

    private List<RoundCard<TView>> ColumnList(int column) => column switch
    {
        1 => columnCards1,
        2 => columnCards2,
        3 => columnCards3,
        4 => columnCards4,
        _ => throw new ArgumentOutOfRangeException(nameof(column), column, "Columns are numbered 1 to 4."),
    };
}
