/*
 * Checks the notice that a non-organic player gets on the first start: it grows into view, shrinks
 * away on any of its three buttons and does not come back. StartNonOrganic boots a game on a
 * folder shared within the test, so what the first run saved decides what the second one shows.
 */
using System.Numerics;
using Columns21.CashOut;
using Columns21.Game.Tests.Support;

namespace Columns21.Game.Tests.CashOut;

public sealed class NoticeTests : IDisposable
{
    private const string Notice = "UIManager/UINotice";

    private readonly string _folder = Directory.CreateTempSubdirectory("columns21-notice-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // One start of the game on the shared data folder by a player the host reports as non-organic.
    private GameHarness StartNonOrganic()
    {
        var game = new GameHarness(_folder).BootToLogin();
        game.Host.ReportInit(organic: false);
        game.Driver.Frame(2);
        return game;
    }

    [Fact]
    public void The_notice_shows_on_the_first_start_and_never_again_even_when_left_unanswered()
    {
        // The block ends the first game before the second starts on the same folder.
        using (var first = StartNonOrganic())
        {
            var bg = first.Driver.Find(Notice + "/BG");
            Assert.Equal(UINotice.NoticeText, first.Driver.Text(Notice + "/BG/txtNotice"));
            Assert.True(bg.Scale.X < 0.5f);
            first.Driver.Advance(UINotice.ScaleSeconds);
            Assert.Equal(Vector2.One, bg.Scale);
            // No button has been clicked yet: showing the notice is enough to clear the flag,
            // which is why an unanswered notice stays away later.
            Assert.False(GameHarness.Player.isFirstLogin);
        }

        using var second = StartNonOrganic();
        Assert.False(second.Manager.GetUIIsOpened("UINotice"));
        Assert.False(GameHarness.Player.isFirstLogin);
    }

    [Theory]
    [InlineData("btnClose")]
    [InlineData("btnNoThanks")]
    [InlineData("btnOk")]
    public void Each_button_shrinks_the_notice_away_for_good(string button)
    {
        using var game = StartNonOrganic();
        game.Driver.Advance(UINotice.ScaleSeconds);
        var panel = game.Panel<UINotice>("UINotice");

        game.Driver.Click(Notice + "/BG/" + button);
        // Half of the shrinking time leaves the scale strictly between 0 and 1, so the next click
        // lands in the middle of the animation.
        game.Driver.Advance(UINotice.ScaleSeconds / 2);
        Assert.InRange(game.Driver.Find(Notice + "/BG").Scale.X, 0.01f, 0.99f);
        // A second click while the notice shrinks must neither stop it from being destroyed nor
        // log an error.
        game.Driver.Click(Notice + "/BG/" + button);
        game.Driver.Advance(UINotice.ScaleSeconds);

        Assert.True(panel.IsDestroyed);
        Assert.Null(game.Scene.Root.Find(Notice));
        Assert.False(GameHarness.Player.isFirstLogin);
        Assert.Empty(game.Log.Errors);
    }
}
