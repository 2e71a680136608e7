/*
 * Checks Tool's helpers for date texts and for filtering digits. "Now" comes from Clock.Calendar,
 * which the date tests set to a fixed moment, so results do not depend on the machine's clock.
 */
using System.Globalization;
using Columns21.Core;
using Columns21.TestKit;

namespace Columns21.Game.Tests.Core;

public sealed class ToolTests : GameStateFixture
{
    [Theory]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("2026-03-14-00:00:00", true)]
    [InlineData("2026-03-14-09:30:00", true)]
    [InlineData("2026-03-13-23:59:59", false)]
    [InlineData("2025-03-14-00:00:01", false)]
    [InlineData("2026-03-15-00:00:00", false)]
    [InlineData("14/03/2026 00:00:00", false)]
    [InlineData("2026-13-14-00:00:00", false)]
    public void Is_today_compares_the_calendar_date_only(string? text, bool today)
    {
        // Midnight is the sharpest moment: the text one second earlier is already yesterday. Texts
        // in another layout or with month 13 give false, not an exception.
        Clock.Calendar = new ManualCalendar(new DateTime(2026, 3, 14, 0, 0, 0));

        Assert.Equal(today, Tool.IsToday(text));
    }

    [Fact]
    public void Date_time_texts_ignore_the_regional_settings()
    {
        // Arabic digits and a dot time separator would break a culture-dependent writer or reader.
        using var culture = new CultureScope(new CultureInfo("ar-SA"));
        Clock.Calendar = new ManualCalendar(new DateTime(2026, 1, 2, 3, 4, 5));

        var text = Tool.NowText();

        // This culture also defaults to the Um Al Qura calendar, so a culture-dependent writer
        // would get even the year wrong.
        Assert.Equal("2026-01-02-03:04:05", text);
        Assert.True(Tool.IsToday(text));
        Assert.True(Tool.TryParseDateTime(text, out var back));
        Assert.Equal(new DateTime(2026, 1, 2, 3, 4, 5), back);
    }

    /// <summary>
    /// The last case keeps Arabic-Indic digits, so a digit here is not just 0 to 9.
    /// </summary>
    [Theory]
    [InlineData("Best:1250", "1250")]
    [InlineData("Score:", "")]
    [InlineData("a1b2c3", "123")]
    [InlineData("", "")]
    [InlineData("Score:٣٤", "٣٤")]
    public void Remove_not_number_keeps_the_digits_in_order(string text, string digits) =>
        Assert.Equal(digits, Tool.RemoveNotNumber(text));
}
