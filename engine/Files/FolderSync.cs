using System.Runtime.InteropServices;

namespace Columns21.Engine;

/// <summary>
/// Flushes a folder's entries to disk, so that a rename inside it survives a power cut. Only needed where the
/// file system keeps names apart from data (Linux, macOS); elsewhere, and where the folder refuses, it is a no-op.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;

    public static void Flush(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        var fd = Open(folder, ReadOnly);
        if (fd < 0)
        {
            return;
        }

        // Some file systems cannot flush a folder; the file itself is on disk already, so that is no failure.
        _ = Sync(fd);
        _ = Close(fd);
    }

    [DllImport("libc", EntryPoint = "open", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync")]
    private static extern int Sync(int fd);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
