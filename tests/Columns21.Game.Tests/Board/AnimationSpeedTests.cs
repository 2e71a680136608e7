using Columns21.Cards;
using Columns21.Core;
using Columns21.Game.Tests.Daily;
using Columns21.Game.Tests.Support;
using Columns21.Rewards;
using Xunit.Abstractions;

namespace Columns21.Game.Tests.Board;

/// <summary>
/// The board's animations at normal, fast and instant speed: the same deal played by the same script, which
/// waits after each step as a player would (for the board to come to rest, for the bonus card's close button).
/// </summary>
public sealed class AnimationSpeedTests(ITestOutputHelper output)
{
    [Fact]
    public void Faster_animations_shorten_a_whole_game_and_end_it_the_same()
    {
        var normal = PlayDailyDeal(AnimationSpeed.Normal);
        var fast = PlayDailyDeal(AnimationSpeed.Fast);
        var instant = PlayDailyDeal(AnimationSpeed.Instant);

        Assert.Equal(normal.End, fast.End);
        Assert.Equal(normal.End, instant.End);
        var figures = $"frames of play: normal {normal.Frames}, fast {fast.Frames}, instant {instant.Frames}";
        output.WriteLine(figures);
        Assert.True(instant.Frames < fast.Frames && fast.Frames < normal.Frames, figures);

        // The bonus cards still keep their close button back for as long: only the board is quicker.
        Assert.Equal(normal.BonusWaits, instant.BonusWaits);
        Assert.All(instant.BonusWaits, w => Assert.InRange(w, (RewardOfferPanel.CloseDelaySeconds * 60) - 2, (RewardOfferPanel.CloseDelaySeconds * 60) + 2));
    }

    private static (int Frames, string End, List<int> BonusWaits) PlayDailyDeal(AnimationSpeed speed)
    {
        using var game = new GameHarness(start: DailyGame.Day1);
        game.BootReturningPlayer();
        GameHarness.Data.settings.AnimationSpeed = speed;
        var board = game.Daily();
        var driver = game.Driver;
        var frames = 0;
        var bonusWaits = new List<int>();

        // Frames until nothing on the board moves: no tween running and the card in play on its slot.
        int Rest()
        {
            var count = 0;
            var last = System.Numerics.Vector3.NaN;
            while (count < 1000)
            {
                driver.Frame();
                count++;
                var at = board.Rules.CardAreaCards.Count > 0 ? board.Rules.CardAreaCards[0].View!.Element.LocalPosition : default;
                if (driver.Scene.Tweens.Count == 0 && at == last)
                {
                    return count;
                }

                last = at;
            }

            throw new InvalidOperationException("the board never came to rest");
        }

        for (var turn = 0; turn < 400 && !game.Manager.GetUIActive("UIGameOver"); turn++)
        {
            board.OnBtnPutInClick(DailyGame.ChooseColumn(board.Rules) - 1);
            if (!GameHarness.Data.isOpenReward)
            {
                frames += Rest();
                continue;
            }

            // The bonus card opens once the 21 has played out; its close button comes a fixed while later.
            var card = "UIManager/" + (GameHarness.Player.isOrganic ? "UICoinCard/" + UICoinCard.Paths.BtnCollect : "UICashCard/" + UICashCard.Paths.BtnClose);
            var waited = 0;
            var panel = string.Join('/', card.Split('/')[..2]);
            while (!(game.Manager.GetUIIsOpened(card.Split('/')[1]) && driver.Find(panel).ActiveInHierarchy))
            {
                driver.Frame();
                frames++;
            }

            while (!driver.Find(card).ActiveInHierarchy)
            {
                driver.Frame();
                frames++;
                waited++;
            }

            bonusWaits.Add(waited);
            driver.Click(card);
            frames += Rest();
        }

        Assert.True(game.Manager.GetUIActive("UIGameOver"));
        var entry = GameHarness.Data.history.Entries[0];
        var end = $"score {board.Rules.CurScore}, 21s {entry.TwentyOnes}, busts {entry.Busts}, best {GameHarness.Data.daily.Best}, "
            + $"text {driver.Text("UIManager/UIMain/" + UIMain.Paths.TxtCurScore)}";
        return (frames, end, bonusWaits);
    }
}
