using Columns21.Core;

namespace Columns21.Game.Tests.Cards;

/// <summary>Full four-deck games played through the rules alone.</summary>
public sealed class WholeGameTests : RoundTestBase
{
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(2, true, false)]
    [InlineData(3, false, true)]
    [InlineData(4, true, true)]
    [InlineData(5, true, false)]
    public void A_game_places_all_two_hundred_eight_cards_and_ends_once(int seed, bool aimFor21, bool closeBonusLate)
    {
        var seeds = new Random(seed);
        var columns = new Random(seed);
        Tool.RandomFactory = () => new Random(seeds.Next());
        var announced = 0;
        var placed = 0;
        var decksSeen = new List<int>();
        var bonusOpen = false;
        Rules.Start();
        EventManager.AddEvent(EventName.OnPlayerDataChange, () => announced++);
        EventManager.AddEvent(EventName.OnPlayerDataChange, () => Assert.True(Player.CurScore >= 0));
        var bestBefore = Player.BestScore;

        // The best is a finished game's: it does not follow the score while the game goes on.
        EventManager.AddEvent(EventName.OnPlayerDataChange, () => Assert.True(View.Panels.Count > 0 || Player.BestScore == bestBefore));

        for (var turn = 0; turn < 400 && View.Panels.Count == 0; turn++)
        {
            if (Rules.CardAreaCards.Count > 0)
            {
                decksSeen.Add(Data.CardsCound);
                placed++;
            }

            Rules.PutInItemSavePoint(aimFor21 ? ColumnFor21(columns) : columns.Next(1, 5));
            CheckCardArea();

            if (bonusOpen)
            {
                // A bonus card from the turn before closes only now.
                bonusOpen = false;
                Assert.Empty(View.Panels);
                EventManager.DispatchEvent(EventName.OnOpenUIGameOver);
            }

            if (Data.isOpenReward)
            {
                Assert.Empty(View.Panels);
                if (closeBonusLate)
                {
                    bonusOpen = true;
                }
                else
                {
                    EventManager.DispatchEvent(EventName.OnOpenUIGameOver);
                }
            }
        }

        Assert.Equal(["UIGameOver"], View.Panels);
        Assert.Equal(208, placed);
        Assert.Equal(Enumerable.Range(0, 4).SelectMany(d => Enumerable.Repeat(3 - d, 52)), decksSeen);
        Assert.Equal((0, 0), (Data.temp_CardsCount, Data.CardsCound));
        Assert.Empty(Rules.CardAreaCards);
        Assert.True(announced >= 208);
        Assert.Equal(Player.CurScore, View.Score);
        Assert.Equal(Math.Max(bestBefore, Player.CurScore), Player.BestScore);
        Assert.Equal(Player.BestScore, View.Best);

        // One best everywhere: the board, the game-over panel and the statistics count the same finished games.
        Assert.Equal(Player.BestScore, Data.statistics.BestScore);
        if (aimFor21)
        {
            Assert.True(Player.CurScore > 0);
        }
    }

    // While the deck lasts the card area holds four cards, the last face down; the card dealt last turns face
    // up with the next placement, and from then on the area shrinks with every card face up.
    private void CheckCardArea()
    {
        var area = Rules.CardAreaCards;
        Assert.Equal(Data.temp_CardsCount - Data.cards.Count, area.Count);
        if (Data.cards.Count > 0 || area.Count == 4)
        {
            Assert.Equal([true, true, true, false], area.Select(c => c.IsFaceUp));
        }
        else
        {
            Assert.All(area, c => Assert.True(c.IsFaceUp));
        }

        var onBoard = area.Concat(Enumerable.Range(1, 4).SelectMany(c => Rules.ColumnCards(c))).ToHashSet();
        Assert.Equal(onBoard, View.Alive);
        Assert.All(Enumerable.Range(1, 4), c => Assert.InRange(Rules.ColumnCards(c).Count, 0, 4));
    }

    // A simple player: finish a 21 where the card in play makes one, otherwise any column that stays safe.
    private int ColumnFor21(Random random)
    {
        if (Rules.CardAreaCards.Count == 0)
        {
            return random.Next(1, 5);
        }

        var value = Rules.CardAreaCards[0].Info.calculationSize;
        var sums = Enumerable.Range(1, 4).Select(c => (Column: c, Sum: Rules.ColumnCards(c).Sum(k => k.Info.calculationSize))).ToList();
        var exact = sums.Where(s => s.Sum + value == 21).Select(s => s.Column).FirstOrDefault();
        if (exact != 0)
        {
            return exact;
        }

        var safe = sums.Where(s => s.Sum + value < 21 && Rules.ColumnCards(s.Column).Count < 4).Select(s => s.Column).ToList();
        return safe.Count > 0 ? safe[random.Next(safe.Count)] : random.Next(1, 5);
    }
}
