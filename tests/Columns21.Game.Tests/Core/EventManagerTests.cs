/*
 * Pins down how EventManager delivers events, both by direct dispatch and through the queue that
 * DrainMainThreadQueue empties in batches. Tests register handlers that append to `_calls`,
 * dispatch or queue a key, and compare the list, so the order of its entries is the result under
 * test. Plain keys come from K, which hands out one cached EventKey per name, so registering and
 * dispatching through separate K calls meet on the same key. The manager is static; the base
 * fixture gives each test a context of its own, so handlers do not carry over.
 */
using System.Globalization;
using Columns21.Core;

namespace Columns21.Game.Tests.Core;

public sealed class EventManagerTests : GameStateFixture
{
    private readonly List<string> _calls = [];

    [Fact]
    public void Every_name_holds_its_own_text_and_no_two_share_one()
    {
        var fields = typeof(EventName).GetFields();

        // A public field added to or removed from EventName changes this count, so the number has
        // to be updated along with it.
        Assert.Equal(38, fields.Length);
        // GetValue(null) reads a static field. Field names are unique within a type, so a key
        // whose text equals its field name cannot share that text with another.
        Assert.All(fields, f => Assert.Equal(f.Name, ((EventKeyBase)f.GetValue(null)!).Name));
    }

    [Fact]
    public void Handlers_of_every_shape_run_in_registration_order()
    {
        var flag = new EventKey<bool>("E");
        EventManager.AddEvent(flag, b => _calls.Add("one:" + b));
        // Registered between the two typed handlers, yet "none" is expected last, because its own
        // key is dispatched second.
        EventManager.AddEvent(K("E"), () => _calls.Add("none"));
        EventManager.AddEvent(flag, b => _calls.Add("two:" + b));

        EventManager.DispatchEvent(flag, true);
        EventManager.DispatchEvent(K("E"));

        // A key of another shape is another event, even under the same name: a dispatch reaches only its own.
        Assert.Equal(["one:True", "two:True", "none"], _calls);
    }

    [Fact]
    public void A_failing_handler_stops_the_handlers_after_it()
    {
        EventManager.AddEvent(K("E"), () => _calls.Add("first"));
        EventManager.AddEvent(K("E"), () => throw new FormatException("broken"));
        EventManager.AddEvent(K("E"), () => _calls.Add("never"));

        // Assert.Throws accepts only this exact type, so the handler's exception has to come out
        // of DispatchEvent unwrapped.
        Assert.Throws<FormatException>(() => EventManager.DispatchEvent(K("E")));
        Assert.Equal(["first"], _calls);
    }

    [Fact]
    public void Nested_dispatch_finishes_before_the_next_handler()
    {
        // The inner dispatch runs synchronously inside this handler. If it were queued instead,
        // the list would read "outer 1", "outer 2", "inner".
        EventManager.AddEvent(K("Outer"), () =>
        {
            _calls.Add("outer 1");
            EventManager.DispatchEvent(K("Inner"));
        });
        EventManager.AddEvent(K("Outer"), () => _calls.Add("outer 2"));
        EventManager.AddEvent(K("Inner"), () => _calls.Add("inner"));

        EventManager.DispatchEvent(K("Outer"));

        Assert.Equal(["outer 1", "inner", "outer 2"], _calls);
    }

