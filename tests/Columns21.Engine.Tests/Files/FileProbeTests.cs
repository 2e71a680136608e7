/*
 * Checks how the game copes when something other than a plain file stands at a path it uses. Make
 * creates each kind of obstacle in a temporary folder. One test asks FileProbe to name it, and the
 * other puts it in the way of the log, the folder lock and a save in turn, expecting each to carry
 * on.
 */
using System.Diagnostics;

namespace Columns21.Engine.Tests.Files;

/// <summary>Whatever stands where the game keeps a file is named without opening it, and never blocks.</summary>
public sealed class FileProbeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("probe-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The second value is a word the explanation must contain; null means no objection. A path
    /// with nothing there is also acceptable, but a link whose target is missing is not.
    /// </summary>
    public static TheoryData<string, string?> Kinds => new()
    {
        { "nothing", null },
        { "file", null },
        { "empty", null },
        { "link to file", null },
        { "folder", "folder" },
        { "loop", "loop" },
        { "link to link in a loop", "loop" },
        { "link to nothing", "does not exist" },
        { "pipe", "pipe or device" },
        { "link to device", "pipe or device" },
        { "link to folder", "folder" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_is_named(string kind, string? why)
    {
        var path = Make(kind);

        var said = FileProbe.WhyNotAFile(path);

        if (why is null)
        {
            Assert.Null(said);
        }
        else
        {
            Assert.Contains(why, said, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("loop")]
    [InlineData("folder")]
    [InlineData("link to device")]
    public void The_log_the_lock_and_a_read_all_put_an_odd_file_aside_and_go_on(string kind)
    {
        var log = Make(kind, "Columns21.log");
        var errors = new StringWriter();
        // The sink is closed before the log is read back. If a pipe still stood at that path, the
        // read would wait for a writer.
        using (var sink = new FileLogSink(log, errors))
        {
            sink.Write(LogLevel.Info, "after");
            Assert.True(sink.Writing);
        }

        // Only the end is compared, so the sink may write other lines first.
        Assert.EndsWith("[Info] after" + Environment.NewLine, File.ReadAllText(log), StringComparison.Ordinal);
        Assert.Contains("could not be used", errors.ToString(), StringComparison.Ordinal);

        Make(kind, DataFolderLock.FileName);
        Assert.Equal(DataFolderClaim.Ours, DataFolderLock.TryClaim(_folder, out var held));
        held!.Dispose();

        var save = Make(kind, "save.bin");
        var clock = Stopwatch.StartNew();
        // The loader accepts any content, so Damaged can come only from the kind of thing found at
        // the path. Opening a pipe could wait forever and /dev/zero has no end, hence the time
        // limit below.
        Assert.Equal(SaveFileStatus.Damaged, SaveFile.TryLoad(save, s => new object(), out _));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10));
        // The obstacle must be gone from the path, leaving it free for a new save.
        Assert.Equal(FileKind.Missing, FileProbe.Of(save));
    }

    /// <summary>
    /// Returns the full path whether or not anything was made: "nothing" matches no case and leaves
    /// the path empty. Some kinds also leave helper entries beside it, named after the path with a
    /// suffix.
    /// </summary>
    private string Make(string kind, string name = "x")
    {
        var path = Path.Combine(_folder, name);
        switch (kind)
        {
            case "file":
                File.WriteAllText(path, "content");
                break;
            case "empty":
                File.WriteAllText(path, "");
                break;
            case "link to file":
                File.WriteAllText(path + ".target", "content");
                File.CreateSymbolicLink(path, path + ".target");
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "loop":
                // A relative target is resolved from the link's own folder, so the bare name makes
                // the link point to itself.
                File.CreateSymbolicLink(path, name);
                break;
            case "link to link in a loop":
                // The .a and .b links point at each other, and the path leads into that loop
                // without being part of it.
                File.CreateSymbolicLink(path + ".a", name + ".b");
                File.CreateSymbolicLink(path + ".b", name + ".a");
                File.CreateSymbolicLink(path, name + ".a");
                break;
            case "link to nothing":
                File.CreateSymbolicLink(path, name + ".gone");
                break;
            case "pipe":
                using (var mkfifo = Process.Start("mkfifo", [path]))
                {
                    // The pipe must exist before the caller probes the path.
                    mkfifo.WaitForExit();
                }

                break;
            case "link to device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to folder":
                Directory.CreateDirectory(path + ".dir");
                File.CreateSymbolicLink(path, path + ".dir");
                break;
        }

        return path;
    }
}
