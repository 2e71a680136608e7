/*
 * Checks the HUD's text formats, then the HUD itself in a booted game: cooldowns, the wheel,
 * balances, buttons and online time. A test shapes the player record before the boot, lets
 * simulated time pass through the driver, and compares texts and visibility with the record.
 * Cooldowns are derived from stored stamps and the calendar, so several tests move the calendar
 * without running frames. Record changes made after the boot reach the balance texts and the save
 * file through events.
 */
using System.Globalization;
using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.Rewards;
using Columns21.TestKit;

namespace Columns21.Game.Tests.UI;

public sealed class MainHudFormatTests
{
    /// <summary>
    /// The balance, not the number shown, picks the decimals: 180 gives two and 180.5 gives three.
    /// With two decimals 0.456 rounds to 0.46.
    /// </summary>
    [Theory]
    [InlineData(180.0, 180f, "$180.00")]
    [InlineData(180.5, 180.5f, "$180.500")]
    [InlineData(0.456, 0.456f, "$0.46")]
    [InlineData(1234.5, 1234.5f, "$1,234.500")]
    // While counting up to a balance above 180 the text already shows three decimals.
    [InlineData(12.0, 200f, "$12.000")]
    public void Cash_texts(double shown, float balance, string text)
    {
        // The expected texts use a comma for thousands and a point for decimals, so the culture is
        // pinned while the test runs.
        using var culture = new CultureScope(CultureInfo.GetCultureInfo("en-US"));

        Assert.Equal(text, CashText.FormatBalance(shown, balance));
    }

    /// <summary>
    /// A started second still counts in full: 199.98 reads as 200 seconds, 3:20, where cutting the
    /// fraction off would give 3:19.
    /// </summary>
    [Theory]
    [InlineData(200f, "3:20")]
    [InlineData(199.98f, "3:20")]
    [InlineData(300f, "5:00")]
    [InlineData(59f, "0:59")]
    [InlineData(0f, "0:00")]
    public void Countdown_texts(float secondsLeft, string text) =>
        Assert.Equal(text, TimeText.Countdown(secondsLeft));

    /// <summary>
    /// Hours carry no leading zero and do not wrap into days: 3725 is 3600 + 120 + 5, so 1:02:05,
    /// and 216000 / 3600 gives 60 hours.
    /// </summary>
    [Theory]
    [InlineData(59, "0:00:59")]
    [InlineData(60, "0:01:00")]
    [InlineData(3599, "0:59:59")]
    [InlineData(3600, "1:00:00")]
    [InlineData(3725, "1:02:05")]
    [InlineData(216000, "60:00:00")]
    public void Playing_time_texts(int seconds, string text) =>
        Assert.Equal(text, TimeText.PlayingTime(seconds));
}

public sealed class MainHudTests : IDisposable
{
    private const string Hud = "UIManager/UIMainAllButton/";

    // The HUD comes up when the five-second loading bar is full.
    private static readonly DateTime HudShown = GameHarness.Start.AddSeconds(Columns21.UI.UILoading.LoadingSeconds);

    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private static PlayerData Player => GameHarness.Player;

    private UIMainAllButton HudPanel => _game.Panel<UIMainAllButton>("UIMainAllButton");

    private bool Shown(string path) => _game.Driver.Find(Hud + path).ActiveInHierarchy;

    private string TextAt(string path) => _game.Driver.Text(Hud + path);

    /// <summary>
    /// Measured back from the moment the HUD appears, not from the start of the game. For 100
    /// seconds the stamp lies 95 seconds before the start, and the five seconds of loading make up
    /// the rest.
    /// </summary>
    private static string SecondsBeforeHud(double seconds) => Tool.FormatDateTime(HudShown.AddSeconds(-seconds));

