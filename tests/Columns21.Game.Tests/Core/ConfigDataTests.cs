/*
 * Pins down how tab-separated table text becomes rows keyed by column name, and how rows are then
 * checked and searched. The first line names the columns, the second is skipped as a description,
 * and later lines become rows until a line with the wrong number of values stops the reading.
 * Problems show up as error log lines rather than exceptions, so the tests compare the surviving
 * rows together with the logged text. GameConfigData.Checked is a stricter step applied after
 * parsing, which empties a table whose needed columns are absent or hold bad numbers.
 */
using Columns21.Core;

namespace Columns21.Game.Tests.Core;

public sealed class ConfigDataTests : GameStateFixture
{
    private const string Head = "ID\tName\tValue\nkey\tname\tvalue\n";

    public static TheoryData<string, string[], string[]> Tables => new()
    {
        // text, the IDs of the rows read, the error lines written
        { "ID\tName\tValue\ndescription", [], [] },
        { "ID\tName\tValue", [], [] },
        { Head + "0\ta\t1\n1\tb\t2\n", ["0", "1"], [] },
        { Head + "0\ta\t1\n1\tb\t2", ["0", "1"], [] },
        { Head + "0\ta\t1\n\n1\tb\t2\n", ["0", "1"], ["txt File error:T.txt line:3"] },
        { Head + "0\ta\t1\n1\tb\n2\tc\t3\n", ["0"], ["txt File error:T.txt line:3"] },
        { Head + "0\ta\t1\n1\tb\t2\textra\n2\tc\t3", ["0"], ["txt File error:T.txt line:3"] },
        { "ID\tName\tValue\r\nkey\r\n0\ta\t1\r\n1\tb\t2\r\n", ["0", "1"], [] },
        { "ID\tName\tValue\r\nkey\r\n0\ta\t1\r\n\r\n1\tb\t2\r\n", ["0"], ["txt File error:T.txt line:3"] },
        { "", [], [] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Parses_rows_and_reports_bad_lines(string text, string[] ids, string[] errors)
    {
        var table = new ConfigData(text, "T.txt");

        Assert.Equal(ids, table.getLines().Select(r => r["ID"]));
        // Comparing the whole error list also proves that good input logs no error and that a bad
        // line is reported once.
        Assert.Equal(errors, LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
    }

    /// <summary>
    /// Row numbers here count data rows from 1, unlike the line numbers of parse errors, so "-3" in
    /// the second data row is reported as row 2. NaN is refused although it can be parsed as a
    /// double. One bad value discards the whole table, including its good rows.
    /// </summary>
    [Theory]
    [InlineData("ID\tMinBalance\tMaxBalance\tAvailableNumerical\nkey\n0\t0\t20\t5\n", null)]
    [InlineData("ID\tMinBalance\tMaxBalance\tAvailable\nkey\n0\t0\t20\t5\n", "no \"AvailableNumerical\" column")]
    [InlineData("ID\tMinBalance\tMaxBalance\tAvailableNumerical\nkey\n0\t0\t20\t5\n1\t20\t40\t-3\n", "row 2 has \"-3\" as AvailableNumerical")]
    [InlineData("ID\tMinBalance\tMaxBalance\tAvailableNumerical\nkey\n0\t0\tlots\t5\n", "row 1 has \"lots\" as MaxBalance")]
    [InlineData("ID\tMinBalance\tMaxBalance\tAvailableNumerical\nkey\n0\t0\tNaN\t5\n", "row 1 has \"NaN\" as MaxBalance")]
    public void A_table_lacking_a_needed_column_or_with_values_no_number_or_negative_is_refused_with_one_error(string text, string? problem)
    {
        var table = GameConfigData.Checked(new ConfigData(text, "Cash.txt"), "Cash.txt", GameConfigData.CashColumns);

        var errors = LogLines.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        if (problem is null)
        {
            Assert.Single(table.getLines());
            Assert.Empty(errors);
        }
        else
        {
            Assert.Empty(table.getLines());
            Assert.Equal(["txt File error:Cash.txt " + problem + "; the table is not used"], errors);
        }
    }

    /// <summary>
    /// Spaces around a value survive, while both trailing carriage returns are removed from the
    /// last one. The empty remainder still counts as the third value, so the row matches the header
    /// and is kept.
    /// </summary>
    [Fact]
    public void Values_keep_their_exact_texts_and_empty_pieces_count()
    {
        var table = new ConfigData(Head + "0\t a b \t\r\r\n", "T.txt");

        var row = Assert.Single(table.getLines());
        Assert.Equal(" a b ", row["Name"]);
        Assert.Equal("", row["Value"]);
    }

    /// <summary>
    /// The same blank CRLF line that stops a three-column table is valid here, because its one
    /// empty value equals the column count.
    /// </summary>
    [Fact]
    public void A_blank_carriage_return_line_is_a_row_of_one_empty_value_in_a_one_column_table()
    {
        var table = new ConfigData("ID\r\nkey\r\n0\r\n\r\n1\r\n", "T.txt");

        Assert.Equal(["0", "", "1"], table.getLines().Select(r => r["ID"]));
        Assert.DoesNotContain(LogLines.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// Values are compared as text, so "3" and "03" are different ids and "A" does not match "a".
    /// When several columns are given, all must match.
    /// </summary>
    [Fact]
    public void Find_one_matches_exact_texts_and_ignores_unknown_columns()
    {
        var table = new ConfigData(Head + "3\ta\t1\n03\tb\t2\n4\tB\t3\n", "T.txt");

        Assert.Equal("a", table.findOne(Where("ID", "3"))?["Name"]);
        Assert.Equal("b", table.findOne(Where("ID", "03"))?["Name"]);
        Assert.Null(table.findOne(Where("Name", "A")));
        Assert.Equal("B", table.findOne(new Dictionary<string, string> { ["ID"] = "4", ["Name"] = "B" })?["Name"]);
        Assert.Null(table.findOne(new Dictionary<string, string> { ["ID"] = "4", ["Name"] = "b" }));
        // A condition on an unknown column is dropped; with no other condition left, the first row
        // is returned. Callers therefore can't rely on null to reveal a misspelt column.
        Assert.Equal("a", table.findOne(Where("Missing", "x"))?["Name"]);
        Assert.Null(new ConfigData("ID", "T.txt").findOne(Where("ID", "3")));
    }

    /// <summary>
    /// The second ID value, "1", must not overwrite the first, "0".
    /// </summary>
    [Fact]
    public void Duplicate_column_names_keep_the_first_and_are_reported()
    {
        var table = new ConfigData("ID\tID\nkey\tkey\n0\t1\n", "T.txt");

        Assert.Equal("0", Assert.Single(table.getLines())["ID"]);
        Assert.True(LogLines.Contains("duplicate column"));
    }

    private static Dictionary<string, string> Where(string column, string value) => new() { [column] = value };
}
