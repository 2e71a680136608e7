using System.Diagnostics;

namespace Columns21.TestKit;

/// <summary>Things that are not files, put where a file is expected: a folder, a named pipe, a device.</summary>
public static class OddFile
{
    public static readonly string[] Kinds = ["folder", "pipe", "device"];

    public static void Create(string kind, string path)
    {
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(System.IO.Path.Combine(path, "inside"));
                break;
            case "pipe":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "device":
                // Reads as endless zeros: a reader that trusts it never ends.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such odd file");
        }
    }

    /// <summary>
    /// Runs <paramref name="work"/> on a thread of its own and gives its result, or throws when it has not
    /// finished in time: a read that hangs fails the test instead of the whole run.
    /// </summary>
    public static T Within<T>(TimeSpan time, Func<T> work)
    {
        T result = default!;
        Exception? error = null;
        var thread = new Thread(() =>
        {
            try
            {
                result = work();
            }
            catch (Exception e)
            {
                error = e;
            }
        })
        { IsBackground = true };
        thread.Start();
        if (!thread.Join(time))
        {
            throw new TimeoutException($"still running after {time.TotalSeconds} s");
        }

        return error is null ? result : throw new InvalidOperationException("the work failed", error);
    }
}