    [Theory]
    [InlineData(true, UIMainAllButton.Paths.TxtFreeCoinCd, "FREE COINS", UIMainAllButton.Paths.TxtFreeCashCd, "FREE CASH")]
    [InlineData(false, UIMainAllButton.Paths.TxtFreeCashCd, "FREE CASH", UIMainAllButton.Paths.TxtFreeCoinCd, "FREE COINS")]
    public void A_free_cooldown_resumes_when_shown_and_refills_five_claims_at_its_end(
        bool coins, string countdown, string label, string otherCountdown, string otherLabel)
    {
        // No claims left, five taken and a stamp 100 seconds old put one cooldown under way. The
        // player is non-organic because the free cash button is hidden otherwise.
        _game.BootReturningPlayer(p =>
        {
            p.isOrganic = false;
            if (coins)
            {
                (p.giftCoinCanReceiveTimes, p.giftCoinReceiveTimes, p.lastCoinCdTime) = (0, 5, SecondsBeforeHud(100));
            }
            else
            {
                (p.giftPaypalCanReceiveTimes, p.giftPaypalReceiveTimes, p.lastPaypalCdTime) = (0, 5, SecondsBeforeHud(100));
            }
        });
        var tip = coins ? UIMainAllButton.Paths.ImgFreeCoinTips : UIMainAllButton.Paths.ImgFreeCashTips;

        // Of the 300 seconds 100 are gone when the HUD appears, so 200 are left, 3:20.
        Assert.Equal("3:20", TextAt(countdown));
        Assert.False(Shown(tip));
        // Leaves about 99.5 seconds, which the text still shows as 100, or 1:40.
        _game.Driver.Advance(100.5);
        Assert.Equal("1:40", TextAt(countdown));

        // Together 200.5 seconds have passed, just beyond the 200 that were left.
        _game.Driver.Advance(100);

        Assert.Equal(label, TextAt(countdown));
        Assert.True(Shown(tip));
        Assert.Equal("5", TextAt(tip));
        // The refill resets both counters: five claims to take, none taken.
        Assert.Equal((5, 0), coins
            ? (Player.giftCoinCanReceiveTimes, Player.giftCoinReceiveTimes)
            : (Player.giftPaypalCanReceiveTimes, Player.giftPaypalReceiveTimes));
        Assert.True(Tool.IsToday(coins ? Player.lastCoinCdTime : Player.lastPaypalCdTime));
        // The two cooldowns are separate, so the other button has kept its label throughout.
        Assert.Equal(otherLabel, TextAt(otherCountdown));
    }

    [Fact]
    public void A_free_cooldown_that_ran_out_while_closed_refills_at_once_without_a_countdown()
    {
        // One second past the 300, so the cooldown is already over when the HUD first looks at it.
        _game.BootReturningPlayer(p => (p.giftCoinCanReceiveTimes, p.giftCoinReceiveTimes, p.lastCoinCdTime) = (0, 5, SecondsBeforeHud(301)));

        Assert.Equal((5, 0), (Player.giftCoinCanReceiveTimes, Player.giftCoinReceiveTimes));
        Assert.True(Shown(UIMainAllButton.Paths.ImgFreeCoinTips));
        // A few seconds more would reveal a countdown started by mistake, since its ticks would
        // replace the label.
        _game.Driver.Advance(3);
        Assert.Equal("FREE COINS", TextAt(UIMainAllButton.Paths.TxtFreeCoinCd));
    }

