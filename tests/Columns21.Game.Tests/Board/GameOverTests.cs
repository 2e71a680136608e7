/*
 * Checks the game over panel: the scores it shows, the new-best mark, and its two ways out,
 * Restart and Return. EndGame plays the last deck to the end and then opens the panel a second
 * time with chosen scores, so everything reported per showing is counted twice. AssertFreshGame
 * describes the state that both ways out must lead to.
 */
using Columns21.Core;
using Columns21.Game.Tests.Support;

namespace Columns21.Game.Tests.Board;

public sealed class GameOverTests : BoardFixture
{
    private const string PanelPath = "UIManager/UIGameOver";

    private void EndGame(int curScore, int bestScore)
    {
        // Makes the current deck the last one, so at most 52 placements end the game.
        Data.CardsCound = 0;
        while (Data.temp_CardsCount > 0)
        {
            // Spreads the cards over the columns by the number left: 52 gives column 1, 51 gives
            // column 4.
            Place((Data.temp_CardsCount % 4) + 1);
        }

        Assert.True(Game.Manager.GetUIActive("UIGameOver"));
        // Shown again with chosen scores, as the next game over would show them.
        Driver.Find(PanelPath).SetActive(false);
        // Set while the panel is hidden, because it takes its scores when it opens.
        Player.CurScore = curScore;
        Player.BestScore = bestScore;
        Game.Manager.OpenUI("UIGameOver");
        Driver.Frame();
    }

    private void AssertFreshGame()
    {
        Assert.Equal(0, Player.CurScore);
        Assert.Equal(4, Board.Rules.CardAreaCards.Count);
        Assert.All(Enumerable.Range(1, 4), c => Assert.Equal(0, ColumnCount(c)));
        // EndGame had set this to 0, so 3 proves that the restart reset the deck count.
        Assert.Equal(3, Data.CardsCound);
        Assert.Equal(52, Data.temp_CardsCount);
        Assert.True(Shown("GuideTips"));
    }

    [Theory]
    [InlineData(0, 350, true)]
    [InlineData(300, 350, true)]
    [InlineData(350, 350, false)]
    [InlineData(900, 350, false)]
    [InlineData(0, 0, false)]
    public void A_final_score_above_the_best_the_game_began_with_is_marked_as_a_new_best(int bestBefore, int score, bool marked)
    {
        Player.BestScore = bestBefore;
        // Has to follow the line above: the game remembers the best score it began with, and the
        // mark is judged against that.
        Board.RestartGame();

        // By the time the panel opens, the best already includes the final score. With 300 before
        // and 350 now, both are 350, and only the remembered 300 tells that it is a new best.
        EndGame(score, Math.Max(bestBefore, score));

        Assert.Equal(marked, Driver.Find(PanelPath + "/BG/ImgNewBest").ActiveInHierarchy);
    }

    [Fact]
    public void The_panel_shows_the_scores_and_reports_each_showing()
    {
        var rests = 0;
        // Replaces the release step with a counter, so the test sees the calls without giving back
        // any memory.
        RestPoint.Release = () => rests++;

        EndGame(350, 900);

        Assert.Equal("350", Driver.Text(PanelPath + "/BG/txtCurScore"));
        Assert.Equal("Best:900", Driver.Text(PanelPath + "/BG/txtBestScore"));
        // One showing from the real end of the game and one from EndGame opening the panel again.
        Assert.Equal(2, Game.Host.CustomEvents().Count(e => e == ("OpenGameOver", "1")));

        // Each game over is a moment to give memory back, before the next game.
        Assert.Equal(2, rests);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Restart_starts_a_fresh_game_on_the_board_without_waiting_for_an_advert(bool advertReady)
    {
        EndGame(350, 900);
        Game.Host.InterstitialReady = advertReady;

        Driver.Click(PanelPath + "/BG/BtnRestart");

        Assert.False(Game.Manager.GetUIActive("UIGameOver"));
        Assert.True(Game.Manager.GetUIActive("UIMain"));
        AssertFreshGame();
        Assert.Equal(900, Player.BestScore);
        Assert.Equal(advertReady ? 1 : 0, Game.Host.CallsTo("ShowInterstitialAd").Count);
        // With an advert ready, the click is reported only once the advert closes, though the new
        // game is already on the board behind it.
        Assert.DoesNotContain(Game.Host.CustomEvents(), e => e.Key == "ClickGameOverRestart");
        if (advertReady)
        {
            Game.Host.CloseInterstitial();
            Driver.Frame();
            Assert.Contains(("ClickGameOverRestart", "1"), Game.Host.CustomEvents());
        }
    }

    [Fact]
    public void Return_restarts_hides_the_board_and_goes_back_to_the_login_panel()
    {
        EndGame(120, 120);
        var restarts = 0;
        EventManager.AddEvent(EventName.RestartGame, () => restarts++);

        Driver.Click(PanelPath + "/BG/BtnReturn");

        Assert.Equal(1, restarts);
        Assert.False(Game.Manager.GetUIActive("UIGameOver"));
        Assert.False(Game.Manager.GetUIActive("UIMain"));
        Assert.True(Game.Manager.GetUIActive("UILogin"));
        // The last child is drawn on top, so the shared buttons must lie above the login panel.
        Assert.Same(Game.Manager.uiMainAllButton!.Element, Game.Manager.Element.Children[^1]);
        Assert.Empty(Game.Host.CallsTo("ShowInterstitialAd"));

        // Enters the game again in the same session, which shows that the restart done on Return
        // still holds when the board reopens.
        Driver.Click(GameHarness.PlayButton);

        Assert.True(Game.Manager.GetUIActive("UIMain"));
        AssertFreshGame();
    }
}
