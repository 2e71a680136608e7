/*
 * Checks that save files pass both ways between the game's own code and BinaryFormatter. One
 * direction saves through SaveData, flushes SaveQueue and reads the file with the formatter; the
 * other writes files with the formatter and loads them through SaveData. Both compare records
 * field by field as text from Fields, and two binders translate the type names in the files. The
 * data path and DataManager.Instance are static state, so the tests run without parallelism and
 * each uses its own folder.
 */
using System.Reflection;
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using Columns21.Core;
using Columns21.Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Columns21.SaveCompat.Tests;

/// <summary>Our save files and the platform's reference serializer read each other's output.</summary>
public sealed class ReferenceSerializerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("columns21-compat-").FullName;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the old path before the
    /// constructor replaces it.
    /// </summary>
    private readonly string _previousDataPath = Application.PersistentDataPath;
    private readonly SaveData _saves = new();

    public ReferenceSerializerTests() => Application.PersistentDataPath = _folder;

    public void Dispose()
    {
        Application.PersistentDataPath = _previousDataPath;
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void The_reference_serializer_reads_our_player_record()
    {
        var record = Sample();
        DataManager.Instance.playerData = record;
        SaveData.SavePlayerData();
        // Saving only queues the write, so the file has to be flushed to disk before it is opened
        // below.
        SaveQueue.Flush(TimeSpan.FromSeconds(10));

        var read = (PlayerData)Reference().Deserialize(File.OpenRead(DataPath.PlayerDataFilePath));

        Assert.Equal(Fields(record), Fields(read));
    }

    [Fact]
    public void The_reference_serializer_reads_our_lists()
    {
        // Room for 8 with only 2 items, so that the check on Capacity can tell whether the file
        // keeps the length of the backing array or just the item count.
        DataManager.Instance.allTaskInfo = new List<TaskInfo>(8) { new(0, 100, "Use the item +1", 2, 1, 1, 0), new(1, 200, "", 0, 0, 3, 2) };
        DataManager.Instance.allOnlineRewardInfo = [.. Enumerable.Range(0, 5).Select(n => new OnlineRewardInfo(n, n * 10, $"x{n * 10}", n * 60, n % 3))];
        SaveData.SaveTaskData();
        SaveData.SaveOnlineRewardData();
        SaveQueue.Flush(TimeSpan.FromSeconds(10));

        var tasks = (List<TaskInfo>)Reference().Deserialize(File.OpenRead(DataPath.TaskDataFilePath));
        var rewards = (List<OnlineRewardInfo>)Reference().Deserialize(File.OpenRead(DataPath.OnlineRewardDataFilePath));

        Assert.Equal(8, tasks.Capacity);
        Assert.Equal(2, Version(tasks)); // two adds, as the list counted them
        // Compared with the source list and not a fixed number, because how a collection
        // expression fills its list decides its count.
        Assert.Equal(Version(DataManager.Instance.allOnlineRewardInfo), Version(rewards));
        Assert.Equal(DataManager.Instance.allTaskInfo.Select(Fields), tasks.Select(Fields));
        Assert.Equal(DataManager.Instance.allOnlineRewardInfo.Select(Fields), rewards.Select(Fields));
    }

    [Theory]
    [InlineData(null, null)] // the serializer's own names: namespace and full assembly name
    [InlineData("", "Assembly-CSharp")] // bare class names, as another program's build of these records writes them
    [InlineData("Elsewhere.Deep.", "Some.Other.Library")]
    public void OurLoaderReadsWhatTheReferenceSerializerWrote(string? nameSpace, string? library)
    {
        var record = Sample();
        List<TaskInfo> tasks = [.. Enumerable.Range(0, 5).Select(n => new TaskInfo(n, n, $"task {n}", n % 3, n, n + 1, n % 4))];
        tasks.Add(tasks[0]); // the serializer writes a repeated item as a reference to the first
        List<OnlineRewardInfo> rewards = [new(0, 20, "x20", 60, 1)];
        var binder = nameSpace is null ? null : new RenamingBinder(nameSpace, library!);
        // The files go straight to the paths the loader reads, without SaveQueue, so there is
        // nothing to flush.
        Write(DataPath.PlayerDataFilePath, record, binder);
        Write(DataPath.TaskDataFilePath, tasks, binder);
        Write(DataPath.OnlineRewardDataFilePath, rewards, binder);

        Assert.Equal(Fields(record), Fields(_saves.LoadPlayerData()));
        // Six items must come back, the last with the same fields as the first, so the loader has
        // to resolve the back reference and not skip it.
        Assert.Equal(tasks.Select(Fields), _saves.LoadTaskData().Select(Fields));
        Assert.Equal(rewards.Select(Fields), _saves.LoadOnlineRewardData().Select(Fields));
        Assert.Empty(Directory.GetFiles(_folder, "*.damaged-*"));
    }

    private static PlayerData Sample()
    {
        // Holds values that are easily lost on the way: a subnormal, a negative zero, an empty
        // text and the largest int. Fields not set here keep their defaults and are compared too.
        var record = new PlayerData
        {
            coin = BitConverter.UInt32BitsToSingle(0x0000_0001), // the smallest subnormal: a balance the game accepts
            paypal = -0f,
            CurScore = 350,
            BestScore = 900,
            lastSignDate = "2026-12-29-21:55:00",
            createUserDate = "",
            isOrganic = false,
            isonToggleMusic = false,
            curOnlineRewardTimer = 301,
            fiveCardAdViews = int.MaxValue,
        };
        return record;
    }

    private static void Write(string path, object graph, SerializationBinder? binder)
    {
        // Closed when the method returns, so the loader can open the file next. A null binder
        // leaves the formatter's own type names in place.
        using var file = File.Create(path);
        new BinaryFormatter { Binder = binder }.Serialize(file, graph);
    }

    private static BinaryFormatter Reference() => new() { Binder = new GameLibraryBinder() };

    /// <summary>
    /// Reads the list's private count of changes, which BinaryFormatter stores along with the
    /// items; each Add raises it by one.
    /// </summary>
    private static int Version<T>(List<T> list) =>
        (int)typeof(List<T>).GetField("_version", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(list)!;

    /// <summary>
    /// Turns each public field into "name=value" text. Floats are shown by their bits, since -0f
    /// equals 0f as a number: paypal = -0f gives "paypal=0x80000000". A null is written as "null",
    /// which keeps it apart from an empty text.
    /// </summary>
    private static string[] Fields(object item) => [.. item.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Select(f => f.GetValue(item) switch
        {
            float v => $"{f.Name}=0x{BitConverter.SingleToUInt32Bits(v):X8}",
            var v => $"{f.Name}={v ?? "null"}",
        })];

    /// <summary>Our files name their classes bare, in a library of the game's name; this maps them to its types.</summary>
    private sealed class GameLibraryBinder : SerializationBinder
    {
        /// <summary>
        /// Keys are the type names as our files spell them: "TaskInfo" and "TaskInfo[]" stand bare,
        /// while a list's key holds its element's bare name and SaveData.LibraryName inside the
        /// double brackets.
        /// </summary>
        private static readonly Dictionary<string, Type> Known = new[]
        {
            typeof(PlayerData), typeof(TaskInfo), typeof(OnlineRewardInfo), typeof(TaskInfo[]),
            typeof(OnlineRewardInfo[]), typeof(List<TaskInfo>), typeof(List<OnlineRewardInfo>),
        }.ToDictionary(t => t.IsGenericType
            ? $"System.Collections.Generic.List`1[[{t.GetGenericArguments()[0].Name}, {SaveData.LibraryName}]]"
            : t.Name);

        /// <summary>
        /// The library name is ignored and only the type name is looked up. Null hands the type
        /// back to the formatter's own lookup.
        /// </summary>
        public override Type? BindToType(string assemblyName, string typeName) =>
            Known.TryGetValue(typeName, out var type) ? type : null;
    }

    /// <summary>Writes the game's records under another namespace and library, as another program would.</summary>
    private sealed class RenamingBinder(string nameSpace, string library) : SerializationBinder
    {
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            // The list itself stays a platform type in mscorlib and only its element is renamed.
            // With "Elsewhere.Deep." a TaskInfo becomes "Elsewhere.Deep.TaskInfo", so the prefix
            // must bring its own final dot.
            if (serializedType.IsGenericType)
            {
                (assemblyName, typeName) = ("mscorlib",
                    $"System.Collections.Generic.List`1[[{nameSpace}{serializedType.GetGenericArguments()[0].Name}, {library}]]");
            }
            else
            {
                (assemblyName, typeName) = (library, nameSpace + serializedType.Name);
            }
        }

        /// <summary>
        /// The base class demands this override, but the binder is used just for writing, so it
        /// maps nothing back.
        /// </summary>
        public override Type? BindToType(string assemblyName, string typeName) => null;
    }
}