    [Fact]
    public void A_dispatch_runs_the_handlers_registered_when_it_started()
    {
        var depth = 0;
        // Named local functions rather than lambdas: RemoveEvent receives a newly made delegate,
        // which equals the registered one only if both come from the same method.
        void Later() => _calls.Add("later");
        void Added() => _calls.Add("added");
        EventManager.AddEvent(K("E"), () =>
        {
            _calls.Add("first");
            EventManager.RemoveEvent(K("E"), Later);
            EventManager.AddEvent(K("E"), Added);
            // True on the first call only. The nested dispatch enters this same handler again, and
            // without the guard it would recurse without end.
            if (depth++ == 0)
            {
                EventManager.DispatchEvent(K("E"));
            }
        });
        EventManager.AddEvent(K("E"), Later);

        // The outer run starts with [first, Later]. Its first handler changes the list to [first,
        // Added], which the nested run uses; the nested first handler appends Added once more, too
        // late for the run in progress. The outer run then ends with Later.
        EventManager.DispatchEvent(K("E"));

        // The inner dispatch sees the changed list; the outer one finishes the list it started with.
        Assert.Equal(["first", "first", "added", "later"], _calls);
        _calls.Clear();
        // A non-zero depth turns nesting off. The list is now [first, Added, Added]; the handler
        // appends a third Added, which this run must not reach.
        depth = 1;
        EventManager.DispatchEvent(K("E"));
        Assert.Equal(["first", "added", "added"], _calls);
    }

    [Fact]
    public void Double_registration_runs_twice_and_removal_takes_one_at_a_time()
    {
        EventManager.AddEvent(K("E"), Record);
        EventManager.AddEvent(K("E"), Record);
        EventManager.DispatchEvent(K("E"));
        Assert.Equal(2, _calls.Count);

        EventManager.RemoveEvent(K("E"), Record);
        EventManager.DispatchEvent(K("E"));
        Assert.Equal(3, _calls.Count);

        // The first call takes the last registration; the next two find nothing to remove, for a
        // name now empty and for one never used, and must pass quietly. So must dispatching to
        // either.
        EventManager.RemoveEvent(K("E"), Record);
        EventManager.RemoveEvent(K("E"), Record);
        EventManager.RemoveEvent(K("Nobody"), Record);
        EventManager.DispatchEvent(K("E"));
        EventManager.DispatchEvent(new EventKey<bool>("Nobody"), true);
        Assert.Equal(3, _calls.Count);

        // A name whose handlers have all been removed can be used again.
        EventManager.AddEvent(K("E"), Record);
        EventManager.DispatchEvent(K("E"));
        Assert.Equal(4, _calls.Count);
    }

    [Fact]
    public void Names_are_exact_and_distinct()
    {
        EventManager.AddEvent(EventName.OnUICashCardShowRewardVideoAd, () => _calls.Add("card"));
        EventManager.AddEvent(EventName.OnUISpaceShipCashShowRewardVideoAd, () => _calls.Add("ship cash"));
        EventManager.AddEvent(EventName.OnUISpaceShipCoinShowRewardVideoAd, () => _calls.Add("ship coin"));

        EventManager.DispatchEvent(EventName.OnUISpaceShipCashShowRewardVideoAd);
        // The cash card event's name in lower case. "card" must stay out of the list, so names are
        // not matched without regard to case.
        EventManager.DispatchEvent(K("onuicashcardshowrewardvideoad"));

        Assert.Equal(["ship cash"], _calls);
    }

    [Fact]
    public void Remove_all_events_leaves_the_queue()
    {
        EventManager.AddEvent(K("E"), Record);
        // The queue holds the key, not its handlers: they are looked up when the drain runs. The
        // handler added after RemoveAllEvents is therefore the one called, and called once, since
        // the earlier registration is gone.
        EventManager.MainThreadDispatchEvent(K("E"));

        EventManager.RemoveAllEvents();
        EventManager.AddEvent(K("E"), Record);

        Assert.Equal(1, EventManager.DrainMainThreadQueue());
        Assert.Single(_calls);
    }

    [Fact]
    public void Drain_takes_five_per_frame_oldest_first()
    {
        for (var i = 0; i < 7; i++)
        {
            // Declared inside the loop so that each handler captures its own name. Capturing `i`
            // would share one variable, which is 7 by the time the handlers run.
            var name = "Q" + i;
            EventManager.AddEvent(K(name), () => _calls.Add(name));
            EventManager.MainThreadDispatchEvent(K(name));
        }

        // The return value is the number of events taken, at most five a call: seven queued events
        // give 5, then 2, then 0.
        Assert.Equal(5, EventManager.DrainMainThreadQueue());
        Assert.Equal(["Q0", "Q1", "Q2", "Q3", "Q4"], _calls);
        Assert.True(LogLines.Contains("执行主线程事件：Q0"));

        Assert.Equal(2, EventManager.DrainMainThreadQueue());
        Assert.Equal(0, EventManager.DrainMainThreadQueue());
        Assert.Equal(["Q0", "Q1", "Q2", "Q3", "Q4", "Q5", "Q6"], _calls);
    }

