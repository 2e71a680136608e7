/*
 * Checks the free coin and free cash panels, the five-claim cycle behind each, and the
 * UIFreeReward popup that shows a claim. Clicking BtnWatch sends a video request to the host; when
 * the host reports the video finished, the claim is paid into the player's record and the popup
 * opens, and its button then sends the reward flying. WatchVideo and ClaimPopup drive those two
 * halves, and AssertCycleView compares a panel with the number of claims made. Coins and cash keep
 * separate counters and stamps in the static Player. A popup goes on show only after its save has
 * landed, so Driver.LandSaves comes before the wait for its opening.
 */
using System.Globalization;
using System.Numerics;
using Columns21.Cards;
using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.Rewards;
using Columns21.TestKit;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.Game.Tests.FreeRewards;

public sealed class FreeRewardTests : IDisposable
{
    private const string Ui = "UIManager/";
    private const string Popup = Ui + "UIFreeReward/";

    /// <summary>
    /// Left unbooted, so that a test can hand BootReturningPlayer its own changes to the player
    /// before any panel reads them.
    /// </summary>
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private static PlayerData Player => GameHarness.Player;

    private SceneDriver Driver => _game.Driver;

    private UIFreeReward RewardPopup => _game.Panel<UIFreeReward>("UIFreeReward");

    private static (int Left, int Made, string Stamp) Counters(bool coins) => coins
        ? (Player.giftCoinCanReceiveTimes, Player.giftCoinReceiveTimes, Player.lastCoinCdTime)
        : (Player.giftPaypalCanReceiveTimes, Player.giftPaypalReceiveTimes, Player.lastPaypalCdTime);

