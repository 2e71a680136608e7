/*
 * Exercises the cash offer lookup: a balance is matched to a table band, and the offer is a random
 * amount around that band's typical value. The picker keeps its position in cashRowId between
 * picks, so tests either chain picks or set that field to choose where the search starts. Results
 * are checked through the returned amount, the cursor left behind and the "cashid = " log lines,
 * which reveal the ids tried and their order. Other tests feed damaged, oversized or unreadable
 * tables and expect the search to end.
 */
using Columns21.Core;

namespace Columns21.Game.Tests.Core;

public sealed class CashRewardPickerTests : GameStateFixture
{
    /// <summary>
    /// The second line of the text is a description row that yields no data, so ids 0 to 2 come
    /// from the lines after it. Bands meet without overlap because the upper bound is exclusive: 10
    /// belongs to row 1, and 100 to none.
    /// </summary>
    private static readonly ConfigData Bands = new(
        "ID\tMinBalance\tMaxBalance\tAvailableNumerical\n" +
        "key\tfrom\tbelow\ttypical\n" +
        "0\t0\t10\t4\n" +
        "1\t10\t50\t2\n" +
        "2\t50\t100\t1\n",
        "Cash.txt");

    /// <summary>
    /// Balance 12.5 fails row 0 and fits row 1, whose typical 2 gives 1 to 3. The next pick starts
    /// at row 1, not row 0, which is why its log opens with "cashid = 1".
    /// </summary>
    [Fact]
    public void The_lookup_moves_upward_from_the_band_found_last()
    {
        var picker = new CashRewardPicker(Bands, new Random(1));

        Assert.InRange(picker.PickRewardCash(12.5)!.Value, 1, 3);
        Assert.Equal(1, picker.cashRowId);
        Assert.Equal(["cashid = 0", "cashid = 1"], CashIdLines());

        // Without clearing, the ids of the first pick would still be in the log and the second
        // comparison would fail.
        LogLines.Clear();
        Assert.InRange(picker.PickRewardCash(60)!.Value, 0.5, 1.5);
        Assert.Equal(2, picker.cashRowId);
        Assert.Equal(["cashid = 1", "cashid = 2"], CashIdLines());
    }

    /// <summary>
    /// From row 2 the search can only climb, so it runs past the end at id 3 and restarts at 0,
    /// where balance 5 fits and typical 4 gives 2 to 6.
    /// </summary>
    [Fact]
    public void A_balance_below_the_last_band_searches_once_more_from_zero()
    {
        var picker = new CashRewardPicker(Bands, new Random(1)) { cashRowId = 2 };

        Assert.InRange(picker.PickRewardCash(5)!.Value, 2, 6);
        Assert.Equal(0, picker.cashRowId);
        Assert.Equal(["cashid = 2", "cashid = 3", "cashid = 0"], CashIdLines());
    }

    /// <summary>
    /// Covers the exclusive top bound, a huge value, a negative one and NaN, which fails every
    /// range comparison. The limit of 8 log lines allows two passes over ids 0 to 3, and the cursor
    /// must end at 0 whatever the start row was.
    /// </summary>
    [Theory]
    [InlineData(100.0, 0)]
    [InlineData(1e12, 1)]
    [InlineData(-1.0, 2)]
    [InlineData(double.NaN, 0)]
    public void A_balance_no_band_holds_gets_no_offer(double balance, int startRow)
    {
        var picker = new CashRewardPicker(Bands, new Random(1)) { cashRowId = startRow };

        Assert.Null(picker.PickRewardCash(balance));

        // Each row is tried at most once per pass and the search ends.
        Assert.InRange(CashIdLines().Length, 1, 8);
        Assert.Equal(0, picker.cashRowId);
    }

    /// <summary>
    /// None of these tables can serve balance 12.5 by id, each for a different reason. The
    /// million-row table exceeds ConfigData.MaxRows, so it is refused at load and leaves the picker
    /// no rows.
    /// </summary>
    public static TheoryData<string, string> BrokenTables => new()
    {
        { "space after ID", "ID \tMinBalance\tMaxBalance\tAvailableNumerical\n-\n0\t0\t10\t4\n1\t10\t50\t2\n" },
        { "no band for the balance", "ID\tMinBalance\tMaxBalance\tAvailableNumerical\n-\n0\t100\t200\t4\n1\t200\t300\t2\n" },
        { "no bounds at all", "ID\tAvailableNumerical\n-\n0\t4\n1\t2\n" },
        { "ids not from 0", "ID\tMinBalance\tMaxBalance\tAvailableNumerical\n-\n5\t0\t10\t4\n" },
        { "a million rows", "ID\tMinBalance\tMaxBalance\tAvailableNumerical\n-\n"
            + string.Concat(Enumerable.Range(0, 1_000_000).Select(i => $"{i}\t{i + 100}\t{i + 101}\t1\n")) },
    };

