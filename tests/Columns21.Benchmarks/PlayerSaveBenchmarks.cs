/*
 * Separates the cost of encoding a player record from the cost of getting it onto disk. Setup
 * encodes one filled-in record into bytes, and the three write benchmarks reuse those bytes, so
 * their differences come from the way of writing alone; only Encode serialises again on each call.
 */
using BenchmarkDotNet.Attributes;
using Columns21.Core;
using Columns21.Engine;

namespace Columns21.Benchmarks;

/// <summary>
/// What one player-record save costs the disk: the safe replace the background writer does, against writing the
/// same bytes without the safety steps. The frame thread's own share is in <see cref="SaveRequestBenchmarks"/>.
/// </summary>
[MemoryDiagnoser]
public class PlayerSaveBenchmarks
{
    private readonly MemoryStream _buffer = new();
    private string _folder = "";
    private string _plainPath = "";
    private byte[] _bytes = [];

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("columns21-bench-").FullName;
        Application.PersistentDataPath = _folder;
        _plainPath = Path.Combine(_folder, "Plain.txt");
        var record = DataManager.Instance.playerData;
        record.coin = 1234.5f;
        record.paypal = 187.25f;
        record.lastSignDate = "2026-12-29-21:55:00";
        record.lastReciveSignDate = "2026-12-29-21:56:10";
        NrbfFile.WriteRecord(_buffer, SaveData.PlayerLayout, record);
        // ToArray copies, so Encode can overwrite the shared buffer without changing what the
        // write benchmarks send.
        _bytes = _buffer.ToArray();
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark(Description = "encode only (to memory)")]
    public long Encode()
    {
        // Also moves the position back to zero but keeps the capacity; without it each call would
        // append and the stream would keep growing.
        _buffer.SetLength(0);
        NrbfFile.WriteRecord(_buffer, SaveData.PlayerLayout, DataManager.Instance.playerData);
        return _buffer.Length;
    }

    [Benchmark(Baseline = true, Description = "plain write of the same bytes")]
    public void PlainWrite() => File.WriteAllBytes(_plainPath, _bytes);

    [Benchmark(Description = "plain write + flush to disk")]
    public void PlainWriteFlushed()
    {
        using var stream = new FileStream(_plainPath, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(_bytes);
        // A plain Flush would only hand the bytes to the operating system; this also waits for its
        // file buffers to be written out.
        stream.Flush(flushToDisk: true);
    }

    [Benchmark(Description = "safe replace (temp, flush, rename, folder flush)")]
    public bool SafeReplace() => SaveFile.Replace(DataPath.PlayerDataFilePath, s => s.Write(_bytes));
}
