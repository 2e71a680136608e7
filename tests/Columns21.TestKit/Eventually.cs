using System.Diagnostics;

namespace Columns21.TestKit;

/// <summary>Waits on a condition, never for a fixed time: a slow machine waits longer, a fast one not at all.</summary>
public static class Eventually
{
    public static readonly TimeSpan DefaultPoll = TimeSpan.FromMilliseconds(100);

    /// <summary>Looks at the condition every <paramref name="poll"/> until it holds; false if it still does not after the timeout.</summary>
    public static bool True(Func<bool> condition, TimeSpan timeout, TimeSpan? poll = null)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < timeout)
        {
            if (condition())
            {
                return true;
            }

#pragma warning disable RS0030 // The one pause between two looks at a condition.
            Thread.Sleep(poll ?? DefaultPoll);
#pragma warning restore RS0030
        }

        return condition();
    }
}
