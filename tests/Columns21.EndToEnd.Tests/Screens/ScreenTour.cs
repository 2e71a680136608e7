using Columns21.Cards;
using Columns21.CashOut;
using Columns21.Core;
using Columns21.Engine;
using Columns21.Host;
using Columns21.Rewards;
using Columns21.TestKit;
using Columns21.UI;

namespace Columns21.EndToEnd.Tests.Screens;

/// <summary>One screen as a player sees it: its name and the panels whose texts are on show.</summary>
public sealed record Screen(string Name, IReadOnlyList<Element> Panels);

/// <summary>
/// The whole game running in this process against the simulated host (non-organic, so every feature shows),
/// driven headlessly from the title screen through the board and every panel to the game-over panel.
/// </summary>
public sealed class ScreenTour : IDisposable
{
    private const string Manager = "UIManager/";

    private static readonly string[] Panels =
    [
        "UISetting", "UIDailyTask", "UISignIn", "UITurntable", "UIFreeCoin", "UIFreeCash", "UICoinCard", "UICashCard",
        "UITurntableGift", "UITurntableProp", "UISpaceShipCoin", "UISpaceShipPaypal", "UIWithdarwPaypal", "UIWithdarwCoin",
        "UIStatistics",
    ];

    private readonly string _dataFolder = Directory.CreateTempSubdirectory("c21-screens-").FullName;
    private readonly QuilletTessel _host;

    public ScreenTour()
    {
        Application.PersistentDataPath = _dataFolder;

        // The same deck and the same prizes every run, so a run shows the same screens.
        Tool.RandomFactory = () => new Random(21);
        _host = QuilletTessel.Start(_dataFolder, s => s);
        _host.Settings = _host.Settings with { InitDelayMilliseconds = 0, InstantAdverts = true };
        Driver = new SceneDriver(new DateTime(2026, 3, 14, 10, 0, 0, DateTimeKind.Local));
        GameStartup.Build(Driver.Scene);
    }

    public SceneDriver Driver { get; }

    public Scene Scene => Driver.Scene;

    private static UIManager Ui => UIManager.Instance;

