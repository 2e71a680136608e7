namespace Columns21.Engine;

/// <summary>What the running program offers the game: its data folder and the way to quit.</summary>
public static class Application
{
    private static string? _dataPath;

    /// <summary>The per-user writable data folder, without a trailing separator.</summary>
    public static string PersistentDataPath
    {
        get => _dataPath ??= DefaultDataPath();
        set => _dataPath = Path.TrimEndingDirectorySeparator(Path.GetFullPath(value));
    }

    /// <summary>Set once the game asked to quit; the shell closes the window on the next frame.</summary>
    public static bool QuitRequested { get; private set; }

    public static event Action? Quitting;

    public static void Quit()
    {
        if (QuitRequested)
        {
            return;
        }

        QuitRequested = true;
        Quitting?.Invoke();
    }

    /// <summary>Lets a test run start again after a quit.</summary>
    internal static void ResetQuit() => QuitRequested = false;

    private static string DefaultDataPath() => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
        "Columns21");
}
