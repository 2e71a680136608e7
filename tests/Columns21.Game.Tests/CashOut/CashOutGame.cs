using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.Rewards;
using Columns21.UI;

namespace Columns21.Game.Tests.CashOut;

/// <summary>
/// A non-organic returning player at the title screen with the HUD up, who opens the cash-out panels through
/// the HUD's own buttons.
/// </summary>
public sealed class CashOutGame : IDisposable
{
    private const string Hud = "UIManager/UIMainAllButton/";
    public const string Tips = "UIManager/UITips/" + UITips.Paths.TxtTips;

    /// <param name="setUp">Changes to the player record before the game starts.</param>
    /// <param name="folder">A data folder to start from and keep, as for a later run of the game.</param>
    public CashOutGame(Action<PlayerData>? setUp = null, string? folder = null)
    {
        Game = new GameHarness(folder);
        Game.BootReturningPlayer(p =>
        {
            p.isOrganic = false;

            // Already counted today, so the login adds no day of play.
            p.lastSignDate = Tool.FormatDateTime(GameHarness.Start);
            setUp?.Invoke(p);
        });
    }

    public GameHarness Game { get; }

    public static PlayerData Player => GameHarness.Player;

    public FakeHost Host => Game.Host;

    public TestKit.SceneDriver Driver => Game.Driver;

    /// <summary>The element at a path inside a panel.</summary>
    public Element Find(string panel, string path) => Driver.Find("UIManager/" + panel + "/" + path);

    public bool Shown(string panel, string path) => Find(panel, path).ActiveInHierarchy;

    public string Text(string panel, string path) => Driver.Text("UIManager/" + panel + "/" + path);

    public void Click(string panel, string path) => Driver.Click("UIManager/" + panel + "/" + path);

    /// <summary>Reports the start-up result and the offer list, as the host does after init.</summary>
    public void ReportOffers(string json)
    {
        Host.ReportInit(organic: false);
        Driver.Frame();
        Host.ReportOffers(json);
        Driver.Frame();
    }

    public void OpenPaypal()
    {
        Driver.Click(Hud + UIMainAllButton.Paths.BtnPaypal);
        Driver.Frame();
    }

    public void OpenCoin()
    {
        Driver.Click(Hud + UIMainAllButton.Paths.BtnCoin);
        Driver.Frame();
    }

    /// <summary>The host answers the last cash-out request; the answer and its queued events run on the next frames.</summary>
    public void AnswerCashout(bool ok)
    {
        Host.ReportCashout(ok);
        Driver.Frame(3);
    }

    public void Dispose() => Game.Dispose();
}
