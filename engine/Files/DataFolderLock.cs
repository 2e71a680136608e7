namespace Columns21.Engine;

public enum DataFolderClaim
{
    /// <summary>This process holds the folder until the lock is disposed.</summary>
    Ours,

    /// <summary>Another running copy holds it.</summary>
    InUse,

    /// <summary>No lock file can be made there (a read-only folder); nothing is known, and saving will tell.</summary>
    Unlockable,
}

/// <summary>
/// Keeps a data folder to one running copy of the game, so that two copies never overwrite each other's saves
/// with half of each. The lock is the operating system's on a file in the folder, so a copy that is killed
/// lets go of it at once. The holder also clears the temporary files that a killed copy left behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "Columns21.lock";

    // How a lock held by another process is reported: a sharing violation on Windows, "would block" elsewhere.
    private static readonly int Held = OperatingSystem.IsWindows() ? unchecked((int)0x80070020)
        : OperatingSystem.IsLinux() ? 11 : 35;

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    public static DataFolderClaim TryClaim(string folder, out DataFolderLock? held)
    {
        held = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            // A pipe would hold the start for ever, a folder or a link in a loop would never lock: the lock file
            // is ours, so whatever stands there goes aside for a plain file.
            if (SaveFile.NotARegularFile(path) is { } what)
            {
                Log.Warning($"The lock file {path} could not be used ({what}); kept as {SaveFile.SetAside(path, "odd")}.");
            }

            // Read access is enough to lock, so an existing lock file works even in a read-only folder.
            held = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None));
        }
        catch (IOException e) when (e.HResult == Held)
        {
            return DataFolderClaim.InUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The data folder cannot be locked ({e.Message}); another copy of the game would not be noticed.");
            return DataFolderClaim.Unlockable;
        }

        RemoveStaleTemporaries(folder);
        return DataFolderClaim.Ours;
    }

    public void Dispose() => _file.Dispose();

    // Only a copy that holds the folder may do this: another one's save could be under way in them.
    private static void RemoveStaleTemporaries(string folder)
    {
        foreach (var temp in Directory.EnumerateFiles(folder, "*.tmp"))
        {
            try
            {
                File.Delete(temp);
                Log.Info($"Removed {temp}, left by a copy of the game that stopped while saving.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Could not remove {temp}: {e.Message}");
            }
        }
    }
}
