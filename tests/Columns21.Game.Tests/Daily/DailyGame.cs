using Columns21.Cards;
using Columns21.Game.Tests.Support;
using Columns21.Rewards;
using Columns21.TestKit;
using Columns21.UI;

namespace Columns21.Game.Tests.Daily;

/// <summary>Drives the title's two games and plays a game to its end through the real board.</summary>
internal static class DailyGame
{
    public const string DailyButton = "UIManager/UILogin/" + UILogin.Paths.BtnDaily;

    /// <summary>Just after midnight in UTC, so a local clock elsewhere in the world could still say yesterday.</summary>
    public static readonly DateTime Day1 = new(2026, 12, 30, 0, 5, 0, DateTimeKind.Utc);

    public static UIMain Daily(this GameHarness game)
    {
        game.Driver.Click(DailyButton);
        game.Driver.Advance(1.0);
        return game.Panel<UIMain>("UIMain");
    }

    /// <summary>What the deal has dealt: the card area, then the rest of the deck, by card identifier.</summary>
    public static int[] Dealt(UIMain board) =>
        [.. board.Rules.CardAreaCards.Select(c => c.Info.id), .. GameHarness.Data.cards.Select(c => c.id)];

    /// <summary>Places card after card, each into the first column it makes 21 in or else the emptiest, until the game is over.</summary>
    public static void PlayToEnd(GameHarness game, UIMain board, Action? afterEachStep = null)
    {
        for (var turn = 0; turn < 400 && !game.Manager.GetUIActive("UIGameOver"); turn++)
        {
            board.OnBtnPutInClick(ChooseColumn(board.Rules) - 1);
            afterEachStep?.Invoke();
            if (GameHarness.Data.isOpenReward)
            {
                DismissBonusCard(game, afterEachStep);
            }
        }

        Assert.True(game.Manager.GetUIActive("UIGameOver"), "the game did not end");
    }

    /// <summary>Waits for the bonus card the 21 opens (however long the board's animation takes) and closes it unpaid.</summary>
    public static void DismissBonusCard(GameHarness game, Action? wait = null)
    {
        wait ??= () => game.Driver.Advance(UIMain.resultAnimationTime + 0.1);
        for (var tries = 0; tries < 100 && !game.Manager.GetUIActive("UICoinCard") && !game.Manager.GetUIActive("UICashCard"); tries++)
        {
            wait();
        }

        if (game.Manager.GetUIActive("UICoinCard"))
        {
            game.Panel<UICoinCard>("UICoinCard").OnBtnCollectClick();
        }
        else
        {
            game.Panel<UICashCard>("UICashCard").OnBtnCloseClick();
        }

        game.Driver.Advance(RewardOfferPanel.ScaleSeconds + 0.05);
    }

    public static void KeepFilesAsAKillLeavesThem(string from, string to)
    {
        SavedFiles.Settle();
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
        }
    }

    /// <summary>The column the scripted player places in: the first that the card makes 21, else the one holding fewest cards.</summary>
    public static int ChooseColumn(RoundRules<ItemCard> rules)
    {
        if (rules.CardAreaCards.Count == 0)
        {
            return 1;
        }

        var card = rules.CardAreaCards[0].Info.calculationSize;
        var sums = Enumerable.Range(1, 4).Select(c => rules.ColumnCards(c).Sum(x => x.Info.calculationSize)).ToArray();
        var to21 = Array.FindIndex(sums, s => s + card == 21);
        if (to21 >= 0)
        {
            return to21 + 1;
        }

        var counts = Enumerable.Range(1, 4).Select(c => rules.ColumnCards(c).Count).ToArray();
        return Array.IndexOf(counts, counts.Min()) + 1;
    }
}
