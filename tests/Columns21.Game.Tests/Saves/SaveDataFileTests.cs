/*
 * Checks how the player record, the task list and the online rewards travel between
 * DataManager.Instance and their files, including files that are damaged, missing or not files at
 * all. The save methods take what DataManager.Instance holds at the call and leave the writing to
 * background writers, so tests that look at the disk or the log call SavedFiles.Settle first. The
 * load methods return new objects and do not put them into DataManager.Instance. Values and
 * Describe turn records into text so that they can be compared field by field.
 */
using System.Formats.Nrbf;
using System.Reflection;
using Columns21.Core;
using Columns21.TestKit;

namespace Columns21.Game.Tests.Saves;

public sealed class SaveDataFileTests : IDisposable
{
    private readonly SaveFolder _folder = new();
    private readonly SaveData _saves = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Reflection supplies the fields, so a new one joins the comparisons by itself. The order it
    /// gives is expected to be the member order in the file.
    /// </summary>
    private static FieldInfo[] PlayerFields => typeof(PlayerData).GetFields();

    [Theory]
    [InlineData(0x7FC0_0ABCu, 0x8000_0000u)] // NaN with a payload, -0
    [InlineData(0x0000_0001u, 0x807F_FFFFu)] // smallest subnormal, largest negative subnormal
    [InlineData(0x4E6E_6B28u, 0xFF80_0001u)] // 1e9, signalling NaN with the sign set
    public void PlayerRecordKeepsAllItsFieldsInOrder(uint coinBits, uint paypalBits)
    {
        var record = new PlayerData();
        var n = 0;
        foreach (var field in PlayerFields)
        {
            // Every field gets a value unlike its default and unlike its neighbours'.
            n++;
            // Ints become 1001 upwards by position, bools are flipped and texts carry their
            // position as the day, which need not exist in the calendar. The eighth field,
            // createUserDate, gets an empty text so that this case is covered too.
            object value = field.FieldType == typeof(int) ? 1000 + n
                : field.FieldType == typeof(bool) ? !(bool)field.GetValue(record)!
                : field.FieldType == typeof(string) ? (n == 8 ? "" : $"2026-12-{n:00}-10:20:30")
                : 0f;
            field.SetValue(record, value);
        }

        // Built from raw bits, because a NaN payload or the sign of a zero cannot be checked by
        // comparing floats.
        record.coin = BitConverter.UInt32BitsToSingle(coinBits);
        record.paypal = BitConverter.UInt32BitsToSingle(paypalBits);
        DataManager.Instance.playerData = record;

        SaveData.SavePlayerData();
        SavedFiles.Settle();

        // Read below the balance check, which would refuse these balances: the layout keeps every bit.
        PlayerData back;
        using (var file = File.OpenRead(DataPath.PlayerDataFilePath))
        {
            back = NrbfFile.ReadRecord(file, SaveData.PlayerLayout);
        }

        // Fails when a field is added or removed, as a reminder that the file layout has to change
        // with it.
        Assert.Equal(44, PlayerFields.Length);
        Assert.Equal(coinBits, BitConverter.SingleToUInt32Bits(back.coin));
        Assert.Equal(paypalBits, BitConverter.SingleToUInt32Bits(back.paypal));
        Assert.Equal(Values(record), Values(back));
        Assert.Equal("", back.createUserDate);

        // A second reading with the platform's own decoder, independent of NrbfFile: the class is
        // stored without its namespace, and its members in field order.
        var stored = NrbfDecoder.DecodeClassRecord(File.OpenRead(DataPath.PlayerDataFilePath));
        Assert.Equal("PlayerData", stored.TypeName.FullName);
        Assert.Equal(PlayerFields.Select(f => f.Name), stored.MemberNames);
    }

