/*
 * Matches each static call by name and argument types in CallStatic, on the caller's thread, and
 * answers through the listener proxy that came with the call. Listener calls are posted to one
 * HostThread, so they run one at a time in the order they were posted. The settings and the advert
 * on screen are shared between threads and are reached only through volatile or interlocked
 * operations once the host is built. Start builds the host and registers it with the bridge, which
 * must happen before calls can arrive; Dispose undoes both.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Columns21.Host;

/// <summary>
/// The simulated host SDK, standing where the Java class com.quillet.sdk.QuilletTessel stands on a phone.
/// It answers the game's static calls by Java method name and signature and reports back through the
/// game's proxies from a thread of its own.
/// </summary>
public sealed class QuilletTessel : IJavaClass, IDisposable
{
    public const string ClassName = "com.quillet.sdk.QuilletTessel";

    /// <summary>
    /// Listener names join the outer and nested class with a dollar sign. CallStatic uses them as
    /// constant patterns against JavaInterface, so a name that differs by one character sends the
    /// call to its default case.
    /// </summary>
    private const string TesselListener = ClassName + "$QuilletTesselListener";
    private const string GoldCashOutListener = ClassName + "$OnGetGoldCashOutListener";
    private const string CashoutListener = ClassName + "$QuilletCashoutListener";
    private const string RewardListener = ClassName + "$OnRewardListener";
    private const string InterstitialListener = ClassName + "$OnInterstitialListener";
    private const string OfferwallListener = ClassName + "$OnOfferwallListener";

    private readonly HostThread _thread = new();
    private readonly AnalyticsLog _analytics;
    private HostSettings _settings;
    /// <summary>
    /// Null when no advert is on screen. ShowAdvert fills it only from null, and the overlay's end
    /// callback empties it, so it holds one advert at a time.
    /// </summary>
    private AdvertOverlay? _advert;

    public QuilletTessel(HostSettings settings, string dataFolder)
    {
        _settings = settings;
        _analytics = new AnalyticsLog(dataFolder);
    }

    /// <summary>
    /// Creates the host from the settings file in the data folder with what the command line overrides for this
    /// run put over it, and registers it with the bridge.
    /// </summary>
    public static QuilletTessel Start(string dataFolder, Func<HostSettings, HostSettings> overrides)
    {
        // The overrides go over the loaded record in memory. Load may write a default file, but
        // does so before they are applied, so they do not reach the disk here.
        var host = new QuilletTessel(overrides(HostSettingsFile.Load(dataFolder)), dataFolder);
        host.Register();
        return host;
    }

    /// <summary>Read once per call; replace the whole record to change it while the game runs.</summary>
    public HostSettings Settings
    {
        // The record is swapped as one reference, so a reader on another thread gets the old
        // record or the new one, not a mixture. A method that keeps it in a local sees one
        // consistent set of values.
        get => Volatile.Read(ref _settings);
        set => Volatile.Write(ref _settings, value);
    }

    /// <summary>The advert on screen, if any; the desktop shell draws it.</summary>
    public AdvertOverlay? CurrentAdvert => Volatile.Read(ref _advert);

    /// <summary>Where analytics events are recorded.</summary>
    public string AnalyticsPath => _analytics.Path;

    /// <summary>Raised on the caller's thread when an advert comes on screen.</summary>
    public event Action<AdvertOverlay>? AdvertStarted;

    /// <summary>Raised on the caller's thread with the vibration pattern in milliseconds; the shell shakes its canvas.</summary>
    public event Action<long[]>? Vibrated;

    public void Register() => JavaBridge.Register(ClassName, this);

    /// <summary>Waits until every report the host has started so far has been handed to the game.</summary>
    public bool WaitIdle(TimeSpan timeout) => _thread.WaitIdle(timeout);

    /// <summary>
    /// The patterns check both the number of arguments and their boxed types, without conversion: a
    /// CashOut amount passed as an int does not match double, and a null does not match string.
    /// Such calls end in the default case and throw. Readiness queries return a boxed bool; the
    /// other calls return null.
    /// </summary>
    public object? CallStatic(string method, object?[] args)
    {
        switch (method, args)
        {
            case ("init", [string config, JavaProxy { JavaInterface: TesselListener } listener]):
                Init(config, listener);
                return null;
            case ("Event", [string kind, string key, string value]) when kind is "LEVEL" or "CUSTOM":
                _analytics.Record(kind, key, value);
                return null;
            case ("CashOut", [string offer, int coins, int days, int adViews, double amount, JavaProxy { JavaInterface: CashoutListener } listener]):
                CashOut(offer, coins, days, adViews, amount, listener);
                return null;
            case ("GetGoldCashOut", [JavaProxy { JavaInterface: GoldCashOutListener } listener]):
                // Built before posting, so the listener gets the offers as they stood at the call
                // even if Settings is replaced before the host thread runs.
                var offers = OffersJson(Settings.Offers);
                _thread.Post(() => listener.Call("onResult", offers));
                return null;
            case ("ShowRewardVideoAd", [JavaProxy { JavaInterface: RewardListener } listener]):
                ShowAdvert(AdvertKind.RewardedVideo, listener);
                return null;
            case ("ShowInterstitialAd", [JavaProxy { JavaInterface: InterstitialListener } listener]):
                ShowAdvert(AdvertKind.Interstitial, listener);
                return null;
            case ("RewardAdIsReady", []):
                return IsReady(AdvertKind.RewardedVideo);
            case ("InterstitialIsReady", []):
                return IsReady(AdvertKind.Interstitial);
            case ("ShowOfferwall", [int kind and (0 or 1), JavaProxy { JavaInterface: OfferwallListener } listener]):
                ShowOfferwall(kind, listener);
                return null;
            case ("Vibrator", [long[] pattern]):
                Log.Info("QuilletTessel: vibrate " + string.Join(",", pattern));
                Vibrated?.Invoke(pattern);
                return null;
            default:
                throw new JavaException($"NoSuchMethodError: {ClassName}.{method}({JavaBridge.Describe(args)})");
        }
    }

    private void Init(string config, JavaProxy listener)
    {
        // The configuration carries the app's keys: it is checked for shape only and never written anywhere.
        if (!IsJsonObject(config))
        {
            // Thrown on the caller's thread before anything is posted, so the listener hears
            // nothing after a bad configuration.
            throw new JavaException("init: the configuration is not a JSON object");
        }

        var settings = Settings;
        Log.Info($"QuilletTessel: init, reporting organic={settings.Organic} in {settings.InitDelayMilliseconds} ms");
        _thread.Post(() =>
        {
            // Sleeping on the host thread holds back each report posted after this one. With a
            // delay of 500 ms, an offers request made straight after init is answered only after
            // those 500 ms and the init result.
            Thread.Sleep(settings.InitDelayMilliseconds);
            listener.Call("onResult", "success", settings.Organic, settings.Network, settings.Adgroup);
        });
    }

    private void CashOut(string offer, int coins, int days, int adViews, double amount, JavaProxy listener)
    {
        var policy = Settings.CashOut;
        bool approved;
        if (!TryReadTerms(offer, out var gold, out var needDays, out var needWatch))
        {
            // An unreadable offer is denied before the policy is consulted, so even
            // CashOutPolicy.Approve does not approve it.
            Log.Error("QuilletTessel: cash-out offer is not a readable JSON object; denied");
            approved = false;
        }
        else
        {
            // Under the remaining policy all three terms must be met, and equality is enough. For
            // gold 100, days 3 and watch 5, a player with 120 coins, 3 days and 4 views is denied
            // because 4 is below 5.
            approved = policy switch
            {
                CashOutPolicy.Approve => true,
                CashOutPolicy.Deny => false,
                _ => coins >= gold && days >= needDays && adViews >= needWatch,
            };
        }

        var settings = Settings;
        if (settings.CashOutNeverAnswers)
        {
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"QuilletTessel: cash-out of {amount} will never be answered"));
            return;
        }

        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"QuilletTessel: cash-out of {amount} ({policy}) {(approved ? "approved" : "denied")} in {settings.CashOutDelayMilliseconds} ms"));
        if (settings.CashOutDelayMilliseconds == 0)
        {
            // Posted directly, without a timer, so the answer keeps its place among the other
            // reports.
            _thread.Post(() => listener.Call("onResult", approved));
            return;
        }

        // Waited off the host's thread, so the other reports are not held up behind a slow decision.
        _ = Task.Delay(settings.CashOutDelayMilliseconds).ContinueWith(
            _ => _thread.Post(() => listener.Call("onResult", approved)), TaskScheduler.Default);
    }

    private bool IsReady(AdvertKind kind)
    {
        var settings = Settings;
        var ready = kind == AdvertKind.RewardedVideo ? settings.RewardAdReady : settings.InterstitialReady;
        // An advert of either kind on screen makes both kinds not ready, whatever the settings
        // say.
        return ready && CurrentAdvert is null;
    }

    private void ShowAdvert(AdvertKind kind, JavaProxy listener)
    {
        if (!IsReady(kind))
        {
            // Like a real network with nothing to show: no advert, no notice.
            Log.Info($"QuilletTessel: no {kind} to show");
            return;
        }

        var settings = Settings;
        if (settings.InstantAdverts)
        {
            // An instant advert counts as watched to the end. It does not become CurrentAdvert and
            // does not raise AdvertStarted.
            _thread.Post(() => Finish(kind, listener, watched: true));
            return;
        }

        var overlay = new AdvertOverlay(kind, settings.AdvertSeconds, (ended, watched) =>
        {
            // Empties the slot only if it still holds the overlay that ended. This comes before
            // the post, so a listener that asks for the next advert from its callback is not
            // blocked by this one.
            Interlocked.CompareExchange(ref _advert, null, ended);
            _thread.Post(() => Finish(kind, listener, watched));
        });
        // Another call may have taken the slot since IsReady looked, so this exchange decides. The
        // loser drops its overlay without raising AdvertStarted or calling its listener.
        if (Interlocked.CompareExchange(ref _advert, overlay, null) is not null)
        {
            Log.Info($"QuilletTessel: an advert is already on screen; no {kind}");
            return;
        }

        // Raised after the slot is filled, so that a handler can already find the overlay through
        // CurrentAdvert.
        AdvertStarted?.Invoke(overlay);
    }

    /// <summary>
    /// An interstitial reports its closing whether or not it was watched through. A rewarded video
    /// calls its listener only when watched, so leaving early gives the game no callback.
    /// </summary>
    private static void Finish(AdvertKind kind, JavaProxy listener, bool watched)
    {
        if (kind == AdvertKind.Interstitial)
        {
            listener.Call("onClosed");
        }
        else if (watched)
        {
            listener.Call("onReward");
        }
        else
        {
            Log.Info("QuilletTessel: rewarded video left before the end; no reward");
        }
    }

    private void ShowOfferwall(int kind, JavaProxy listener)
    {
        var credit = Settings.OfferwallCredit;
        Log.Info($"QuilletTessel: offerwall {kind}, crediting {credit}");
        // Both calls share one posted action, so no other report comes between credit and closing.
        // A credit of 50 gives onCredited(50) and then onClosed; 0 or less gives onClosed alone.
        _thread.Post(() =>
        {
            if (credit > 0)
            {
                listener.Call("onCredited", credit);
            }

            listener.Call("onClosed");
        });
    }

    private static bool IsJsonObject(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            // Valid JSON is not enough: an array or a bare number parses but is refused here,
            // while malformed text ends in the catch.
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>Reads an offer's terms by key; a missing key counts as 0.</summary>
    private static bool TryReadTerms(string offer, out int gold, out int days, out int watch)
    {
        // Sets every result first, because the chained reads below stop at the first failure.
        // After false the values may be partly filled, and the caller must not use them.
        gold = days = watch = 0;
        try
        {
            using var document = JsonDocument.Parse(offer);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                return false;
            }

            return Read(root, "gold", out gold) && Read(root, "days", out days) && Read(root, "watch", out watch);
        }
        catch (JsonException)
        {
            return false;
        }

        static bool Read(JsonElement root, string key, out int value)
        {
            value = 0;
            // A missing key succeeds with 0, but a key that is present must hold a number that
            // fits an int. So 7 is read, while "7", 2.5, null and 3000000000 make the whole offer
            // unreadable.
            return !root.TryGetProperty(key, out var element)
                || (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out value));
        }
    }

    internal static string OffersJson(IReadOnlyList<HostOffer> offers)
    {
        var buffer = new ArrayBufferWriter<byte>(1024);
        // The writer must be disposed before the buffer is read, since disposal flushes its last
        // bytes. An empty list gives [].
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartArray();
            foreach (var offer in offers)
            {
                json.WriteStartObject();
                json.WriteString("country", offer.Country);
                json.WriteString("abbr", offer.Abbr);
                json.WriteNumber("amount", offer.Amount);
                json.WriteNumber("gold", offer.Gold);
                json.WriteNumber("days", offer.Days);
                json.WriteNumber("watch", offer.Watch);
                json.WriteEndObject();
            }

            json.WriteEndArray();
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public void Dispose()
    {
        // Unregistered first, so the bridge stops routing calls here. The thread then gets a
        // limited time to finish posted reports, and the analytics log closes last.
        JavaBridge.Unregister(ClassName, this);
        _thread.Dispose();
        _analytics.Dispose();
    }
}
