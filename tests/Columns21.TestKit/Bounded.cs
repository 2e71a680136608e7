namespace Columns21.TestKit;

/// <summary>
/// The tests' one way to take what a task gives: a wait with a bound first, so a task that never finishes fails
/// the test instead of hanging the run.
/// </summary>
public static class Bounded
{
    /// <summary>The task's result, once it finished within <paramref name="timeout"/>; false when it did not.</summary>
    public static bool TryResult<T>(Task<T> task, TimeSpan timeout, out T result)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (!task.Wait(timeout))
        {
            result = default!;
            return false;
        }

#pragma warning disable RS0030 // The task has finished: reading its result no longer waits.
        result = task.Result;
#pragma warning restore RS0030
        return true;
    }

    /// <summary>As <see cref="TryResult"/>, throwing a timeout that names <paramref name="what"/>.</summary>
    public static T Result<T>(Task<T> task, TimeSpan timeout, string what) =>
        TryResult(task, timeout, out var result) ? result : throw new TimeoutException($"{what} did not finish within {timeout.TotalSeconds} s");
}
