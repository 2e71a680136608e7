/*
 * Drives the coin and cash bonus cards through a booted game with a simulated advert host. A test
 * opens a card by name, taps its buttons, lets the host report a video and then compares balances,
 * advert counters and the recorded events. The Card record holds what differs between the two, so
 * one theory body serves both. Payment and closing are separate steps: a report pays on the next
 * frame, while OnOpenUIGameOver follows once the card has shrunk away, so tests advance the clock
 * between checks.
 */
using System.Numerics;
using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.Rewards;
using Columns21.UI;

namespace Columns21.Game.Tests.Bonus;

/// <summary>The two bonus cards opened by name, as the board opens them after a 21.</summary>
public sealed class BonusCardTests : IDisposable
{
    private readonly GameHarness _game = new GameHarness().Boot();
    /// <summary>
    /// Events in the order they were raised. The handlers are added after the harness has booted,
    /// so events from the boot itself are not recorded.
    /// </summary>
    private readonly List<EventKey> _events = [];

    public BonusCardTests()
    {
        EventManager.AddEvent(EventName.OnOpenUIGameOver, () => _events.Add(EventName.OnOpenUIGameOver));
        EventManager.AddEvent(EventName.OnPlayerDataChange, () => _events.Add(EventName.OnPlayerDataChange));
    }

    private static PlayerData Player => GameHarness.Player;

    public void Dispose() => _game.Dispose();

    /// <summary>What differs between the cards: paths, the balance paid into and its two advert counters.</summary>
    private sealed record Card(string Name, string DismissButton, string AmountText, string Sound, int IconId, string ClickEvent)
    {
        public bool IsCoin => Name == "UICoinCard";

        public string Path => "UIManager/" + Name;

        /// <summary>
        /// Any name other than "UICoinCard" yields the cash card, so a misspelt name would not fail
        /// here.
        /// </summary>
        public static Card Of(string name) => name == "UICoinCard"
            ? new Card(name, UICoinCard.Paths.BtnCollect, UICoinCard.Paths.TxtCoin, "GetCoinSound", (int)PrizeKind.Coin, "ClickCoinBonus")
            : new Card(name, UICashCard.Paths.BtnClose, UICashCard.Paths.TxtCash, "GetPaypalSound", (int)PrizeKind.Paypal, "ClickCashBonus");

        /// <summary>
        /// Read live from the player on each call; a test has to copy it before acting in order to
        /// compare before and after.
        /// </summary>
        public float Balance => IsCoin ? Player.coin : Player.paypal;

        /// <summary>
        /// A paid video raises both counters by one: the card's own and the one in the player's
        /// AdViews for that currency.
        /// </summary>
        public (int Card, int CashOut) Counters => IsCoin
            ? (Player.coinCardAdViews, Player.AdViewsCoin)
            : (Player.paypalCardAdViews, Player.AdViewsPaypal);

        /// <summary>
        /// The counters that a payout of this card must leave alone: the other card's pair and both
        /// of the ship's.
        /// </summary>
        public (int, int, int, int) OtherCounters => IsCoin
            ? (Player.paypalCardAdViews, Player.AdViewsPaypal, Player.spaceShipCoinAdViews, Player.spaceShipPaypalAdViews)
            : (Player.coinCardAdViews, Player.AdViewsCoin, Player.spaceShipCoinAdViews, Player.spaceShipPaypalAdViews);
    }