    [Theory]
    [MemberData(nameof(BrokenTables))]
    public void Any_table_ends_the_search_with_one_error_and_no_offer(string fault, string text)
    {
        var picker = new CashRewardPicker(new ConfigData(text, "Cash.txt"), new Random(1)) { cashRowId = 1 };
        // Drops errors logged while the table was loading, so the count below covers the two picks
        // alone: one error per failed pick.
        LogLines.Clear();

        Assert.Null(picker.PickRewardCash(12.5));
        Assert.Null(picker.PickRewardCash(12.5));

        Assert.Equal(2, LogLines.Lines.Count(l => l.Level == LogLevel.Error));
        Assert.InRange(CashIdLines().Length, 2, 12);
        // The fault text labels the case in the test output; this assertion merely gives the
        // parameter a use.
        Assert.False(string.IsNullOrEmpty(fault));
    }

    /// <summary>
    /// Pins both sides of the limit: exactly MaxRows rows load in full, while one more empties the
    /// table instead of cutting it short.
    /// </summary>
    [Theory]
    [InlineData(ConfigData.MaxRows, ConfigData.MaxRows)]
    [InlineData(ConfigData.MaxRows + 1, 0)]
    public void A_table_of_too_many_rows_is_refused_at_load(int rowsInFile, int rowsLoaded)
    {
        var rows = string.Concat(Enumerable.Range(0, rowsInFile).Select(i => $"{i}\t0\t1\t1\n"));
        var table = new ConfigData("ID\tMinBalance\tMaxBalance\tAvailableNumerical\n-\n" + rows, "Cash.txt");

        Assert.Equal(rowsLoaded, table.getLines().Count);
        Assert.Equal(rowsLoaded == 0, LogLines.Contains("Cash.txt has more than 1000 rows"));
    }

    /// <summary>
    /// "ten" becomes a lower bound of 0, so balance 3 fits row 0, and "1,5" becomes 0 rather than
    /// 15, making the offer 0. Exponents are read: 1e3 lets balance 7 fit row 1, where 2.5 gives
    /// 1.25 to 3.75.
    /// </summary>
    [Fact]
    public void Unreadable_numbers_count_as_zero()
    {
        var table = new ConfigData(
            "ID\tMinBalance\tMaxBalance\tAvailableNumerical\n-\n" +
            "0\tten\t5\t1,5\n" +
            "1\t5\t1e3\t2.5\n",
            "Cash.txt");
        var picker = new CashRewardPicker(table, new Random(1));

        Assert.Equal(0, picker.PickRewardCash(3));
        Assert.Equal(0, picker.cashRowId);
        Assert.InRange(picker.PickRewardCash(7)!.Value, 1.25, 3.75);
    }

    /// <summary>
    /// The fixed seed makes the sample repeatable. With typical 4, offers must stay within 2 to 6,
    /// come close to both ends and average near 4, which a draw bunched at one side would miss.
    /// </summary>
    [Fact]
    public void Offers_spread_over_half_to_one_and_a_half_times_the_typical_amount_in_cents()
    {
        var picker = new CashRewardPicker(Bands, new Random(5));

        var offers = Enumerable.Range(0, 4000).Select(_ => picker.PickRewardCash(1)!.Value).ToList();

        Assert.All(offers, o => Assert.InRange(o, 2, 6));
        Assert.All(offers, o => Assert.Equal(Math.Round(o, 2), o));
        Assert.True(offers.Min() < 2.1 && offers.Max() > 5.9);
        Assert.InRange(offers.Average(), 3.9, 4.1);
    }

    private string[] CashIdLines() =>
        [.. LogLines.Lines.Select(l => l.Message).Where(m => m.StartsWith("cashid = ", StringComparison.Ordinal))];
}
