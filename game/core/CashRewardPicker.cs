using System.Globalization;

namespace Columns21.Core;

/// <summary>
/// Sizes a cash reward from the cash table: finds the band holding the balance and draws around its typical
/// amount. Each panel that offers cash owns one, so each remembers the band it found last and starts there.
/// </summary>
public sealed class CashRewardPicker
{
    private readonly ConfigData _cashTable;
    private readonly Random _random;

    /// <summary>The band to try first; it only moves upward, except for the fresh search from "0".</summary>
    public int cashRowId;

    public CashRewardPicker()
        : this(GameConfigData.Instance.CashTable, Tool.RandomFactory())
    {
    }

    public CashRewardPicker(ConfigData cashTable, Random random)
    {
        _cashTable = cashTable;
        _random = random;
    }

    /// <summary>
    /// The offered amount in dollars for the balance, or null when no band of the table holds it: the caller
    /// then offers no cash. Each pass tries each row at most once, so any table, however broken, ends the search.
    /// </summary>
    public double? PickRewardCash(double balance)
    {
        var startedAt = cashRowId;
        string? fault = null;
        if (TryFindBand(balance, ref fault, out var amount))
        {
            return amount;
        }

        // The balance can fall below the band found earlier (after a cash-out): look once more from the start.
        if (startedAt > 0 && fault is null)
        {
            cashRowId = 0;
            if (TryFindBand(balance, ref fault, out amount))
            {
                return amount;
            }
        }

        cashRowId = 0;
        Log.Error("PickRewardCash: no cash offer for the balance " + balance.ToString(CultureInfo.InvariantCulture) + ": "
            + (fault ?? "no cash band holds it"));
        return null;
    }

    private bool TryFindBand(double balance, ref string? fault, out double amount)
    {
        amount = 0;
        var rowCount = _cashTable.getLines().Count;
        for (var step = 0; step <= rowCount; step++)
        {
            Log.Info("cashid = " + cashRowId.ToString(CultureInfo.InvariantCulture));
            var key = cashRowId.ToString(CultureInfo.InvariantCulture);
            var row = _cashTable.findOne(GameConfigData.ById(key));
            if (row is null)
            {
                // Past the last row.
                return false;
            }

            // A table without an "ID" column answers every lookup with its first row.
            if (!row.TryGetValue("ID", out var id) || !string.Equals(id, key, StringComparison.Ordinal))
            {
                fault = "the cash table has no \"ID\" column";
                return false;
            }

            var minBalance = ReadNumber(row, "MinBalance");
            var maxBalance = ReadNumber(row, "MaxBalance");
            if (minBalance <= balance && balance < maxBalance)
            {
                var n = ReadNumber(row, "AvailableNumerical");
                var drawn = 0.5 * n + _random.NextDouble() * n;
                amount = Math.Round(drawn, 2, MidpointRounding.ToEven);
                return true;
            }

            cashRowId++;
        }

        return false;
    }

    private static double ReadNumber(Dictionary<string, string> row, string column) =>
        row.TryGetValue(column, out var text)
        && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
        && double.IsFinite(value)
            ? value
            : 0;
}
