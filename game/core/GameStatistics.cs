namespace Columns21.Core;

/// <summary>
/// The player's record across games: games played (a card placed) and finished, 21s, busted columns (a bust
/// or a fifth card), props used, the best and the total score of finished games, and runs of 21s without a bust.
/// </summary>
public sealed class GameStatistics
{
    public const string Format = "Columns21.Statistics";
    public const int Version = 1;

    public int GamesPlayed { get; private set; }

    public int GamesFinished { get; private set; }

    public int TwentyOnes { get; private set; }

    public int Busts { get; private set; }

    public int PropsUsed { get; private set; }

    public int BestScore { get; private set; }

    public long TotalScore { get; private set; }

    /// <summary>21s since the last bust, across games.</summary>
    public int CurrentRun { get; private set; }

    public int LongestRun { get; private set; }

    /// <summary>The mean score of finished games; 0 before the first.</summary>
    public double AverageScore => GamesFinished == 0 ? 0 : (double)TotalScore / GamesFinished;

    public void CountGamePlayed() => GamesPlayed++;

    public void CountGameFinished(int score)
    {
        GamesFinished++;
        TotalScore += score;
        BestScore = Math.Max(BestScore, score);
    }

    public void Count21()
    {
        TwentyOnes++;
        CurrentRun++;
        LongestRun = Math.Max(LongestRun, CurrentRun);
    }

    public void CountBust()
    {
        Busts++;
        CurrentRun = 0;
    }

    public void CountPropUsed() => PropsUsed++;

    /// <summary>Everything back to 0, as for a new player.</summary>
    public void Reset()
    {
        GamesPlayed = GamesFinished = TwentyOnes = Busts = PropsUsed = BestScore = CurrentRun = LongestRun = 0;
        TotalScore = 0;
    }

    /// <summary>A copy that later counts leave as it is.</summary>
    public GameStatistics Snapshot() => (GameStatistics)MemberwiseClone();

    internal static readonly JsonFile<Fields> Json = new(GameJsonContext.Default.StatisticsFields, Format, Version);

    /// <summary>Writes the figures as the statistics file holds them.</summary>
    public void Write(Stream stream) => Json.Write(stream, ToFields());

    /// <summary>Reads statistics written by <see cref="Write"/>; <see cref="InvalidDataException"/> for anything else.</summary>
    public static GameStatistics Read(Stream stream) => FromFields(Json.Read(stream));

    internal Fields ToFields() => new()
    {
        GamesPlayed = GamesPlayed,
        GamesFinished = GamesFinished,
        TwentyOnes = TwentyOnes,
        Busts = Busts,
        PropsUsed = PropsUsed,
        BestScore = BestScore,
        TotalScore = TotalScore,
        CurrentRun = CurrentRun,
        LongestRun = LongestRun,
    };

    internal static GameStatistics FromFields(Fields fields)
    {
        var stats = new GameStatistics
        {
            GamesPlayed = FileValues.Count(fields.GamesPlayed, "gamesPlayed"),
            GamesFinished = FileValues.Count(fields.GamesFinished, "gamesFinished"),
            TwentyOnes = FileValues.Count(fields.TwentyOnes, "twentyOnes"),
            Busts = FileValues.Count(fields.Busts, "busts"),
            PropsUsed = FileValues.Count(fields.PropsUsed, "propsUsed"),
            BestScore = FileValues.Count(fields.BestScore, "bestScore"),
            TotalScore = fields.TotalScore,
            CurrentRun = FileValues.Count(fields.CurrentRun, "currentRun"),
            LongestRun = FileValues.Count(fields.LongestRun, "longestRun"),
        };

        // A reset in the middle of a game can leave one more game finished than played, so that is allowed.
        if (stats.TotalScore < 0 || stats.CurrentRun > stats.LongestRun
            || stats.LongestRun > stats.TwentyOnes || stats.BestScore > stats.TotalScore)
        {
            throw new InvalidDataException("Statistics that do not add up.");
        }

        return stats;
    }

    /// <summary>The statistics file's fields, in the order they are written.</summary>
    internal sealed class Fields
    {
        public required int GamesPlayed { get; init; }

        public required int GamesFinished { get; init; }

        public required int TwentyOnes { get; init; }

        public required int Busts { get; init; }

        public required int PropsUsed { get; init; }

        public required int BestScore { get; init; }

        public required long TotalScore { get; init; }

        public required int CurrentRun { get; init; }

        public required int LongestRun { get; init; }
    }
}
