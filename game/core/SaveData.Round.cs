using Columns21.Cards;

namespace Columns21.Core;

public partial class SaveData
{
    /// <summary>Keeps the game in progress, or with null forgets it (the game ended).</summary>
    public static void SaveRound(RoundSnapshot? round)
    {
        if (round is null)
        {
            SaveFile.Delete(DataPath.RoundDataFilePath);
        }
        else
        {
            SaveFile.Replace(DataPath.RoundDataFilePath, round.Write);
        }
    }

    public static void SaveStatistics()
    {
        var stats = DataManager.Instance.statistics.Copy();
        SaveFile.Replace(DataPath.StatisticsFilePath, stats.Write);
    }

    /// <summary>The game an earlier run left unfinished, or null (none, or not readable and moved aside).</summary>
    public static RoundSnapshot? LoadRound() =>
        SaveFile.TryLoad(DataPath.RoundDataFilePath, RoundSnapshot.Read, out var round) == SaveFileStatus.Loaded ? round : null;

    public static GameStatistics LoadStatistics() =>
        SaveFile.TryLoad(DataPath.StatisticsFilePath, GameStatistics.Read, out var stats) == SaveFileStatus.Loaded
            ? stats! : new GameStatistics();
}
