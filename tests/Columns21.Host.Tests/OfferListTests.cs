/*
 * Feeds raw text to GetGoldCashOutListener.onResult and looks at the offer list that reaches the
 * callback. Good text yields one CashOutData per array element, while bad text logs one error and
 * leaves the callback uncalled.
 */
using QuilletSDK;

namespace Columns21.Host.Tests;

public sealed class OfferListTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    private static List<CashOutData>? Read(string text)
    {
        // Null in the result means that the callback did not run, which differs from an empty list
        // being delivered.
        List<CashOutData>? delivered = null;
        new GetGoldCashOutListener(list => delivered = list).onResult(text);
        return delivered;
    }

    [Fact]
    public void Offers_are_read_by_key_with_defaults_for_missing_keys_and_extra_keys_ignored()
    {
        var offers = Read("""
            [{"country":"México","abbr":"MX","amount":29.99,"gold":120000,"days":5,"watch":40},
             {"abbr":"US","gold":1000,"bonus":"x","nested":{"a":[1]}},
             {"Country":"ignored, keys match exactly"}]
            """);

        Assert.NotNull(offers);
        Assert.Equal(3, offers.Count);
        Assert.Equivalent(new CashOutData { country = "México", abbr = "MX", amount = 29.99, gold = 120000, days = 5, watch = 40 }, offers[0]);
        Assert.Equivalent(new CashOutData { abbr = "US", gold = 1000 }, offers[1]);
        Assert.Equivalent(new CashOutData(), offers[2]);
    }

    [Fact]
    public void An_empty_array_delivers_an_empty_list()
    {
        Assert.Empty(Read("[]")!);
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// The last two rows would turn readable if the text were pasted into a wrapper object, as in
    /// {"list":[], "list": [{"gold":1}]}. They must be refused as they stand.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[{")]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("[null]")]
    [InlineData("[1]")]
    [InlineData("""[{"gold":"100"}]""")]
    [InlineData("""[{"gold":1.5}]""")]
    [InlineData("""[{"country":null}]""")]
    [InlineData("""[], "list": [{"gold":1}]""")]
    [InlineData("[]} {")]
    public void Text_that_is_not_an_array_of_offers_calls_nothing(string text)
    {
        var held = new List<CashOutData> { new() { abbr = "US" } };
        var before = held;
        new GetGoldCashOutListener(list => held = list).onResult(text);

        // The caller keeps the very list it held before, neither emptied nor replaced.
        Assert.Same(before, held);
        Assert.Single(_log.Errors);
    }
}
