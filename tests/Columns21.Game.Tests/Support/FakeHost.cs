using QuilletSDK;

namespace Columns21.Game.Tests.Support;

/// <summary>
/// A scriptable stand-in for the host SDK, registered with the bridge under the host's class name. It records
/// every static call, answers the readiness queries from its settings and keeps the proxies it was handed, so
/// a test decides when and how the host reports back. Reports go through the proxy's own <c>Call</c>, so they
/// reach the game on the next frame tick, as the real host's do.
/// </summary>
public sealed class FakeHost : IJavaClass, IDisposable
{
    private readonly List<HostCall> _calls = [];

    private FakeHost()
    {
    }

    public bool RewardAdReady { get; set; } = true;

    public bool InterstitialReady { get; set; }

    /// <summary>The proxies handed over so far, oldest first.</summary>
    public List<JavaProxy> Proxies { get; } = [];

    /// <summary>Registers a fresh fake under the host's class name.</summary>
    public static FakeHost Install()
    {
        var host = new FakeHost();
        JavaBridge.Register(QuilletApp.JavaClass, host);
        return host;
    }

    public object? CallStatic(string method, object?[] args)
    {
        _calls.Add(new HostCall(method, args));
        foreach (var arg in args)
        {
            if (arg is JavaProxy proxy)
            {
                Proxies.Add(proxy);
            }
        }

        return method switch
        {
            "RewardAdIsReady" => RewardAdReady,
            "InterstitialIsReady" => InterstitialReady,
            _ => null,
        };
    }

    /// <summary>The calls of one Java method, oldest first.</summary>
    public List<HostCall> CallsTo(string method) => _calls.FindAll(c => c.Method == method);

    /// <summary>The custom analytics events sent so far, as (key, value).</summary>
    public List<(string Key, string Value)> CustomEvents() =>
        CallsTo("Event").Where(c => (string?)c.Args[0] == "CUSTOM")
            .Select(c => ((string)c.Args[1]!, (string)c.Args[2]!)).ToList();

    public T LastProxy<T>()
        where T : JavaProxy =>
        Proxies.OfType<T>().LastOrDefault() ?? throw new InvalidOperationException($"The game handed over no {typeof(T).Name}.");

    /// <summary>Reports the initialisation result to the listener given to init.</summary>
    public void ReportInit(bool organic, string result = "success") =>
        LastProxy<SDKCallbackListener>().Call("onResult", result, organic, "organic-network", "adgroup");

    public void ReportOffers(string json) => LastProxy<GetGoldCashOutListener>().Call("onResult", json);

    public void FinishRewardedVideo() => LastProxy<OnRewardListener>().Call("onReward");

    public void CloseInterstitial() => LastProxy<OnIntersListener>().Call("onClosed");

    public void ReportCashout(bool ok) => LastProxy<CashoutCallbackListener>().Call("onResult", ok);

    public void Dispose() => JavaBridge.Unregister(QuilletApp.JavaClass, this);
}

public sealed record HostCall(string Method, object?[] Args);
