/*
 * Plays through the sign-in panel: the seven-day coin cycle, the four online-time rewards and the
 * popup in which a claim is taken plainly or with a video. A test boots to the title, sets the
 * clock or the online timer, opens the panel and taps a cell or reward button, then settles the
 * popup with Pay or with its own clicks. The fake host decides whether a video is ready and when
 * it is reported. Results are read from the player's data, the stored rewards, the HUD and the
 * calls the host recorded.
 */
using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.Rewards;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.Game.Tests.SignIn;

public sealed class SignInTests : IDisposable
{
    private const string Panel = "UIManager/UISignIn";
    private const string Popup = Panel + "/UIReceive";
    private const string Hud = "UIManager/UIMainAllButton";
    private const string SignInTip = Hud + "/Bottom/BtnSignIn/ImgSignInTips";

    private static readonly string[] DayTexts = ["Day 1", "Day 2", "Day 3", "Day 4", "Day 5", "Day 6", "Day 7"];
    /// <summary>
    /// Plain payouts by day, as the cells display them. They add up to the 370 coins expected after
    /// a full week.
    /// </summary>
    private static readonly string[] CoinTexts = ["20", "30", "40", "50", "60", "70", "100"];

    /// <summary>
    /// xUnit builds a new instance of the class per test case, so each case gets its own game and
    /// Dispose shuts it down.
    /// </summary>
    private readonly GameHarness _game = new();

    public enum Repeat
    {
        /// <summary>"No Ads", the plain amount taken, then the host reports the video after all.</summary>
        VideoAfterPlainClaim,

        /// <summary>The video button pressed twice and both videos reported.</summary>
        TwoVideoReports,

        /// <summary>The plain button tapped again while the popup shrinks.</summary>
        SecondTapWhileClosing,
    }

    /// <summary>
    /// Looked up at each use instead of being kept in a field, because no player exists until the
    /// game has booted.
    /// </summary>
    private static PlayerData Player => GameHarness.Player;

