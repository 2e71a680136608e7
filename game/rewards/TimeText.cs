using System.Globalization;

namespace Columns21.Rewards;

/// <summary>How the clocks read: cooldowns and the playing time.</summary>
public static class TimeText
{
    /// <summary>A cooldown as minutes and two-digit seconds: 200 reads "3:20".</summary>
    public static string Countdown(float secondsLeft)
    {
        // Whole seconds first: 179.6 left reads "3:00", never "2:60".
        var whole = (int)Math.Round(secondsLeft, MidpointRounding.AwayFromZero);
        return string.Format(CultureInfo.CurrentCulture, "{0}:{1:00}", whole / 60, whole % 60);
    }

    /// <summary>The playing time as hours, minutes and seconds: 3725 reads "1:02:05".</summary>
    public static string PlayingTime(int seconds) =>
        string.Format(CultureInfo.CurrentCulture, "{0}:{1:00}:{2:00}", seconds / 3600, seconds / 60 % 60, seconds % 60);
}
