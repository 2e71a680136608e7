/*
 * Sends coin and PayPal cash-outs from the panels and then controls when, how often and whether
 * the host answers. While a request is unanswered its amount is held: it leaves the free balance
 * and shows as pending, but the player record changes only on approval. The timeout frees the
 * button without dropping the request, so several requests can be open, and Answer picks one by
 * its position among the registered listeners. The last test covers the offer list instead, where
 * values out of range are refused.
 */
using Columns21.CashOut;
using Columns21.Core;
using QuilletSDK;

namespace Columns21.Game.Tests.CashOut;

/// <summary>What a host that answers late, twice, never, or cannot be reached does to a cash-out.</summary>
public sealed class CashoutAnswerTests : IDisposable
{
    private const string Offers = """
        [{"country":"United States","abbr":"US","amount":10,"gold":1000,"days":0,"watch":0},
         {"country":"United States","abbr":"US","amount":1,"gold":500,"days":0,"watch":0}]
        """;

    /// <summary>
    /// The balances are set before the game boots. The expected figures below all start from 5000
    /// coins and $500.
    /// </summary>
    private readonly CashOutGame _game = new(p => (p.coin, p.paypal) = (5000f, 500f));

    public void Dispose() => _game.Dispose();

    private static PlayerData Player => CashOutGame.Player;

    private int CashOuts => _game.Host.CallsTo("CashOut").Count;

    private string Tips => _game.Driver.Text(CashOutGame.Tips);

    private void TapCoinOffer(int index) =>
        _game.Driver.Click(_game.Find("UIWithdarwCoin", "BG/objGoods/Viewport/Content").Children[index]);

    /// <summary>
    /// Leaves the request for $200 unanswered. The frame after choosing the gear lets the task view
    /// come up before its button is clicked.
    /// </summary>
    private void RequestPaypalGear1()
    {
        _game.OpenPaypal();
        _game.Click("UIWithdarwPaypal", "BG/goTab/TabScrollRect/trsTabItemGrid/btnTabItemPaypal1");
        _game.Driver.Frame();
        _game.Click("UIWithdarwPaypal", "goTask/btnTaskCashOut");
    }

    /// <summary>
    /// Calls the listener of the given request directly, counted from 0 in sending order. That lets
    /// a test answer an old request after a newer one, or the same one twice. The three frames let
    /// the queued events run.
    /// </summary>
    private void Answer(int request, bool ok)
    {
        _game.Host.Proxies.OfType<CashoutCallbackListener>().ElementAt(request).Call("onResult", ok);
        _game.Driver.Frame(3);
    }

    private string PaypalBalance => _game.Text("UIWithdarwPaypal", "BG/PaypalBg/txtPaypal");

    [Fact]
    public void A_coin_request_answered_after_its_timeout_still_pays_once_and_holds_its_coins_meanwhile()
    {
        _game.ReportOffers(Offers);
        _game.OpenCoin();
        TapCoinOffer(0);
        Assert.Equal(CashoutRequest.SentTips, Tips);
        Assert.Equal("4000\n1000 pending", _game.Text("UIWithdarwCoin", "BG/CoinBg/txtCoin"));

        // One second before the timeout the first request still blocks the panel, so the tap on
        // the other offer sends nothing.
        _game.Driver.Advance(CashoutRequest.TimeoutSeconds - 1);
        TapCoinOffer(1);
        Assert.Equal(1, CashOuts);

        // These two seconds carry the wait past the timeout, which frees the button but keeps the
        // 1000 coins held.
        _game.Driver.Advance(2);
        Assert.Equal(CashoutRequest.AwaitedTips, Tips);
        TapCoinOffer(1);
        Assert.Equal(2, CashOuts);
        // Both holds count: 5000 - 1000 - 500 leaves 3500 free and 1500 pending.
        Assert.Equal("3500\n1500 pending", _game.Text("UIWithdarwCoin", "BG/CoinBg/txtCoin"));

        // The first offer's answer arrives now, after the button was freed: it is still this request's answer.
        Answer(0, ok: true);
        Answer(0, ok: true);
        // The second approval of the same request changes nothing: 5000 - 1000 = 4000, not 3000.
        Assert.Equal(4000f, Player.coin);
        // A refusal releases the 500 held for the second offer, so the coins stay at 4000 and the
        // pending line goes away.
        Answer(1, ok: false);
        Assert.Equal(4000f, Player.coin);
        Assert.Equal("4000", _game.Text("UIWithdarwCoin", "BG/CoinBg/txtCoin"));
        Assert.Equal(4000f, new SaveData().LoadPlayerData().coin);
        Assert.Empty(SaveData.LoadCashoutHolds().All);
    }