    [Theory]
    [InlineData("UICoinCard")]
    [InlineData("UICashCard")]
    public void A_watched_video_pays_the_amount_shown_once_and_closes_the_card_with_its_fly_in(string name)
    {
        var card = Card.Of(name);
        var panel = Open(card);
        var shown = _game.Driver.Text(card.Path + "/" + card.AmountText);
        // The coin offer is a fixed 300, while the cash offer is drawn at each showing and has to
        // be read from the panel.
        var offered = card.IsCoin ? 300f : ((UICashCard)panel).rewardCash;
        Assert.Equal(card.IsCoin ? "300" : CashText.Format(offered), shown);
        var (balance, counters, others) = (card.Balance, card.Counters, card.OtherCounters);

        // Two taps, two requests: the host may report both, yet one showing pays once.
        _game.Driver.Click(card.Path + "/BG/BtnGet");
        _game.Driver.Click(card.Path + "/BG/BtnGet");
        Assert.Equal(2, _game.Host.CallsTo("ShowRewardVideoAd").Count);
        // ToList takes a snapshot, so the loop is not disturbed if a report changes the host's
        // list of proxies.
        foreach (var proxy in _game.Host.Proxies.OfType<QuilletSDK.OnRewardListener>().ToList())
        {
            proxy.Call("onReward");
        }

        _game.Driver.Frame();
        _game.Driver.LandSaves();
        Assert.Equal(balance + offered, card.Balance);
        Assert.Equal((counters.Card + 1, counters.CashOut + 1), card.Counters);
        Assert.Equal(others, card.OtherCounters);
        // Two taps made two advert requests, but the click event is logged once.
        Assert.Single(_game.Host.CustomEvents(), e => e == (card.ClickEvent, "1"));
        Assert.True(_game.Log.Contains("播放音效：" + card.Sound));
        var overlay = _game.Panel<UIRewardAnimation>("UIRewardAnimation");
        Assert.Equal("Image/RewardIcon/" + (card.IsCoin ? "Coin" : "Paypal"), overlay.imgRewardIcon.Sprite?.Path);

        _game.Driver.Advance(RewardOfferPanel.ScaleSeconds + 0.05);
        Assert.False(_game.Manager.GetUIActive(name));
        // The exact list pins both order and number: one data change for the payment, then one
        // game-over event after the card has closed.
        Assert.Equal([EventName.OnPlayerDataChange, EventName.OnOpenUIGameOver], _events);

        // A repeated report after the card has closed pays nothing either.
        _game.Host.FinishRewardedVideo();
        _game.Driver.Advance(1);
        Assert.Equal(balance + offered, card.Balance);
        Assert.Single(_events, EventName.OnOpenUIGameOver);
    }

    [Theory]
    [InlineData("UICoinCard")]
    [InlineData("UICashCard")]
    public void The_dismiss_button_appears_after_three_seconds_of_each_showing_and_pays_nothing(string name)
    {
        var card = Card.Of(name);
        Open(card);
        var dismiss = _game.Driver.Find(card.Path + "/" + card.DismissButton);
        var (balance, counters) = (card.Balance, card.Counters);

        // Open has already spent ScaleSeconds + 0.05 of the three seconds, which is why 2.5 s more
        // is still too early and another 0.2 s is enough.
        _game.Driver.Advance(2.5);
        Assert.False(dismiss.ActiveInHierarchy);
        _game.Driver.Advance(0.2);
        Assert.True(dismiss.ActiveInHierarchy);

        // A second tap while the body shrinks must not close the card twice.
        _game.Driver.Click(dismiss);
        _game.Driver.Click(dismiss);
        // Dismissing the coin card raises a data change although nothing is paid; the cash card
        // raises none. The game-over event is still missing here because the body has not finished
        // shrinking.
        Assert.Equal(card.IsCoin ? [EventName.OnPlayerDataChange] : [], _events);
        _game.Driver.Advance(RewardOfferPanel.ScaleSeconds + 0.05);

        Assert.False(_game.Manager.GetUIActive(name));
        Assert.Single(_events, EventName.OnOpenUIGameOver);
        Assert.Equal((balance, counters), (card.Balance, card.Counters));

        // The next 21 shows the card again with the button hidden for another three seconds.
        Open(card);
        Assert.False(dismiss.ActiveInHierarchy);
        Assert.Equal(Vector2.One, _game.Driver.Find(card.Path + "/BG").Scale);
    }

