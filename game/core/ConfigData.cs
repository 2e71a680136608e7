namespace Columns21.Core;

/// <summary>
/// One tab-separated table: a header line of column names, a description line that is not read, then one row
/// per line. Each row maps column names to the exact texts of its values.
/// </summary>
public sealed class ConfigData
{
    /// <summary>A table of more rows than this is not game content but a broken file; it is not loaded.</summary>
    public const int MaxRows = 1000;

    private readonly List<Dictionary<string, string>> rows = [];
    private readonly string[] header = [];

    public ConfigData(string text, string label)
    {
        // Counted before splitting, so a huge file costs no line list.
        if (text.AsSpan().Count('\n') > MaxRows + 2)
        {
            Log.Error("txt File error:" + label + " has more than " + MaxRows + " rows; the table is not loaded");
            return;
        }

        var lines = text.Split('\n');
        var columns = lines[0].TrimEnd('\r').Split('\t');
        header = columns;
        if (columns.Distinct(StringComparer.Ordinal).Count() != columns.Length)
        {
            Log.Warning("txt File error:" + label + " duplicate column names; the first of each is used");
        }

        if (lines.Length < 3)
        {
            return;
        }

        for (var i = 2; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0)
            {
                // A text ending in a line feed leaves one empty last line; that one is not an error.
                if (i != lines.Length - 1)
                {
                    Log.Error(ErrorLine(label, i));
                }

                continue;
            }

            var values = line.TrimEnd('\r').Split('\t');
            if (values.Length != columns.Length)
            {
                // A broken row ends the table: later rows could be shifted, so they are not trusted.
                Log.Error(ErrorLine(label, i));
                break;
            }

            var row = new Dictionary<string, string>(columns.Length, StringComparer.Ordinal);
            for (var c = 0; c < columns.Length; c++)
            {
                row.TryAdd(columns[c], values[c]);
            }

            rows.Add(row);
        }
    }

    /// <summary>
    /// Why the table cannot feed the game, or null: a column of <paramref name="numbers"/> missing from the header,
    /// or a row whose value there is not a finite number of 0 or more.
    /// </summary>
    public string? ProblemWith(IReadOnlyList<string> numbers)
    {
        foreach (var column in numbers)
        {
            if (!header.Contains(column, StringComparer.Ordinal))
            {
                return "no \"" + column + "\" column";
            }
        }

        for (var i = 0; i < rows.Count; i++)
        {
            foreach (var column in numbers)
            {
                var text = rows[i][column];
                if (!double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var value)
                    || !double.IsFinite(value) || value < 0)
                {
                    return "row " + (i + 1) + " has \"" + text + "\" as " + column;
                }
            }
        }

        return null;
    }

    /// <summary>All rows in file order; the table's own list, shared with every caller.</summary>
    public List<Dictionary<string, string>> getLines() => rows;

    /// <summary>
    /// The first row whose values equal every condition; a condition on a column the row lacks counts as met.
    /// </summary>
    public Dictionary<string, string>? findOne(IReadOnlyDictionary<string, string> conditions)
    {
        foreach (var row in rows)
        {
            var match = true;
            foreach (var (column, value) in conditions)
            {
                if (row.TryGetValue(column, out var actual) && !string.Equals(actual, value, StringComparison.Ordinal))
                {
                    match = false;
                    break;
                }
            }

            if (match)
            {
                return row;
            }
        }

        return null;
    }

    private static string ErrorLine(string label, int index) => "txt File error:" + label + " line:" + index;
}
