/*
 * Puts the callback proxies through their three ways in. Invoke runs the matching method at once,
 * Call queues it for the next frame, and the static onIosResult methods forward to the proxy
 * constructed last. One table of cases serves three theories: with a callback, with an empty slot,
 * and through the queue. Callbacks and proxies write to the same captured log, so the log shows
 * the order of events as well as their content.
 */
using Columns21.Engine;
using QuilletSDK;

namespace Columns21.Host.Tests;

public sealed class ProxyTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Make builds the proxy around a callback that is given the received arguments as text, or
    /// around an empty slot when passed null. Got is that text, and LogLine is what the proxy
    /// itself logs, null if it logs nothing.
    /// </summary>
    public sealed record Case(Func<Action<string>?, JavaProxy> Make, string Method, object?[] Args, string Got, string? LogLine);

    // Each proxy is made with a callback that logs what it received (or with an empty slot when given null).
    public static TheoryData<string, Case> Cases => new()
    {
        {
            "init result", new(got => new SDKCallbackListener(got is null ? null : (r, o, n, a) => got($"{r}|{o}|{n}|{a}")),
                "onResult", ["ok", false, "net", "group"], "ok|False|net|group", "SDKCallbackListener_onResult: is_organic=False")
        },
        {
            "init result with Java nulls", new(got => new SDKCallbackListener(got is null ? null : (r, o, n, a) => got($"{r}|{o}|{n}|{a}")),
                "onResult", ["ok", true, null, null], "ok|True||", "SDKCallbackListener_onResult: is_organic=True")
        },
        {
            "cash-out result", new(got => new CashoutCallbackListener(got is null ? null : ok => got($"{ok}")),
                "onResult", [true], "True", "CashoutCallbackListener_onResult: isok=True")
        },
        {
            "reward", new(got => new OnRewardListener(got is null ? null : () => got("reward")),
                "onReward", [], "reward", "OnRewardListener_onReward ")
        },
        {
            "interstitial closed", new(got => new OnIntersListener(got is null ? null : () => got("closed")),
                "onClosed", [], "closed", "OnIntersListener_onClosed ")
        },
        {
            "offerwall credited", new(got => new OnOfferwallListener(got is null ? null : n => got($"{n}"), null),
                "onCredited", [250], "250", "OnOfferwallListener_onCredited ")
        },
        {
            "offerwall closed", new(got => new OnOfferwallListener(null, got is null ? null : () => got("closed")),
                "onClosed", [], "closed", null)
        },
        {
            "offer list", new(got => new GetGoldCashOutListener(got is null ? null : l => got($"{l.Count}")),
                "onResult", ["[{}]"], "1", null)
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_proxy_hands_its_arguments_to_the_callback_then_logs(string label, Case c)
    {
        var proxy = c.Make(got => Log.Info("got " + got));

        proxy.Invoke(c.Method, c.Args);

        // The callback's line must precede the proxy's own. The cash-out case, for example, gives
        // "got True" and then "CashoutCallbackListener_onResult: isok=True".
        string[] expected = c.LogLine is null ? ["got " + c.Got] : ["got " + c.Got, c.LogLine];
        Assert.True(expected.SequenceEqual(_log.Messages), $"{label}: {string.Join(" / ", _log.Messages)}");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_proxy_with_an_empty_slot_still_logs(string label, Case c)
    {
        // With null the proxy has nobody to call, yet its own line must still appear, and without
        // an error, because the whole log is compared.
        var proxy = c.Make(null);

        proxy.Invoke(c.Method, c.Args);

        Assert.True((c.LogLine is null ? [] : new[] { c.LogLine }).SequenceEqual(_log.Messages), label);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_call_from_the_host_runs_only_on_the_next_frame(string label, Case c)
    {
        var calls = 0;
        var proxy = c.Make(_ => calls++);

        proxy.Call(c.Method, c.Args);
        // A count of 0 here shows that Call did not run the callback on the caller's stack. The
        // count reaches 1 only after the queue runs.
        Assert.Equal(0, calls);

        MainThread.RunPending();
        Assert.True(calls == 1, label);
    }

    [Fact]
    public void A_method_or_signature_the_proxy_lacks_is_an_error_and_calls_nothing()
    {
        var calls = 0;
        // Three mismatches, each costing one error: a string where a bool is expected, a method
        // that belongs to another listener, and three arguments where four are needed. Arguments
        // are not converted, so "true" does not pass for true.
        new CashoutCallbackListener(_ => calls++).Invoke("onResult", ["true"]);
        new OnRewardListener(() => calls++).Invoke("onClosed", []);
        new SDKCallbackListener((_, _, _, _) => calls++).Invoke("onResult", ["ok", false, "net"]);

        Assert.Equal(0, calls);
        Assert.Equal(3, _log.Errors.Count());
    }

    [Fact]
    public void The_class_wide_entry_forwards_to_the_proxy_constructed_last()
    {
        // The instances can be discarded because each proxy class remembers its latest one in a
        // static slot. Two are made per class so that a slot which kept the first would show up as
        // "first".
        var got = new List<string>();
        _ = new SDKCallbackListener((r, _, _, _) => got.Add("first " + r));
        _ = new SDKCallbackListener((r, _, _, _) => got.Add("second " + r));
        _ = new CashoutCallbackListener(ok => got.Add("first " + ok));
        _ = new CashoutCallbackListener(ok => got.Add("second " + ok));
        _ = new OnRewardListener(() => got.Add("first reward"));
        _ = new OnRewardListener(() => got.Add("second reward"));
        _ = new OnIntersListener(() => got.Add("first closed"));
        _ = new OnIntersListener(() => got.Add("second closed"));
        _ = new GetGoldCashOutListener(l => got.Add("first " + l.Count));
        _ = new GetGoldCashOutListener(l => got.Add("second " + l.Count));

        SDKCallbackListener.onIosResult("ok", true, "", "");
        CashoutCallbackListener.onIosResult(false);
        OnRewardListener.onIosResult();
        OnIntersListener.onIosResult();
        GetGoldCashOutListener.onIosResult("[]");
        // The static entries go through the frame-thread queue too, so the results are looked at
        // only after this.
        MainThread.RunPending();

        // One entry per class, in the order of the calls above: the proxies constructed first
        // receive nothing. The last is "second 0" because "[]" holds no offers.
        Assert.Equal(["second ok", "second False", "second reward", "second closed", "second 0"], got);
    }
}
