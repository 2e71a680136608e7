namespace Columns21.Engine;

/// <summary>
/// Loads the game's resources by their resource path ("Config/Cash", "Prefabs/UI/UIMain"), which is the
/// path below the content folder without its extension.
/// </summary>
public static partial class Resources
{
    /// <summary>
    /// Loading the platform does ahead of play (decoding images into the device) while the loading bar fills;
    /// null when there is none, as in a headless scene. Kept by the current context.
    /// </summary>
    public static ILoadingWork? Loading
    {
        get => GameContext.Current.Loading;
        set => GameContext.Current.Loading = value;
    }

    /// <summary>
    /// The current context's content folder. Defaults to "content" beside the executable, or in a macOS bundle's
    /// Resources folder beside the MacOS one that holds the executable. The sprites, sounds and borders read are
    /// cached by folder, so contexts on different folders never see each other's.
    /// </summary>
    public static string Root
    {
        get => GameContext.Current.ContentRoot ??= DefaultRoot(AppContext.BaseDirectory);
        set => GameContext.Current.ContentRoot = value;
    }

    internal static string DefaultRoot(string executableFolder)
    {
        var beside = Path.Combine(executableFolder, "content");
        var inBundle = Path.GetFullPath(Path.Combine(executableFolder, "..", "Resources", "content"));
        return !Directory.Exists(beside) && Directory.Exists(inBundle) ? inBundle : beside;
    }

    /// <summary>The first existing file for a resource path with one of the given extensions, or null.</summary>
    public static string? Locate(string path, params ReadOnlySpan<string> extensions)
    {
        if (!IsSafePath(path))
        {
            return null;
        }

        foreach (var ext in extensions)
        {
            var full = Path.Combine(Root, path + ext);
            if (File.Exists(full))
            {
                return full;
            }
        }

        return null;
    }

    /// <summary>A text table or other text resource; null (with an error line) when it does not exist or cannot be read.</summary>
    public static string? LoadText(string path)
    {
        var file = Locate(path, ".txt", ".json", "");
        if (file is null)
        {
            Log.Error($"Resource not found: {path}");
            return null;
        }

        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Resource {path} cannot be read: {e.Message}");
            return null;
        }
    }

    // A file that exists but cannot be opened counts as unreadable, like one with bad content.
    private static FileStream? OpenRead(string file)
    {
        try
        {
            return File.OpenRead(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{file} cannot be opened: {e.Message}");
            return null;
        }
    }

    // Resource paths come from layout files; they must stay inside the content folder.
    private static bool IsSafePath(string path) =>
        path.Length > 0 && !Path.IsPathRooted(path) && !path.Split('/', '\\').Contains("..");
}

/// <summary>Work that must be finished before play starts.</summary>
public interface ILoadingWork
{
    bool IsDone { get; }
}
