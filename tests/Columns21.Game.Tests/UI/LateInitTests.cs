using Columns21.Game.Tests.Support;
using Columns21.Rewards;

namespace Columns21.Game.Tests.UI;

/// <summary>The host's start-up answer coming after the loading bar, and coming twice.</summary>
public sealed class LateInitTests : IDisposable
{
    private const string Hud = "UIManager/UIMainAllButton/";

    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_late_non_organic_answer_shows_the_cash_and_a_repeated_answer_is_logged_and_ignored()
    {
        // A first start: the stored flag says organic until the host answers, well after the loading bar.
        _game.BootToLogin();
        _game.Driver.Advance(5);
        Assert.False(_game.Driver.Find(Hud + UIMainAllButton.Paths.BtnPaypal).ActiveInHierarchy);

        _game.Host.ReportInit(organic: false);
        _game.Driver.Frame(2);

        Assert.True(_game.Driver.Find(Hud + UIMainAllButton.Paths.BtnPaypal).ActiveInHierarchy);
        Assert.True(_game.Driver.Find(Hud + UIMainAllButton.Paths.BtnFreeCash).ActiveInHierarchy);
        Assert.Equal("$0.00", _game.Driver.Text(Hud + UIMainAllButton.Paths.TxtPaypal));
        Assert.True(_game.Manager.GetUIActive("UINotice"));

        _game.Host.ReportInit(organic: true);
        _game.Driver.Frame(2);
        Assert.False(GameHarness.Player.isOrganic);
        Assert.True(_game.Driver.Find(Hud + UIMainAllButton.Paths.BtnPaypal).ActiveInHierarchy);
        Assert.True(_game.Log.Contains("answer \"organic=True\" ignored"));
        Assert.Single(_game.Host.CallsTo("GetGoldCashOut"));
    }
}
