using System.Text.Json;

namespace Columns21.Core;

/// <summary>
/// The daily deal's own record: deals begun and finished, the best finished score, the last day finished with
/// its score, and the current and longest streak of days, each day one finished deal.
/// </summary>
public sealed class DailyRecord
{
    public const string Format = "Columns21.Daily";
    public const int Version = 1;

    public int Played { get; private set; }

    public int Finished { get; private set; }

    public int Best { get; private set; }

    /// <summary>The day whose deal was finished last, null before the first.</summary>
    public DateOnly? LastDay { get; private set; }

    public int LastScore { get; private set; }

    /// <summary>Days in a row up to <see cref="LastDay"/>; see <see cref="StreakOn"/> for what it is today.</summary>
    public int Streak { get; private set; }

    public int LongestStreak { get; private set; }

    /// <summary>
    /// Whether the deal of <paramref name="today"/> may still be played: once a day, and a clock set back to a
    /// day before the last one finished gives no extra deals.
    /// </summary>
    public bool CanPlay(DateOnly today) => LastDay is not { } last || today > last;

    /// <summary>The streak as it stands on <paramref name="today"/>: broken once a whole day went by without a deal.</summary>
    public int StreakOn(DateOnly today) => LastDay is { } last && today.DayNumber - last.DayNumber <= 1 ? Streak : 0;

    public void CountPlayed() => Played++;

    /// <summary>The deal of <paramref name="day"/> ended with <paramref name="score"/>.</summary>
    public void CountFinished(DateOnly day, int score)
    {
        Finished++;
        Best = Math.Max(Best, score);
        if (LastDay is { } last && day <= last)
        {
            // A deal of a day already counted (the clock was set back): it counts, the streak stays as it was.
            return;
        }

        Streak = LastDay is { } previous && day.DayNumber - previous.DayNumber == 1 ? Streak + 1 : 1;
        LongestStreak = Math.Max(LongestStreak, Streak);
        LastDay = day;
        LastScore = score;
    }

    /// <summary>A copy that later counts leave as it is.</summary>
    public DailyRecord Snapshot() => (DailyRecord)MemberwiseClone();

    public void Write(Stream stream)
    {
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteString("format", Format);
        json.WriteNumber("version", Version);
        json.WriteNumber("played", Played);
        json.WriteNumber("finished", Finished);
        json.WriteNumber("best", Best);
        if (LastDay is { } day)
        {
            json.WriteString("lastDay", DailyDeal.DayText(day));
        }

        json.WriteNumber("lastScore", LastScore);
        json.WriteNumber("streak", Streak);
        json.WriteNumber("longestStreak", LongestStreak);
        json.WriteEndObject();
    }

    /// <summary>Reads a record written by <see cref="Write"/>; <see cref="InvalidDataException"/> for anything else.</summary>
    public static DailyRecord Read(Stream stream)
    {
        try
        {
            using var doc = JsonDocument.Parse(stream);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("format", out var format)
                || format.GetString() != Format)
            {
                throw new InvalidDataException("Not a daily deal file.");
            }

            if (Count(root, "version") != Version)
            {
                throw new InvalidDataException("A daily deal file of another version.");
            }

            DateOnly? lastDay = null;
            if (root.TryGetProperty("lastDay", out var day))
            {
                lastDay = DailyDeal.ParseDay(day.GetString()) ?? throw new InvalidDataException("A last day that is no date.");
            }

            var record = new DailyRecord
            {
                Played = Count(root, "played"),
                Finished = Count(root, "finished"),
                Best = Count(root, "best"),
                LastDay = lastDay,
                LastScore = Count(root, "lastScore"),
                Streak = Count(root, "streak"),
                LongestStreak = Count(root, "longestStreak"),
            };
            if (record.Finished > record.Played || record.LastScore > record.Best || record.Streak > record.LongestStreak
                || record.LongestStreak > record.Finished || (lastDay is null) != (record.Finished == 0)
                || (lastDay is not null && record.Streak == 0))
            {
                throw new InvalidDataException("A daily deal record that does not add up.");
            }

            return record;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            throw new InvalidDataException("Not a readable daily deal file: " + e.Message, e);
        }
    }

    private static int Count(JsonElement root, string name)
    {
        var value = root.GetProperty(name).GetInt32();
        return value >= 0 ? value : throw new InvalidDataException("A negative " + name + ".");
    }
}
