/*
 * Checks how Application.DeviceId is drawn, stored in the data folder, read back, and replaced
 * when the stored text is no id. The folder named by PersistentDataPath decides which id is
 * returned, so a test sets that path before it reads the id. ReadInNewRun leaves the folder and
 * comes back to it, which forces a read from the file. The test folders lie under one temporary
 * root, which Dispose deletes last.
 */
using System.Text.RegularExpressions;
using Columns21.TestKit;

namespace Columns21.Game.Tests.Settings;

public sealed class DeviceIdTests : IDisposable
{
    private static readonly Regex IdShape = new("^[0-9a-f]{32}$");

    private readonly FreshContext _context = new();
    private readonly string _root = Directory.CreateTempSubdirectory("columns21-id-").FullName;
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        _log.Dispose();
        _context.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    private string Folder(string name) => Directory.CreateDirectory(Path.Combine(_root, name)).FullName;

    // Another folder in between makes the next read start from the file, as a new run of the program does.
    private string ReadInNewRun(string folder)
    {
        Application.PersistentDataPath = Folder("elsewhere-" + Guid.NewGuid().ToString("N"));
        // The value is dropped; the read itself is needed, so that the other folder's id replaces
        // the remembered one.
        _ = Application.DeviceId;
        Application.PersistentDataPath = folder;
        return Application.DeviceId;
    }

    [Fact]
    public void The_id_is_drawn_once_per_data_folder_and_kept_across_runs()
    {
        var folder = Folder("a");
        Application.PersistentDataPath = folder;

        var id = Application.DeviceId;

        Assert.Matches(IdShape, id);
        Assert.Equal(id, Application.DeviceId);
        Assert.Equal(id, File.ReadAllText(Path.Combine(folder, Application.DeviceIdFileName)));
        Assert.Equal(id, ReadInNewRun(folder));
        Application.PersistentDataPath = Folder("b");
        Assert.NotEqual(id, Application.DeviceId);
    }

    [Fact]
    public void The_id_is_not_the_machine_id()
    {
        Application.PersistentDataPath = Folder("a");
        const string machineIdFile = "/etc/machine-id";
        // Trim drops the line feed that ends the file, which would make even an equal id look
        // different.
        var machineId = File.Exists(machineIdFile) ? File.ReadAllText(machineIdFile).Trim() : "";

        Assert.NotEqual(machineId, Application.DeviceId);
    }

    /// <summary>
    /// The four contents fail in different ways: nothing at all, plain words, 32 digits in upper
    /// case, and 33 digits in lower case.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not an identifier")]
    [InlineData("0123456789ABCDEF0123456789ABCDEF")]
    [InlineData("0123456789abcdef0123456789abcdef0")]
    public void A_file_that_holds_no_id_gets_a_fresh_one_written_over_it(string content)
    {
        var folder = Folder("a");
        var file = Path.Combine(folder, Application.DeviceIdFileName);
        File.WriteAllText(file, content);

        var id = ReadInNewRun(folder);

        Assert.Matches(IdShape, id);
        Assert.Equal(id, File.ReadAllText(file));
    }

    [Fact]
    public void A_stored_id_is_read_back_as_it_is()
    {
        var folder = Folder("a");
        // The final line feed must neither spoil the id nor come back with it.
        File.WriteAllText(Path.Combine(folder, Application.DeviceIdFileName), "0123456789abcdef0123456789abcdef\n");

        Assert.Equal("0123456789abcdef0123456789abcdef", ReadInNewRun(folder));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_still_gives_one_id_for_the_whole_run()
    {
        var blocker = Path.Combine(_root, "file");
        File.WriteAllText(blocker, "");
        // No folder can exist below a plain file, so writing fails here even for a user whom
        // permissions would not stop.
        Application.PersistentDataPath = Path.Combine(blocker, "data");

        var id = Application.DeviceId;

        Assert.Matches(IdShape, id);
        // With nothing stored, a second read can match only if the id is kept in memory.
        Assert.Equal(id, Application.DeviceId);
        Assert.NotEmpty(_log.Errors);
    }
}
