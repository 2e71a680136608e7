/*
 * Drives the coin cash-out panel from the offer list the host reports to the balance left after
 * its answer. Open starts a game, reports the offers and then opens the panel, in that order,
 * because the panel takes its countries and offers when it is first built. Choose and TapItem act
 * on the dropdown and the item list as a player would, and ShownItems and CashOuts read back what
 * is displayed and what was sent. Other tests cover the panel without offers, the advert on
 * closing and the explanation.
 */
using Columns21.CashOut;
using Columns21.Core;
using Columns21.Game.Tests.Support;
using QuilletSDK;

namespace Columns21.Game.Tests.CashOut;

public sealed class CoinCashOutTests : IDisposable
{
    private const string Panel = "UIWithdarwCoin";
    private const string Content = UIWithdarwCoin.Paths.Content;

    // United States twice around Brazil; the second US offer names another flag, the first one counts.
    private const string Offers = """
        [{"country":"United States","abbr":"US","amount":10,"gold":100000,"days":7,"watch":60},
         {"country":"Brazil","abbr":"BR","amount":0.5,"gold":5000,"days":1,"watch":2},
         {"country":"United States","abbr":"GB","amount":1,"gold":20000,"days":0,"watch":0},
         {"country":"Mexico","abbr":"MX","amount":29.99,"gold":60000,"days":5,"watch":40},
         {"country":"Mexico","abbr":"MX","amount":5,"gold":50000,"days":5,"watch":40},
         {"country":"Mexico","abbr":"MX","amount":2,"gold":40000,"days":5,"watch":40}]
        """;

    /// <summary>
    /// Stays null until a test starts its game, since the tests need different player records;
    /// Dispose copes with a test that never got that far.
    /// </summary>
    private CashOutGame? _game;

    public void Dispose() => _game?.Dispose();

    private static PlayerData Player => CashOutGame.Player;

    private UIWithdarwCoin CoinPanel => _game!.Game.Panel<UIWithdarwCoin>(Panel);

    private Dropdown Countries => _game!.Driver.Find<Dropdown>($"UIManager/{Panel}/BG/Dropdown");

    private CashOutGame Open(string offers = Offers, Action<PlayerData>? setUp = null)
    {
        _game = new CashOutGame(setUp);
        _game.ReportOffers(offers);
        _game.OpenCoin();
        return _game;
    }

    // The shown items, in order, as (cash text, price text).
    private List<(string Cash, string Gold)> ShownItems() =>
        _game!.Find(Panel, Content).Children.Where(c => c.ActiveSelf)
            .Select(c => (c.Children[0].Children[0].GetComponent<Text>()!.Value, c.Children[1].Children[0].GetComponent<Text>()!.Value))
            .ToList();

    // Opens the dropdown's list and taps the country, as the player does.
    private void Choose(string country)
    {
        _game!.Click(Panel, UIWithdarwCoin.Paths.Dropdown);
        // The list names its entries by position and country, such as "Item 1: Brazil", so the
        // position is looked up to build the name.
        var index = Countries.Options.ToList().FindIndex(o => o.Text == country);
        _game.Driver.Click(Countries.List!.Find($"Content/Item {index}: {country}")!);
        _game.Driver.Frame();
    }

    /// <summary>
    /// Counts positions in the content list, hidden items included. Shown offers fill it from the
    /// front, so index 0 is the first offer of the chosen country.
    /// </summary>
    private void TapItem(int index) => _game!.Driver.Click(_game.Find(Panel, Content).Children[index]);

    private List<HostCall> CashOuts => _game!.Host.CallsTo("CashOut");

    [Fact]
    public void Countries_come_in_order_of_first_offer_with_the_first_offers_flag_and_show_their_offers_in_list_order()
    {
        Open();

        Assert.Equal(["United States", "Brazil", "Mexico"], Countries.Options.Select(o => o.Text));
        Assert.Equal(["US", "BR", "MX"], CoinPanel.countryAbbrs);
        Assert.Same(Resources.LoadSprite("Image/NationalFlag/US"), Countries.Options[0].Image);
        Assert.NotNull(Countries.Options[0].Image);
        Assert.Equal("United States", CoinPanel.selectedCountry);
        // The two United States offers stand first and third in the list and are brought together
        // without Brazil between them.
        Assert.Equal([("$10", "100000"), ("$1", "20000")], ShownItems());

        Choose("Mexico");
        Assert.Equal([("$29.99", "60000"), ("$5", "50000"), ("$2", "40000")], ShownItems());

        Choose("Brazil");
        Assert.Equal([("$0.5", "5000")], ShownItems());
        // Mexico needed three items and Brazil shows one. The other two are hidden and kept for
        // reuse, so the count stays at 3.
        Assert.Equal(3, _game!.Find(Panel, Content).Children.Count);
        // The reused first item must carry Brazil's offer and not the Mexican one it showed
        // before, since a tap sends the offer the item holds.
        Assert.Same(CoinPanel.shownOffers[0], _game.Find(Panel, Content).Children[0].GetComponent<UIWithdarwCoinGoodItem>()!.CurCashOutData);
    }

    [Fact]
    public void An_offer_above_the_coins_held_is_not_sent()
    {
        // A tenth of a coin short of the 100000 price: the comparison must not round the balance
        // up.
        Open(setUp: p => p.coin = 99999.9f);

        TapItem(0);

        Assert.Empty(CashOuts);
        Assert.Equal(UIWithdarwCoinGoodItem.NotEnoughCoinsTips, _game!.Text("UITips", "tipBg/txtTips"));
        Assert.Equal(99999.9f, Player.coin);
    }

