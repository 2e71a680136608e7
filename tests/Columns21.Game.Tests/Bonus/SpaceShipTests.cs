/*
 * Follows the ship on the real board: waiting beside it, crossing it, being tapped, and the cash
 * or coin offer that a tap can lead to. The ship counts launchTimer down and flies when it has run
 * out; landing or a tap puts it back at startPosition with a new delay. The flag
 * isCanSpaceShipMove is shared between ship and offers: it is true during a flight and while an
 * offer is open, and closing the offer clears it. Tests set launchTimer and Random directly to
 * make flights predictable.
 */
using Columns21.Game.Tests.Board;
using Columns21.Game.Tests.Support;
using Columns21.Rewards;
using QuilletSDK;

namespace Columns21.Game.Tests.Bonus;

/// <summary>The ship on the real board and the offers it opens.</summary>
public sealed class SpaceShipTests : BoardFixture
{
    private const string ShipPath = BoardPath + "/BtnSpaceShip";
    private const double FlightHalf = UISpaceShip.FlightSeconds / 2.0;

    private readonly UISpaceShip _ship;

    public SpaceShipTests()
    {
        _ship = Driver.Find(ShipPath).GetComponent<UISpaceShip>()!;
        Player.isOrganic = false;
    }

    private Element Ship => _ship.Element;

    /// <summary>
    /// True means the ship is busy, in flight or behind an open offer; while an offer holds it, the
    /// countdown stands still.
    /// </summary>
    private bool Flag => Game.Manager.isCanSpaceShipMove;

    [Fact]
    public void An_organic_player_never_sees_the_ship_leave_its_place()
    {
        Player.isOrganic = true;
        // Half a second is far less than the 40 s that follow, so it is the organic flag that
        // keeps the ship in place, not a long timer.
        _ship.launchTimer = 0.5f;

        Driver.Advance(40);

        Assert.False(_ship.IsFlying);
        Assert.False(Flag);
        Assert.Equal(_ship.startPosition, Ship.LocalPosition);
    }

    [Fact]
    public void A_flight_starts_on_the_frame_after_the_timer_runs_out_and_crosses_the_board_in_25_seconds()
    {
        // The ship waits beside the board, out of sight and out of reach.
        Assert.True(Math.Abs(_ship.startPosition.X) > (Driver.Scene.Root.Size.X / 2) + (Ship.Size.X / 2));
        Assert.False(Ship.GetComponent<Button>()!.Interactable);

        _ship.launchTimer = 0.01f;
        // This frame only uses up the 0.01 s left on the timer; the next one starts the flight.
        Driver.Frame();
        Assert.False(_ship.IsFlying);
        Driver.Frame();
        Assert.True(_ship.IsFlying);
        Assert.True(Flag);
        // The ship becomes the board's last child when it takes off, which puts it after its
        // siblings in order.
        Assert.Same(Ship, Board.Element.Children[^1]);

        // Constant speed: halfway across after half the time.
        Driver.Advance(FlightHalf);
        Assert.InRange(Ship.LocalPosition.X, -2f, 2f);
        Assert.Equal(_ship.startPosition.Y, Ship.LocalPosition.Y);

        // Replaced in mid-flight, because the delay to the next flight is drawn on landing.
        var draw = new FixedDraw(23);
        _ship.Random = draw;
        // Checks either side of the end: 12.5 + 12.4 = 24.9 s is still flying, and 0.2 s more, at
        // 25.1 s, has landed.
        Driver.Advance(FlightHalf - 0.1);
        Assert.True(_ship.IsFlying);
        Driver.Advance(0.2);

        Assert.False(_ship.IsFlying);
        Assert.False(Flag);
        Assert.Equal(_ship.startPosition, Ship.LocalPosition);
        // As with Random.Next the upper bound is excluded, so (20, 31) gives whole delays from 20
        // to 30 s.
        Assert.Equal((20, 31), draw.LastRange);
        // The draw was 23, and the countdown has already run for the short time since landing, so
        // slightly less is accepted.
        Assert.InRange(_ship.launchTimer, 22.8f, 23f);
    }

    [Fact]
    public void A_tap_in_flight_opens_the_cash_offer_and_no_flight_starts_until_the_offer_is_closed()
    {
        Launch();
        Driver.Advance(5);

        Driver.Click(ShipPath);

        Assert.False(_ship.IsFlying);
        Assert.Equal(_ship.startPosition, Ship.LocalPosition);
        Assert.True(Game.Manager.GetUIActive("UISpaceShipPaypal"));
        Assert.True(Flag);
        // The tap ends the flight and draws the next delay at once, so a whole number between 20
        // and 30 is already there before the offer closes.
        var delay = _ship.launchTimer;
        Assert.InRange(delay, 20, 30);
        Assert.Equal(delay, MathF.Round(delay));

        // The countdown stands still while the offer is open.
        Driver.Advance(40);
        Assert.False(_ship.IsFlying);
        Assert.Equal(delay, _ship.launchTimer);

        Driver.Click("UIManager/UISpaceShipPaypal/" + UISpaceShipPaypal.Paths.BtnClose);
        Driver.Advance(RewardOfferPanel.ScaleSeconds + 0.05);
        Assert.False(Game.Manager.GetUIActive("UISpaceShipPaypal"));
        Assert.False(Flag);

        // The countdown may already have run during the closing animation, so the first check
        // stops a full second short and the second goes past the end.
        Driver.Advance(delay - 1);
        Assert.False(_ship.IsFlying);
        Driver.Advance(1.2);
        Assert.True(_ship.IsFlying);
    }