    /// <summary>Goes to each screen in turn and hands it over while it is on show.</summary>
    public IEnumerable<Screen> Visit()
    {
        Driver.Advance(1);
        yield return new Screen("loading", [Panel("UILoading")]);

        Driver.Advance(UILoading.LoadingSeconds);
        WaitFor(() => !DataManager.Instance.playerData.isOrganic, "the host's start-up result");
        Driver.Advance(1);

        // A first start of a non-organic install shows the data notice over the title screen.
        if (Scene.Root.Find(Manager + "UINotice") is { ActiveInHierarchy: true } notice)
        {
            yield return new Screen("notice", [notice]);
            notice.GetComponent<UINotice>()!.OnBtnCloseClick();
            Driver.Advance(1);
        }

        yield return new Screen("title", [Panel("UILogin"), Panel("UIMainAllButton")]);

        Driver.Click(Manager + "UILogin/Bottom/BtnPlay");
        Driver.Advance(1.5);
        yield return new Screen("board", [Panel("UIMain"), Panel("UIMainAllButton")]);

        var board = UIMain.Current!;
        board.Rules.PutInItemSavePoint(1);
        board.CloseGuide();
        Driver.Advance(1);
        board.OnBtnCutClick();
        Driver.Advance(0.5);
        yield return new Screen("board-cut", [Panel("UIMain"), Panel("UIMainAllButton")]);
        Driver.ClickAt(new System.Numerics.Vector2(0, -160));
        Driver.Advance(0.5);

        var data = DataManager.Instance;
        var player = data.playerData;
        player.DeleteNum = 0;
        player.CutNum = 0;
        board.OnUIMainChange();
        Driver.Advance(0.5);
        yield return new Screen("board-no-props", [Panel("UIMain")]);

        // Balances as large as a long-time player's.
        player.coin = 1_234_567;
        player.paypal = 1_000_000;
        EventManager.DispatchEvent(EventName.OnPlayerDataChange);
        Driver.Advance(2);
        yield return new Screen("board-rich", [Panel("UIMain"), Panel("UIMainAllButton")]);
        player.paypal = 250;
        EventManager.DispatchEvent(EventName.OnPlayerDataChange);
        Driver.Advance(2);

        // One task claimed, one to claim.
        (data.allTaskInfo[0].progress, data.allTaskInfo[0].state) = (1, 2);
        (data.allTaskInfo[2].progress, data.allTaskInfo[2].state) = (3, 1);
        (TurntableData.GetPropType, TurntableData.GetPropCount) = (PrizeKind.Delete, 2);
        foreach (var name in Panels)
        {
            Ui.OpenUI(name);
            Driver.Advance(1);
            yield return new Screen(name, [Panel(name)]);
            if (name == "UIWithdarwPaypal")
            {
                // The request dialog over the cash-out panel.
                Panel(name).Require("goTask").SetActive(true);
                Driver.Advance(0.5);
                yield return new Screen("UIWithdarwPaypal-withdraw", [Panel(name).Require("goTask")]);
                Panel(name).Require("goTask").SetActive(false);
            }

            Panel(name).SetActive(false);
            Driver.Advance(0.2);
        }

        Ui.OpenUI(UIStatistics.PanelName);
        Driver.Advance(1);
        Panel(UIStatistics.PanelName).GetComponent<UIStatistics>()!.OnBtnResetClick();
        Driver.Advance(1);
        // The confirmation covers the figures beneath it; its own texts are the ones on show.
        yield return new Screen("statistics-reset", [Panel(UIStatistics.PanelName + "/" + UIStatistics.Paths.Confirm)]);
        Panel(UIStatistics.PanelName).SetActive(false);
        Driver.Advance(0.2);

        // The prize of a free claim, coins then cash.
        foreach (var kind in new[] { UIFreeReward.CoinKind, UIFreeReward.CashKind })
        {
            Ui.GetUIComponent<UIFreeReward>("UIFreeReward")!.SetData(kind, 1);
            Driver.LandSaves();
            Driver.Advance(1);
            yield return new Screen("UIFreeReward-" + kind.ToString(System.Globalization.CultureInfo.InvariantCulture), [Panel("UIFreeReward")]);
            Panel("UIFreeReward").SetActive(false);
            Driver.Advance(0.2);
        }

        Ui.ShowPropTips(PropId.Cut);
        Driver.Advance(1);
        yield return new Screen("UIPropTips", [Panel("UIPropTips")]);
        Panel("UIPropTips").SetActive(false);

        // A message over the panel it is about.
        player.coin = 0;
        Ui.ShowPropTips(PropId.Cut);
        Driver.Advance(1);
        Ui.ShowTips("insufficient coins");
        Driver.Advance(0.5);
        yield return new Screen("toast", [Panel("UIPropTips"), Panel("UITips")]);
        Driver.Advance(5);
        Panel("UIPropTips").SetActive(false);

        // A game that ends on a new best shows every text the panel has.
        DataManager.Instance.playerData.BestScore = 1250;
        DataManager.Instance.playerData.CurScore = 1250;
        Ui.OpenUI("UIGameOver");
        Driver.Advance(1);
        yield return new Screen("UIGameOver", [Panel("UIGameOver")]);
        Panel("UIGameOver").SetActive(false);

        // An organic install: no cash balance, no free cash, no cash-out.
        player.isOrganic = true;
        ((UIMainAllButton)Ui.uiMainAllButton!).IsOrganic();
        Driver.Advance(1);
        yield return new Screen("board-organic", [Panel("UIMain"), Panel("UIMainAllButton")]);
    }

    public void Dispose()
    {
        Scene.Unload();
        SaveQueue.Flush(SaveQueue.LifecycleWait);
        Driver.Dispose();
        _host.Dispose();
        Tool.RandomFactory = Tool.ClockSeededRandom;
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open; the temp folder is cleaned by the system.
        }
    }

    private Element Panel(string name) => Driver.Find(Manager + name);

    // Host answers come on its own thread and reach the game through the frames.
    private void WaitFor(Func<bool> condition, string what)
    {
        var met = Eventually.True(() =>
        {
            if (condition())
            {
                return true;
            }

            Driver.Frame();
            return false;
        }, TimeSpan.FromSeconds(20), TimeSpan.FromMilliseconds(10));
        if (!met)
        {
            throw new TimeoutException("Waited in vain for " + what);
        }
    }
}
