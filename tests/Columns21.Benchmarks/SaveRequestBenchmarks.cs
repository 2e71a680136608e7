using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Columns21.Core;
using Columns21.Engine;

namespace Columns21.Benchmarks;

/// <summary>
/// A save request as the frame thread sees it, one request an iteration so that Max is the worst single request
/// (goal: under 50 µs); and the time from a request until its file is on disk, which is all a kill can lose.
/// The data folder is a temporary one: run this where the temporary folder is on a real disk, not tmpfs.
/// </summary>
[MemoryDiagnoser]
[MaxColumn]
[Q3Column]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 50, iterationCount: 2000, invocationCount: 1)]
public class SaveRequestBenchmarks
{
    private string _folder = "";
    private int _n;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("columns21-bench-request-").FullName;
        Application.PersistentDataPath = _folder;
        var record = DataManager.Instance.playerData;
        record.lastSignDate = "2026-12-29-21:55:00";
        record.lastReciveSignDate = "2026-12-29-21:56:10";
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        SaveQueue.Flush(SaveQueue.LifecycleWait);
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>The copy a request makes, alone: what is left of the request's time is the hand-off, and the
    /// baseline's own Max shows how far this machine's scheduling stretches a few microseconds by itself.</summary>
    [Benchmark(Baseline = true, Description = "copy of the player record")]
    public PlayerData Copy()
    {
        DataManager.Instance.playerData.coin = ++_n;
        return DataManager.Instance.playerData.Snapshot();
    }

    /// <summary>A frame's save: the record changes, is encoded and handed to its writer, which is often busy.</summary>
    [Benchmark(Description = "save request on the frame thread (copy + hand-off)")]
    public void Request()
    {
        DataManager.Instance.playerData.coin = ++_n;
        SaveData.SavePlayerData();
    }

    /// <summary>A credited change until it is on disk: the window in which a kill can lose it.</summary>
    [Benchmark(Description = "request until on disk (the durability window)")]
    public bool RequestToDisk()
    {
        DataManager.Instance.playerData.coin = ++_n;
        SaveData.SavePlayerData();
        return SaveQueue.Flush(DataPath.PlayerDataFilePath, SaveQueue.LifecycleWait);
    }
}
