using Columns21.Cards;
using Columns21.Core;

namespace Columns21.Game.Tests.Cards;

/// <summary>Records what the rules ask of the board, in a form tests can read.</summary>
internal sealed class RecordingView : IRoundView<object>
{
    public readonly Dictionary<int, string> Sums = [];
    public readonly List<(int Column, bool Success)> Marks = [];
    public readonly List<int> Penalties = [];
    public readonly List<AudioSourceType> Sounds = [];
    public readonly List<string> Panels = [];
    public readonly List<string> Tips = [];
    public readonly List<int> PropTips = [];
    public readonly List<RoundCard<object>> DeleteAnimations = [];
    public readonly HashSet<RoundCard<object>> Alive = [];
    public readonly List<RoundCard<object>> InPlay = [];
    public bool GuideOpen;
    public bool CutMode;
    public string LeftText = "";
    public int Score = -1;
    public int Best = -1;
    public (int Delete, int Cut) Badges;
    public int MusicChecks;

    public void CardDealt(RoundCard<object> card)
    {
        Assert.False(card.IsFaceUp);
        card.View = new object();
        Assert.True(Alive.Add(card));
    }

    public void CardTurnedFaceUp(RoundCard<object> card) => Assert.Contains(card, Alive);

    public void CardInPlay(RoundCard<object> card) => InPlay.Add(card);

    public void CardMovedToColumn(RoundCard<object> card, int column) => Assert.Contains(card, Alive);

    public void DestroyCard(RoundCard<object> card) => Assert.True(Alive.Remove(card), "a card was destroyed twice");

    public void SetColumnSum(int column, string text) => Sums[column] = text;

    public void PlaySound(AudioSourceType sound) => Sounds.Add(sound);

    public void ShowColumnResult(int column, bool success) => Marks.Add((column, success));

    public void OfferBonusCard() => BonusOffers++;

    public int BonusOffers { get; private set; }

    public void ShowPenalty(int column) => Penalties.Add(column);

    public void OpenGuide() => GuideOpen = true;

    public void CloseGuide() => GuideOpen = false;

    public void SetLeftCardsText(string text) => LeftText = text;

    public void ShowScore(int curScore) => Score = curScore;

    public void ShowBestScore(int bestScore) => Best = bestScore;

    public void RefreshPropBadges(int deleteNum, int cutNum) => Badges = (deleteNum, cutNum);

    public void StartMusicIfStopped() => MusicChecks++;

    public void OpenPanel(string name) => Panels.Add(name);

    public void ShowTips(string message) => Tips.Add(message);

    public void ShowPropTips(PropId id) => PropTips.Add((int)id);

    public void StartDeleteAnimation(RoundCard<object> card) => DeleteAnimations.Add(card);

    public void SetCutMode(bool on) => CutMode = on;
}

/// <summary>A generator that returns scripted draws, so the insertion shuffle yields a chosen order.</summary>
internal sealed class ScriptedRandom(IEnumerable<int> draws) : Random
{
    private readonly Queue<int> _draws = new(draws);

    public override int Next(int minValue, int maxValue)
    {
        var draw = _draws.Dequeue();
        Assert.InRange(draw, minValue, maxValue - 1);
        return draw;
    }
}

internal static class StackedDeck
{
    /// <summary>
    /// A shuffle factory whose every deck starts with cards of the given ranks (lowest suit first), the rest
    /// following in build order.
    /// </summary>
    public static Func<Random> Ranks(params int[] ranks)
    {
        var ids = new List<int>();
        foreach (var rank in ranks)
        {
            ids.Add(Enumerable.Range(0, 4).Select(suit => suit * 13 + rank - 1).First(i => !ids.Contains(i)));
        }

        return Ids(ids);
    }

    /// <summary>A shuffle factory whose every deck starts with the given card identifiers.</summary>
    public static Func<Random> Ids(IEnumerable<int> first)
    {
        var order = first.ToList();
        order.AddRange(Enumerable.Range(0, 52).Where(i => !order.Contains(i)));
        var draws = InsertionDraws(order);
        return () => new ScriptedRandom(draws);
    }

    // Undo the insertion shuffle from the back: the last element inserted sits at its final index.
    private static int[] InsertionDraws(List<int> finalOrder)
    {
        var remaining = new List<int>(finalOrder);
        var draws = new int[finalOrder.Count];
        for (var element = finalOrder.Count - 1; element >= 0; element--)
        {
            draws[element] = remaining.IndexOf(element);
            remaining.RemoveAt(draws[element]);
        }

        return draws;
    }
}

/// <summary>A board driven by the rules alone, with a recording view.</summary>
public abstract class RoundTestBase : Core.GameStateFixture
{
    internal RecordingView View { get; } = new();

    internal RoundRules<object> Rules { get; }

    protected RoundTestBase() => Rules = new RoundRules<object>(View, DataManager.Instance, EventManager.Bus);

    /// <summary>Starts the board as it does before its first frame, with decks that begin with these ranks.</summary>
    protected void StartWithRanks(params int[] ranks)
    {
        Tool.RandomFactory = StackedDeck.Ranks(ranks);
        Rules.Start();
    }

    protected void Place(int column, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            Rules.PutInItemSavePoint(column);
        }
    }

    /// <summary>Places a card and, when it made 21, closes the bonus card as the player would.</summary>
    protected void PlaceAndCloseBonus(int column)
    {
        Rules.PutInItemSavePoint(column);
        if (Data.isOpenReward)
        {
            EventManager.DispatchEvent(EventName.OnOpenUIGameOver);
        }
    }

    protected void Delete(int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            var started = View.DeleteAnimations.Count;
            Rules.OnBtnDeleteClick();
            if (View.DeleteAnimations.Count > started)
            {
                Rules.FinishDelete();
            }
        }
    }
}
