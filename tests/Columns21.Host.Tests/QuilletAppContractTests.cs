/*
 * Fixes the contract between QuilletApp's static methods and the Java-side host: method name,
 * argument order, argument types and exact JSON text. A RecordingHost stands in for the host under
 * its real class name and stores each call. Every row of Operations builds an expected call
 * together with the action that should cause it, and one theory runs the action and compares the
 * two. The remaining tests cover readiness answers, the log lines and the interface names that the
 * proxies report.
 */
using Columns21.Engine;
using QuilletSDK;

namespace Columns21.Host.Tests;

public sealed class QuilletAppContractTests : IDisposable
{
    private readonly LogCapture _log = new();
    /// <summary>
    /// Field initialisers run in order, so the host registers inside the context that _log has just
    /// created. Dispose takes them down in reverse.
    /// </summary>
    private readonly RecordingHost _host = new();

    public void Dispose()
    {
        _host.Dispose();
        _log.Dispose();
    }

    /// <summary>
    /// The constructor takes nine values and has no parameter for tapjoy_offerwall, which therefore
    /// stays null here.
    /// </summary>
    private static readonly QuilletConfig Config = new("abc123def456", "adv123", "active", "0123456789abcd",
        "0123456789abcdef0123456789abcdef", "aaaaaaaaaaaaaa", "bbbbbbbbbbbbbb", "", "");

    /// <summary>
    /// Compared as exact text, so key order and spacing count. The null tapjoy_offerwall must be
    /// written as an empty string, not as null or left out.
    /// </summary>
    private const string ConfigJson =
        """{"adjust_token":"abc123def456","event_adv_token":"adv123","event_active_token":"active","topon_appid":"0123456789abcd","topon_appkey":"0123456789abcdef0123456789abcdef","topon_rewordvideo":"aaaaaaaaaaaaaa","topon_interstitial":"bbbbbbbbbbbbbb","tapjoy_sdkkey":"","tapjoy_offerwall":"","ironsource_appkey":""}""";

    /// <summary>
    /// Call triggers the operation, while Method and Args are what the host should then have
    /// recorded.
    /// </summary>
    public sealed record Expectation(Action Call, string Method, object?[] Args);

