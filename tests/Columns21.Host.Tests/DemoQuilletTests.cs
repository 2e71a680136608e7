/*
 * Drives the DemoQuillet component in a one-frame scene against a live QuilletTessel host and
 * compares the log lines left behind. RunHarness registers the host before the tick, then
 * alternates between waiting for the host to go idle and running the frame-thread queue, so one
 * round's callbacks can start the next round's work. It hands the host back undisposed, and each
 * test disposes it.
 */
using Columns21.Engine;
using QuilletSDK;

namespace Columns21.Host.Tests;

public sealed class DemoQuilletTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly TempFolder _data = new();

    public void Dispose()
    {
        _data.Dispose();
        _log.Dispose();
    }

    private List<string> RunHarness(HostSettings settings, out QuilletTessel host)
    {
        host = new QuilletTessel(settings with { InitDelayMilliseconds = 0 }, _data.Path);
        host.Register();
        var scene = new Scene();
        var element = new Element("Demo");
        element.AddComponent<DemoQuillet>();
        scene.Root.AddChild(element);
        scene.Tick(0.016f);

        // Init result, offers, then cash-out and offerwall: one host round each.
        for (var round = 0; round < 3; round++)
        {
            // Waiting must come first: RunPending takes only what is already queued, so a late
            // answer would slip into a later round.
            Assert.True(host.WaitIdle(TimeSpan.FromSeconds(10)));
            MainThread.RunPending();
        }

        // Lines starting with the host's own name are dropped, which leaves those of the harness,
        // QuilletApp and the proxies.
        return [.. _log.Messages.Where(m => !m.StartsWith("QuilletTessel", StringComparison.Ordinal))];
    }

    [Fact]
    public void The_harness_runs_every_operation_and_logs_each_result()
    {
        var lines = RunHarness(new HostSettings { Network = "net", Adgroup = "group", CashOut = CashOutPolicy.Deny, OfferwallCredit = 5 }, out var host);
        host.Dispose();

        Assert.Equal(
        [
            "QuilletApp_Init: sent",
            "Result: success", "network: net", "adgroup: group", "SDKCallbackListener_onResult: is_organic=False",
            "QuilletApp_CashOut: 29.99",
            "CashoutResult: False", "CashoutCallbackListener_onResult: isok=False",
            "ShowOfferwall_onCredited :5", "OnOfferwallListener_onCredited ", "ShowOfferwall_onClosed ",
        ], lines);
        var events = File.ReadAllLines(host.AnalyticsPath);
        Assert.Equal(4, events.Length);
        Assert.Contains("\"key\":\"key\",\"value\":\"value\"", events[3], StringComparison.Ordinal);
    }

    [Fact]
    public void The_harness_stops_at_an_empty_offer_list_and_skips_the_offerwall_without_adverts()
    {
        var empty = RunHarness(new HostSettings { Offers = [] }, out var host);
        host.Dispose();
        // Both runs write to one sink. The first result is already a separate list, so clearing
        // the sink leaves it intact.
        _log.Sink.Clear();
        var noAds = RunHarness(new HostSettings { RewardAdReady = false }, out host);
        host.Dispose();

        Assert.DoesNotContain(empty, l => l.StartsWith("QuilletApp_CashOut", StringComparison.Ordinal));
        Assert.Contains(noAds, l => l.StartsWith("CashoutResult", StringComparison.Ordinal));
        Assert.DoesNotContain(noAds, l => l.StartsWith("ShowOfferwall", StringComparison.Ordinal));
    }
}
