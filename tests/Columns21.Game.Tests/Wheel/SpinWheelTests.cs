/*
 * Plays the spin wheel from the HUD with taps, video rewards and advancing driver time, then
 * checks rotation, player data, tasks, cooldown and prize panels. Most tests start from OpenWheel,
 * which boots the game, opens the wheel through its HUD button and seeds its random source. A turn
 * has its stop angle in spinAngle from the start, ends at a rotation of -720 minus that angle, and
 * pays the prize of that angle. A free spin uses up truntableTimes and turns at once; without one,
 * the tap asks for a rewarded video and the wheel turns only after the reward.
 */
using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.Rewards;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.Game.Tests.Wheel;

public sealed class SpinWheelTests : IDisposable
{
    private const string Hud = "UIManager/UIMainAllButton/";
    private const string Wheel = Hud + "UITurntable/";

    /// <summary>
    /// Not booted here, because the tests need different numbers of free spins; OpenWheel does it.
    /// </summary>
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private static PlayerData Player => GameHarness.Player;

    private UIMainAllButton HudPanel => _game.Panel<UIMainAllButton>("UIMainAllButton");

    private UITurntable WheelPanel => (UITurntable)_game.Manager.uiTurntable!;

    private bool Shown(string path) => _game.Driver.Find(path).ActiveInHierarchy;

    /// <summary>
    /// The play mark is visible when no free spin is left, so the next spin would cost a video.
    /// </summary>
    private bool AdvertMark => Shown(Wheel + UITurntable.Paths.ImgPlay);

    private UITurntable OpenWheel(int spins, int seed = 7)
    {
        GameHarness.Data.GetAllTask();
        _game.BootToTitle(p => p.truntableTimes = spins);
        _game.Driver.Click(Hud + UIMainAllButton.Paths.BtnTurntable);
        _game.Driver.Frame();
        // The panel can be reached only after the HUD button has opened it, so the seed is set
        // here, before any spin. The same seed repeats the same stop angles.
        WheelPanel.Random = new Random(seed);
        return WheelPanel;
    }

