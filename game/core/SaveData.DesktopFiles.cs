using Columns21.Cards;

namespace Columns21.Core;

/// <summary>The desktop game's own files: the game in progress, and the statistics, both JSON.</summary>
public partial class SaveData
{
    /// <summary>Keeps the game in progress, or with null records that there is none (the game ended).</summary>
    public static void SaveRound(RoundSnapshot? round) =>
        Request(DataPath.RoundDataFilePath, round is null ? RoundSnapshot.WriteNone : round.Write);

    public static void SaveStatistics() => Request(DataPath.StatisticsFilePath, DataManager.Instance.statistics.Write);

    /// <summary>
    /// The game an earlier run left unfinished, or null: none, ended (the file says so, and reads as loaded with
    /// no round), or not readable and moved aside.
    /// </summary>
    public static RoundSnapshot? LoadRound() =>
        SaveFile.TryLoad<RoundSnapshot>(DataPath.RoundDataFilePath, s => RoundSnapshot.Read(s)!, out var round)
            == SaveFileStatus.Loaded ? round : null;

    public static GameStatistics LoadStatistics() =>
        SaveFile.TryLoad(DataPath.StatisticsFilePath, GameStatistics.Read, out var stats) == SaveFileStatus.Loaded
            ? stats! : new GameStatistics();

    // Encoded here, on the caller's thread, and written behind by the file's own writer.
    private static void Request(string path, Action<Stream> write)
    {
        var buffer = Snapshot();
        write(buffer);
        SaveQueue.Request(path, buffer.ToArray());
    }
}
