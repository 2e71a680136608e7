using System.Diagnostics;
using Xunit;

namespace Columns21.TestKit;

/// <summary>
/// A real file system of a few kilobytes (tmpfs) mounted for one test: it fills up as a disk does and can be
/// made read-only while files in it are in use. Read-only is a mount option, so it holds for root as well.
/// Needs the right to mount; <see cref="MountFactAttribute"/> skips the test where that is missing.
/// </summary>
public sealed class SmallDisk : IDisposable
{
    private static readonly Lazy<bool> CanMount = new(() =>
    {
        try
        {
            using var probe = new SmallDisk(16);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    });

    public SmallDisk(int kilobytes)
    {
        Path = Directory.CreateTempSubdirectory("columns21-disk-").FullName;
        try
        {
            Mount("-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0777", "tmpfs", Path);
        }
        catch
        {
            Directory.Delete(Path);
            throw;
        }
    }

    public static bool Available => OperatingSystem.IsLinux() && CanMount.Value;

    public string Path { get; }

    public void MakeReadOnly() => Mount("-o", "remount,ro", Path);

    public void MakeWritable() => Mount("-o", "remount,rw", Path);

    /// <summary>Takes up every free byte with a file of its own; deleting that file frees the space again.</summary>
    public string Fill()
    {
        var filler = System.IO.Path.Combine(Path, "filler");
        using var stream = new FileStream(filler, FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(block);
                stream.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }

        return filler;
    }

    public void Dispose()
    {
        // Lazily, so a file some writer still holds open cannot keep the mount behind.
        Run("umount", "-l", Path);
        Directory.Delete(Path, recursive: true);
    }

    private static void Mount(params string[] args) => Run("mount", args);

    private static void Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"{program} {string.Join(' ', args)}: {error.Trim()}");
        }
    }
}

/// <summary>A test that needs <see cref="SmallDisk"/>; skipped, saying why, where this machine cannot mount.</summary>
public sealed class MountFactAttribute : FactAttribute
{
    public MountFactAttribute()
    {
        if (!SmallDisk.Available)
        {
            Skip = "needs the right to mount a small tmpfs (root on Linux)";
        }
    }
}
