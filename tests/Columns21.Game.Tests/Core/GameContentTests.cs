/*
 * Checks the numbers in the loaded configuration tables: the cash bands by balance and the
 * withdrawal gears. Rows are dictionaries of text, and Number parses their cells with the
 * invariant culture, so the checks do not depend on the machine's settings. An edit to a table has
 * to keep these relations between neighbouring rows.
 */
using System.Globalization;
using Columns21.Core;

namespace Columns21.Game.Tests.Core;

/// <summary>The shipped tables are what the cash economy runs on.</summary>
public sealed class GameContentTests : GameStateFixture
{
    [Fact]
    public void Cash_bands_run_from_zero_without_gaps_and_shrink_toward_the_cash_out()
    {
        var rows = GameConfigData.Instance.GetCashLines();

        Assert.True(rows.Count >= 5);
        // IDs equal row indexes here, which is why the ID "2" finds rows[2] below. The withdrawal
        // table counts from 1.
        Assert.Equal(Enumerable.Range(0, rows.Count).Select(i => i.ToString(CultureInfo.InvariantCulture)), rows.Select(r => r["ID"]));
        Assert.Equal(0, Number(rows[0], "MinBalance"));
        for (var i = 1; i < rows.Count; i++)
        {
            // Each band begins exactly where the one before ends, so no balance falls between two
            // rows.
            Assert.Equal(Number(rows[i - 1], "MaxBalance"), Number(rows[i], "MinBalance"));
            Assert.True(Number(rows[i], "AvailableNumerical") <= Number(rows[i - 1], "AvailableNumerical"));
        }

        Assert.True(Number(rows[^1], "MaxBalance") >= 1e9);
        Assert.All(rows, r => Assert.True(Number(r, "AvailableNumerical") > 0));
        Assert.Same(rows[2], GameConfigData.Instance.GetCashById("2"));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(12.34)]
    [InlineData(199.99)]
    [InlineData(200.0)]
    [InlineData(5_000_000.0)]
    public void Every_reachable_balance_gets_an_offer(double balance)
    {
        var picker = new CashRewardPicker { cashRowId = 3 };

        Assert.NotNull(picker.PickRewardCash(balance));
    }

    [Fact]
    public void Gears_start_at_two_hundred_with_rising_conditions()
    {
        var rows = GameConfigData.Instance.GetWithdrawalRequirementsLines();

        Assert.True(rows.Count >= 3);
        Assert.Equal(Enumerable.Range(1, rows.Count).Select(i => i.ToString(CultureInfo.InvariantCulture)), rows.Select(r => r["ID"]));
        Assert.Equal(200, Number(rows[0], "Gear"));
        foreach (var column in new[] { "Gear", "ActiveDays", "Composite", "AdViews" })
        {
            var values = rows.Select(r => Number(r, column)).ToList();
            // Equal neighbours pass, as in 1, 1, 2; the next check only asks that the last value
            // exceeds the first.
            Assert.Equal(values.Order(), values);
            Assert.True(values[^1] > values[0], column + " should rise");
        }

        Assert.Same(rows[0], GameConfigData.Instance.GetWithdrawalRequirementsById("1"));
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    private static double Number(Dictionary<string, string> row, string column) =>
        double.Parse(row[column], NumberStyles.Float, CultureInfo.InvariantCulture);
}
