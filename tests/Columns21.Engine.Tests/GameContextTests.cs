/*
 * Checks that a GameContext keeps the state behind static classes such as Log, Clock and
 * JavaBridge apart. Entering a context makes those statics work on it until the scope is disposed,
 * and the tests switch between two contexts to show that nothing leaks. Disposing a context
 * finishes its saves and disposes the objects it made.
 */
namespace Columns21.Engine.Tests;

public sealed class GameContextTests : IDisposable
{
    private static readonly TimeSpan Long = TimeSpan.FromSeconds(10);

    private readonly string _folder = Directory.CreateTempSubdirectory("context-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Each_context_keeps_its_own_state_and_a_thread_started_in_one_sees_that_one()
    {
        using var a = new GameContext();
        using var b = new GameContext();
        var (logA, logB) = (new MemoryLogSink(), new MemoryLogSink());
        var calendar = new ManualCalendar(new DateTime(2026, 1, 1, 9, 0, 0));
        using (a.Enter())
        {
            Log.AddSink(logA);
            Clock.Calendar = calendar;
            JavaBridge.Register("A", new Answers());
        }

        using (b.Enter())
        {
            Log.AddSink(logB);
        }

        using (a.Enter())
        {
            // The thread never calls Enter itself; it has to take over the context in which it was
            // started.
            var thread = new Thread(() =>
            {
                Log.Info("from a thread of a");
                // Only queues the action. It is never run here, which the pending count of 1 below
                // relies on.
                MainThread.Post(() => Log.Info("run on a's frame"));
            });
            thread.Start();
            Assert.True(thread.Join(Long));
            Assert.Same(calendar, Clock.Calendar);
            Assert.Same(a.Get<List<int>>(), GameContext.Current.Get<List<int>>());
        }

        using (b.Enter())
        {
            // Runs the queue of b only, so the action posted in a must stay pending.
            MainThread.RunPending();
            // The class was registered in a, so b finds none, returns false and logs that.
            Assert.False(JavaBridge.TryCallStatic("A", "Ping"));
        }

        Assert.True(logA.Contains("from a thread of a"));
        Assert.False(logB.Contains("from a thread of a"));
        Assert.Equal(1, a.FrameQueue.PendingCount);
        Assert.Contains(logB.Lines, l => l.Message.Contains("no class A", StringComparison.Ordinal));
        Assert.NotSame(a.Get<List<int>>(), b.Get<List<int>>());
        Assert.NotSame(calendar, b.Calendar);
    }

    [Fact]
    public void Disposing_a_context_writes_its_saves_and_disposes_what_it_made_newest_first()
    {
        var path = Path.Combine(_folder, "Data.txt");
        var context = new GameContext();
        using (context.Enter())
        {
            SaveQueue.Request(path, "saved"u8.ToArray());
        }

        var order = new List<string>();
        // Kept by type: two types, two instances.
        context.Get(() => new Disposal<int>("first", order));
        context.Get(() => new Disposal<string>("second", order));

        // Called outside any scope and with no flush before it, so the context must complete its
        // own saves.
        context.Dispose();

        Assert.Equal("saved", File.ReadAllText(path));
        Assert.Equal(["second", "first"], order);
    }

    private sealed class Answers : IJavaClass
    {
        public object? CallStatic(string method, object?[] args) => null;
    }

    /// <summary>
    /// TKind is not used in the body; it only makes two distinct types, because a context keeps one
    /// instance per type.
    /// </summary>
    private sealed class Disposal<TKind>(string name, List<string> order) : IDisposable
    {
        public void Dispose() => order.Add(name);
    }
}
