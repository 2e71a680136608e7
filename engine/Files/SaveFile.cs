using System.Collections.Concurrent;
using System.Globalization;

namespace Columns21.Engine;

public enum SaveFileStatus
{
    Loaded,
    Missing,
    Damaged,
}

/// <summary>
/// Save files that survive a crash at any moment: the new content is written and flushed to disk beside the
/// file, then renamed over it. A file that cannot be read is moved aside, never overwritten unseen.
/// </summary>
public static class SaveFile
{
    /// <summary>Save files are a few kilobytes; anything this large is not one of ours.</summary>
    public const int MaxFileBytes = 4 << 20;

    private static readonly ConcurrentDictionary<string, Lock> Locks = new(StringComparer.Ordinal);

    /// <summary>Replaces the whole file with what <paramref name="write"/> produces; false (logged) on failure.</summary>
    public static bool Replace(string path, Action<Stream> write)
    {
        if (TryReplace(path, write) is { } error)
        {
            Log.Error($"Could not write {path}: {error}");
            return false;
        }

        return true;
    }

    /// <summary>The temporary file a save of <paramref name="path"/> is written to; each process has its own.</summary>
    public static string TemporaryPath(string path) =>
        string.Create(CultureInfo.InvariantCulture, $"{path}.{Environment.ProcessId}.tmp");

    /// <summary>
    /// Writes the new content beside the file, flushes it to disk, renames it over the file and flushes the
    /// folder, so that neither a crash nor a power cut can leave a torn file or bring the old one back. Null
    /// on success, else why it failed; the previous file is untouched then and no temporary file is left.
    /// </summary>
    internal static string? TryReplace(string path, Action<Stream> write)
    {
        var temp = TemporaryPath(path);
        lock (LockOf(path))
        {
            try
            {
                var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
                Directory.CreateDirectory(folder);
                using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    write(stream);
                    stream.Flush(flushToDisk: true);
                }

                File.Move(temp, path, overwrite: true);
                FolderSync.Flush(folder);
                return null;
            }
            catch (Exception e)
            {
                // Whatever failed, be it the disk or the content's own encoding, the previous file stands.
                TryDelete(temp);
                return e is IOException or UnauthorizedAccessException ? e.Message : e.ToString();
            }
        }
    }

    /// <summary>
    /// Reads the file with <paramref name="read"/>, which throws <see cref="InvalidDataException"/> on content
    /// it cannot accept. A damaged file is moved aside with a warning and reported as such.
    /// </summary>
    public static SaveFileStatus TryLoad<T>(string path, Func<Stream, T> read, out T? value)
        where T : class
    {
        value = null;

        // A save still queued for this file lands first, so that a load always reads the newest one.
        SaveQueue.Flush(path, SaveQueue.LifecycleWait);
        lock (LockOf(path))
        {
            if (NotARegularFile(path) is { } what)
            {
                return MoveAside(path, what);
            }

            byte[] bytes;
            try
            {
                bytes = ReadAllBytes(path, MaxFileBytes);
            }
            catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
            {
                return SaveFileStatus.Missing;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return MoveAside(path, e.Message);
            }

            try
            {
                value = read(new MemoryStream(bytes, writable: false));
                return SaveFileStatus.Loaded;
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // Whatever the reader met in the file (a number out of range, a type it cannot take), the file is
                // no use, and the loads after this one still run.
                return MoveAside(path, e is InvalidDataException ? e.Message : $"{e.GetType().Name}: {e.Message}");
            }
        }
    }

    /// <summary>
    /// The whole file, for every reader of our files: <see cref="IOException"/> when it cannot be read or is larger
    /// than <paramref name="maxBytes"/> (then it is not read at all).
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        if (NotARegularFile(path) is { } what)
        {
            throw new IOException(what);
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > maxBytes)
        {
            throw new IOException($"{stream.Length} bytes is far too large");
        }

        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// Why what stands at <paramref name="path"/> is no file of ours, found without opening it (opening a named
    /// pipe waits for a writer that may never come) and without throwing: a folder, a pipe or device, a link in a
    /// loop or to nothing. Null for a plain file, a link to one, or nothing there.
    /// </summary>
    public static string? NotARegularFile(string path) => FileProbe.WhyNotAFile(path);

    /// <summary>
    /// Moves what stands at <paramref name="path"/> (a file, a folder, a link or a pipe) to a new name beside it
    /// and returns that name, so a fresh file can take its place; throws when it cannot be moved.
    /// </summary>
    public static string SetAside(string path, string label)
    {
        var stamp = Clock.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.{label}-{stamp}";
        for (var n = 2; FileProbe.Of(aside) != FileKind.Missing; n++)
        {
            aside = $"{path}.{label}-{stamp}-{n}";
        }

        if (FileProbe.Of(path) == FileKind.Directory)
        {
            Directory.Move(path, aside);
        }
        else
        {
            File.Move(path, aside);
        }

        return aside;
    }

    internal static Lock LockOf(string path) => Locks.GetOrAdd(Path.GetFullPath(path), _ => new Lock());

    private static SaveFileStatus MoveAside(string path, string reason)
    {
        try
        {
            var aside = SetAside(path, "damaged");
            Log.Warning($"{path} could not be read ({reason}); kept as {aside}, starting from defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{path} could not be read ({reason}) nor moved aside ({e.Message}); starting from defaults.");
        }

        return SaveFileStatus.Damaged;
    }

    private static void TryDelete(string path)
    {
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove {path}: {e.Message}");
        }
    }
}