    [Fact]
    public void A_paypal_gear_approved_after_the_timeout_is_taken_off_once_and_a_retry_only_gets_what_is_free()
    {
        RequestPaypalGear1();
        Assert.Equal("$300.000\n$200.00 pending", PaypalBalance);
        _game.Driver.Advance(CashoutRequest.TimeoutSeconds + 1);
        Assert.Equal(CashoutRequest.AwaitedTips, Tips);

        // $300 is free: a second $200 may go; a third may not.
        _game.Click("UIWithdarwPaypal", "goTask/btnTaskCashOut");
        Assert.Equal(2, CashOuts);
        _game.Driver.Advance(CashoutRequest.TimeoutSeconds + 1);
        // The two open requests hold $400 of the $500, and the $100 left does not cover another
        // $200.
        _game.Click("UIWithdarwPaypal", "goTask/btnTaskCashOut");
        Assert.Equal(2, CashOuts);
        Assert.Equal(UIWithdarwPaypal.NotEnoughCashTips, Tips);

        Answer(0, ok: true);
        Answer(1, ok: true);
        // Both late approvals are paid: 500 - 200 - 200 = 100, in memory and in the saved record.
        Assert.Equal(100f, Player.paypal);
        Assert.Equal(100f, new SaveData().LoadPlayerData().paypal);
    }

    [Fact]
    public void A_paypal_answer_that_arrives_twice_takes_the_gear_off_once()
    {
        RequestPaypalGear1();
        Answer(0, ok: true);
        Answer(0, ok: true);

        Assert.Equal(300f, Player.paypal);
        Assert.Equal(300f, new SaveData().LoadPlayerData().paypal);
        Assert.True(_game.Game.Log.Contains("answer \"approved\" ignored"));
    }

    [Fact]
    public void A_request_the_bridge_could_not_send_is_released_at_once()
    {
        // With the host gone from the bridge the request cannot go out. No timeout has to pass:
        // once the host is registered again, the next click is sent at once.
        _game.Host.Dispose();
        RequestPaypalGear1();
        Assert.Equal(CashoutRequest.NotSentTips, Tips);

        JavaBridge.Register(QuilletApp.JavaClass, _game.Host);
        _game.Click("UIWithdarwPaypal", "goTask/btnTaskCashOut");
        Assert.Equal(1, CashOuts);
        Assert.Equal(CashoutRequest.SentTips, Tips);
    }

    /// <summary>
    /// 1e400 is beyond the range of a double. 2000000000 still fits an int, so that case needs a
    /// limit on the price itself and not just a failed conversion. The good offer that follows must
    /// survive its bad neighbour.
    /// </summary>
    [Theory]
    [InlineData("""{"country":"X","abbr":"US","amount":1,"gold":-1000000}""")]
    [InlineData("""{"country":"X","abbr":"US","amount":1e400,"gold":10}""")]
    [InlineData("""{"country":"X","abbr":"US","amount":-5,"gold":10}""")]
    [InlineData("""{"country":"X","abbr":"US","amount":1e12,"gold":10}""")]
    [InlineData("""{"country":"X","abbr":"US","amount":1,"gold":2000000000}""")]
    public void Offers_with_values_out_of_range_are_refused_with_an_error(string badOffer)
    {
        _game.ReportOffers("[" + badOffer + """,{"country":"Y","abbr":"US","amount":2,"gold":100}]""");

        var offer = Assert.Single(DataManager.Instance.listCashOutData);
        Assert.Equal("Y", offer.country);
        Assert.Contains(_game.Game.Log.Errors, e => e.Contains("refused", StringComparison.Ordinal));
    }
}