    [Theory]
    [InlineData(true, 101234.5f - 100000, "1234.5")]
    [InlineData(false, 101234.5f, "101234.5")]
    public void An_offer_sends_both_sides_to_the_host_and_costs_its_price_only_on_success(bool approved, float coinAfter, string coinText)
    {
        Open(setUp: p => (p.coin, p.paypal, p.gameDays, p.AdViewsCoin) = (101234.5f, 12f, 4, 9));

        TapItem(0);

        var call = Assert.Single(CashOuts);
        Assert.Equal(QuilletJson.ToJson(CoinPanel.shownOffers[0]), call.Args[0]);
        // The range takes the four arguments after the offer: the coins without their fraction
        // (101234.5 becomes 101234), the days played, the coin advert views and the cash amount.
        Assert.Equal<object?[]>([101234, 4, 9, 10.0], call.Args[1..5]);

        _game!.AnswerCashout(approved);

        Assert.Equal(coinAfter, Player.coin);
        Assert.Equal(coinText, _game.Text(Panel, CashOutPanel.Paths.TxtCoin));
        // The PayPal balance of 12 is set so that a change to the wrong balance would show; a coin
        // cash-out leaves it alone.
        Assert.Equal("$12.00", _game.Text(Panel, CashOutPanel.Paths.TxtPaypal));
        Assert.True(_game.Game.Manager.GetUIActive(Panel));
        Assert.Equal(approved ? "Cash-out approved: $10" : "Cash-out refused: more active days needed", _game.Text("UITips", "tipBg/txtTips"));
    }

    [Fact]
    public void One_request_is_in_flight_at_a_time_and_pays_the_offer_it_asked_for()
    {
        Open(setUp: p => p.coin = 200000f);
        TapItem(0);
        // The second offer costs 20000 and the coins would cover both, so it is the open request
        // that stops this tap.
        TapItem(1);
        Assert.Single(CashOuts);

        // The slot shows a Mexican offer by the time the host approves the American one.
        Choose("Mexico");
        _game!.AnswerCashout(true);
        // The price taken is the American 100000 from 200000. Had the slot's present offer been
        // used, 60000 would have gone and 140000 been left.
        Assert.Equal(100000f, Player.coin);

        // The answer has freed the panel, and the 100000 coins left cover the 60000 of the first
        // Mexican offer.
        TapItem(0);
        Assert.Equal(2, CashOuts.Count);
        Assert.Contains("\"country\":\"Mexico\"", (string)CashOuts[1].Args[0]!, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_offers_yet_the_panel_still_opens_shows_the_balances_and_closes()
    {
        _game = new CashOutGame(p => p.coin = 1500f);
        _game.OpenCoin();

        Assert.Empty(Countries.Options);
        Assert.Empty(ShownItems());
        Assert.Equal("1500", _game.Text(Panel, CashOutPanel.Paths.TxtCoin));

        // Offers that arrive after the panel was built wait for the next start.
        _game.ReportOffers(Offers);
        // Closing hides the panel without destroying it, so opening it again does not build the
        // list anew.
        _game.Click(Panel, CashOutPanel.Paths.BtnClose);
        _game.OpenCoin();
        Assert.Empty(ShownItems());

        _game.Click(Panel, CashOutPanel.Paths.BtnClose);
        Assert.False(_game.Game.Manager.GetUIActive(Panel));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Closing_asks_for_an_interstitial_once_in_three_by_the_seeded_draw(bool ready)
    {
        const int seed = 2026;

        Open();
        CoinPanel.Random = new Random(seed);
        _game!.Host.InterstitialReady = ready;
        // A second Random with the same seed gives the same sequence as the panel's, so the test
        // knows the outcome of each close beforehand.
        var draws = new Random(seed);
        var zeros = 0;
        for (var i = 0; i < 30; i++)
        {
            // Next(0, 3) gives 0, 1 or 2, and 0 is the draw that asks for an advert. One number is
            // drawn for each close, which keeps the two sequences in step.
            zeros += draws.Next(0, 3) == 0 ? 1 : 0;
            _game.Click(Panel, CashOutPanel.Paths.BtnClose);
            Assert.False(_game.Game.Manager.GetUIActive(Panel));
            _game.OpenCoin();
        }

        // About 10 zeros are expected in 30 draws. The range makes sure the seed gives both
        // outcomes, as the counts below would prove little with no zeros at all.
        Assert.InRange(zeros, 5, 15);
        // The host is asked whether an advert is ready only after a 0 was drawn, and the advert is
        // shown only if it says yes.
        Assert.Equal(zeros, _game.Host.CallsTo("InterstitialIsReady").Count);
        Assert.Equal(ready ? zeros : 0, _game.Host.CallsTo("ShowInterstitialAd").Count);
    }

    [Fact]
    public void The_explanation_opens_and_closes_by_its_button_and_by_a_tap_on_it()
    {
        Open();
        // The second path is the explanation panel itself, so a tap on its own area closes it too.
        foreach (var close in new[] { "PanelExplain/Panel/btnClose", "PanelExplain" })
        {
            _game!.Click(Panel, CashOutPanel.Paths.BtnExplain);
            Assert.True(_game.Shown(Panel, "PanelExplain"));
            _game.Click(Panel, close);
            Assert.False(_game.Shown(Panel, "PanelExplain"));
        }
    }
}