    /// <summary>
    /// Rows are factories, not finished values, so each listener is constructed while its test runs
    /// and after that test's own context exists.
    /// </summary>
    public static TheoryData<string, Func<Expectation>> Operations => new()
    {
        {
            "Init sends the config's JSON, keys in field order, unset offerwall as empty", () =>
            {
                var listener = new SDKCallbackListener(null);
                // The same listener instance goes into the call and into the expected arguments,
                // which lets the theory check identity.
                return new(() => QuilletApp.Init(Config, listener), "init", [ConfigJson, listener]);
            }
        },
        {
            "LevelEvent sends the member's name", () =>
                new(() => QuilletApp.LevelEvent("1-1", EventValue.PASS), "Event", ["LEVEL", "1-1", "PASS"])
        },
        {
            "CustomEvent sends key and value", () =>
                new(() => QuilletApp.CustomEvent("NoteData", "lv=0&cad=0"), "Event", ["CUSTOM", "NoteData", "lv=0&cad=0"])
        },
        {
            "Cashout for PayPal sends an empty offer and coins 0", () =>
            {
                var listener = new CashoutCallbackListener(null);
                // The empty offer is still sent as full JSON with zeros and empty strings. The
                // price of 200.0 travels as a separate double and does not fill the offer's
                // amount.
                return new(() => QuilletApp.Cashout(new CashOutData(), 0, 15, 1400, 200.0, listener), "CashOut",
                    ["""{"country":"","abbr":"","amount":0,"gold":0,"days":0,"watch":0}""", 0, 15, 1400, 200.0, listener]);
            }
        },
        {
            "Cashout for coins sends the offer itself", () =>
            {
                var listener = new CashoutCallbackListener(null);
                var offer = new CashOutData { country = "México \"MX\"", abbr = "MX", amount = 29.99, gold = 120000, days = 5, watch = 40 };
                return new(() => QuilletApp.Cashout(offer, 1234, 6, 41, 29.99, listener), "CashOut",
                    ["""{"country":"M\u00E9xico \u0022MX\u0022","abbr":"MX","amount":29.99,"gold":120000,"days":5,"watch":40}""", 1234, 6, 41, 29.99, listener]);
            }
        },
        {
            "GetGoldCashOut passes its listener", () =>
            {
                var listener = new GetGoldCashOutListener(null);
                return new(() => QuilletApp.GetGoldCashOut(listener), "GetGoldCashOut", [listener]);
            }
        },
        {
            "ShowRewardVideoAd passes its listener", () =>
            {
                var listener = new OnRewardListener(null);
                return new(() => QuilletApp.ShowRewardVideoAd(listener), "ShowRewardVideoAd", [listener]);
            }
        },
        {
            "ShowInterstitialAd passes its listener", () =>
            {
                var listener = new OnIntersListener(null);
                return new(() => QuilletApp.ShowInterstitialAd(listener), "ShowInterstitialAd", [listener]);
            }
        },
        {
            "ShowOfferwall sends the number", () =>
            {
                var listener = new OnOfferwallListener(null, null);
                // The enum member must cross as the int 1, not as an enum value or a name.
                return new(() => QuilletApp.ShowOfferwall(OfferWallType.Tagjoy, listener), "ShowOfferwall", [1, listener]);
            }
        },
        {
            "Vibrator sends the pattern as one argument", () =>
                new(() => QuilletApp.Vibrator([100, 30]), "Vibrator", [new long[] { 100, 30 }])
        },
        {
            "RewardAdIsReady passes nothing", () => new(() => QuilletApp.RewardAdIsReady(), "RewardAdIsReady", [])
        },
        {
            "InterstitialIsReady passes nothing", () => new(() => QuilletApp.InterstitialIsReady(), "InterstitialIsReady", [])
        },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_makes_one_call_with_the_exact_arguments_and_widths(string label, Func<Expectation> make)
    {
        var expected = make();

        // The recording host has no answer stored, so the two readiness operations get null and
        // come back false. This theory looks only at the calls made.
        expected.Call();

        var (method, args) = Assert.Single(_host.Calls);
        Assert.Equal(expected.Method, method);
        Assert.True(expected.Args.Length == args.Length, $"{label}: {args.Length} arguments");
        for (var i = 0; i < args.Length; i++)
        {
            // Types are compared before values because Java tells an int from a long or a double
            // when it matches a method signature. Two nulls count as equal.
            Assert.Equal(expected.Args[i]?.GetType(), args[i]?.GetType());
            // Proxies must be the same object, a vibration pattern is compared element by element,
            // and everything else by value.
            switch (expected.Args[i])
            {
                case JavaProxy proxy:
                    Assert.Same(proxy, args[i]);
                    break;
                case long[] pattern:
                    Assert.Equal(pattern, (long[])args[i]!);
                    break;
                default:
                    Assert.Equal(expected.Args[i], args[i]);
                    break;
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Readiness_is_the_hosts_answer(bool answer)
    {
        // Both answers are tried because false alone proves nothing: a failed bridge call gives
        // false as well.
        _host.Answers["RewardAdIsReady"] = answer;
        _host.Answers["InterstitialIsReady"] = answer;

        Assert.Equal(answer, QuilletApp.RewardAdIsReady());
        Assert.Equal(answer, QuilletApp.InterstitialIsReady());
    }

    [Fact]
    public void Init_and_Cashout_log_their_lines_and_never_the_keys()
    {
        QuilletApp.Init(Config, new SDKCallbackListener(null));
        QuilletApp.Cashout(new CashOutData(), 0, 1, 2, 29.99, new CashoutCallbackListener(null));
        QuilletApp.CustomEvent("StartGame", "1");

        // Three operations but two lines: CustomEvent logs nothing of its own.
        Assert.Equal(2, _log.Messages.Count());
        Assert.StartsWith("QuilletApp_Init: ", _log.Messages.First(), StringComparison.Ordinal);
        Assert.Equal("QuilletApp_CashOut: 29.99", _log.Messages.Last());
        var secrets = new[] { Config.adjust_token, Config.event_adv_token, Config.event_active_token, Config.topon_appid,
            Config.topon_appkey, Config.topon_rewordvideo, Config.topon_interstitial };
        // The whole log is searched, so a key that slipped into the Init line, say with the JSON,
        // would fail here.
        Assert.DoesNotContain(_log.Messages, m => secrets.Any(s => m.Contains(s, StringComparison.Ordinal)));
    }

    [Fact]
    public void Proxies_name_the_hosts_interfaces()
    {
        // Java writes a nested interface as Outer$Inner, hence the dollar sign. Several interface
        // names differ from the C# class, as with SDKCallbackListener and QuilletTesselListener,
        // so they cannot be derived from it.
        const string prefix = "com.quillet.sdk.QuilletTessel$";
        Assert.Equal(prefix + "QuilletTesselListener", new SDKCallbackListener(null).JavaInterface);
        Assert.Equal(prefix + "OnGetGoldCashOutListener", new GetGoldCashOutListener(null).JavaInterface);
        Assert.Equal(prefix + "QuilletCashoutListener", new CashoutCallbackListener(null).JavaInterface);
        Assert.Equal(prefix + "OnRewardListener", new OnRewardListener(null).JavaInterface);
        Assert.Equal(prefix + "OnInterstitialListener", new OnIntersListener(null).JavaInterface);
        Assert.Equal(prefix + "OnOfferwallListener", new OnOfferwallListener(null, null).JavaInterface);
    }
}
