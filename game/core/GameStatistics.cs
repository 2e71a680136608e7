using System.Text.Json;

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

    public void Write(Stream stream)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteString("format", Format);
        json.WriteNumber("version", Version);
        json.WriteNumber("gamesPlayed", GamesPlayed);
        json.WriteNumber("gamesFinished", GamesFinished);
        json.WriteNumber("twentyOnes", TwentyOnes);
        json.WriteNumber("busts", Busts);
        json.WriteNumber("propsUsed", PropsUsed);
        json.WriteNumber("bestScore", BestScore);
        json.WriteNumber("totalScore", TotalScore);
        json.WriteNumber("currentRun", CurrentRun);
        json.WriteNumber("longestRun", LongestRun);
        json.WriteEndObject();
    }

    /// <summary>Reads statistics written by <see cref="Write"/>; <see cref="InvalidDataException"/> for anything else.</summary>
    public static GameStatistics Read(Stream stream)
    {
        try
        {
            using var doc = JsonDocument.Parse(stream);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format)
                || format.GetString() != Format)
            {
                throw new InvalidDataException("Not a statistics file.");
            }

            if (Count(root, "version") != Version)
            {
                throw new InvalidDataException("A statistics file of another version.");
            }

            var stats = new GameStatistics
            {
                GamesPlayed = Count(root, "gamesPlayed"),
                GamesFinished = Count(root, "gamesFinished"),
                TwentyOnes = Count(root, "twentyOnes"),
                Busts = Count(root, "busts"),
                PropsUsed = Count(root, "propsUsed"),
                BestScore = Count(root, "bestScore"),
                TotalScore = root.GetProperty("totalScore").GetInt64(),
                CurrentRun = Count(root, "currentRun"),
                LongestRun = Count(root, "longestRun"),
            };
            // A reset in the middle of a game can leave one more game finished than played, so that is allowed.
            if (stats.TotalScore < 0 || stats.CurrentRun > stats.LongestRun
                || stats.LongestRun > stats.TwentyOnes || stats.BestScore > stats.TotalScore)
            {
                throw new InvalidDataException("Statistics that do not add up.");
            }

            return stats;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            throw new InvalidDataException("Not a readable statistics file: " + e.Message, e);
        }
    }

    private static int Count(JsonElement root, string name)
    {
        var value = root.GetProperty(name).GetInt32();
        return value >= 0 ? value : throw new InvalidDataException("A negative " + name + ".");
    }
}