    [Fact]
    public void A_failure_in_the_drain_drops_that_name_and_keeps_the_rest_in_order()
    {
        EventManager.AddEvent(K("Bad"), () => throw new InvalidOperationException("handler failed"));
        EventManager.AddEvent(K("Good"), () => _calls.Add("good"));
        EventManager.AddEvent(K("Requeue"), () =>
        {
            _calls.Add("requeue");
            EventManager.MainThreadDispatchEvent(K("Good"));
        });
        foreach (var name in new[] { "Requeue", "Bad", "Good", "Good" })
        {
            EventManager.MainThreadDispatchEvent(K(name));
        }

        // The queue starts as Requeue, Bad, Good, Good. Requeue appends a third Good, then Bad
        // throws out of the drain after it has been taken off the queue. Three Goods remain, and
        // the next drain returns 3.
        Assert.Throws<InvalidOperationException>(() => EventManager.DrainMainThreadQueue());
        Assert.Equal(["requeue"], _calls);

        Assert.Equal(3, EventManager.DrainMainThreadQueue());
        Assert.Equal(["requeue", "good", "good", "good"], _calls);
    }

    [Fact]
    public void Names_queued_from_many_threads_are_each_dispatched_once_in_per_thread_order()
    {
        const int threads = 4;
        const int perThread = 2000;
        // A plain list is enough, because handlers run only on the thread that drains.
        var seen = new List<string>();
        for (var t = 0; t < threads; t++)
        {
            // All keys and handlers exist before a worker starts, so K only reads `_keys` from the
            // workers. A name missing here would make several threads write to a Dictionary at
            // once.
            for (var i = 0; i < perThread; i++)
            {
                var name = $"T{t}:{i}";
                EventManager.AddEvent(K(name), () => seen.Add(name));
            }
        }

        // Releases the workers together, so that their queueing overlaps.
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < perThread; i++)
            {
                EventManager.MainThreadDispatchEvent(K($"T{t}:{i}"));
            }
        })).ToList();
        workers.ForEach(w => w.Start());

        // The frame thread drains while the others are still queueing.
        while (workers.Exists(w => w.IsAlive) || EventManager.DrainMainThreadQueue() > 0)
        {
            // While a worker lives, the loop condition skips its own drain and this call does the
            // work. Once all have ended, the condition drains too, and the loop stops at an empty
            // batch, when nobody is left to queue more.
            EventManager.DrainMainThreadQueue();
        }

        Assert.Equal(threads * perThread, seen.Count);
        // With the count of 8000 above, this shows that no name was lost and none ran twice.
        Assert.Equal(seen.Count, seen.Distinct().Count());
        for (var t = 0; t < threads; t++)
        {
            var prefix = $"T{t}:";
            // Threads may interleave in any way, so only the numbers of one thread are compared:
            // "T2:17" yields 17.
            var order = seen.Where(s => s.StartsWith(prefix, StringComparison.Ordinal)).Select(s => int.Parse(s[prefix.Length..], CultureInfo.InvariantCulture));
            Assert.Equal(Enumerable.Range(0, perThread), order);
        }
    }

    // Tests name their events; the same name gives the same key, as the game's names are one key each.
    private readonly Dictionary<string, EventKey> _keys = [];

    private EventKey K(string name) =>
        _keys.TryGetValue(name, out var key) ? key : _keys[name] = new EventKey(name);

    /// <summary>
    /// A method, not a lambda, so that RemoveEvent can match the delegate that AddEvent was given.
    /// </summary>
    private void Record() => _calls.Add("record");
}