    /// <summary>
    /// One minute late still pays and eleven minutes late does not, so the horizon lies between the
    /// two.
    /// </summary>
    [Theory]
    [InlineData("UICoinCard", 60, true)]
    [InlineData("UICashCard", 60, true)]
    [InlineData("UICoinCard", 11 * 60, false)]
    public void A_first_report_after_the_card_closed_pays_that_showings_reward_and_counts_its_advert_within_the_horizon(
        string name, int secondsLate, bool pays)
    {
        var card = Card.Of(name);
        var panel = Open(card);
        var offered = card.IsCoin ? 300f : ((UICashCard)panel).rewardCash;
        var (balance, counters) = (card.Balance, card.Counters);
        _game.Driver.Click(card.Path + "/BG/BtnGet");
        // Keeps the first showing's listener, so that the late report below reaches that request
        // and not one from the second showing.
        var video = _game.Host.LastProxy<QuilletSDK.OnRewardListener>();

        _game.Driver.Advance(RewardOfferPanel.CloseDelaySeconds + 0.1);
        _game.Driver.Click(card.Path + "/" + card.DismissButton);
        _game.Driver.Advance(RewardOfferPanel.ScaleSeconds + 0.05);
        Assert.False(_game.Manager.GetUIActive(name));

        // The next showing offers something else; the late report is for the first.
        Open(card);
        // Moves only the calendar, without running frames, so lateness is measured by calendar
        // time while the second showing stays as it is.
        _game.Driver.Calendar.Now += TimeSpan.FromSeconds(secondsLate);
        // The report is sent twice to show that a late reward, like one in time, is paid once.
        video.Call("onReward");
        video.Call("onReward");
        _game.Driver.Frame(2);

        // For cash, offered is the amount of the first showing, so paying the second showing's
        // newly drawn amount would fail here.
        Assert.Equal(pays ? balance + offered : balance, card.Balance);
        Assert.Equal(pays ? (counters.Card + 1, counters.CashOut + 1) : counters, card.Counters);
        // The late report belongs to the closed showing and must not close the one now open.
        Assert.True(_game.Manager.GetUIActive(name));
        Assert.Equal(card.Balance, card.IsCoin ? SavedAfterSettle().coin : SavedAfterSettle().paypal);
    }

    /// <summary>
    /// Loads through a new SaveData instead of reading the live Player, so the check covers what
    /// was stored and not just what is in memory.
    /// </summary>
    private static PlayerData SavedAfterSettle()
    {
        TestKit.SavedFiles.Settle();
        return new SaveData().LoadPlayerData();
    }

    /// <summary>
    /// Of the draws tried, only 0 leads to an interstitial; 1 and 2 do not, nor does 0 when none is
    /// ready. A null closedEvent marks the rows where nothing may be shown.
    /// </summary>
    [Theory]
    [InlineData("UICoinCard", 0, true, "ClickCoinInterstitial")]
    [InlineData("UICoinCard", 1, true, null)]
    [InlineData("UICoinCard", 0, false, null)]
    [InlineData("UICashCard", 0, true, "ClickCashInterstitial")]
    [InlineData("UICashCard", 2, true, null)]
    public void Dismissing_shows_an_interstitial_only_on_a_one_in_three_draw_when_one_is_ready(
        string name, int draw, bool ready, string? closedEvent)
    {
        var card = Card.Of(name);
        var panel = Open(card);
        // The draw is made on dismissal, so replacing Random after the card has opened is early
        // enough.
        panel.Random = new FixedDraw(draw);
        _game.Host.InterstitialReady = ready;
        _game.Driver.Advance(RewardOfferPanel.CloseDelaySeconds);

        _game.Driver.Click(card.Path + "/" + card.DismissButton);
        _game.Driver.Advance(RewardOfferPanel.ScaleSeconds + 0.05);

        Assert.False(_game.Manager.GetUIActive(name));
        Assert.Equal(closedEvent is null ? 0 : 1, _game.Host.CallsTo("ShowInterstitialAd").Count);
        if (closedEvent is not null)
        {
            // The event is logged when the interstitial closes, not when it is shown, so it must
            // be absent first and present a frame after the close.
            Assert.DoesNotContain(_game.Host.CustomEvents(), e => e.Key == closedEvent);
            _game.Host.CloseInterstitial();
            _game.Driver.Frame();
            Assert.Contains((closedEvent, "1"), _game.Host.CustomEvents());
        }
    }