    [Fact]
    public void A_save_replaces_the_whole_list()
    {
        // Seven tasks and then five others: anything left over from the longer list would show.
        // Nothing settles in between, so the load also has to give the newer list although its
        // write may still be queued.
        DataManager.Instance.allTaskInfo = [.. Enumerable.Range(0, 7).Select(Task)];
        SaveData.SaveTaskData();
        DataManager.Instance.allTaskInfo = [.. Enumerable.Range(10, 5).Select(Task)];
        SaveData.SaveTaskData();

        var back = _saves.LoadTaskData();

        Assert.Equal(DataManager.Instance.allTaskInfo.Select(Describe), back.Select(Describe));
    }

    [Fact]
    public void A_save_keeps_what_the_records_held_when_it_was_asked_for()
    {
        DataManager.Instance.playerData.coin = 1;
        DataManager.Instance.allTaskInfo = [Task(0), Task(1)];
        // Holding both file locks keeps the writers waiting until the block ends. The save calls
        // must return without needing the locks, and the changes made after them must not reach
        // the files.
        lock (SaveFile.LockOf(DataPath.PlayerDataFilePath))
            lock (SaveFile.LockOf(DataPath.TaskDataFilePath))
            {
                // The writers are held up, so they encode after the records have moved on.
                SaveData.SavePlayerData();
                SaveData.SaveTaskData();
                DataManager.Instance.playerData.coin = 2;
                DataManager.Instance.allTaskInfo[0].state = 2;
                DataManager.Instance.allTaskInfo.Add(Task(2));
            }

        // Coins are 1 and not 2, and there are two tasks with the first in its old state, so the
        // content was fixed when the save was called.
        Assert.Equal(1, _saves.LoadPlayerData().coin);
        Assert.Equal([Describe(Task(0)), Describe(Task(1))], _saves.LoadTaskData().Select(Describe));
    }

    [Fact]
    public void Online_rewards_round_trip()
    {
        // The last reward has an empty text, which has to come back empty and not missing.
        DataManager.Instance.allOnlineRewardInfo = [new(0, 20, "x20", 60, 2), new(1, 50, "x50", 300, 1), new(2, 80, "", 600, 0)];

        SaveData.SaveOnlineRewardData();
        var back = _saves.LoadOnlineRewardData();

        Assert.Equal(["0|20|x20|60|2", "1|50|x50|300|1", "2|80||600|0"],
            back.Select(r => $"{r.id}|{r.coinNum}|{r.missionDetails}|{r.targetTime}|{r.state}"));
    }

    [Fact]
    public void A_null_text_in_a_file_is_read_as_an_empty_text()
    {
        // Our saves never hold one, but a file from elsewhere may: the record's texts must stay texts.
        var record = new PlayerData { lastSignDate = null!, lastCoinCdTime = null! };
        // The nulls go through the normal save, so the file really holds null members; turning
        // them into empty texts is the work of the load.
        DataManager.Instance.playerData = record;
        DataManager.Instance.allTaskInfo = [new TaskInfo(0, 50, null!, 0, 0, 1, 0)];
        SaveData.SavePlayerData();
        SaveData.SaveTaskData();

        var player = _saves.LoadPlayerData();
        var task = Assert.Single(_saves.LoadTaskData());

        Assert.Equal(("", ""), (player.lastSignDate, player.lastCoinCdTime));
        Assert.Equal("", task.missionDetails);
    }

    [Fact]
    public void An_empty_folder_gives_defaults_writes_nothing_and_warns_only_for_online_rewards()
    {
        Assert.Equal(Values(new PlayerData()), Values(_saves.LoadPlayerData()));
        Assert.Empty(_saves.LoadTaskData());
        // Has to stand before the online rewards are loaded, because that load adds the warning
        // expected below.
        Assert.DoesNotContain(_folder.LogLines.Lines, l => l.Level == LogLevel.Warning);

        Assert.Empty(_saves.LoadOnlineRewardData());
        Assert.Contains(_folder.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("OnlineRewardData.txt"));
        // The loads must not create files for the defaults they return.
        Assert.Empty(_folder.Files());
    }