    /// <summary>
    /// Writes the coin cycle only. Callers keep left plus made at 5, as in (1, 4) for a player with
    /// just the fifth claim to go.
    /// </summary>
    private static void SetCounters(PlayerData p, int left, int made, string stamp = "") =>
        (p.giftCoinCanReceiveTimes, p.giftCoinReceiveTimes, p.lastCoinCdTime) = (left, made, stamp);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Five_claims_pay_through_the_popup_then_the_cycle_cools_down(bool coins)
    {
        var (panel, twin) = coins ? ("UIFreeCoin", "UIFreeCash") : ("UIFreeCash", "UIFreeCoin");
        _game.BootReturningPlayer(p => p.isOrganic = false);

        // Both panels exist, so both hear the shared OpenFreeReward event.
        Assert.True(_game.Manager.OpenUI(twin));
        // Closing hides the twin without destroying it, so it goes on listening while the other
        // panel is used.
        Driver.Click(Ui + twin + "/btnClose");
        Driver.Click(Ui + "UIMainAllButton/Bottom/" + (coins ? "BtnFreeCoin" : "BtnFreeCash"));
        // Taken before the first video, to show at the end that five claims of one kind leave the
        // other kind's counters and stamp alone.
        var twinBefore = Counters(!coins);

        Assert.True(_game.Manager.GetUIActive(panel));
        Assert.Contains((coins ? "OpenFreeCoin" : "OpenFreeCash", "1"), _game.Host.CustomEvents());
        if (coins)
        {
            Assert.Equal(["+200", "+250", "+300", "+350", "+400"],
                Enumerable.Range(1, 5).Select(i => Driver.Text(Ui + panel + $"/Grid/Item{i}/btnCoin/txtCoin")));
        }

        AssertCycleView(panel, coins, made: 0);
        for (var claim = 1; claim <= 5; claim++)
        {
            // Read before the video, because the payment is made when the video is reported and
            // not when the popup is closed.
            var before = (Player.coin, Player.paypal, Player.CutNum, Player.DeleteNum);
            WatchVideo(panel);

            Assert.Equal(coins ? 1 : 2, RewardPopup.rewardKind);
            Assert.True(Driver.Find(Popup + UIFreeReward.Paths.TxtTip).ActiveInHierarchy);
            // Only the fifth claim of a cycle carries a prop as well: a Cut with coins, a Delete
            // with cash.
            Assert.Equal(claim == 5, Driver.Find(Popup + UIFreeReward.Paths.ImgIconProp).ActiveInHierarchy);
            var shown = Driver.Text(Popup + UIFreeReward.Paths.TxtNum);
            // Coin amounts follow a fixed table, but the cash amount is taken from the popup, and
            // the same figure must match both the label and the payment.
            var cash = RewardPopup.rewardCash;
            Assert.Equal(coins ? UIFreeReward.CoinAmounts[claim - 1].ToString(CultureInfo.InvariantCulture) : $"${cash:N2}", shown);

            // Closing pays like claiming; a second tap during the flight pays nothing more.
            var button = claim % 2 == 0 ? "btnClose" : "btnGet";
            Driver.Click(Popup + "BG/" + button);
            Driver.Click(Popup + UIFreeReward.Paths.BtnGet);
            // The popup stays up while the reward flies, so it is gone only after the flight time
            // has passed.
            Driver.Advance(UIFreeReward.FlySeconds + 0.05);

            Assert.False(_game.Manager.GetUIActive("UIFreeReward"));
            var prop = claim == 5 ? 1 : 0;
            // On the fifth coin claim, for example, coins rise by 400 and Cut by one, while cash
            // and Delete stay put. Comparing all four values also catches a payment into the wrong
            // one.
            Assert.Equal(coins
                    ? (before.coin + UIFreeReward.CoinAmounts[claim - 1], before.paypal, before.CutNum + prop, before.DeleteNum)
                    : (before.coin, before.paypal + cash, before.CutNum, before.DeleteNum + prop),
                (Player.coin, Player.paypal, Player.CutNum, Player.DeleteNum));
            AssertCycleView(panel, coins, claim);
        }

        Assert.True(Tool.TryParseDateTime(Counters(coins).Stamp, out var stamp));
        Assert.InRange((Clock.Now - stamp).TotalSeconds, 0, 3);
        // The cooldown is 300 seconds and starts with the fifth claim; the slack covers the
        // popup's opening and flight.
        Assert.InRange(_game.Panel<FreeRewardPanel>(panel).Cycle.SecondsLeft, 295, 300);
        Assert.Equal(5, coins ? Player.AdViewsCoin : Player.AdViewsPaypal);
        Assert.Equal(5, _game.Host.CustomEvents().Count(e => e.Key == (coins ? "ClickFreeCoin" : "ClickFreeCash")));

        Assert.Equal(twinBefore, Counters(!coins));
        // The twin must not have marked any item as claimed. Case is ignored because the mask is
        // called ImgMask on the coin panel and imgMask on the cash panel.
        Assert.DoesNotContain(_game.Panel<FreeRewardPanel>(twin).Element.Find("Grid")!.Children,
            item => item.Children.Any(c => c.Name.Equals("ImgMask", StringComparison.OrdinalIgnoreCase) && c.ActiveSelf));
    }

    /// <summary>
    /// The time left is 300 seconds less the age of the stamp: at 100 seconds it reads 200, or
    /// 3:20, and 50 seconds later 150, or 2:30. At 120.4 seconds the 179.6 left rounds up to 3:00.
    /// </summary>
    [Theory]
    [InlineData(100.0, "3:20", "2:30")]
    // 179.6 seconds left read as whole seconds, never "2:60".
    [InlineData(120.4, "3:00", "2:10")]
    public void A_cooldown_counts_from_the_stamp_only_while_shown_and_refills_the_cycle(double sinceStamp, string first, string after50)
    {
        var stampTime = GameHarness.Start.AddSeconds(-10);
        _game.BootReturningPlayer(p => SetCounters(p, 0, 5, Tool.FormatDateTime(stampTime)));
        // Sets the clock outright instead of advancing it, so the stamp is exactly sinceStamp
        // seconds old when the panel opens, however long booting took.
        Driver.Calendar.Now = stampTime.AddSeconds(sinceStamp);

        Assert.True(_game.Manager.OpenUI("UIFreeCoin"));
        Assert.Equal(first, Driver.Text(Ui + "UIFreeCoin/" + FreeRewardPanel.Paths.TxtCd));
        Assert.False(Driver.Find(Ui + "UIFreeCoin/" + FreeRewardPanel.Paths.BtnWatch).ActiveSelf);

        // While the panel is closed its text stands still although time runs on; opening it again
        // works the figure out afresh from the stamp.
        Driver.Click(Ui + "UIFreeCoin/" + FreeRewardPanel.Paths.BtnClose);
        Driver.Advance(50);
        Assert.Equal(first, Driver.Text(Ui + "UIFreeCoin/" + FreeRewardPanel.Paths.TxtCd));

        _game.Manager.OpenUI("UIFreeCoin");
        Assert.Equal(after50, Driver.Text(Ui + "UIFreeCoin/" + FreeRewardPanel.Paths.TxtCd));

        // Runs 1.5 seconds past the end of the cooldown: after 100 and 50 seconds, another 151.5.
        Driver.Advance(300 - sinceStamp - 50 + 1.5);
        Assert.Equal((5, 0), (Player.giftCoinCanReceiveTimes, Player.giftCoinReceiveTimes));
        // The refill writes a new stamp, so the old one, by then over 300 seconds old, cannot end
        // the new cycle's cooldown.
        Assert.True(Tool.TryParseDateTime(Player.lastCoinCdTime, out var renewed) && renewed > stampTime.AddSeconds(299));
        AssertCycleView("UIFreeCoin", coins: true, made: 0);
    }