    [Fact]
    public void Without_a_video_ready_the_card_says_so_still_asks_and_stays_open()
    {
        _game.Host.RewardAdReady = false;
        var card = Card.Of("UICashCard");
        Open(card);

        _game.Driver.Click(card.Path + "/BG/BtnGet");
        _game.Driver.Advance(1);

        Assert.Equal("No Ads", _game.Driver.Text("UIManager/UITips/" + UITips.Paths.TxtTips));
        // The request goes to the host even though no video is ready; the tip is shown in addition
        // to it.
        Assert.Single(_game.Host.CallsTo("ShowRewardVideoAd"));
        Assert.True(_game.Manager.GetUIActive("UICashCard"));
        Assert.Empty(_events);
        Assert.Equal(0f, Player.paypal);
    }

    [Fact]
    public void The_cash_offer_follows_the_balance_up_the_cash_table_and_a_balance_no_band_holds_offers_nothing()
    {
        var card = Card.Of("UICashCard");

        // Row 0 covers $0 to $20 with a typical $5: offers from $2.50 to $7.50, in cents.
        var panel = (UICashCard)Open(card);
        // The limits are half and one and a half times the typical amount: 5 * 0.5 = 2.5 and 5 *
        // 1.5 = 7.5. For row 2 the same rule gives 1.5 * 0.5 = 0.75 and 1.5 * 1.5 = 2.25.
        Assert.InRange(panel.rewardCash, 2.5f, 7.5f);
        // Rounding to cents must change nothing; the five-digit precision absorbs the error of
        // widening a float to a double.
        Assert.Equal(Math.Round(panel.rewardCash, 2), panel.rewardCash, 5);
        Assert.Equal(0, panel.cashRowId);
        Reshow(card);
        Assert.Equal(0, panel.cashRowId);

        // Row 2 covers $50 to $100 with a typical $1.5.
        Player.paypal = 60f;
        Reshow(card);
        Assert.Equal(2, panel.cashRowId);
        Assert.InRange(panel.rewardCash, 0.75f, 2.25f);

        // A negative balance lies in no band: no amount, nothing to watch for, and the card can go at once.
        Player.paypal = -1f;
        Reshow(card);
        Assert.Equal("", _game.Driver.Text(card.Path + "/BG/BgCash/txtCash"));
        Assert.False(_game.Driver.Find<Button>(card.Path + "/BG/BtnGet").Interactable);
        _game.Driver.Click(card.Path + "/BG/BtnClose");
        _game.Driver.Advance(RewardOfferPanel.ScaleSeconds + 0.05);
        Assert.Empty(_game.Host.CallsTo("ShowRewardVideoAd"));
        // A single event also shows that the earlier calls to Reshow did not count as closings.
        Assert.Single(_events, EventName.OnOpenUIGameOver);
        Assert.Equal(-1f, Player.paypal);
    }

    /// <summary>
    /// The change comes just above 180: 180 itself still has two decimals, while 180.25 already has
    /// three.
    /// </summary>
    [Theory]
    [InlineData(0.07f, "$0.07")]
    [InlineData(1234.5f, "$1,234.500")]
    [InlineData(179.99f, "$179.99")]
    [InlineData(180f, "$180.00")]
    [InlineData(180.25f, "$180.250")]
    public void Cash_amounts_show_two_decimals_up_to_180_dollars_and_three_above(float amount, string text) =>
        Assert.Equal(text, CashText.Format(amount));

    /// <summary>
    /// Waits out the opening animation, so callers find the body at full size; that wait counts
    /// towards the dismiss button's delay.
    /// </summary>
    private RewardOfferPanel Open(Card card)
    {
        Assert.True(_game.Manager.OpenUI(card.Name));
        _game.Driver.Advance(RewardOfferPanel.ScaleSeconds + 0.05);
        return _game.Panel<RewardOfferPanel>(card.Name);
    }

    /// <summary>
    /// Hides the element directly instead of dismissing it, so no closing animation runs and no
    /// game-over event is raised, then opens it again for a new offer.
    /// </summary>
    private void Reshow(Card card)
    {
        _game.Driver.Find(card.Path).SetActive(false);
        Open(card);
    }
}
