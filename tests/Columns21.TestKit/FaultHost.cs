using System.Globalization;
using Columns21.Engine;

namespace Columns21.TestKit;

/// <summary>
/// A host SDK that misbehaves on purpose, from a seed: it delays its reports (its start-up answer too, past the
/// loading bar, and repeats that with the other flag), sends some twice, drops some,
/// delivers them out of order, leaves adverts before their end (no reward), approves or refuses cash-outs at
/// random and sometimes refuses a call outright, as a bridge whose call cannot be sent. It answers through the
/// game's proxies like the real host, when <see cref="Pump"/> finds a report due.
/// </summary>
public sealed class FaultHost : IJavaClass, IDisposable
{
    public const string ClassName = "com.quillet.sdk.QuilletTessel";

    private readonly Random _random;
    private readonly Func<double> _now;
    private readonly List<(double Due, long Order, Action Report)> _due = [];
    private long _order;

    public FaultHost(int seed, Func<double> now)
    {
        _random = new Random(seed);
        _now = now;
    }

    /// <summary>The organic flag reported at start-up.</summary>
    public bool Organic { get; set; }

    /// <summary>The offer list reported after start-up; may hold values out of range on purpose.</summary>
    public string OffersJson { get; set; } = "[]";

    /// <summary>How often each kind of fault was injected.</summary>
    public Dictionary<string, int> Faults { get; } = [];

    public int FaultCount => Faults.Values.Sum();

    /// <summary>Reports still waiting to be delivered.</summary>
    public int Pending => _due.Count;

    public static FaultHost Install(int seed, Func<double> now)
    {
        var host = new FaultHost(seed, now);
        JavaBridge.Register(ClassName, host);
        return host;
    }

    public object? CallStatic(string method, object?[] args)
    {
        switch (method, args)
        {
            case ("RewardAdIsReady" or "InterstitialIsReady", []):
                return !Chance(0.15, "not ready");
            case ("init", [string, JavaProxy listener]):
                // Now and then after the loading bar, and now and then a second time with the other flag.
                Later(listener, Chance(0.3, "late init") ? 5 + (_random.NextDouble() * 20) : 0.3,
                    "onResult", "success", Organic, "fault network", "fault adgroup");
                if (Chance(0.2, "repeated init"))
                {
                    Later(listener, 1 + (_random.NextDouble() * 30), "onResult", "success", !Organic, "fault network", "fault adgroup");
                }

                return null;
            case ("GetGoldCashOut", [JavaProxy listener]):
                Later(listener, 0.2, "onResult", OffersJson);
                return null;
            case ("ShowRewardVideoAd", [JavaProxy listener]):
                Refuse("video");
                if (Chance(0.2, "advert left early"))
                {
                    return null;
                }

                Report(listener, "onReward");
                return null;
            case ("ShowInterstitialAd", [JavaProxy listener]):
                Refuse("interstitial");
                Report(listener, "onClosed");
                return null;
            case ("CashOut", [string, int, int, int, double, JavaProxy listener]):
                Refuse("cash-out");
                Report(listener, "onResult", _random.Next(3) != 0);
                return null;
            case ("Event", [string, string, string]) or ("Vibrator", [long[]]) or ("ShowOfferwall", [int, JavaProxy]):
                return null;
            default:
                throw new JavaException($"NoSuchMethodError: {ClassName}.{method}({JavaBridge.Describe(args)})");
        }
    }

    /// <summary>Delivers every report that is due by now; reports due together may come in any order.</summary>
    public void Pump()
    {
        var now = _now();
        var ready = _due.Where(d => d.Due <= now).ToList();
        if (ready.Count == 0)
        {
            return;
        }

        _due.RemoveAll(d => d.Due <= now);
        if (ready.Count > 1 && Chance(0.5, "reordered"))
        {
            ready = [.. ready.OrderBy(_ => _random.Next())];
        }
        else
        {
            ready = [.. ready.OrderBy(d => d.Due).ThenBy(d => d.Order)];
        }

        foreach (var (_, _, report) in ready)
        {
            report();
        }
    }

    /// <summary>Forgets every report not yet delivered, as a host process that died with the game would.</summary>
    public void DropPending()
    {
        if (_due.Count > 0)
        {
            Count("lost with the game", _due.Count);
        }

        _due.Clear();
    }

    public void Dispose() => JavaBridge.Unregister(ClassName, this);

    // One answer to a request, with the faults a real host shows: dropped, late, repeated.
    private void Report(JavaProxy listener, string method, params object?[] args)
    {
        if (Chance(0.1, "dropped"))
        {
            return;
        }

        var delay = Chance(0.15, "late") ? 5 + (_random.NextDouble() * 40) : _random.NextDouble() * 2;
        Later(listener, delay, method, args);
        if (Chance(0.15, "repeated"))
        {
            Later(listener, delay + (_random.NextDouble() * 3), method, args);
        }
    }

    private void Later(JavaProxy listener, double delay, string method, params object?[] args) =>
        _due.Add((_now() + delay, _order++, () => listener.Call(method, args)));

    // A call the bridge could not send.
    private void Refuse(string what)
    {
        if (Chance(0.05, "call refused"))
        {
            throw new JavaException("fault host: the " + what + " call did not go through");
        }
    }

    // True with the given chance, counted as an injected fault of that name.
    private bool Chance(double probability, string fault)
    {
        var hit = _random.NextDouble() < probability;
        if (hit)
        {
            Count(fault, 1);
        }

        return hit;
    }

    private void Count(string fault, int times) =>
        Faults[fault] = Faults.GetValueOrDefault(fault) + times;

    public override string ToString() =>
        string.Join(", ", Faults.OrderBy(f => f.Key, StringComparer.Ordinal)
            .Select(f => f.Key + " " + f.Value.ToString(CultureInfo.InvariantCulture)));
}