    [Fact]
    public void Each_save_is_logged()
    {
        SaveData.SavePlayerData();
        SavedFiles.Settle();

        // The message is matched as a whole, so the wide colons and the spaces count. The data
        // part is the record's type name, not its contents.
        Assert.Contains($"write data：path：{DataPath.PlayerDataFilePath} , data: Columns21.Core.PlayerData",
            _folder.LogLines.Lines.Select(l => l.Message));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_and_changes_nothing()
    {
        // Putting a file where the folder was makes every write below it fail. This delete is not
        // recursive, so the folder must still be empty here.
        Directory.Delete(_folder.Path);
        File.WriteAllText(_folder.Path, "a file where the data folder should be");
        var record = DataManager.Instance.playerData;
        record.coin = 12.5f;

        try
        {
            SaveData.SavePlayerData();
            SaveData.SaveTaskData();
            // Settling inside the try makes the writes happen while the folder is blocked; after
            // the finally they could succeed.
            SavedFiles.Settle();
        }
        finally
        {
            File.Delete(_folder.Path);
            Directory.CreateDirectory(_folder.Path);
        }

        Assert.Same(record, DataManager.Instance.playerData);
        Assert.Equal(12.5f, record.coin);
        // One error for each of the two saves. The usual log line must be absent, so it stands for
        // a write that succeeded and not for a request.
        Assert.Equal(2, _folder.LogLines.Lines.Count(l => l.Level == LogLevel.Error));
        Assert.DoesNotContain(_folder.LogLines.Lines, l => l.Message.StartsWith("write data", StringComparison.Ordinal));
    }

    /// <summary>
    /// Builds its samples by saving good records in a folder of its own and then spoiling copies of
    /// the bytes. It is static because xUnit asks for the cases without an instance of the class,
    /// so it cannot use _folder.
    /// </summary>
    public static TheoryData<string, string, byte[]> DamagedFiles()
    {
        using var folder = new SaveFolder();
        DataManager.Instance.playerData.lastSignDate = "2026-12-28-08:00:00";
        SaveData.SavePlayerData();
        SavedFiles.Settle();
        var player = File.ReadAllBytes(DataPath.PlayerDataFilePath);
        DataManager.Instance.allTaskInfo = [Task(0), Task(1)];
        SaveData.SaveTaskData();
        SavedFiles.Settle();
        var tasks = File.ReadAllBytes(DataPath.TaskDataFilePath);

        // Balances no play could have made: the record is damaged, however well formed.
        byte[] WithBalances(float coin, float paypal)
        {
            (DataManager.Instance.playerData.coin, DataManager.Instance.playerData.paypal) = (coin, paypal);
            // The save accepts such balances and writes a well formed file; it is the load that
            // refuses them. Settling before the read makes sure the bytes belong to this call.
            SaveData.SavePlayerData();
            SavedFiles.Settle();
            return File.ReadAllBytes(DataPath.PlayerDataFilePath);
        }

        var nanCoins = WithBalances(float.NaN, 0);
        var infiniteCash = WithBalances(0, float.PositiveInfinity);
        var negativeCash = WithBalances(0, -1);
        // Far below the -97945 coins that another test expects to be forgiven, so the limit for a
        // damaged record lies between the two.
        var coinsBeyondAnyDebit = WithBalances(-2e8f, 0);
        var hugeCash = WithBalances(0, 1e9f);
        (DataManager.Instance.playerData.coin, DataManager.Instance.playerData.paypal) = (0, 0);

        var random = new byte[600];
        // A fixed seed gives the same bytes on each run, so a failure can be repeated.
        new Random(21).NextBytes(random);

        // The player record's last string ("2026-12-28-08:00:00") claims to be 2 GB long.
        var hugeText = (byte[])player.Clone();
        // The byte before the text is its length, 19, which fits in one byte. Lengths are stored
        // seven bits to a byte, so the five bytes below mean 2^31 - 1 = 2147483647. They replace
        // that one byte, and the file grows by four.
        var at = Find(player, "2026-12-28"u8) - 1;
        byte[] huge = [0xFF, 0xFF, 0xFF, 0xFF, 0x07];
        var hugeString = hugeText[..at].Concat(huge).Concat(hugeText[(at + 1)..]).ToArray();

        // The task list's slot array claims int.MaxValue slots.
        var hugeArray = (byte[])tasks.Clone();
        // The pattern is the start of an array record: type 7, a four byte id of 3, a zero for a
        // plain array and a four byte rank of 1. That is 1 + 4 + 1 + 4 = 10 bytes, after which the
        // length follows.
        var lengthAt = Find(tasks, [7, 3, 0, 0, 0, 0, 1, 0, 0, 0]) + 10;
        BitConverter.GetBytes(int.MaxValue).CopyTo(hugeArray, lengthAt);

        // A null task inside the list's count.
        var nullTask = (byte[])tasks.Clone();
        // A reference is a 9 and a four byte id, while a null is a lone 10. So the first byte is
        // changed and the four after it are dropped, or they would be read as further records.
        var firstRef = Find(tasks, [9, 4, 0, 0, 0]);
        nullTask[firstRef] = 10;
        var withNull = nullTask.Take(firstRef + 1).Concat(nullTask.Skip(firstRef + 5)).ToArray();

        // Each row gives a name for the failure message, the file to plant and its bytes. The cut
        // at 17 falls right behind the header record, one type byte and four ints.
        return new()
        {
            { "zero bytes", "PlayerData.txt", [] },
            { "cut after the header", "PlayerData.txt", player[..17] },
            { "cut inside the members", "PlayerData.txt", player[..(player.Length / 2)] },
            { "last byte missing", "PlayerData.txt", player[..^1] },
            { "random bytes", "PlayerData.txt", random },
            { "text", "PlayerData.txt", "coin=100\n"u8.ToArray() },
            { "a task list in the player file", "PlayerData.txt", tasks },
            { "a player record in the task file", "TaskData.txt", player },
            { "a text of 2 GB", "PlayerData.txt", hugeString },
            { "int.MaxValue slots", "TaskData.txt", hugeArray },
            { "a missing task", "TaskData.txt", withNull },
            { "cut task list", "TaskData.txt", tasks[..^20] },
            { "random rewards", "OnlineRewardData.txt", random },
            { "coins not a number", "PlayerData.txt", nanCoins },
            { "infinite cash", "PlayerData.txt", infiniteCash },
            { "negative cash", "PlayerData.txt", negativeCash },
            { "coins below any debit", "PlayerData.txt", coinsBeyondAnyDebit },
            { "cash beyond any offer", "PlayerData.txt", hugeCash },
        };
    }

    [Fact]
    public void Coins_left_below_zero_by_an_over_paid_cash_out_are_zeroed_and_the_record_is_kept()
    {
        (DataManager.Instance.playerData.coin, DataManager.Instance.playerData.paypal) = (-97945, 12.5f);
        SaveData.SavePlayerData();
        SavedFiles.Settle();

        var loaded = _saves.LoadPlayerData();

        // Only the coins are reset and the cash stays. This record counts as usable, so the file
        // keeps its name and one warning tells what was changed.
        Assert.Equal((0f, 12.5f), (loaded.coin, loaded.paypal));
        Assert.Equal(["PlayerData.txt"], _folder.Files());
        Assert.Single(_folder.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("-97945 coins"));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_and_defaults_are_used(string why, string file, byte[] content)
    {
        // The bytes are written directly, past the saver, as they would be found at the start of a
        // game.
        File.WriteAllBytes(System.IO.Path.Combine(_folder.Path, file), content);

        var loaded = file switch
        {
            "PlayerData.txt" => Values(_saves.LoadPlayerData()),
            "TaskData.txt" => _saves.LoadTaskData().Select(Describe).ToArray(),
            _ => _saves.LoadOnlineRewardData().Select(r => r.missionDetails).ToArray(),
        };

        string[] defaults = file == "PlayerData.txt" ? Values(new PlayerData()) : [];
        Assert.True(defaults.SequenceEqual(loaded), why);
        // The suffix holds a full time to the second, so this relies on the tests' clock standing
        // at exactly that moment.
        var aside = $"{file}.damaged-20261229-215500";
        // The damaged file is moved, not copied: its old name is free again, and the bytes are
        // kept as they were.
        Assert.Equal([aside], _folder.Files());
        Assert.Equal(content, File.ReadAllBytes(System.IO.Path.Combine(_folder.Path, aside)));
        Assert.Contains(_folder.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(aside));
    }

    public static TheoryData<string, string> OddFiles() => new()
    {
        { "folder", "PlayerData.txt" },
        { "pipe", "TaskData.txt" },
        { "device", "OnlineRewardData.txt" },
        { "pipe", "PlayerData.txt" },
    };

    [Theory]
    [MemberData(nameof(OddFiles))]
    public void A_folder_pipe_or_device_in_place_of_a_save_file_is_put_aside_without_waiting_and_the_next_save_works(string kind, string file)
    {
        var path = System.IO.Path.Combine(_folder.Path, file);
        OddFile.Create(kind, path);

        // Opening a pipe that nobody writes to can block for good, so the load runs under a time
        // limit and a hang becomes a failure.
        var loaded = OddFile.Within(TimeSpan.FromSeconds(10), () => file switch
        {
            "PlayerData.txt" => Values(_saves.LoadPlayerData()),
            "TaskData.txt" => _saves.LoadTaskData().Select(Describe).ToArray(),
            _ => _saves.LoadOnlineRewardData().Select(r => r.missionDetails).ToArray(),
        });

        Assert.Equal(file == "PlayerData.txt" ? Values(new PlayerData()) : [], loaded);
        Assert.Contains(_folder.LogLines.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains($"{file}.damaged-"));
        SaveData.SavePlayerData();
        SaveData.SaveTaskData();
        SaveData.SaveOnlineRewardData();
        SavedFiles.Settle();
        // Shows that an ordinary file with content now stands at the path: for a folder, Length
        // would throw.
        Assert.True(new FileInfo(path).Length > 0);
    }

    /// <summary>
    /// Gives the first match and throws when there is none, so a changed file format stops the
    /// setup instead of letting a patch hit the wrong bytes.
    /// </summary>
    private static int Find(byte[] bytes, ReadOnlySpan<byte> pattern)
    {
        var at = bytes.AsSpan().IndexOf(pattern);
        return at >= 0 ? at : throw new InvalidOperationException("The fixture no longer has the bytes it patches.");
    }

    /// <summary>
    /// Most arguments differ from one another for larger n, so swapped fields show up: 5 gives 105
    /// coins and 2, 10, 15 and 1 at the end.
    /// </summary>
    private static TaskInfo Task(int n) => new(n, 100 + n, $"Use the item +{n}", n % 3, n * 2, n * 3, n % 4);

    private static string Describe(TaskInfo t) =>
        $"{t.id}|{t.coinNum}|{t.missionDetails}|{t.state}|{t.progress}|{t.target}|{t.type}";

    /// <summary>
    /// Floats are written as their bits, so a NaN equals itself and -0 (0x80000000) differs from 0
    /// (0x00000000).
    /// </summary>
    private static string[] Values(PlayerData record) => [.. PlayerFields.Select(f => f.GetValue(record) switch
    {
        float v => $"{f.Name}=0x{BitConverter.SingleToUInt32Bits(v):X8}",
        var v => $"{f.Name}={v}",
    })];
}
