using System.Globalization;
using System.Text.RegularExpressions;

namespace Columns21.Core;

/// <summary>Shared helpers: the shuffle, card face names, stored date-time texts and digit filtering.</summary>
public static partial class Tool
{
    /// <summary>The pattern of every stored date-time text, whatever the device's regional settings.</summary>
    public const string DateTimePattern = "yyyy-MM-dd-HH:mm:ss";

    /// <summary>
    /// Makes the generator for each shuffle. Seeds from the clock by default; tests and replays swap in a seeded one.
    /// </summary>
    public static Func<Random> RandomFactory
    {
        get => GameContext.Current.Get<Draws>().Factory;
        set => GameContext.Current.Get<Draws>().Factory = value;
    }

    public static Random ClockSeededRandom()
    {
        var ticks = Clock.Now.Ticks;
        return new Random(unchecked((int)(ticks ^ (ticks >> 32))));
    }

    /// <summary>
    /// Returns a shuffled copy: each element in turn is inserted at a uniformly drawn position of the result,
    /// which gives every permutation the same chance. The input is not changed.
    /// </summary>
    public static List<T> RandomSortList<T>(IReadOnlyList<T> list)
    {
        var random = RandomFactory();
        var result = new List<T>(list.Count);
        foreach (var item in list)
        {
            result.Insert(random.Next(0, result.Count + 1), item);
        }

        return result;
    }

    /// <summary>The rank part of a card face image name.</summary>
    public static string SetSpriteName(int size) => size switch
    {
        1 => "A",
        >= 2 and <= 10 => size.ToString(CultureInfo.InvariantCulture),
        11 => "J",
        12 => "Q",
        13 => "K",
        _ => "",
    };

    /// <summary>The suit part of a card face image name.</summary>
    public static string SetSpriteSuitName(int suit) => suit switch
    {
        0 => "方片",
        1 => "梅花",
        2 => "红桃",
        3 => "黑桃",
        _ => "",
    };

    /// <summary>The current local time as a stored date-time text.</summary>
    public static string NowText() => FormatDateTime(Clock.Now);

    public static string FormatDateTime(DateTime moment) =>
        moment.ToString(DateTimePattern, CultureInfo.InvariantCulture);

    /// <summary>Reads a stored date-time text; false for an empty text or one not in the pattern.</summary>
    public static bool TryParseDateTime(string? text, out DateTime moment) =>
        DateTime.TryParseExact(text, DateTimePattern, CultureInfo.InvariantCulture, DateTimeStyles.None, out moment);

    /// <summary>
    /// The time from <paramref name="stamp"/> to <paramref name="now"/>; a stamp in the future (the clock was
    /// moved back, or a daylight-saving change) counts as now, so a cooldown counted from it never runs longer.
    /// </summary>
    public static TimeSpan Elapsed(DateTime stamp, DateTime now) => now > stamp ? now - stamp : TimeSpan.Zero;

    /// <summary>True when the stored moment lies on today's local calendar date.</summary>
    public static bool IsToday(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }

        if (!TryParseDateTime(text, out var moment))
        {
            // Only the game writes these texts; a damaged one counts as "not today" rather than stopping the game.
            Log.Warning("IsToday: unreadable date-time text \"" + text + "\"");
            return false;
        }

        return moment.Date == Clock.Now.Date;
    }

    /// <summary>Only the decimal digits of the text, in their order.</summary>
    public static string RemoveNotNumber(string text) => NotDigits().Replace(text, "");

    [GeneratedRegex(@"[^\d]*")]
    private static partial Regex NotDigits();

    // The current context's choice of generator.
    private sealed class Draws
    {
        public Func<Random> Factory { get; set; } = ClockSeededRandom;
    }
}
