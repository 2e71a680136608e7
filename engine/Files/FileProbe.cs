using System.Runtime.InteropServices;

namespace Columns21.Engine;

public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Link,

    /// <summary>A named pipe, a device or a socket: opening one may wait for ever, reading one may never end.</summary>
    Special,
}

/// <summary>
/// What stands at a path, asked of the file system without opening it and without following a link: the only
/// safe question to ask of a pipe, a device or a link that leads to itself.
/// </summary>
public static unsafe class FileProbe
{
    // The file-type bits of a mode, the same on Linux and macOS.
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int LinkType = 0xA000;

    private const int CurrentFolder = -100;
    private const int NoFollow = 0x100;
    private const uint TypeField = 1;

    // statx has one layout on every Linux processor; the mode is a 16-bit field 28 bytes in. macOS's lstat
    // (64-bit inodes) keeps it 4 bytes in.
    private const int LinuxModeOffset = 28;
    private const int MacModeOffset = 4;
    private const int StatBufferBytes = 512;

    private static readonly delegate* unmanaged<int, byte*, int, uint, byte*, int> Statx = (delegate* unmanaged<int, byte*, int, uint, byte*, int>)Export(
        OperatingSystem.IsLinux() ? "statx" : "", "libc.so.6", "libc");

    private static readonly delegate* unmanaged<byte*, byte*, int> MacLstat = (delegate* unmanaged<byte*, byte*, int>)Export(
        OperatingSystem.IsMacOS() ? (RuntimeInformation.ProcessArchitecture == Architecture.X64 ? "lstat$INODE64" : "lstat") : "",
        "/usr/lib/libSystem.dylib");

    /// <summary>What is at <paramref name="path"/> itself; a link is reported as a link, whatever it leads to.</summary>
    public static FileKind Of(string path)
    {
        if (Mode(path) is { } mode)
        {
            return (mode & TypeMask) switch
            {
                0 => FileKind.Missing,
                RegularType => FileKind.Regular,
                DirectoryType => FileKind.Directory,
                LinkType => FileKind.Link,
                _ => FileKind.Special,
            };
        }

        // Windows (or a C library without the call): no pipes or devices live among files there.
        var info = new FileInfo(path);
        return info.LinkTarget is not null ? FileKind.Link
            : Directory.Exists(path) ? FileKind.Directory
            : info.Exists ? FileKind.Regular
            : FileKind.Missing;
    }

    /// <summary>
    /// Why what stands at <paramref name="path"/> is not a file the game can read or append to, following links
    /// to their end; null for a plain file or for nothing there. Never opens anything and never throws.
    /// </summary>
    public static string? WhyNotAFile(string path)
    {
        try
        {
            var kind = Of(path);
            var at = path;
            for (var hops = 0; kind == FileKind.Link; hops++)
            {
                var target = new FileInfo(at).LinkTarget;
                if (target is null || hops == 40)
                {
                    return "it is a link that leads round in a loop";
                }

                at = Path.GetFullPath(target, Path.GetDirectoryName(Path.GetFullPath(at))!);
                kind = Of(at);
                if (kind == FileKind.Missing)
                {
                    return at == path ? null : $"it is a link to {at}, which does not exist";
                }
            }

            return kind switch
            {
                FileKind.Directory => "it is a folder, not a file",
                FileKind.Special => at == path ? "it is a pipe or device, not a file" : $"it is a link to {at}, a pipe or device, not a file",
                _ => null,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return $"it cannot be looked at ({e.Message})";
        }
    }

    private static int? Mode(string path)
    {
        if (Statx is null && MacLstat is null)
        {
            return null;
        }

        var name = System.Text.Encoding.UTF8.GetBytes(path + "\0");
        var buffer = stackalloc byte[StatBufferBytes];
        new Span<byte>(buffer, StatBufferBytes).Clear();
        fixed (byte* p = name)
        {
            var failed = Statx is not null
                ? Statx(CurrentFolder, p, NoFollow, TypeField, buffer) != 0
                : MacLstat(p, buffer) != 0;

            // Any failure (nothing there, a folder on the way that is not one) reads as nothing there.
            return failed ? 0 : *(ushort*)(buffer + (Statx is not null ? LinuxModeOffset : MacModeOffset));
        }
    }

    private static IntPtr Export(string name, params string[] libraries)
    {
        if (name.Length == 0)
        {
            return IntPtr.Zero;
        }

        foreach (var library in libraries)
        {
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var export))
            {
                return export;
            }
        }

        return IntPtr.Zero;
    }
}
