namespace Columns21.Engine;

/// <summary>
/// Loads the game's resources by their resource path ("Config/Cash", "Prefabs/UI/UIMain"), which is the
/// path below the content folder without its extension.
/// </summary>
public static partial class Resources
{
    private static string? _root;

    /// <summary>
    /// Loading the platform does ahead of play (decoding images into the device) while the loading bar fills;
    /// null when there is none, as in a headless scene.
    /// </summary>
    public static ILoadingWork? Loading { get; set; }

    /// <summary>
    /// The content folder. Defaults to "content" beside the executable, or in a macOS bundle's Resources folder
    /// beside the MacOS one that holds the executable. Moving it to another folder forgets the cached sprites,
    /// sounds and borders, which were read from the old one.
    /// </summary>
    public static string Root
    {
        get => _root ??= DefaultRoot(AppContext.BaseDirectory);
        set
        {
            if (!string.Equals(value, _root, StringComparison.Ordinal))
            {
                ClearSprites();
                ClearAudioClips();
            }

            _root = value;
        }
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
