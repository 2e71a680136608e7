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

    internal static readonly JsonFile<Fields> Json = new(GameJsonContext.Default.DailyFields, Format, Version);

    public void Write(Stream stream) => Json.Write(stream, ToFields());

    /// <summary>Reads a record written by <see cref="Write"/>; <see cref="InvalidDataException"/> for anything else.</summary>
    public static DailyRecord Read(Stream stream) => FromFields(Json.Read(stream));

    internal Fields ToFields() => new()
    {
        Played = Played,
        Finished = Finished,
        Best = Best,
        LastDay = LastDay is { } day ? DailyDeal.DayText(day) : null,
        LastScore = LastScore,
        Streak = Streak,
        LongestStreak = LongestStreak,
    };

    internal static DailyRecord FromFields(Fields fields)
    {
        DateOnly? lastDay = fields.LastDay is null ? null
            : DailyDeal.ParseDay(fields.LastDay) ?? throw new InvalidDataException("A last day that is no date.");
        var record = new DailyRecord
        {
            Played = FileValues.Count(fields.Played, "played"),
            Finished = FileValues.Count(fields.Finished, "finished"),
            Best = FileValues.Count(fields.Best, "best"),
            LastDay = lastDay,
            LastScore = FileValues.Count(fields.LastScore, "lastScore"),
            Streak = FileValues.Count(fields.Streak, "streak"),
            LongestStreak = FileValues.Count(fields.LongestStreak, "longestStreak"),
        };
        if (record.Finished > record.Played || record.LastScore > record.Best || record.Streak > record.LongestStreak
            || record.LongestStreak > record.Finished || (lastDay is null) != (record.Finished == 0)
            || (lastDay is not null && record.Streak == 0))
        {
            throw new InvalidDataException("A daily deal record that does not add up.");
        }

        return record;
    }

    /// <summary>The daily deal file's fields, in the order they are written.</summary>
    internal sealed class Fields
    {
        public required int Played { get; init; }

        public required int Finished { get; init; }

        public required int Best { get; init; }

        /// <summary>"yyyy-MM-dd"; absent before the first deal is finished.</summary>
        public string? LastDay { get; init; }

        public required int LastScore { get; init; }

        public required int Streak { get; init; }

        public required int LongestStreak { get; init; }
    }
}