    private static List<OnlineRewardInfo> Rewards => GameHarness.Data.allOnlineRewardInfo;

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(false, 20)]
    [InlineData(true, 100)]
    public void A_new_player_can_take_only_day_one_plainly_or_five_times_over_with_a_video(bool video, float coins)
    {
        _game.BootToTitle();
        _game.Driver.Click(Hud + "/Bottom/BtnSignIn");

        Assert.Equal(DayTexts, Cells().Select(c => c.Find<Text>("txtDays")!.Value));
        Assert.Equal(CoinTexts, Cells().Select(c => c.Find<Text>("txtCoin")!.Value));
        // Only the first day is open to a new player. Later cells show their coins but cannot be
        // tapped.
        Assert.Equal([true, false, false, false, false, false, false], Cells().Select(c => c.GetComponent<Button>()!.Interactable));
        Assert.True(Cells()[0].Find("imgCheck")!.ActiveSelf);
        Assert.True(Shown(SignInTip));

        OpenSignInClaim(0);
        Assert.Equal("20", _game.Driver.Text(Popup + "/BG/txtCoinNum"));
        Pay(video);

        // A video turns 20 into 100 coins but still uses up just one day. The view counter moves
        // only on the video path.
        Assert.Equal((coins, 1, video ? 1 : 0), (Player.coin, Player.reciveSignDays, Player.AdViewsSignInCoin));
        Assert.True(Tool.IsToday(Player.lastReciveSignDate));
        Assert.Equal(video, _game.Host.CustomEvents().Contains(("AdViewsSignInCoin", "1")));
        var day1 = Cells()[0];
        Assert.False(day1.GetComponent<Button>()!.Interactable);
        Assert.False(day1.Find("imgCheck")!.ActiveSelf);
        Assert.True(day1.Find("imgReceived")!.ActiveSelf);
        Assert.False(_game.Driver.Find(Popup).ActiveSelf);
        Assert.False(Shown(SignInTip));
        Assert.Equal("Image/RewardIcon/Coin", _game.Driver.Find<Image>("UIManager/UIRewardAnimation/" + UIRewardAnimation.Paths.ImgRewardIcon).Sprite?.Path);
        // A video's payment comes through the host's thread after the click, so its save may land only now.
        _game.Driver.LandSaves();
        // Gives the reward animation time to end before the HUD's coin text is compared.
        _game.Driver.Advance(0.5);
        Assert.Equal(coins.ToString(System.Globalization.CultureInfo.InvariantCulture), _game.Driver.Text(Hud + "/Top/CoinBg/txtCoin"));
    }

    [Fact]
    public void A_week_of_claims_pays_each_day_once_keeps_its_place_over_a_missed_day_and_starts_again_at_day_one()
    {
        _game.BootToTitle();
        var paid = 0;
        for (var day = 0; day < 7; day++)
        {
            Open();
            // Checked before claiming: the days already taken are marked received, and the open
            // one is the next in line.
            Assert.Equal(day, TappableDay());
            Assert.Equal(Enumerable.Range(0, 7).Select(i => i < day), Cells().Select(c => c.Find("imgReceived")!.ActiveSelf));

            OpenSignInClaim(day);
            Pay(video: false);
            paid += int.Parse(CoinTexts[day], System.Globalization.CultureInfo.InvariantCulture);
            Assert.Equal(paid, Player.coin);

            // The same day again: nothing to tap, and tapping does nothing.
            Close();
            Open();
            Assert.Null(TappableDay());
            // Tries the cell after the one just claimed, wrapping to the first cell on day seven.
            // It must stay shut until the date changes.
            _game.Driver.Click(Cells()[(day + 1) % 7]);
            Assert.False(_game.Driver.Find(Popup).ActiveSelf);
            Close();

            // Skipping the day after the fourth claim does not reset the cycle.
            _game.Driver.Calendar.Now = _game.Driver.Calendar.Now.Date.AddDays(day == 3 ? 2 : 1).AddHours(9);
        }

        Open();
        Assert.Equal(370f, Player.coin);
        Assert.Equal(0, TappableDay());
        // The eighth visit begins a new round, so the received marks of the finished week have to
        // be gone too.
        Assert.DoesNotContain(Cells(), c => c.Find("imgReceived")!.ActiveSelf);
    }

    /// <summary>
    /// The limit is one claim per calendar date, not per 24 hours: 23:59 and 00:01 are two minutes
    /// apart and both pay, 20 + 30 = 50.
    /// </summary>
    [Fact]
    public void A_claim_a_minute_before_midnight_lets_the_next_be_taken_a_minute_after()
    {
        _game.BootToTitle();
        _game.Driver.Calendar.Now = GameHarness.Start.Date.AddHours(23).AddMinutes(59);
        Open();
        OpenSignInClaim(0);
        Pay(video: false);
        Close();

        _game.Driver.Calendar.Now = GameHarness.Start.Date.AddDays(1).AddMinutes(1);
        Open();
        Assert.Equal(1, TappableDay());
        OpenSignInClaim(1);
        Pay(video: false);

        Assert.Equal((50f, 2), (Player.coin, Player.reciveSignDays));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void At_ten_minutes_the_first_online_reward_pays_twenty_by_either_button_and_counts_for_its_task(bool video)
    {
        // Today's sign-in is recorded as taken, so the coins counted below can come only from the
        // online reward.
        _game.BootToTitle(p => p.lastReciveSignDate = Tool.NowText());
        // One second short of the ten minutes (600 seconds), so the button must still be closed.
        Player.curOnlineRewardTimer = 599;
        var panel = Open();
        Assert.False(RewardButton(0).Interactable);

        Player.curOnlineRewardTimer = 600;
        // Refreshes the buttons at once instead of waiting for the HUD's next second, during which
        // the timer would move on. The reward's state goes from 0 to 1 here, and to 2 when it is
        // tapped.
        panel.SetOnlineBtnOnclick();
        Assert.Equal([1, 0, 0, 0], Rewards.Select(r => r.state));
        Assert.True(RewardButton(0).Interactable);
        Assert.True(RewardButtonElement(0).Find<ElementAnimation>("Icon")!.IsPlaying);

        _game.Driver.Click(RewardButtonElement(0));
        _game.Driver.Advance(UISignIn.PopupSeconds + 0.05);
        Assert.Equal("x20", _game.Driver.Text(Popup + "/BG/txtCoinNum"));
        // Claimed from the tap on, and so stored.
        Assert.Equal(2, Rewards[0].state);
        Assert.Equal(2, StoredRewards()[0].state);
        // One claim advances two tasks. It completes the task at index 6, whose state becomes 1,
        // while the one at index 7 has progress but is not yet done.
        Assert.Equal((1, 1), (GameHarness.Data.allTaskInfo[6].progress, GameHarness.Data.allTaskInfo[6].state));
        Assert.Equal((1, 0), (GameHarness.Data.allTaskInfo[7].progress, GameHarness.Data.allTaskInfo[7].state));
        Assert.True(Shown(Hud + "/Top/BtnDailyTask/ImgTaskTips"));

        Pay(video);
        // Unlike the sign-in, the video does not multiply this reward: both buttons end at 20
        // coins, and only the view counter tells them apart.
        Assert.Equal((20f, video ? 1 : 0), (Player.coin, Player.AdViewsOnlineCoin));
        Assert.Equal(video, _game.Host.CustomEvents().Contains(("AdViewsOnlineCoin", "1")));

        // The HUD's next second marks the button received.
        _game.Driver.Advance(1.1);
        Assert.False(RewardButton(0).Interactable);
        Assert.False(RewardButtonElement(0).Find<ElementAnimation>("Icon")!.IsPlaying);
        Assert.True(RewardButtonElement(0).Find("ReceivedIcon")!.ActiveSelf);
    }

    [Fact]
    public void The_sign_in_tip_counts_the_open_sign_in_and_a_claimable_reward_and_hides_once_both_are_taken()
    {
        // 700 seconds is past the first reward's 600 only, so the tip counts one reward and the
        // open sign-in, which makes 2.
        _game.BootToTitle(p => p.curOnlineRewardTimer = 700);
        _game.Driver.Advance(1.1);
        Assert.True(Shown(SignInTip));
        Assert.Equal("2", _game.Driver.Text(SignInTip + "/txtSignTips"));

        Open();
        OpenSignInClaim(0);
        Pay(video: false);
        // The tip's number is read after the HUD's next second has passed, hence a little more
        // than one second.
        _game.Driver.Advance(1.1);
        Assert.Equal("1", _game.Driver.Text(SignInTip + "/txtSignTips"));

        _game.Driver.Click(RewardButtonElement(0));
        _game.Driver.Advance(UISignIn.PopupSeconds + 0.05);
        Pay(video: false);

        Assert.False(Shown(SignInTip));
        Assert.Equal("0", _game.Driver.Text(SignInTip + "/txtSignTips"));
    }

    /// <summary>
    /// The sign-in pays 20 plainly and 100 by video, while the online reward pays 20 either way. A
    /// second payment would show as a larger sum than the row's.
    /// </summary>
    [Theory]
    [InlineData(UISignIn.SignInClaim, Repeat.VideoAfterPlainClaim, 20f)]
    [InlineData(UISignIn.SignInClaim, Repeat.TwoVideoReports, 100f)]
    [InlineData(UISignIn.SignInClaim, Repeat.SecondTapWhileClosing, 20f)]
    [InlineData(UISignIn.OnlineClaim, Repeat.VideoAfterPlainClaim, 20f)]
    [InlineData(UISignIn.OnlineClaim, Repeat.TwoVideoReports, 20f)]
    [InlineData(UISignIn.OnlineClaim, Repeat.SecondTapWhileClosing, 20f)]
    public void A_claim_pays_once_however_its_buttons_and_videos_repeat(int mode, Repeat repeat, float coins)
    {
        // Prepares the claim under test. The online rows start with ten minutes on the timer and
        // today's sign-in taken, the sign-in rows with the timer at zero.
        _game.BootToTitle(p => (p.curOnlineRewardTimer, p.lastReciveSignDate) = mode == UISignIn.OnlineClaim ? (600, Tool.NowText()) : (0, ""));
        Open();
        if (mode == UISignIn.SignInClaim)
        {
            OpenSignInClaim(0);
        }
        else
        {
            _game.Driver.Click(RewardButtonElement(0));
            _game.Driver.Advance(UISignIn.PopupSeconds + 0.05);
        }

        switch (repeat)
        {
            case Repeat.VideoAfterPlainClaim:
                _game.Host.RewardAdReady = false;
                // The game hands over its listener even when no video is ready.
                // FinishRewardedVideo below depends on that, as it throws when there is no
                // listener to report to.
                _game.Driver.Click(Popup + "/BG/BtnMultiples");
                _game.Driver.Click(Popup + "/BG/BtnGet");
                _game.Host.FinishRewardedVideo();
                break;
            case Repeat.TwoVideoReports:
                _game.Driver.Click(Popup + "/BG/BtnMultiples");
                _game.Driver.Click(Popup + "/BG/BtnMultiples");
                // Reports to every reward listener handed over so far, where FinishRewardedVideo
                // would reach only the latest. The list is copied first, so a proxy added
                // meanwhile cannot break the loop.
                foreach (var listener in _game.Host.Proxies.OfType<OnRewardListener>().ToList())
                {
                    listener.Call("onReward");
                }

                break;
            case Repeat.SecondTapWhileClosing:
                _game.Driver.Click(Popup + "/BG/BtnGet");
                // Comes before any time has passed, so the popup is still on screen, shrinking
                // after the first tap.
                _game.Driver.Click(Popup + "/BG/BtnGet");
                break;
        }

        // Reports reach the game on a frame tick, so the clock has to run before anything is
        // counted.
        _game.Driver.Advance(1);

        Assert.Equal(coins, Player.coin);
        Assert.Equal(mode == UISignIn.SignInClaim ? 1 : 0, Player.reciveSignDays);
        // Two reports still count as one view, and a video reported after the plain claim counts
        // as none.
        Assert.Equal(repeat == Repeat.TwoVideoReports ? 1 : 0, Player.AdViewsSignInCoin + Player.AdViewsOnlineCoin);
        Assert.False(_game.Driver.Find(Popup).ActiveSelf);
    }

    [Fact]
    public void A_video_reported_for_an_earlier_claim_does_not_pay_the_next_one()
    {
        _game.BootToTitle(p => p.curOnlineRewardTimer = 600);
        Open();
        OpenSignInClaim(0);
        // Requests a video and leaves it unreported. The plain claim on the next line settles the
        // sign-in while that listener is still outstanding.
        _game.Driver.Click(Popup + "/BG/BtnMultiples");
        Pay(video: false);

        _game.Driver.Click(RewardButtonElement(0));
        _game.Driver.Advance(UISignIn.PopupSeconds + 0.05);
        // No video was requested for the online reward, so the latest listener is still the
        // sign-in's.
        _game.Host.FinishRewardedVideo();
        _game.Driver.Advance(1);

        // The online reward was paid at its tap; the late video of the sign-in adds nothing.
        Assert.Equal(40f, Player.coin);
        // The late report must not close the new popup either, since it belongs to a claim already
        // settled.
        Assert.True(_game.Driver.Find(Popup).ActiveSelf);
        Pay(video: false);
        // The sum stays at 20 + 20: for an online reward the popup's button only closes what the
        // tap has already paid.
        Assert.Equal(40f, Player.coin);
    }

    [Fact]
    public void Without_a_video_ready_the_popup_says_No_Ads_stays_open_and_still_pays_the_plain_amount()
    {
        _game.Host.RewardAdReady = false;
        _game.BootToTitle();
        Open();
        OpenSignInClaim(0);

        _game.Driver.Click(Popup + "/BG/BtnMultiples");
        _game.Driver.Advance(1);

        Assert.Equal("No Ads", _game.Driver.Text("UIManager/UITips/" + UITips.Paths.TxtTips));
        // The game asks the host to show the video even though none is ready, and it asks only
        // once.
        Assert.Single(_game.Host.CallsTo("ShowRewardVideoAd"));
        Assert.True(_game.Driver.Find(Popup).ActiveSelf);
        // The claim remains open: neither coins nor the day are touched until the plain button is
        // pressed.
        Assert.Equal((0f, 0), (Player.coin, Player.reciveSignDays));

        Pay(video: false);
        Assert.Equal((20f, 1), (Player.coin, Player.reciveSignDays));
    }

    [Fact]
    public void First_shown_at_ninety_minutes_the_time_reads_1_30_00_on_a_full_slider_and_the_hud_keeps_it_going()
    {
        _game.BootToTitle();
        // 5400 seconds are 1:30:00 and also the slider's maximum, so its normalised value is
        // exactly 1 and all four rewards are due.
        Player.curOnlineRewardTimer = 5400;
        Open();

        Assert.Equal("1:30:00", _game.Driver.Text(Panel + "/OnlineRewards/PlayingTime/txtPlayingTime"));
        var slider = _game.Driver.Find<Slider>(Panel + "/OnlineRewards/TimeSlider");
        Assert.Equal((5400f, 1f), (slider.Value, slider.NormalizedValue));
        Assert.All(Enumerable.Range(0, 4), i => Assert.True(RewardButton(i).Interactable));

        _game.Driver.Advance(1.05);
        // The expected text is built from the live timer, so the test need not know how many
        // seconds have been counted. The next assertion makes sure that the text moved at all.
        Assert.Equal(TimeText.PlayingTime(Player.curOnlineRewardTimer), _game.Driver.Text(Panel + "/OnlineRewards/PlayingTime/txtPlayingTime"));
        Assert.NotEqual("1:30:00", _game.Driver.Text(Panel + "/OnlineRewards/PlayingTime/txtPlayingTime"));
    }

    /// <summary>
    /// Only the first row meets all three conditions: a non-organic player, a draw of 0 and an
    /// interstitial ready. Each other row changes one of them and expects no ad.
    /// </summary>
    [Theory]
    [InlineData(false, 0, true, 1)]
    [InlineData(false, 1, true, 0)]
    [InlineData(false, 0, false, 0)]
    [InlineData(true, 0, true, 0)]
    public void Closing_shows_an_interstitial_to_a_non_organic_player_on_one_draw_in_two_when_ready(
        bool organic, int draw, bool ready, int interstitials)
    {
        _game.BootToTitle(p => p.isOrganic = organic);
        // Set again after the boot, so the row's value is the one in force when the panel closes,
        // whatever the boot did to it.
        Player.isOrganic = organic;
        _game.Host.InterstitialReady = ready;
        // A fixed draw replaces the panel's random source, making the one-in-two chance
        // repeatable.
        Open().Random = new FixedDraw(draw);

        _game.Driver.Click(Panel + "/btnClose");

        Assert.Equal(interstitials, _game.Host.CallsTo("ShowInterstitialAd").Count);
        // The panel closes in every row, with or without an ad.
        Assert.False(_game.Manager.GetUIActive("UISignIn"));
    }

    /// <summary>
    /// Opens the panel through the manager instead of the HUD button, and runs a frame so that it
    /// is updated before a test reads it.
    /// </summary>
    private UISignIn Open()
    {
        Assert.True(_game.Manager.OpenUI("UISignIn"));
        _game.Driver.Frame();
        return _game.Panel<UISignIn>("UISignIn");
    }

    private void Close() => _game.Driver.Click(Panel + "/btnClose");

    private List<Element> Cells() => [.. _game.Driver.Find(Panel + "/ItemGrid").Children];

    /// <summary>
    /// Gives the zero-based index of the one open day, or null when none is open. Two open days at
    /// once fail the test here, whichever test is asking.
    /// </summary>
    private int? TappableDay()
    {
        var tappable = Cells().FindAll(c => c.GetComponent<Button>()!.Interactable);
        Assert.True(tappable.Count <= 1);
        return tappable.Count == 0 ? null : Cells().IndexOf(tappable[0]);
    }

    /// <summary>
    /// The slider's first child is not a reward button, so reward 0 is child 1.
    /// </summary>
    private Element RewardButtonElement(int index) => _game.Driver.Find(Panel + "/OnlineRewards/TimeSlider").Children[index + 1];

    private Button RewardButton(int index) => RewardButtonElement(index).GetComponent<Button>()!;

    /// <summary>
    /// Waits out the popup's opening before returning, so its buttons can be clicked straight away.
    /// </summary>
    private void OpenSignInClaim(int day)
    {
        _game.Driver.Click(Cells()[day]);
        _game.Driver.Advance(UISignIn.PopupSeconds + 0.05);
        Assert.True(_game.Driver.Find(Popup).ActiveSelf);
    }

    /// <summary>Takes the popup's amount plainly or through a watched video, and lets the popup shut.</summary>
    private void Pay(bool video)
    {
        if (video)
        {
            _game.Driver.Click(Popup + "/BG/BtnMultiples");
            // Only queues the report. The payment follows on a later frame tick, within the calls
            // at the end of this method.
            _game.Host.FinishRewardedVideo();
        }
        else
        {
            _game.Driver.Click(Popup + "/BG/BtnGet");
        }

        // Saves are landed first, so a caller may read stored data on return. The wait then covers
        // the popup's closing animation.
        _game.Driver.LandSaves();
        _game.Driver.Advance(UISignIn.PopupSeconds + 0.05);
    }

    /// <summary>
    /// Asks whether the element is really visible: one that is active itself but sits under a
    /// hidden parent counts as not shown.
    /// </summary>
    private bool Shown(string path) => _game.Driver.Find(path).ActiveInHierarchy;

    /// <summary>
    /// Loads the rewards again through the scene's SaveData component, so a change made only in
    /// memory would not appear here.
    /// </summary>
    private List<OnlineRewardInfo> StoredRewards() =>
        _game.Scene.Root.Find(nameof(SaveData))!.GetComponent<SaveData>()!.LoadOnlineRewardData();
}
