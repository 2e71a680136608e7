using Columns21.Cards;

namespace Columns21.Core;

/// <summary>The desktop game's own files: the game in progress, and the statistics, both JSON.</summary>
public partial class SaveData
{
    /// <summary>
    /// Keeps the game in progress, or with null records that there is none (the game ended). The snapshot is a
    /// copy nothing changes, so its JSON is encoded by the file's writer, off the frame thread.
    /// </summary>
    public static void SaveRound(RoundSnapshot? round) =>
        SaveQueue.Request(DataPath.RoundDataFilePath, round is null ? RoundSnapshot.WriteNone : round.Write);

    // A copy, so the writer encodes figures nothing changes under it.
    public static void SaveStatistics() => SaveQueue.Request(DataPath.StatisticsFilePath, DataManager.Instance.statistics.Snapshot().Write);

    /// <summary>
    /// The game an earlier run left unfinished, or null: none, ended (the file says so, and reads as loaded with
    /// no round), or not readable and moved aside.
    /// </summary>
    public static RoundSnapshot? LoadRound() =>
        RoundSnapshot.Json.TryLoad(DataPath.RoundDataFilePath, RoundSnapshot.FromFields, out var round)
            == SaveFileStatus.Loaded ? round : null;

    /// <summary>Hands the holds over to their file's writer; a copy, so the writer reads a list nothing changes.</summary>
    public static void SaveCashoutHolds()
    {
        var holds = DataManager.Instance.cashoutHolds.Snapshot();
        SaveQueue.Request(DataPath.CashoutHoldsFilePath, s => CashoutHolds.Write(s, holds));
    }

    /// <summary>The holds an earlier run left, or none (a damaged file is moved aside).</summary>
    public static CashoutHolds LoadCashoutHolds() =>
        SaveFile.TryLoad(DataPath.CashoutHoldsFilePath, CashoutHolds.Read, out var holds) == SaveFileStatus.Loaded
            ? holds! : new CashoutHolds();

    public static GameStatistics LoadStatistics() =>
        GameStatistics.Json.TryLoad(DataPath.StatisticsFilePath, GameStatistics.FromFields, out var stats)
            == SaveFileStatus.Loaded ? stats! : new GameStatistics();
}