    [Theory]
    [InlineData("UISpaceShipPaypal", "UICashCard")]
    [InlineData("UISpaceShipCoin", "UICoinCard")]
    public void A_watched_video_pays_only_the_offer_it_was_watched_for(string offer, string bonusCard)
    {
        var isCash = offer == "UISpaceShipPaypal";
        // A bonus card of the same kind waits underneath with its own request out.
        Assert.True(Game.Manager.OpenUI(bonusCard));
        Driver.Advance(RewardOfferPanel.ScaleSeconds + 0.05);
        Driver.Click("UIManager/" + bonusCard + "/BG/BtnGet");
        // Taken before the offer makes its own request, since LastProxy would return the offer's
        // listener afterwards.
        var bonusProxy = Game.Host.LastProxy<OnRewardListener>();
        // The offer is opened by name and not by a tap on the ship, so the flag is set by hand;
        // otherwise finding it false later would prove nothing.
        Game.Manager.isCanSpaceShipMove = true;
        Assert.True(Game.Manager.OpenUI(offer));
        Driver.Advance(RewardOfferPanel.ScaleSeconds + 0.05);
        var shown = Driver.Text("UIManager/" + offer + (isCash ? "/BG/BgCash/txtCash" : "/BG/BgCoin/txtCoin"));
        var offered = isCash ? Game.Panel<UISpaceShipPaypal>(offer).rewardCash : 150f;
        Assert.Equal(isCash ? "$" + offered.ToString("N2", System.Globalization.CultureInfo.CurrentCulture) : "150", shown);
        var (coin, paypal) = (Player.coin, Player.paypal);

        Driver.Click("UIManager/" + offer + "/BG/BtnFree");
        Game.Host.FinishRewardedVideo();
        Driver.Advance(RewardOfferPanel.ScaleSeconds + 0.1);

        Assert.Equal(isCash ? (coin, paypal + offered) : (coin + 150, paypal), (Player.coin, Player.paypal));
        // The last two values are paypal before coin, the reverse of the first two. A cash offer
        // therefore gives (0, 1, 1, 0) and a coin offer (1, 0, 0, 1).
        Assert.Equal(isCash ? (0, 1, 1, 0) : (1, 0, 0, 1),
            (Player.spaceShipCoinAdViews, Player.spaceShipPaypalAdViews, Player.AdViewsPaypal, Player.AdViewsCoin));
        Assert.Equal((0, 0), (Player.coinCardAdViews, Player.paypalCardAdViews));
        Assert.False(Game.Manager.GetUIActive(offer));
        Assert.False(Flag);
        Assert.True(Game.Manager.GetUIActive(bonusCard));

        // The card's own video still pays the card.
        bonusProxy.Call("onReward");
        Driver.Advance(RewardOfferPanel.ScaleSeconds + 0.1);
        Assert.False(Game.Manager.GetUIActive(bonusCard));
        Assert.Equal(isCash ? (0, 1) : (1, 0), (Player.coinCardAdViews, Player.paypalCardAdViews));
    }

    [Theory]
    [InlineData("UISpaceShipPaypal", 1)]
    [InlineData("UISpaceShipCoin", 0)]
    public void Closing_an_offer_after_its_three_seconds_frees_the_ship_and_only_the_cash_offer_may_show_an_interstitial(
        string offer, int interstitials)
    {
        Game.Host.InterstitialReady = true;
        Game.Manager.isCanSpaceShipMove = true;
        Assert.True(Game.Manager.OpenUI(offer));
        var panel = Game.Panel<RewardOfferPanel>(offer);
        // A draw of 0 with an interstitial ready would let one show, so the count of 0 for the
        // coin offer comes from the offer itself and not from chance.
        panel.Random = new FixedDraw(0);
        var close = Driver.Find("UIManager/" + offer + "/BG/BtnClose");

        // Timed from the opening without waiting for the animation first: hidden at 2.9 s, shown
        // at 3.05 s.
        Driver.Advance(2.9);
        Assert.False(close.ActiveInHierarchy);
        Driver.Advance(0.15);
        Assert.True(close.ActiveInHierarchy);

        Driver.Click(close);
        // The flag falls on the tap itself, before the panel has shrunk away.
        Assert.False(Flag);
        Driver.Advance(RewardOfferPanel.ScaleSeconds + 0.05);

        Assert.False(Game.Manager.GetUIActive(offer));
        Assert.Equal(interstitials, Game.Host.CallsTo("ShowInterstitialAd").Count);
        Assert.Equal((0f, 0f), (Player.coin, Player.paypal));
    }

    /// <summary>
    /// Two frames are needed: one to notice that the timer has run out and one to take off.
    /// </summary>
    private void Launch()
    {
        _ship.launchTimer = 0f;
        Driver.Frame(2);
        Assert.True(_ship.IsFlying);
    }
}
