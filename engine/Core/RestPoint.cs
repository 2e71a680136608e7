namespace Columns21.Engine;

/// <summary>
/// The moments a short pause shows least (loading done, a game ended), when the run may hand back memory it
/// no longer uses. What is done then is the platform's: the desktop build installs it, and with nothing
/// installed (headless runs, tests) a rest point does nothing.
/// </summary>
public static class RestPoint
{
    /// <summary>What a rest point runs; set once at start-up by the platform.</summary>
    public static Action? Release
    {
        get => GameContext.Current.RestRelease;
        set => GameContext.Current.RestRelease = value;
    }

    /// <summary>A rest point: runs <see cref="Release"/> when one is installed.</summary>
    public static void Reached() => Release?.Invoke();
}