    /// <summary>
    /// Reads the stop angles back from the log, oldest first. Split at spaces, "UITurntable: stop
    /// angle 97" has the number at index 3, so a change to that log text breaks this helper.
    /// </summary>
    private float[] StopsLogged() =>
        _game.Log.Sink.Lines.Where(l => l.Message.StartsWith("UITurntable: stop angle ", StringComparison.Ordinal))
            .Select(l => float.Parse(l.Message.Split(' ')[3], System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    /// <summary>
    /// Progress of the task entries at indexes 2 and 3. A rewarded video advances both, for example
    /// to (1, 1), whereas a free spin does not move the first.
    /// </summary>
    private static (int Free, int Paid) SpinTaskProgress() =>
        (GameHarness.Data.allTaskInfo[2].progress, GameHarness.Data.allTaskInfo[3].progress);

    [Fact]
    public void The_hud_builds_the_wheel_under_itself_once_and_shows_the_same_one_again()
    {
        var wheel = OpenWheel(spins: 1);

        Assert.Same(HudPanel.Element, wheel.Element.Parent);
        Assert.Same(wheel.Element, HudPanel.Element.Children[^1]);
        Assert.False(AdvertMark);
        Assert.Single(_game.Host.CustomEvents(), e => e == ("OpenTurntable", "1"));

        _game.Driver.Click(Wheel + "BtnClose");
        Assert.False(wheel.Element.ActiveSelf);
        _game.Driver.Click(Hud + UIMainAllButton.Paths.BtnTurntable);

        Assert.Same(wheel, _game.Manager.uiTurntable);
        Assert.True(wheel.Element.ActiveInHierarchy);
        Assert.Single(HudPanel.Element.Children, c => c.Name == "UITurntable");
        // Reopening reuses the panel but is still reported, so two openings give two events.
        Assert.Equal(2, _game.Host.CustomEvents().Count(e => e.Key == "OpenTurntable"));
    }

    [Fact]
    public void A_free_spin_turns_at_once_starts_the_cooldown_and_ignores_taps_until_its_prize_opens()
    {
        var wheel = OpenWheel(spins: 1);
        Assert.True(Shown(Hud + UIMainAllButton.Paths.ImgTurntableTips));

        _game.Driver.Click(Wheel + "BtnStart");

        Assert.Equal(0, Player.truntableTimes);
        Assert.True(wheel.isSpinning);
        Assert.True(AdvertMark);
        Assert.False(Shown(Hud + UIMainAllButton.Paths.ImgTurntableTips));
        // The cooldown lasts four hours, 14400 seconds; the range leaves room for the time that
        // has run since the tap.
        Assert.InRange(HudPanel.turntableCdLeft, 14300, 14400);
        var angle = wheel.spinAngle;

        _game.Driver.Advance(1);
        _game.Driver.Click(Wheel + "BtnStart");
        // No free spin is left by now, so a tap that got through would have asked for a video. The
        // unchanged angle shows that nothing was drawn again either.
        Assert.Empty(_game.Host.CallsTo("ShowRewardVideoAd"));
        Assert.Equal(angle, wheel.spinAngle);

        _game.Driver.Advance(UITurntable.SpinSeconds - 1);

        Assert.False(wheel.isSpinning);
        // Two full turns plus the drawn angle, in the negative direction: an angle of 100 ends at
        // -820.
        Assert.Equal(-720f - angle, wheel.ImgInTheTurntable.Rotation, 3);
        Assert.True(_game.Manager.GetUIActive(TurntableData.GetPropType == PrizeKind.Coin ? "UITurntableGift" : "UITurntableProp"));
        Assert.Equal((0, 0), (Player.turntableAdViews, SpinTaskProgress().Free));
    }

    [Fact]
    public void Every_spin_stops_inside_the_drawn_sector_after_two_to_three_turns_and_pays_that_sector()
    {
        var wheel = OpenWheel(spins: 1, seed: 11);
        _game.Driver.FrameStep = 0.1f;
        var sectorsSeen = new HashSet<int>();

        for (var i = 0; i < 40; i++)
        {
            Player.truntableTimes = 1;
            // The handler is called directly because the prize panel of the previous round lies
            // over the wheel and would take a click.
            wheel.OnBtnStartClick();
            _game.Driver.Advance(UITurntable.SpinSeconds + 0.05);

            // The cast applies before the division, so this is whole-number division: an angle of
            // 100 gives sector 2, which spans 90 to 134.
            var sector = (int)wheel.spinAngle / 45;
            sectorsSeen.Add(sector);
            // Drawn angles run from 0 to 359, so the total turn lies between 720 and 1079 degrees.
            Assert.InRange(-wheel.ImgInTheTurntable.Rotation, 720f, 1079f);
            Assert.Equal(-720f - wheel.spinAngle, wheel.ImgInTheTurntable.Rotation, 3);
            // Only the kind is compared: it follows from the angle alone, while the count depends
            // on the random source passed in.
            Assert.Equal(UITurntable.DrawPrize(wheel.spinAngle, new Random(0)).Kind, TurntableData.GetPropType);
            Assert.False(wheel.isSpinning);
        }

        // This holds for seed 11 over 40 spins. Changing the seed, or how many random numbers a
        // spin takes, can leave a sector unseen although the draw is still right.
        Assert.Equal(8, sectorsSeen.Count);
    }

    [Fact]
    public void With_no_spin_left_and_no_video_ready_the_wheel_says_so_stays_still_and_answers_the_next_tap()
    {
        var wheel = OpenWheel(spins: 0);
        Assert.True(AdvertMark);
        _game.Host.RewardAdReady = false;

        _game.Driver.Click(Wheel + "BtnStart");
        // Waits longer than a whole spin, so a turn started by mistake would have moved the wheel
        // and opened a prize by the asserts below.
        _game.Driver.Advance(UITurntable.SpinSeconds + 0.5);

        Assert.Equal("No Ads", _game.Driver.Text("UIManager/UITips/" + UITips.Paths.TxtTips));
        Assert.False(wheel.isSpinning);
        Assert.Equal(0f, wheel.ImgInTheTurntable.Rotation);
        Assert.False(_game.Manager.GetUIIsOpened("UITurntableGift") || _game.Manager.GetUIIsOpened("UITurntableProp"));

        _game.Driver.Click(Wheel + "BtnStart");
        // The second request proves that the failed one did not leave the wheel marked as
        // spinning.
        Assert.Equal(2, _game.Host.CallsTo("ShowRewardVideoAd").Count);
    }

    [Fact]
    public void A_watched_video_pays_one_spin_counts_it_for_the_spin_tasks_and_leaves_the_cooldown_of_the_free_spin()
    {
        var wheel = OpenWheel(spins: 0);
        // One hour of the cooldown passes first, leaving about 10800 of 14400 seconds. If the paid
        // spin restarted the cooldown, the range check below would see a value near 14400.
        _game.Driver.Calendar.Now += TimeSpan.FromHours(1);

        _game.Driver.Click(Wheel + "BtnStart");
        // The wheel counts as spinning from the request on, before it moves, which is what blocks
        // a second request while the video plays.
        Assert.True(wheel.isSpinning);
        _game.Driver.Click(Wheel + "BtnStart");
        Assert.Single(_game.Host.CallsTo("ShowRewardVideoAd"));
        Assert.Equal(0f, wheel.ImgInTheTurntable.Rotation);

        _game.Host.FinishRewardedVideo();
        _game.Driver.Frame(2);

        Assert.Equal(1, Player.turntableAdViews);
        Assert.Equal((1, 1), SpinTaskProgress());
        Assert.Contains(("ClickTurntable", "1"), _game.Host.CustomEvents());
        Assert.InRange(HudPanel.turntableCdLeft, 14400 - 3600 - 10, 14400 - 3600);
        Assert.True(AdvertMark);
        Assert.True(wheel.ImgInTheTurntable.Rotation < 0);

        _game.Driver.Advance(UITurntable.SpinSeconds);
        Assert.False(wheel.isSpinning);
        Assert.True(_game.Manager.GetUIIsOpened("UITurntableGift") || _game.Manager.GetUIIsOpened("UITurntableProp"));
    }

    // Seeds whose spin lands on coins.
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void A_video_spins_coins_are_saved_at_once_and_shown_on_the_hud_only_when_the_wheel_stops(int seed)
    {
        OpenWheel(spins: 0, seed);
        var coinText = Hud + UIMainAllButton.Paths.TxtCoin;
        var before = _game.Driver.Text(coinText);
        var coins = Player.coin;

        _game.Driver.Click(Wheel + "BtnStart");
        _game.Host.FinishRewardedVideo();
        // Stops half a second before the end of the turn, when the prize is credited but must not
        // be visible yet.
        _game.Driver.Advance(UITurntable.SpinSeconds - 0.5);

        // Credited and handed to the saver, but the wheel still turns: nothing of it on the HUD yet.
        Assert.Equal(before, _game.Driver.Text(coinText));
        // Pending saves have to settle before a fresh SaveData reads the file, or the comparison
        // could meet the older state.
        TestKit.SavedFiles.Settle();
        Assert.Equal(Player.coin, new SaveData().LoadPlayerData().coin);

        // The rest of the turn, then the time the HUD balance takes to change, then a small
        // margin.
        _game.Driver.Advance(0.5 + UIMainAllButton.BalanceSeconds + 0.2);
        Assert.Equal(((long)Player.coin).ToString(System.Globalization.CultureInfo.InvariantCulture), _game.Driver.Text(coinText));
        // Guards the seeds: if one landed on props, the two equality checks would still pass
        // without any coin having been won.
        Assert.True(Player.coin > coins);
    }

    [Fact]
    public void Three_paid_spins_make_the_first_spin_task_claimable_and_a_fourth_only_advances_the_second()
    {
        var wheel = OpenWheel(spins: 0);

        for (var i = 0; i < 4; i++)
        {
            // Each call stands for one paid video, with no time advanced between them. The first
            // spin task becomes claimable at i = 2, the third call.
            wheel.OnRewardVideoDone();
            var tasks = GameHarness.Data.allTaskInfo;
            Assert.Equal(i >= 2 ? 1 : 0, tasks[2].state);
        }

        // The first task stops at its goal of 3 while the second goes on to 4.
        Assert.Equal((3, 4), SpinTaskProgress());
        _game.Driver.Frame(3);
        Assert.True(Shown(Hud + UIMainAllButton.Paths.ImgTaskTips));
    }

    [Fact]
    public void A_video_closed_before_its_reward_blocks_the_wheel_until_it_is_shown_again()
    {
        var wheel = OpenWheel(spins: 0);
        _game.Driver.Click(Wheel + "BtnStart");
        // The reward is never reported, and waiting alone must not release the wheel.
        _game.Driver.Advance(5);

        _game.Driver.Click(Wheel + "BtnStart");
        Assert.Single(_game.Host.CallsTo("ShowRewardVideoAd"));

        _game.Driver.Click(Wheel + "BtnClose");
        _game.Driver.Click(Hud + UIMainAllButton.Paths.BtnTurntable);
        _game.Driver.Click(Wheel + "BtnStart");

        // Closing and reopening released the wheel, so the tap reached the host again; the
        // abandoned video is not counted as a view.
        Assert.Equal(2, _game.Host.CallsTo("ShowRewardVideoAd").Count);
        Assert.Equal(0, Player.turntableAdViews);
    }

    [Fact]
    public void Closing_the_wheel_mid_turn_still_opens_the_prize_and_reopening_does_not_allow_a_second_turn()
    {
        var wheel = OpenWheel(spins: 1);
        _game.Driver.Click(Wheel + "BtnStart");
        _game.Driver.Advance(1);

        _game.Driver.Click(Wheel + "BtnClose");
        _game.Driver.Advance(0.5);
        _game.Driver.Click(Hud + UIMainAllButton.Paths.BtnTurntable);
        _game.Driver.Click(Wheel + "BtnStart");
        // The free spin is used up, so an accepted tap would have asked for a video; an empty list
        // means that reopening did not reset the running turn.
        Assert.Empty(_game.Host.CallsTo("ShowRewardVideoAd"));

        _game.Driver.Click(Wheel + "BtnClose");
        _game.Driver.Advance(UITurntable.SpinSeconds);

        // The turn finishes and opens its prize while the wheel itself stays closed.
        Assert.False(wheel.Element.ActiveSelf);
        Assert.Equal(-720f - wheel.spinAngle, wheel.ImgInTheTurntable.Rotation, 3);
        Assert.True(_game.Manager.GetUIActive("UITurntableGift") || _game.Manager.GetUIActive("UITurntableProp"));
    }

    [Fact]
    public void The_end_of_the_cooldown_gives_the_open_wheel_its_free_spin_back()
    {
        var wheel = OpenWheel(spins: 1);
        _game.Driver.Click(Wheel + "BtnStart");
        _game.Driver.Advance(UITurntable.SpinSeconds + 0.1);
        Assert.True(AdvertMark);

        // The machine sleeps through the cooldown: the next tick of the clock gives the spin back.
        _game.Driver.Calendar.Now = _game.Driver.Calendar.Now.AddHours(4);
        _game.Driver.Advance(1.1);

        Assert.Equal(1, Player.truntableTimes);
        Assert.False(AdvertMark);
        Assert.True(Shown(Hud + UIMainAllButton.Paths.ImgTurntableTips));

        // The prize panel lies over the wheel; the spin is started as a tap on the wheel would.
        wheel.OnBtnStartClick();
        Assert.Equal(0, Player.truntableTimes);
        Assert.Empty(_game.Host.CallsTo("ShowRewardVideoAd"));
        Assert.True(wheel.isSpinning);
    }

    [Fact]
    public void Each_paid_video_counts_once_even_when_its_reward_comes_during_another_turn()
    {
        var wheel = OpenWheel(spins: 1);
        _game.Driver.Click(Wheel + "BtnStart");
        _game.Driver.Advance(1);
        var firstAngle = wheel.spinAngle;

        // A late reward of a video asked for earlier: the turn in progress settles and pays, then the new one turns.
        new OnRewardListener(wheel.OnRewardVideoDone).Call("onReward");
        _game.Driver.Frame(2);

        // Only the first turn has logged its stop: it was settled early, and the second one is
        // still running.
        Assert.Equal([firstAngle], StopsLogged());
        // The prize data still belongs to the first angle although the next turn has begun.
        Assert.Equal(UITurntable.DrawPrize(firstAngle, new Random(0)).Kind, TurntableData.GetPropType);
        Assert.True(wheel.isSpinning);
        _game.Driver.Advance(UITurntable.SpinSeconds);
        Assert.Equal([firstAngle, wheel.spinAngle], StopsLogged());
        Assert.Equal(-720f - wheel.spinAngle, wheel.ImgInTheTurntable.Rotation, 3);
        Assert.False(wheel.isSpinning);
        // The free spin does not count as a view, so two turns leave this at 1.
        Assert.Equal(1, Player.turntableAdViews);
    }
}
