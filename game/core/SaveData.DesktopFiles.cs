namespace Columns21.Core;

/// <summary>
/// The desktop game's own files, all JSON: the game in progress, the statistics, the daily deal in progress and
/// its record, and the history of finished games.
/// </summary>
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

    /// <summary>The daily deal in progress, or with null that there is none; kept apart from the usual game.</summary>
    public static void SaveDailyRound(RoundSnapshot? round) =>
        SaveQueue.Request(DataPath.DailyRoundFilePath, round is null ? RoundSnapshot.WriteNoDaily : round.Write);

    // Copies, so the writers encode figures nothing changes under them.
    public static void SaveDaily() => DailyRecord.Json.Request(DataPath.DailyFilePath, DataManager.Instance.daily.ToFields());

    public static void SaveHistory() => ScoreHistory.Json.Request(DataPath.HistoryFilePath, DataManager.Instance.history.ToFields());

    /// <summary>The daily deal an earlier run left unfinished, whatever its day, or null.</summary>
    public static RoundSnapshot? LoadDailyRound() =>
        RoundSnapshot.DailyJson.TryLoad(DataPath.DailyRoundFilePath, RoundSnapshot.FromDailyFields, out var round)
            == SaveFileStatus.Loaded ? round : null;

    public static DailyRecord LoadDaily() =>
        DailyRecord.Json.TryLoad(DataPath.DailyFilePath, DailyRecord.FromFields, out var daily) == SaveFileStatus.Loaded
            ? daily! : new DailyRecord();

    public static ScoreHistory LoadHistory() =>
        ScoreHistory.Json.TryLoad(DataPath.HistoryFilePath, ScoreHistory.FromFields, out var history) == SaveFileStatus.Loaded
            ? history! : new ScoreHistory();

    /// <summary>Hands the holds over to their file's writer; a copy, so the writer reads a list nothing changes.</summary>
    public static void SaveCashoutHolds()
    {
        var (path, holds) = (DataPath.CashoutHoldsFilePath, DataManager.Instance.cashoutHolds);
        SavedBalances.Current.HoldsRequested(path, CashoutHolds.Json.Request(path, CashoutHolds.ToFields(holds.Snapshot())), holds);
    }

    /// <summary>The holds an earlier run left, or none (a damaged file is moved aside).</summary>
    public static CashoutHolds LoadCashoutHolds() =>
        CashoutHolds.Json.TryLoad(DataPath.CashoutHoldsFilePath, CashoutHolds.FromFields, out var holds) == SaveFileStatus.Loaded
            ? holds! : new CashoutHolds();

    public static void SaveWheelCooldown() => WheelCooldown.Json.Request(DataPath.WheelFilePath, DataManager.Instance.wheelCooldown.ToFields());

    /// <summary>When the free spin was last used, as an earlier run left it; none when missing or damaged (moved aside).</summary>
    public static WheelCooldown LoadWheelCooldown() =>
        WheelCooldown.Json.TryLoad(DataPath.WheelFilePath, WheelCooldown.FromFields, out var wheel) == SaveFileStatus.Loaded ? wheel! : new WheelCooldown();

    public static GameStatistics LoadStatistics() =>
        GameStatistics.Json.TryLoad(DataPath.StatisticsFilePath, GameStatistics.FromFields, out var stats)
            == SaveFileStatus.Loaded ? stats! : new GameStatistics();
}
