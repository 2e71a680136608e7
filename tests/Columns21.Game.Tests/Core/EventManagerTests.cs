using System.Globalization;
using Columns21.Core;

namespace Columns21.Game.Tests.Core;

public sealed class EventManagerTests : GameStateFixture
{
    private readonly List<string> _calls = [];

    [Fact]
    public void EveryNameHoldsItsOwnTextAndNoTwoShareOne()
    {
        var fields = typeof(EventName).GetFields();

        Assert.Equal(38, fields.Length);
        Assert.All(fields, f => Assert.Equal(f.Name, f.GetValue(null)));
    }

    [Fact]
    public void HandlersOfEveryShapeRunInRegistrationOrder()
    {
        EventManager.AddEvent<bool>("E", b => _calls.Add("one:" + b));
        EventManager.AddEvent("E", () => _calls.Add("none"));
        EventManager.AddEvent<bool, int>("F", (b, i) => _calls.Add($"two:{b},{i}"));
        EventManager.AddEvent<bool, int, string>("G", (b, i, s) => _calls.Add($"three:{b},{i},{s}"));

        EventManager.DispatchEvent("F", false, 4);
        EventManager.DispatchEvent("G", true, 5, "x");

        Assert.Equal(["two:False,4", "three:True,5,x"], _calls);
        _calls.Clear();

        // The bool handler runs first, then the mismatched one fails and ends the dispatch.
        var error = Assert.Throws<InvalidOperationException>(() => EventManager.DispatchEvent("E", false));
        Assert.Contains("E", error.Message);
        Assert.Equal(["one:False"], _calls);
    }

    [Fact]
    public void AFailingHandlerStopsTheHandlersAfterIt()
    {
        EventManager.AddEvent("E", () => _calls.Add("first"));
        EventManager.AddEvent("E", () => throw new FormatException("broken"));
        EventManager.AddEvent("E", () => _calls.Add("never"));

        Assert.Throws<FormatException>(() => EventManager.DispatchEvent("E"));
        Assert.Equal(["first"], _calls);
    }

    [Fact]
    public void NestedDispatchFinishesBeforeTheNextHandler()
    {
        EventManager.AddEvent("Outer", () =>
        {
            _calls.Add("outer 1");
            EventManager.DispatchEvent("Inner");
        });
        EventManager.AddEvent("Outer", () => _calls.Add("outer 2"));
        EventManager.AddEvent("Inner", () => _calls.Add("inner"));

        EventManager.DispatchEvent("Outer");

        Assert.Equal(["outer 1", "inner", "outer 2"], _calls);
    }

    [Fact]
    public void ADispatchRunsTheHandlersRegisteredWhenItStarted()
    {
        var depth = 0;
        void Later() => _calls.Add("later");
        void Added() => _calls.Add("added");
        EventManager.AddEvent("E", () =>
        {
            _calls.Add("first");
            EventManager.RemoveEvent("E", Later);
            EventManager.AddEvent("E", Added);
            if (depth++ == 0)
            {
                EventManager.DispatchEvent("E");
            }
        });
        EventManager.AddEvent("E", Later);

        EventManager.DispatchEvent("E");

        // The inner dispatch sees the changed list; the outer one finishes the list it started with.
        Assert.Equal(["first", "first", "added", "later"], _calls);
        _calls.Clear();
        depth = 1;
        EventManager.DispatchEvent("E");
        Assert.Equal(["first", "added", "added"], _calls);
    }

    [Fact]
    public void DoubleRegistrationRunsTwiceAndRemovalTakesOneAtATime()
    {
        EventManager.AddEvent("E", Record);
        EventManager.AddEvent("E", Record);
        EventManager.DispatchEvent("E");
        Assert.Equal(2, _calls.Count);

        EventManager.RemoveEvent("E", Record);
        EventManager.DispatchEvent("E");
        Assert.Equal(3, _calls.Count);

        EventManager.RemoveEvent("E", Record);
        EventManager.RemoveEvent("E", Record);
        EventManager.RemoveEvent("Nobody", Record);
        EventManager.DispatchEvent("E");
        EventManager.DispatchEvent("Nobody", true);
        Assert.Equal(3, _calls.Count);

        EventManager.AddEvent("E", Record);
        EventManager.DispatchEvent("E");
        Assert.Equal(4, _calls.Count);
    }

