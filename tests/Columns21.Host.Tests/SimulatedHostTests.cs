/*
 * Runs a simulated host through the QuilletApp calls a game makes and checks what comes back
 * through listeners, events, the log and the data folder. A test calls Start to create and
 * register one QuilletTessel over a temporary folder, then calls QuilletApp or, for calls the
 * wrapper cannot express, JavaBridge directly. Listener callbacks wait in MainThread's queue until
 * RunPending runs them on the test's own thread, so a test calls Frame before it asserts on them.
 * Overlays, readiness and vibration are checked straight after the call, without a frame.
 */
using Columns21.Engine;
using QuilletSDK;

namespace Columns21.Host.Tests;

public sealed class SimulatedHostTests : IDisposable
{
    /// <summary>
    /// Bounds both WaitIdle and the SpinUntil poll; running out of time fails the Assert.True
    /// around them instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(10);

    private readonly LogCapture _log = new();
    private readonly TempFolder _data = new();
    /// <summary>
    /// Null until Start runs, so Frame, which dereferences it without a check, needs Start first.
    /// </summary>
    private QuilletTessel? _host;

    public void Dispose()
    {
        // The host goes before the folder it was given and before the log that captures its
        // messages. One test has already disposed the host by now, so QuilletTessel must accept a
        // second Dispose.
        _host?.Dispose();
        _data.Dispose();
        _log.Dispose();
    }

    private QuilletTessel Start(HostSettings settings)
    {
        // Stored before Register, so Dispose still ends the host if registering throws.
        _host = new QuilletTessel(settings, _data.Path);
        _host.Register();
        return _host;
    }