    [Fact]
    public void The_wheel_cooldown_counts_whole_seconds_from_the_spin_that_used_it_and_gives_the_spin_back()
    {
        _game.BootReturningPlayer(p => p.truntableTimes = 0);
        var imagePlays = new List<bool>();
        EventManager.AddEvent<bool>(EventName.OnTurntableImgPlayChange, imagePlays.Add);
        // With no spin left, this begins the four-hour cooldown at the current time of the
        // calendar.
        GameHarness.Data.wheelCooldown.Start();

        // Moves the calendar without running a frame, so the new value must come from the stamp
        // when the event asks for it, not from counted ticks.
        _game.Driver.Calendar.Now += TimeSpan.FromSeconds(125.7);
        EventManager.DispatchEvent(EventName.GetTruntableNowCD);

        // Of the 125.7 seconds gone only whole ones count: 14400 - 125 = 14275.
        Assert.Equal(14400 - 125, HudPanel.turntableCdLeft);
        Assert.False(Shown(UIMainAllButton.Paths.ImgTurntableTips));
        // Larger frames keep the wait of nearly four hours cheap: 14273 seconds take about 28,500
        // frames at half a second each.
        _game.Driver.FrameStep = 0.5f;
        // Stops two seconds short, to show that the spin is not given back early. The next three
        // seconds cross the end.
        _game.Driver.Advance(HudPanel.turntableCdLeft - 2);
        Assert.Equal(0, Player.truntableTimes);

        _game.Driver.Advance(3);

        Assert.Equal(1, Player.truntableTimes);
        Assert.True(Shown(UIMainAllButton.Paths.ImgTurntableTips));
        // Exactly one notification, with false, came between the start of the cooldown and the
        // returned spin.
        Assert.Equal([false], imagePlays);
    }

    [Fact]
    public void A_clock_moved_back_an_hour_never_makes_a_cooldown_longer_than_its_length()
    {
        _game.BootReturningPlayer(p => (p.truntableTimes, p.giftCoinCanReceiveTimes, p.giftCoinReceiveTimes, p.lastCoinCdTime) = (0, 0, 5, SecondsBeforeHud(100)));
        GameHarness.Data.wheelCooldown.Start();

        // The stamp now lies about 3500 seconds in the future. Plain subtraction would leave about
        // 3800 seconds, so both clocks have to be capped at their full length.
        _game.Driver.Calendar.Now -= TimeSpan.FromHours(1);
        // Slightly over a second, so that the countdown has ticked at least once with the changed
        // calendar.
        _game.Driver.Advance(1.1);
        EventManager.DispatchEvent(EventName.GetTruntableNowCD);

        Assert.Equal("5:00", TextAt(UIMainAllButton.Paths.TxtFreeCoinCd));
        Assert.Equal(4 * 3600, HudPanel.turntableCdLeft);

        // The stamp moved to now keeps the record's text format.
        Assert.True(Tool.TryParseDateTime(Player.lastCoinCdTime, out var stamp) && stamp <= Clock.Now);

        // One full length is enough to finish, which holds because the stamp itself was moved and
        // not just the text.
        _game.Driver.Advance(300);
        Assert.Equal("FREE COINS", TextAt(UIMainAllButton.Paths.TxtFreeCoinCd));
    }

    [Fact]
    public void After_the_machine_sleeps_the_free_coin_clocks_of_hud_and_panel_agree_with_their_stamp()
    {
        var stamp = GameHarness.Start.AddSeconds(-100);
        _game.BootReturningPlayer(p => (p.giftCoinCanReceiveTimes, p.giftCoinReceiveTimes, p.lastCoinCdTime) = (0, 5, Tool.FormatDateTime(stamp)));
        // About 105 seconds have gone by the time the HUD is up, leaving about 195, so the text
        // starts with 3.
        Assert.StartsWith("3:", TextAt(UIMainAllButton.Paths.TxtFreeCoinCd), StringComparison.Ordinal);

        // A minute passes with no frame at all, then one long frame.
        _game.Driver.Calendar.Now = _game.Driver.Calendar.Now.AddSeconds(60);
        _game.Driver.FrameStep = 1.5f;
        _game.Driver.Frame();
        _game.Manager.OpenUI("UIFreeCoin");
        _game.Driver.Frame();

        // Worked out from the stamp after the last frame. A clock that added up frame times would
        // be about a minute behind this value, and two such clocks could also disagree with each
        // other.
        var left = TimeText.Countdown((float)(300 - (Clock.Now - stamp).TotalSeconds));
        Assert.Equal(left, TextAt(UIMainAllButton.Paths.TxtFreeCoinCd));
        Assert.Equal(left, _game.Driver.Text("UIManager/UIFreeCoin/" + FreeRewardPanel.Paths.TxtCd));
    }