    [Fact]
    public void NamesAreExactAndDistinct()
    {
        EventManager.AddEvent(EventName.OnUICashCardShowRewardVideoAd, () => _calls.Add("card"));
        EventManager.AddEvent(EventName.OnUISpaceShipCashShowRewardVideoAd, () => _calls.Add("ship cash"));
        EventManager.AddEvent(EventName.OnUISpaceShipCoinShowRewardVideoAd, () => _calls.Add("ship coin"));

        EventManager.DispatchEvent(EventName.OnUISpaceShipCashShowRewardVideoAd);
        EventManager.DispatchEvent("onuicashcardshowrewardvideoad");

        Assert.Equal(["ship cash"], _calls);
    }

    [Fact]
    public void RemoveAllEventsLeavesTheQueue()
    {
        EventManager.AddEvent("E", Record);
        EventManager.MainThreadDispatchEvent("E");

        EventManager.RemoveAllEvents();
        EventManager.AddEvent("E", Record);

        Assert.Equal(1, EventManager.DrainMainThreadQueue());
        Assert.Single(_calls);
    }

    [Fact]
    public void DrainTakesFivePerFrameOldestFirst()
    {
        for (var i = 0; i < 7; i++)
        {
            var name = "Q" + i;
            EventManager.AddEvent(name, () => _calls.Add(name));
            EventManager.MainThreadDispatchEvent(name);
        }

        Assert.Equal(5, EventManager.DrainMainThreadQueue());
        Assert.Equal(["Q0", "Q1", "Q2", "Q3", "Q4"], _calls);
        Assert.True(LogLines.Contains("执行主线程事件：Q0"));

        Assert.Equal(2, EventManager.DrainMainThreadQueue());
        Assert.Equal(0, EventManager.DrainMainThreadQueue());
        Assert.Equal(["Q0", "Q1", "Q2", "Q3", "Q4", "Q5", "Q6"], _calls);
    }

    [Fact]
    public void AFailureInTheDrainDropsThatNameAndKeepsTheRestInOrder()
    {
        EventManager.AddEvent("Bad", () => throw new InvalidOperationException("handler failed"));
        EventManager.AddEvent("Good", () => _calls.Add("good"));
        EventManager.AddEvent("Requeue", () =>
        {
            _calls.Add("requeue");
            EventManager.MainThreadDispatchEvent("Good");
        });
        foreach (var name in new[] { "Requeue", "Bad", "Good", "Good" })
        {
            EventManager.MainThreadDispatchEvent(name);
        }

        Assert.Throws<InvalidOperationException>(() => EventManager.DrainMainThreadQueue());
        Assert.Equal(["requeue"], _calls);

        Assert.Equal(3, EventManager.DrainMainThreadQueue());
        Assert.Equal(["requeue", "good", "good", "good"], _calls);
    }

    [Fact]
    public void NamesQueuedFromManyThreadsAreEachDispatchedOnceInPerThreadOrder()
    {
        const int threads = 4;
        const int perThread = 2000;
        var seen = new List<string>();
        for (var t = 0; t < threads; t++)
        {
            for (var i = 0; i < perThread; i++)
            {
                var name = $"T{t}:{i}";
                EventManager.AddEvent(name, () => seen.Add(name));
            }
        }

        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < perThread; i++)
            {
                EventManager.MainThreadDispatchEvent($"T{t}:{i}");
            }
        })).ToList();
        workers.ForEach(w => w.Start());

        // The frame thread drains while the others are still queueing.
        while (workers.Exists(w => w.IsAlive) || EventManager.DrainMainThreadQueue() > 0)
        {
            EventManager.DrainMainThreadQueue();
        }

        Assert.Equal(threads * perThread, seen.Count);
        Assert.Equal(seen.Count, seen.Distinct().Count());
        for (var t = 0; t < threads; t++)
        {
            var prefix = $"T{t}:";
            var order = seen.Where(s => s.StartsWith(prefix, StringComparison.Ordinal)).Select(s => int.Parse(s[prefix.Length..], CultureInfo.InvariantCulture));
            Assert.Equal(Enumerable.Range(0, perThread), order);
        }
    }

    private void Record() => _calls.Add("record");
}