    [Fact]
    public void Showing_the_panel_after_the_cooldown_has_passed_refills_the_cycle_at_once()
    {
        _game.BootReturningPlayer();

        // Set after the HUD was shown, which would have refilled it itself.
        SetCounters(Player, 0, 5, Tool.FormatDateTime(Clock.Now.AddSeconds(-301)));
        // The stamp is one second older than the cooldown, so opening the panel has to refill the
        // cycle with no time passing on the driver.
        _game.Manager.OpenUI("UIFreeCoin");

        // No time has passed since the panel opened, so the renewed stamp can be compared with the
        // present time as exact text.
        Assert.Equal((5, 0, Tool.NowText()), Counters(coins: true));
        AssertCycleView("UIFreeCoin", coins: true, made: 0);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_video_request_always_goes_out_and_the_music_pauses_only_when_one_is_ready(bool ready)
    {
        _game.BootReturningPlayer();
        var music = _game.Manager.audioController!.BGAudioSource;
        _game.Manager.audioController.PlayBGSource();
        _game.Host.RewardAdReady = ready;
        _game.Manager.OpenUI("UIFreeCoin");

        Driver.Click(Ui + "UIFreeCoin/" + FreeRewardPanel.Paths.BtnWatch);

        // Exactly one request reaches the host whether or not a video is ready.
        Assert.IsType<OnRewardListener>(Assert.Single(_game.Host.CallsTo("ShowRewardVideoAd")).Args[0]);
        // With a video ready the music stops and no tip shows; without one the music plays on and
        // the tip says so.
        Assert.Equal(!ready, music.IsPlaying);
        Assert.Equal(!ready, _game.Manager.GetUIActive("UITips") && Driver.Text(Ui + "UITips/" + UITips.Paths.TxtTips) == "No Ads");

        // A request sent with no video ready can still be answered later, and it must then count
        // as a claim just the same.
        _game.Host.FinishRewardedVideo();
        Driver.Frame(2);
        Assert.True(music.IsPlaying);
        Assert.Equal((4, 1), (Player.giftCoinCanReceiveTimes, Player.giftCoinReceiveTimes));
    }

    [Fact]
    public void A_video_that_finishes_after_the_last_claim_only_counts_the_advert()
    {
        _game.BootReturningPlayer(p => SetCounters(p, 1, 4));
        _game.Manager.OpenUI("UIFreeCoin");
        Driver.Click(Ui + "UIFreeCoin/" + FreeRewardPanel.Paths.BtnWatch);
        // Both taps come before any report, so two requests are open while only one claim is left.
        Driver.Click(Ui + "UIFreeCoin/" + FreeRewardPanel.Paths.BtnWatch);
        // The host lists the listeners in the order of the requests, so the last but one belongs
        // to the first tap.
        var (first, second) = (_game.Host.Proxies[^2], _game.Host.Proxies[^1]);

        first.Call("onReward");
        Driver.Frame(2);
        ClaimPopup();
        // Read after the fifth claim is paid, so any further payment by the second video would
        // show.
        var coins = Player.coin;

        second.Call("onReward");
        Driver.Advance(1);

        // The second report finds no claim left: it raises the advert count to 2 but moves no
        // counter, opens no popup and pays no coins.
        Assert.Equal((0, 5), (Player.giftCoinCanReceiveTimes, Player.giftCoinReceiveTimes));
        Assert.Equal(2, Player.AdViewsCoin);
        Assert.False(_game.Manager.GetUIActive("UIFreeReward"));
        Assert.Equal(coins, Player.coin);
    }

    [Fact]
    public void Two_videos_reported_in_one_frame_pay_claims_four_and_five_each_once()
    {
        // Three claims are made, so the two videos stand for claims four and five: 350 + 400 = 750
        // coins, plus the fifth claim's Cut.
        _game.BootReturningPlayer(p => SetCounters(p, 2, 3));
        var cut = Player.CutNum;
        _game.Manager.OpenUI("UIFreeCoin");
        Driver.Click(Ui + "UIFreeCoin/" + FreeRewardPanel.Paths.BtnWatch);
        Driver.Click(Ui + "UIFreeCoin/" + FreeRewardPanel.Paths.BtnWatch);

        _game.Host.Proxies[^2].Call("onReward");
        _game.Host.Proxies[^1].Call("onReward");
        Driver.Frame(3);
        Driver.LandSaves();

        // Each claim was paid the moment its video was; the popup shows them one after the other.
        Assert.Equal((750f, cut + 1), (Player.coin, Player.CutNum));
        Assert.Equal("350", Driver.Text(Popup + UIFreeReward.Paths.TxtNum));
        ClaimPopup();
        Assert.Equal("400", Driver.Text(Popup + UIFreeReward.Paths.TxtNum));
        ClaimPopup();

        Assert.False(_game.Manager.GetUIActive("UIFreeReward"));
        // The same totals as before the two popups were closed, so closing them added nothing.
        Assert.Equal((750f, cut + 1), (Player.coin, Player.CutNum));
    }

    [Fact]
    public void The_fifth_claims_prop_and_coins_show_on_the_board_and_hud_when_they_land_not_behind_the_popup()
    {
        _game.BootReturningPlayer(p =>
        {
            // One claim is left, so the next video brings the prop. The finished guide keeps the
            // first-play guide from covering the board.
            SetCounters(p, 1, 4);
            (p.CutNum, p.isFinishedGuide) = (2, true);
        });
        _game.Play();
        _game.Manager.OpenUI("UIFreeCoin");

        // Kept as the HUD shows it before the video, to prove that the text does not move while
        // the popup is up.
        var coins = Driver.Text(Ui + "UIMainAllButton/" + UIMainAllButton.Paths.TxtCoin);
        WatchVideo("UIFreeCoin");

        // Paid and saved, but the popup is still up: the board and the HUD wait for CLAIM.
        Assert.Equal(3, Player.CutNum);
        Assert.Equal("2", Driver.Text(Ui + "UIMain/" + UIMain.Paths.TxtBtnCutTip));
        Assert.Equal(coins, Driver.Text(Ui + "UIMainAllButton/" + UIMainAllButton.Paths.TxtCoin));

        ClaimPopup();
        Driver.LandSaves();
        // The HUD takes BalanceSeconds to bring its balance up to the new sum, so its text is read
        // only after that.
        Driver.Advance(UIMainAllButton.BalanceSeconds + 0.2);
        Assert.Equal("3", Driver.Text(Ui + "UIMain/" + UIMain.Paths.TxtBtnCutTip));
        Assert.Equal(((long)Player.coin).ToString(CultureInfo.InvariantCulture), Driver.Text(Ui + "UIMainAllButton/" + UIMainAllButton.Paths.TxtCoin));
    }

    [Fact]
    public void The_fifth_claim_still_pays_when_the_cooldown_ends_while_its_popup_waits()
    {
        _game.BootReturningPlayer(p => SetCounters(p, 1, 4));
        var cut = Player.CutNum;
        _game.Manager.OpenUI("UIFreeCoin");
        WatchVideo("UIFreeCoin");

        // The cooldown runs out behind the open popup and sets the counters back to (5, 0). The
        // popup must therefore not work out its claim number from them when it closes, or the
        // fifth claim's 400 coins and Cut would be lost.
        Driver.Advance(301);
        Assert.Equal((5, 0), (Player.giftCoinCanReceiveTimes, Player.giftCoinReceiveTimes));
        ClaimPopup();

        Assert.Equal((400f, cut + 1), (Player.coin, Player.CutNum));
        Assert.Empty(_game.Log.Errors);
    }

    [Fact]
    public void A_cash_claim_that_no_band_covers_offers_and_pays_nothing()
    {
        // Beyond what a stored record may hold, so set in memory: the table's last band ends at $1e12.
        _game.BootReturningPlayer(p => p.isOrganic = true);
        Player.paypal = 2e12f;
        var popup = _game.Manager.GetUIComponent<UIFreeReward>("UIFreeReward")!;
        // Fills the popup directly, with no video, as the first cash claim.
        popup.SetData(UIFreeReward.CashKind, 1);
        Driver.LandSaves();
        Driver.Advance(UIFreeReward.OpenSeconds + 0.05);

        Assert.Equal("$0.00", Driver.Text(Popup + UIFreeReward.Paths.TxtNum));
        Assert.False(Driver.Find(Popup + UIFreeReward.Paths.TxtTip).ActiveSelf);
        ClaimPopup();
        Assert.Equal(2e12f, Player.paypal);
    }

    [Theory]
    [InlineData("trsCoinPoint", "UIMainAllButton", UIMainAllButton.Paths.TxtCoin)]
    [InlineData("trsPaypalPoint", "UIMainAllButton", UIMainAllButton.Paths.TxtPaypal)]
    [InlineData("trsDeletePoint", "UIMain", UIMain.Paths.BtnDelete)]
    [InlineData("trsCutPoint", "UIMain", UIMain.Paths.BtnCut)]
    public void Each_fly_target_lies_on_what_it_pays_into(string target, string panel, string path)
    {
        // The layouts come back in the order of the names given, placed on one canvas so that
        // their world positions can be compared.
        var layouts = DetachedLayout.OnOneCanvas("UIFreeReward", panel);
        var (popup, destination) = (layouts[0], layouts[1]);

        // The fly targets are elements of the popup itself, so moving a button or balance text in
        // the other panel means moving its target too. Up to 4 units of difference are allowed.
        var distance = Vector3.Distance(destination.Find(path)!.WorldPosition, popup.Find(target)!.WorldPosition);
        Assert.True(distance < 4f, $"{target} is {distance} away from {panel}/{path}");
    }

    /// <summary>
    /// Needs the panel open with a claim left, since BtnWatch is hidden during the cooldown.
    /// Returns with the popup fully open, its claim paid and saved but not yet closed.
    /// </summary>
    private void WatchVideo(string panel)
    {
        Driver.Click(Ui + panel + "/BtnWatch");
        _game.Host.FinishRewardedVideo();
        Driver.Frame(2);
        Assert.True(_game.Manager.GetUIActive("UIFreeReward"));
        Driver.LandSaves();
        Driver.Advance(UIFreeReward.OpenSeconds + 0.05);
    }

    // The next claim comes on show once its save has landed.
    private void ClaimPopup()
    {
        Driver.LandSaves();
        Driver.Advance(UIFreeReward.OpenSeconds + 0.05);
        Driver.Click(Popup + UIFreeReward.Paths.BtnGet);
        Driver.Advance(UIFreeReward.FlySeconds + 0.05);
    }

    /// <summary>
    /// With made at 3, the first three masks and stars are on, the slider stands at 0.6 and the
    /// watch button shows. At 5 the slider is full and the cooldown box takes the button's place.
    /// </summary>
    private void AssertCycleView(string panel, bool coins, int made)
    {
        var root = Ui + panel + "/";
        var mark = coins ? "ImgMask" : "imgMask";
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < made),
            Enumerable.Range(1, 5).Select(i => Driver.Find(root + $"Grid/Item{i}/{mark}").ActiveSelf));
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < made),
            Enumerable.Range(1, 5).Select(i => Driver.Find(root + $"Progress/GradeStars/Star{i}/imgStar").ActiveSelf));
        Assert.Equal(made * 0.2f, Driver.Find<Slider>(root + "Progress").Value, 4);
        Assert.Equal(made < 5, Driver.Find(root + "BtnWatch").ActiveSelf);
        Assert.Equal(made == 5, Driver.Find(root + "BgCD").ActiveSelf);
    }
}