    [Theory]
    [InlineData(1, true, false)]
    [InlineData(0, false, true)]
    public void The_wheel_tip_shows_a_spin_left_and_a_restart_without_one_starts_a_cooldown(
        int spins, bool tip, bool cooling)
    {
        _game.BootReturningPlayer(p => p.truntableTimes = spins);

        Assert.Equal(tip, Shown(UIMainAllButton.Paths.ImgTurntableTips));
        // Close to the full 14400 seconds, so a fresh cooldown passes with some room for the
        // seconds spent booting. With a spin in hand the value stays at or below 14300.
        Assert.Equal(cooling, HudPanel.turntableCdLeft > 14300);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_cash_features_follow_the_organic_flag(bool organic)
    {
        _game.BootReturningPlayer(p => (p.isOrganic, p.coin, p.paypal) = (organic, 120, 50));
        // Gives the balance texts time to finish counting up before they are compared.
        _game.Driver.Advance(0.5);

        Assert.Equal(!organic, Shown("Top/PaypalBg"));
        Assert.Equal(!organic, Shown(UIMainAllButton.Paths.BtnCoin));
        Assert.Equal(!organic, Shown(UIMainAllButton.Paths.BtnFreeCash));
        Assert.True(Shown(UIMainAllButton.Paths.TxtCoin) && Shown(UIMainAllButton.Paths.BtnFreeCoin));
        Assert.Equal("120", TextAt(UIMainAllButton.Paths.TxtCoin));
        // The record holds 50 in both cases, yet an organic player's text stays at zero.
        Assert.Equal(organic ? "$0.00" : "$50.00", TextAt(UIMainAllButton.Paths.TxtPaypal));
        Assert.Equal(!organic, _game.Driver.Find(Hud + UIMainAllButton.Paths.ImgCoinArrow).ActiveSelf);
        // Showing the coin arrow uses up the first-coin flag. An organic player gets no arrow, so
        // the flag stays set for later.
        Assert.Equal(organic, Player.isFirstReceiveCoin);
        Assert.False(_game.Driver.Find(Hud + "BtnIsOrganic").ActiveSelf);

        // The bottom bar's shown buttons stand evenly spaced, with no hole where free cash was.
        var bar = _game.Driver.Find(Hud + UIMainAllButton.Paths.BtnFreeCoin).Parent!;
        // Picks buttons by their own active flag, so a hidden free cash button takes no share of
        // the width.
        var xs = bar.Children.Where(c => c.ActiveSelf && c.GetComponent<Button>() is not null).Select(c => c.AnchoredPosition.X).ToList();
        Assert.Equal(organic ? 3 : 4, xs.Count);
        // The 680 units are split evenly and each button stands in the middle of its share. Four
        // buttons have a step of 170 and stand at -255, -85, 85 and 255; three have about 226.67
        // and stand at -226.67, 0 and 226.67.
        var step = 680f / xs.Count;
        Assert.All(xs.Select((x, i) => (x, i)), p => Assert.Equal(-340f + (step * (p.i + 0.5f)), p.x, 2));

        if (!organic)
        {
            _game.Driver.Click(Hud + UIMainAllButton.Paths.BtnCoin);
            // The arrow points at the coin button, and clicking that button dismisses it.
            Assert.False(_game.Driver.Find(Hud + UIMainAllButton.Paths.ImgCoinArrow).ActiveSelf);
        }
    }

    [Fact]
    public void Every_balance_change_animates_the_texts_and_writes_the_player_record()
    {
        _game.BootReturningPlayer(p => p.isOrganic = false);
        SavedFiles.Settle();
        // With earlier saves settled and the file removed, its return proves that the event caused
        // a write.
        File.Delete(DataPath.PlayerDataFilePath);
        (Player.coin, Player.paypal) = (250, 180.5f);

        // Assigning the fields announces nothing. This event makes the HUD animate towards the new
        // balances and save the record.
        EventManager.DispatchEvent(EventName.OnPlayerDataChange);

        SavedFiles.Settle();
        Assert.True(File.Exists(DataPath.PlayerDataFilePath));
        Assert.True(_game.Manager.audioController!.BGAudioSource.IsPlaying);
        _game.Driver.Advance(0.2);
        // Partway through the count the text must lie strictly between the old 0 and the new 250.
        Assert.InRange(int.Parse(TextAt(UIMainAllButton.Paths.TxtCoin), CultureInfo.InvariantCulture), 1, 249);
        // At 0.45 seconds the count is over. The balance of 180.5 is above 180, hence three
        // decimals.
        _game.Driver.Advance(0.25);
        Assert.Equal(("250", "$180.500"), (TextAt(UIMainAllButton.Paths.TxtCoin), TextAt(UIMainAllButton.Paths.TxtPaypal)));
    }

    [Theory]
    [InlineData(UIMainAllButton.Paths.BtnSetting, "UISetting")]
    [InlineData(UIMainAllButton.Paths.BtnDailyTask, "UIDailyTask")]
    [InlineData(UIMainAllButton.Paths.BtnCoin, "UIWithdarwCoin")]
    [InlineData(UIMainAllButton.Paths.BtnPaypal, "UIWithdarwPaypal")]
    [InlineData(UIMainAllButton.Paths.BtnSignIn, "UISignIn")]
    [InlineData(UIMainAllButton.Paths.BtnFreeCoin, "UIFreeCoin")]
    [InlineData(UIMainAllButton.Paths.BtnFreeCash, "UIFreeCash")]
    public void Buttons_open_their_panels_by_name(string button, string panel)
    {
        // Non-organic, because the coin, cash and free cash buttons are hidden from organic
        // players and could not be clicked.
        _game.BootReturningPlayer(p => (p.isOrganic, p.coin) = (false, 10));

        _game.Driver.Click(Hud + button);

        Assert.True(_game.Manager.GetUIIsOpened(panel));
    }

    [Fact]
    public void The_wheel_button_builds_the_wheel_under_the_hud()
    {
        _game.BootReturningPlayer();

        _game.Driver.Click(Hud + UIMainAllButton.Paths.BtnTurntable);

        // The wheel hangs under the HUD's own element rather than the manager's, and comes last so
        // that it covers the HUD.
        Assert.Equal("UITurntable", HudPanel.Element.Children[^1].Name);
    }

    [Fact]
    public void Online_time_makes_a_reached_reward_claimable_and_stops_past_sixty_hours()
    {
        // The reward list is built and saved before the boot, so its first entry is known: 600
        // seconds, not yet reached.
        GameHarness.Data.GetAllOnlineReward();
        SaveData.SaveOnlineRewardData();
        // One second short of the first target, so two seconds of play are enough to cross it.
        _game.BootReturningPlayer(p => p.curOnlineRewardTimer = 599);
        var first = GameHarness.Data.allOnlineRewardInfo[0];
        Assert.Equal((600, 0), (first.targetTime, first.state));

        _game.Driver.Advance(2);

        Assert.Equal(1, GameHarness.Data.allOnlineRewardInfo[0].state);
        Assert.True(Shown(UIMainAllButton.Paths.ImgSignInTips));

        // The timer goes up by one a second until it has passed the limit: from limit - 2 to - 1,
        // to the limit, to + 1, and there it stops. Ten seconds therefore add just three.
        Player.curOnlineRewardTimer = UIMainAllButton.OnlineTimeLimit - 2;
        _game.Driver.Advance(10);
        Assert.Equal(UIMainAllButton.OnlineTimeLimit + 1, Player.curOnlineRewardTimer);
    }
}
