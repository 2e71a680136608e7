/*
 * Checks that listener calls made on many host threads run one at a time on the frame thread.
 * Eight threads call listeners while the test's own thread, acting as the frame thread, keeps
 * draining MainThread's queue. The callbacks change a plain record and list without locks, so the
 * totals and event order checked at the end hold only if the queue loses, repeats and interleaves
 * nothing.
 */
using Columns21.Engine;
using QuilletSDK;

namespace Columns21.Host.Tests;

public sealed class StressTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    // Stands in for the player record: no lock, so any callback run off the frame thread would race.
    private sealed class Record
    {
        public int coin;
        public int adViews;
        public int cashOuts;
    }

    [Fact]
    public void Callbacks_from_many_host_threads_each_run_once_on_the_frame_thread_with_their_events_in_order()
    {
        const int threads = 8;
        const int callsPerThread = 2500;
        var frameThread = Environment.CurrentManagedThreadId;
        var record = new Record();
        var events = new List<(int Thread, int Call, string Name)>();
        var offThread = 0;

        void Effects(int thread, int call, bool reward)
        {
            if (Environment.CurrentManagedThreadId != frameThread)
            {
                offThread++;
            }

            // A callback updates the record, then queues its follow-up events.
            if (reward)
            {
                record.coin += 10;
                record.adViews++;
            }
            else
            {
                record.cashOuts++;
            }

            events.Add((thread, call, "OnPlayerDataChange"));
            events.Add((thread, call, reward ? "OnUIMainChange" : "OnCashOut"));
        }

        // The extra participant is the frame thread, so the host threads begin together and
        // draining starts with them.
        using var start = new Barrier(threads + 1);
        var hosts = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < callsPerThread; i++)
            {
                // A for loop has one variable for all its rounds, and the callback runs later, so
                // capturing i itself would record a later number.
                var call = i;
                if (i % 2 == 0)
                {
                    new OnRewardListener(() => Effects(t, call, reward: true)).Call("onReward");
                }
                else
                {
                    new CashoutCallbackListener(_ => Effects(t, call, reward: false)).Call("onResult", true);
                }
            }
        })).ToList();
        hosts.ForEach(h => h.Start());
        start.SignalAndWait();

        // The frame loop keeps ticking while the host threads report.
        while (hosts.Any(h => h.IsAlive) || MainThread.PendingCount > 0)
        {
            // IsAlive is tested before PendingCount: once no host thread lives nothing more can be
            // queued, so a count of zero is then final.
            MainThread.RunPending();
        }

        const int total = threads * callsPerThread;
        Assert.Equal(0, offThread);
        // 8 threads of 2500 calls make 20000; the even half are rewards, so 10000 times 10 gives
        // 100000 coins.
        Assert.Equal(total / 2 * 10, record.coin);
        Assert.Equal(total / 2, record.adViews);
        Assert.Equal(total / 2, record.cashOuts);
        Assert.Equal(total * 2, events.Count);
        for (var i = 0; i < events.Count; i += 2)
        {
            // A callback's two events sit together, the record-change first.
            Assert.Equal((events[i].Thread, events[i].Call), (events[i + 1].Thread, events[i + 1].Call));
            Assert.Equal("OnPlayerDataChange", events[i].Name);
        }

        for (var t = 0; t < threads; t++)
        {
            // Order is promised only within one host thread; calls of different threads may mix
            // freely.
            var calls = events.Where(e => e.Thread == t && e.Name == "OnPlayerDataChange").Select(e => e.Call);
            Assert.Equal(Enumerable.Range(0, callsPerThread), calls);
        }

        Assert.Empty(_log.Errors);
    }
}
