using BenchmarkDotNet.Attributes;
using Columns21.Cards;
using Columns21.Core;
using Columns21.Engine;

namespace Columns21.Benchmarks;

/// <summary>
/// What the frame thread pays to keep a game in progress after a step: the round snapshot and its encoding, and
/// the statistics' encoding, against the player record's encoding that every step already pays.
/// </summary>
[MemoryDiagnoser]
public class RoundKeepBenchmarks
{
    private readonly MemoryStream _buffer = new();
    private RoundRules<object> _rules = null!;

    // A game in its second deck, with cards in every column.
    [GlobalSetup]
    public void Setup()
    {
        Log.AddSink(new BoardBenchmarks.NullSink());
        Tool.RandomFactory = () => new Random(7);
        _rules = new RoundRules<object>(new BoardBenchmarks.SilentView(), DataManager.Instance, EventManager.Bus);
        _rules.Start();
        for (var i = 0; DataManager.Instance.CardsCound > 2 || i < 60; i++)
        {
            _rules.PutInItemSavePoint(1 + (i % 4));
            if (DataManager.Instance.isOpenReward)
            {
                _rules.CheckDeckEnd();
            }
        }
    }

    [Benchmark(Baseline = true, Description = "player record encode (paid by every step already)")]
    public long PlayerRecord()
    {
        _buffer.SetLength(0);
        NrbfFile.WriteRecord(_buffer, SaveData.PlayerLayout, DataManager.Instance.playerData);
        return _buffer.Length;
    }

    [Benchmark(Description = "round snapshot + encode")]
    public long Round()
    {
        _buffer.SetLength(0);
        _rules.Snapshot().Write(_buffer);
        return _buffer.Length;
    }

    [Benchmark(Description = "statistics encode")]
    public long Statistics()
    {
        _buffer.SetLength(0);
        DataManager.Instance.statistics.Write(_buffer);
        return _buffer.Length;
    }
}
