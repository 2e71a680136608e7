/*
 * Plays one claim per case against a game kept in a temporary folder, ends that game and starts a
 * second one over the same folder. Claim drives the panels and returns the balances it expects
 * together with a check that the claim is used up. The test compares those balances in memory
 * first, and again after QuitAndStartAgain has replaced _game. Player and Data are looked up
 * through GameHarness at each use, so after the restart the same expressions read the newly loaded
 * records; that is why the check comes back as a delegate and not as a result.
 */
using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.Rewards;

namespace Columns21.Game.Tests.Saves;

/// <summary>
/// Every kind of claim, made and then quit through the lifecycle while its popup or fly-in still shows: a fresh
/// game started from the files has the reward exactly once, and the claim spent. Videos report twice, as a
/// faulty host does; the second report pays nothing.
/// </summary>
public sealed class ClaimSurvivesQuitTests : IDisposable
{
    private const string Ui = "UIManager/";
    private const string Hud = Ui + "UIMainAllButton/";

    /// <summary>
    /// Both games of a case use this folder, and it is what carries the claim from one to the
    /// other.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("columns21-claims-").FullName;
    private GameHarness _game;

    public ClaimSurvivesQuitTests()
    {
        _game = new GameHarness(_folder);
    }

    public void Dispose()
    {
        // The harness is disposed before its folder is deleted, since it may still be using files
        // there.
        _game.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private static PlayerData Player => GameHarness.Player;

    private static DataManager Data => GameHarness.Data;

    /// <summary>
    /// The names are matched as strings in the boot setup and in Claim, so a kind renamed here has
    /// to be renamed there too. The 16 kinds run with two endings each, which gives 32 cases.
    /// </summary>
    private static readonly string[] ClaimKinds =
    [
        "wheel free spin", "wheel video spin", "free coin", "fifth free coin", "free cash", "sign-in", "sign-in video",
        "online reward", "daily task", "daily task doubled", "coin bonus card", "cash bonus card", "ship cash offer",
        "ship coin offer", "prop shop purchase", "prop shop video",
    ];

    /// <summary>Each claim, ended by a quit through the lifecycle and by a crash that only lets the writer finish.</summary>
    public static TheoryData<string, bool> Claims
    {
        get
        {
            var data = new TheoryData<string, bool>();
            foreach (var claim in ClaimKinds)
            {
                data.Add(claim, false);
                data.Add(claim, true);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Claims))]
    public void A_claim_quit_at_its_popup_is_in_the_files_exactly_once(string claim, bool crash)
    {
        _game.BootReturningPlayer(p =>
        {
            (p.isOrganic, p.coin, p.paypal, p.CutNum, p.DeleteNum) = (false, 500f, 10f, 1, 1);
            p.lastSignDate = Tool.FormatDateTime(GameHarness.Start);
            // One claim left and four taken makes the next one the fifth, which pays 400 coins and
            // a Cut instead of 200 coins.
            if (claim == "fifth free coin")
            {
                (p.giftCoinCanReceiveTimes, p.giftCoinReceiveTimes) = (1, 4);
            }

            // With no free spin stored, the wheel needs a video; with one, it turns at the click.
            // A timer of 700 is enough to make the first online reward claimable.
            p.truntableTimes = claim == "wheel free spin" ? 1 : 0;
            p.curOnlineRewardTimer = claim == "online reward" ? 700 : 0;
        });
        var before = Balances();

        // Memory is checked before the quit, so a wrong payment fails here, while a lost or
        // repeated one fails after the restart.
        var (expected, spent) = Claim(claim);
        Assert.Equal(expected, Balances());

        QuitAndStartAgain(crash);

        Assert.Equal(expected, Balances());
        Assert.True(spent(), "the claim is not spent in the files");
        // Rules out a claim that paid nothing, for which the comparisons above would pass on
        // unchanged balances.
        Assert.NotEqual(before, expected);
    }

    private ((float Coin, float Cash, int Cut, int Delete) Expected, Func<bool> Spent) Claim(string claim)
    {
        // Read before anything is clicked. The cases build their result on these numbers: a free
        // coin claim expects 500 + 200 = 700 coins and the rest as it was.
        var (coin, cash, cut, delete) = Balances();
        switch (claim)
        {
            case "wheel free spin":
            case "wheel video spin":
                {
                    Click(Hud + "Bottom/BtnTurntable");
                    Click(Hud + "UITurntable/BtnStart");
                    // The video is what sets this spin going, so it has to be reported before the
                    // wait for the wheel to stop.
                    if (claim == "wheel video spin")
                    {
                        VideoReportedTwice();
                    }

                    _game.Driver.Advance(UITurntable.SpinSeconds + 0.1);
                    // The prize is read after the spin and decides which popup must be open: one
                    // panel for coins, another for props. The assertion also proves that the quit
                    // comes while the popup shows.
                    Assert.True(_game.Manager.GetUIActive(TurntableData.GetPropType == PrizeKind.Coin ? "UITurntableGift" : "UITurntableProp"));
                    var count = TurntableData.GetPropCount;
                    return (TurntableData.GetPropType switch
                    {
                        PrizeKind.Coin => (coin + count, cash, cut, delete),
                        PrizeKind.Cut => (coin, cash, cut + count, delete),
                        _ => (coin, cash, cut, delete + count),
                    }, () => Player.truntableTimes == 0);
                }

            case "free coin":
            case "fifth free coin":
                {
                    _game.Manager.OpenUI("UIFreeCoin");
                    Click(Ui + "UIFreeCoin/BtnWatch");
                    VideoReportedTwice();
                    Assert.True(_game.Manager.GetUIActive("UIFreeReward"));
                    // An ordinary claim leaves four to take and one taken. The fifth leaves none
                    // and starts the cooldown, seen here as a lastCoinCdTime that is no longer
                    // empty.
                    return claim == "free coin"
                        ? ((coin + 200, cash, cut, delete), () => (Player.giftCoinCanReceiveTimes, Player.giftCoinReceiveTimes) == (4, 1))
                        : ((coin + 400, cash, cut + 1, delete), () => Player.giftCoinCanReceiveTimes == 0 && Player.lastCoinCdTime != "");
                }

            case "free cash":
                {
                    _game.Manager.OpenUI("UIFreeCash");
                    Click(Ui + "UIFreeCash/BtnWatch");
                    VideoReportedTwice();
                    // The test does not know the amount beforehand, so it takes it from the popup;
                    // the check below keeps a popup of zero from passing.
                    var shown = _game.Panel<UIFreeReward>("UIFreeReward").rewardCash;
                    Assert.True(shown > 0);
                    return ((coin, cash + shown, cut, delete), () => Player.giftPaypalReceiveTimes == 1);
                }

            case "sign-in":
            case "sign-in video":
                {
                    Click(Hud + "Bottom/BtnSignIn");
                    _game.Driver.Click(_game.Driver.Find(Ui + "UISignIn/ItemGrid").Children[0]);
                    // The buttons clicked next belong to the receive popup, so its opening time
                    // has to pass first. The plain button pays 20 and the video one five times
                    // that, 100.
                    _game.Driver.Advance(UISignIn.PopupSeconds + 0.05);
                    if (claim == "sign-in")
                    {
                        Click(Ui + "UISignIn/UIReceive/BG/BtnGet");
                    }
                    else
                    {
                        Click(Ui + "UISignIn/UIReceive/BG/BtnMultiples");
                        VideoReportedTwice();
                    }

                    return ((coin + (claim == "sign-in" ? 20 : 100), cash, cut, delete), () => Player.reciveSignDays == 1);
                }

            case "online reward":
                {
                    Click(Hud + "Bottom/BtnSignIn");
                    // The slider's second child answers to the first entry of allOnlineRewardInfo,
                    // so the child's index is one higher than the reward's.
                    _game.Driver.Click(_game.Driver.Find(Ui + "UISignIn/OnlineRewards/TimeSlider").Children[1]);
                    Assert.True(_game.Driver.Find(Ui + "UISignIn/UIReceive").ActiveSelf);
                    return ((coin + 20, cash, cut, delete), () => Data.allOnlineRewardInfo[0].state == 2);
                }

            case "daily task":
            case "daily task doubled":
                {
                    (Data.allTaskInfo[0].state, Data.allTaskInfo[0].progress) = (1, 1);
                    // The task was made claimable by hand before the panel opens: state 1 is ready
                    // to claim and state 2 is claimed.
                    Click(Hud + UIMainAllButton.Paths.BtnDailyTask);
                    var row = _game.Panel<UIDailyTask>("UIDailyTask").items[0].Element;
                    if (claim == "daily task")
                    {
                        _game.Driver.Click(row.Find(ItemDailyTask.Paths.BtnGet)!);
                    }
                    else
                    {
                        _game.Driver.Click(row.Find(ItemDailyTask.Paths.BtnDouble)!);
                        VideoReportedTwice();
                    }

                    return ((coin + (claim == "daily task" ? 50 : 100), cash, cut, delete), () => Data.allTaskInfo[0].state == 2);
                }

            case "coin bonus card":
            case "ship coin offer":
                {
                    var panel = claim == "coin bonus card" ? "UICoinCard" : "UISpaceShipCoin";
                    var button = claim == "coin bonus card" ? "BG/BtnGet" : "BG/BtnFree";
                    _game.Manager.OpenUI(panel);
                    _game.Driver.Advance(0.4);
                    // The amount on the screen becomes the expected payment, so it is read after
                    // the opening wait and before the click. There is no counter to look at for
                    // this offer, hence a spent check that is simply true: a second payment would
                    // show in the balances.
                    var shown = float.Parse(_game.Driver.Text(Ui + panel + "/BG/BgCoin/txtCoin"), System.Globalization.CultureInfo.InvariantCulture);
                    Click(Ui + panel + "/" + button);
                    VideoReportedTwice();
                    return ((coin + shown, cash, cut, delete), () => true);
                }

            case "cash bonus card":
            case "ship cash offer":
                {
                    var panel = claim == "cash bonus card" ? "UICashCard" : "UISpaceShipPaypal";
                    var button = claim == "cash bonus card" ? "BG/BtnGet" : "BG/BtnFree";
                    _game.Manager.OpenUI(panel);
                    _game.Driver.Advance(0.4);
                    // The label carries a dollar sign, which has to go before the text is parsed
                    // as a number.
                    var shown = float.Parse(_game.Driver.Text(Ui + panel + "/BG/BgCash/txtCash").TrimStart('$'), System.Globalization.CultureInfo.InvariantCulture);
                    Click(Ui + panel + "/" + button);
                    VideoReportedTwice();
                    return ((coin, cash + shown, cut, delete), () => true);
                }

            case "prop shop purchase":
                {
                    _game.Manager.ShowPropTips(PropId.Cut);
                    _game.Driver.Advance(0.4);
                    Click(Ui + "UIPropTips/BG/btnBuy");
                    // 500 coins become 300 and one Cut becomes two. No video is involved, so no
                    // LandSaves call comes before the quit.
                    return ((coin - 200, cash, cut + 1, delete), () => true);
                }

            // Takes the name that has no case above, the prop shop video. A kind added to
            // ClaimKinds needs its own case, or it would be played as this one.
            default:
                {
                    _game.Manager.ShowPropTips(PropId.Delete);
                    _game.Driver.Advance(0.4);
                    Click(Ui + "UIPropTips/BG/btnPlay");
                    VideoReportedTwice();
                    return ((coin, cash, cut, delete + 1), () => true);
                }
        }
    }

    /// <summary>
    /// The frame after the click lets the game act on it before the caller looks for the next panel
    /// or button.
    /// </summary>
    private void Click(string path)
    {
        _game.Driver.Click(path);
        _game.Driver.Frame();
    }

    // The host reports the video watched, and then again.
    private void VideoReportedTwice()
    {
        // The frame between the two reports lets the first be handled before the second arrives.
        // LandSaves then gets the payment onto the disk, which popups and fly-ins wait for before
        // they show it.
        _game.Host.FinishRewardedVideo();
        _game.Driver.Frame();
        _game.Host.FinishRewardedVideo();
        _game.Driver.Frame(2);
        _game.Driver.LandSaves();
    }

    private void QuitAndStartAgain(bool crash)
    {
        if (crash)
        {
            // Nothing more of the game runs; what it handed to the writer still reaches the disk.
            SaveQueue.Flush(SaveQueue.LifecycleWait);
        }
        else
        {
            // The orderly ending sends the loss of focus and then the quit, without flushing the
            // queue here: getting the claim onto the disk is left to the game's own handlers.
            _game.Scene.NotifyFocus(false);
            _game.Scene.NotifyQuit();
        }

        // The old harness goes before the new one is made, because Player and Data are reached
        // through static members. BootToLogin is given no player setup, so the balances compared
        // afterwards have to come from the folder.
        _game.Dispose();
        _game = new GameHarness(_folder);
        _game.BootToLogin();
        _game.Driver.Frame();
    }

    /// <summary>
    /// Tuples compare member by member and the floats exactly, so the order has to match the tuples
    /// built in Claim.
    /// </summary>
    private static (float Coin, float Cash, int Cut, int Delete) Balances() =>
        (Player.coin, Player.paypal, Player.CutNum, Player.DeleteNum);
}
