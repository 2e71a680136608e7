/*
 * Pins down the frame-thread queue behind MainThread: Post only stores an action, and RunPending
 * runs what was stored before it began. The tests play the part of the frame loop by calling
 * RunPending themselves and record the order in which actions ran.
 */
using Columns21.Engine;

namespace Columns21.Host.Tests;

public sealed class MainThreadTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    [Fact]
    public void Posted_work_runs_only_on_the_frame_in_order_and_once()
    {
        var ran = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            // A for loop's variable is shared by its closures, so without this copy all five
            // actions would add 5.
            var n = i;
            MainThread.Post(() => ran.Add(n));
        }

        Assert.Empty(ran);
        MainThread.RunPending();
        // The second call finds an empty queue. Had the first left its actions behind, the numbers
        // would appear twice.
        MainThread.RunPending();

        Assert.Equal([0, 1, 2, 3, 4], ran);
    }

    [Fact]
    public void Work_posted_while_running_waits_for_the_next_frame()
    {
        var ran = new List<string>();
        MainThread.Post(() =>
        {
            ran.Add("first");
            MainThread.Post(() => ran.Add("posted by first"));
        });
        MainThread.Post(() => ran.Add("second"));

        MainThread.RunPending();
        Assert.Equal(["first", "second"], ran);

        MainThread.RunPending();
        Assert.Equal(["first", "second", "posted by first"], ran);
    }

    [Fact]
    public void A_failing_action_is_logged_and_the_rest_still_run()
    {
        var ran = new List<int>();
        MainThread.Post(() => ran.Add(1));
        // The failing action sits between two good ones to show that the exception stops neither
        // the queue nor the frame.
        MainThread.Post(() => throw new InvalidOperationException("boom"));
        MainThread.Post(() => ran.Add(3));

        MainThread.RunPending();

        Assert.Equal([1, 3], ran);
        Assert.Contains(_log.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }
}