    /// <summary>Lets the host's thread report, then runs one frame.</summary>
    private void Frame()
    {
        // The wait has to come first: a callback queued after RunPending would stay in the queue
        // and the asserts that follow would miss it.
        Assert.True(_host!.WaitIdle(Timeout));
        MainThread.RunPending();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Init_reports_the_organic_flag_from_its_settings_through_the_frame(bool organic)
    {
        Start(new HostSettings { Organic = organic, InitDelayMilliseconds = 0, Network = "net", Adgroup = "group" });
        var results = new List<string>();

        QuilletApp.Init(QuilletConfig.FromBuildSettings(), new SDKCallbackListener((r, o, n, a) => results.Add($"{r}|{o}|{n}|{a}")));
        // Frame is spelled out here so that the list can be checked between its two steps: the
        // host has reported, yet the listener must not have run.
        Assert.True(_host!.WaitIdle(Timeout));
        Assert.Empty(results);
        MainThread.RunPending();

        Assert.Equal([$"success|{organic}|net|group"], results);
    }

    [Fact]
    public void The_keys_never_reach_the_log_or_the_analytics_file()
    {
        Start(new HostSettings { InitDelayMilliseconds = 0 });
        var config = QuilletConfig.FromBuildSettings();

        QuilletApp.Init(config, new SDKCallbackListener(null));
        QuilletApp.LevelEvent("1-1", EventValue.ENTER);
        QuilletApp.CustomEvent("StartGame", "1");
        Frame();
        // Ended before the file is read and the log is searched, so whatever the host writes while
        // closing is covered too.
        _host!.Dispose();

        var lines = File.ReadAllLines(Path.Combine(_data.Path, "analytics.jsonl"));
        // Init adds no line to this file; the two lines are the level event and the custom event,
        // in the order of the calls.
        Assert.Equal(2, lines.Length);
        Assert.Contains("\"event\":\"LEVEL\",\"key\":\"1-1\",\"value\":\"ENTER\"", lines[0], StringComparison.Ordinal);
        Assert.Contains("\"event\":\"CUSTOM\",\"key\":\"StartGame\",\"value\":\"1\"", lines[1], StringComparison.Ordinal);
        string[] keys = [config.adjust_token, config.event_adv_token, config.event_active_token, config.topon_appid,
            config.topon_appkey, config.topon_rewordvideo, config.topon_interstitial];
        var everything = string.Join("\n", lines.Concat(_log.Messages));
        Assert.DoesNotContain(keys, k => everything.Contains(k, StringComparison.Ordinal));
    }

    /// <summary>
    /// How the player ends an advert: Close is refused until the advert can be closed, while Leave
    /// ends it at any moment. It is public because the signatures of public test methods use it.
    /// </summary>
    public enum Ending
    {
        Close,
        Leave,
    }

    /// <summary>
    /// The 3 second bound is inclusive and watching time alone decides, so leaving at 5.0 pays too.
    /// In the row 2.9 with Close, Close returns false and the advert stays up; the extra Leave
    /// further down is what ends it, and rewards stays 0.
    /// </summary>
    [Theory]
    [InlineData(0.0, Ending.Leave, false)]
    [InlineData(2.9, Ending.Close, false)]
    [InlineData(2.9, Ending.Leave, false)]
    [InlineData(3.0, Ending.Close, true)]
    [InlineData(5.0, Ending.Leave, true)]
    public void A_rewarded_video_pays_only_when_watched_to_the_end(double watched, Ending ending, bool pays)
    {
        var host = Start(new HostSettings { AdvertSeconds = 3 });
        var rewards = 0;
        AdvertOverlay? shown = null;
        host.AdvertStarted += o => shown = o;

        QuilletApp.ShowRewardVideoAd(new OnRewardListener(() => rewards++));
        // No frame has run yet, so the overlay must exist, and AdvertStarted must have handed it
        // over, by the time the show call returns.
        Assert.Same(shown, host.CurrentAdvert);
        Assert.Equal(AdvertKind.RewardedVideo, shown!.Kind);
        shown.Advance(watched);
        Assert.Equal(watched >= 3, shown.CanClose);
        if (ending == Ending.Close)
        {
            // Close returns whether it took effect: false at 2.9, true at 3.0.
            Assert.Equal(shown.CanClose, shown.Close());
        }
        else
        {
            shown.Leave();
        }

        // A second ending of the same advert reports nothing more.
        shown.Leave();
        Frame();

        Assert.Equal(pays ? 1 : 0, rewards);
        Assert.True(shown.IsOver);
        Assert.Null(host.CurrentAdvert);
    }

    /// <summary>
    /// Unlike a reward, the closed notice does not depend on watching time: leaving at 0.0 seconds
    /// reports it just as closing at 3.0 does.
    /// </summary>
    [Theory]
    [InlineData(0.0, Ending.Leave)]
    [InlineData(3.0, Ending.Close)]
    public void An_interstitial_reports_closed_once_however_it_ends(double watched, Ending ending)
    {
        var host = Start(new HostSettings { AdvertSeconds = 3 });
        var closed = 0;

        QuilletApp.ShowInterstitialAd(new OnIntersListener(() => closed++));
        var overlay = host.CurrentAdvert!;
        Assert.Equal(AdvertKind.Interstitial, overlay.Kind);
        overlay.Advance(watched);
        if (ending == Ending.Close)
        {
            Assert.True(overlay.Close());
        }
        else
        {
            overlay.Leave();
        }

        // The advert is already over here; the count of 1 below shows that this extra call sends
        // no second notice.
        overlay.Close();
        Frame();

        Assert.Equal(1, closed);
        Assert.Null(host.CurrentAdvert);
    }

    [Fact]
    public void Readiness_follows_the_settings_and_is_false_while_an_advert_is_on_screen()
    {
        var host = Start(new HostSettings { RewardAdReady = true, InterstitialReady = false });
        Assert.True(QuilletApp.RewardAdIsReady());
        Assert.False(QuilletApp.InterstitialIsReady());

        // One counter tells the listeners apart. The refused interstitial must add nothing, the
        // first video adds 1, and the video asked for while another is showing would add 100, so
        // only a total of 1 is right.
        var notices = 0;
        QuilletApp.ShowInterstitialAd(new OnIntersListener(() => notices++));
        Assert.Null(host.CurrentAdvert);

        QuilletApp.ShowRewardVideoAd(new OnRewardListener(() => notices++));
        var overlay = host.CurrentAdvert!;
        Assert.False(QuilletApp.RewardAdIsReady());
        QuilletApp.ShowRewardVideoAd(new OnRewardListener(() => notices += 100));
        Assert.Same(overlay, host.CurrentAdvert);

        // These settings name no advert length, so 60 seconds has to cover the default one, or
        // Close would be refused.
        overlay.Advance(60);
        overlay.Close();
        Frame();
        Assert.True(QuilletApp.RewardAdIsReady());
        Assert.Equal(1, notices);
    }

    [Fact]
    public void Instant_adverts_finish_without_an_overlay()
    {
        var host = Start(new HostSettings { InstantAdverts = true });
        var notices = new List<string>();

        QuilletApp.ShowRewardVideoAd(new OnRewardListener(() => notices.Add("reward")));
        QuilletApp.ShowInterstitialAd(new OnIntersListener(() => notices.Add("closed")));
        // Without an overlay the notices still go through the queue, and they arrive in the order
        // of the two show calls.
        Assert.Null(host.CurrentAdvert);
        Frame();

        Assert.Equal(["reward", "closed"], notices);
    }

    /// <summary>
    /// Approve and Deny ignore the figures, as zeros pass and huge ones fail. Under Rules the
    /// figures are compared with the offer's 120000 gold, 5 days and 40 watched: meeting all three
    /// exactly is approved, and each denied row falls one short in a single figure.
    /// </summary>
    [Theory]
    [InlineData(CashOutPolicy.Approve, 0, 0, 0, true)]
    [InlineData(CashOutPolicy.Deny, 999999, 99, 999, false)]
    [InlineData(CashOutPolicy.Rules, 120000, 5, 40, true)]
    [InlineData(CashOutPolicy.Rules, 119999, 5, 40, false)]
    [InlineData(CashOutPolicy.Rules, 120000, 4, 40, false)]
    [InlineData(CashOutPolicy.Rules, 120000, 5, 39, false)]
    public void A_coin_cash_out_is_decided_by_the_policy(CashOutPolicy policy, int coins, int days, int adViews, bool approved)
    {
        Start(new HostSettings { CashOut = policy });
        var offer = new CashOutData { country = "Mexico", abbr = "MX", amount = 5, gold = 120000, days = 5, watch = 40 };
        var flags = new List<bool>();

        QuilletApp.Cashout(offer, coins, days, adViews, offer.amount, new CashoutCallbackListener(flags.Add));
        Frame();

        Assert.Equal([approved], flags);
    }

    [Fact]
    public void Under_the_rules_a_PayPal_request_with_its_empty_offer_is_approved_and_an_unreadable_offer_denied()
    {
        Start(new HostSettings { CashOut = CashOutPolicy.Rules });
        var flags = new List<bool>();

        QuilletApp.Cashout(new CashOutData(), 0, 0, 0, 200, new CashoutCallbackListener(flags.Add));
        // Goes to the bridge directly because a CashOutData cannot yield text cut off after a key.
        // The listener must still be answered, with false.
        JavaBridge.CallStatic(QuilletTessel.ClassName, "CashOut", "{\"gold\":", 0, 0, 0, 200.0, new CashoutCallbackListener(flags.Add));
        Frame();

        Assert.Equal([true, false], flags);
    }

    [Fact]
    public void A_delayed_cash_out_answers_after_its_delay_and_one_that_never_answers_stays_silent()
    {
        var host = Start(new HostSettings { CashOut = CashOutPolicy.Approve, CashOutDelayMilliseconds = 300 });
        var flags = new List<bool>();
        // Taken before the request, so the time measured includes the whole delay.
        var sent = Environment.TickCount64;
        QuilletApp.Cashout(new CashOutData(), 0, 0, 0, 200, new CashoutCallbackListener(flags.Add));
        // WaitIdle succeeds while the delayed answer is outstanding, so an idle host may still owe
        // a callback.
        Frame();
        Assert.Empty(flags);

        // The poll must run the queue itself, since the late answer reaches the listener only
        // through RunPending.
        Assert.True(SpinWait.SpinUntil(() =>
        {
            MainThread.RunPending();
            return flags.Count > 0;
        }, Timeout));
        Assert.True(Environment.TickCount64 - sent >= 300);
        Assert.Equal([true], flags);

        // The copy keeps the 300 ms delay, so an unchanged list right after the frame would prove
        // little alone; the log line shows that the request was taken as one never to be answered.
        host.Settings = host.Settings with { CashOutNeverAnswers = true };
        QuilletApp.Cashout(new CashOutData(), 0, 0, 0, 200, new CashoutCallbackListener(flags.Add));
        Frame();
        Assert.Contains(_log.Messages, m => m.Contains("will never be answered", StringComparison.Ordinal));
        Assert.Equal([true], flags);
    }

    [Fact]
    public void The_offers_of_the_settings_reach_the_game_as_written()
    {
        Start(new HostSettings());
        List<CashOutData>? offers = null;

        QuilletApp.GetGoldCashOut(new GetGoldCashOutListener(list => offers = list));
        Frame();

        Assert.NotNull(offers);
        // The two sides are different types, so both are turned into tuples, which compare by
        // value and in order.
        Assert.Equal(HostSettings.DefaultOffers.Select(o => (o.Country, o.Abbr, o.Amount, o.Gold, o.Days, o.Watch)),
            offers.Select(o => (o.country, o.abbr, o.amount, o.gold, o.days, o.watch)));
        Assert.Equal(["AU", "BR", "CA", "DE", "FR", "GB", "MX", "US"], offers.Select(o => o.abbr).Distinct().Order());
    }

    [Fact]
    public void The_offerwall_credits_then_closes()
    {
        Start(new HostSettings { OfferwallCredit = 75 });
        var got = new List<string>();

        // Both callbacks write to one list, so the check covers their order as well as the amount.
        QuilletApp.ShowOfferwall(OfferWallType.Ironsource, new OnOfferwallListener(n => got.Add($"credited {n}"), () => got.Add("closed")));
        Frame();

        Assert.Equal(["credited 75", "closed"], got);
    }

    [Fact]
    public void Vibration_is_logged_and_raised_for_the_shell()
    {
        var host = Start(new HostSettings());
        long[]? pattern = null;
        host.Vibrated += p => pattern = p;

        // No frame follows: the event and the log line must both be there when the call returns.
        QuilletApp.Vibrator([100, 30]);

        Assert.Equal(new long[] { 100, 30 }, pattern);
        Assert.Contains("QuilletTessel: vibrate 100,30", _log.Messages);
    }

    [Theory]
    [InlineData("ShowOfferwall", new object[] { 2 })]
    [InlineData("CashOut", new object[] { "{}", 1, 2, 3, 4.0 })]
    [InlineData("Event", new object[] { "OTHER", "k", "v" })]
    [InlineData("Missing", new object[0])]
    public void A_call_matching_no_signature_is_an_error_at_the_bridge(string method, object[] args)
    {
        Start(new HostSettings());
        if (method == "ShowOfferwall")
        {
            // Attribute arguments must be constants, so the listener cannot stand in the row and
            // is appended here.
            args = [.. args, new OnOfferwallListener(null, null)];
        }

        // The mismatch is logged and not thrown, so the call returns normally and the error list
        // is where it shows.
        JavaBridge.CallStatic(QuilletTessel.ClassName, method, args);

        Assert.Contains(_log.Errors, e => e.Contains("NoSuchMethodError", StringComparison.Ordinal));
    }
}
