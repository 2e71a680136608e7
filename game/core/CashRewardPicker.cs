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
        : this(GameConfigData.Instance.CashTable, Random.Shared)
    {
    }

    public CashRewardPicker(ConfigData cashTable, Random random)
    {
        _cashTable = cashTable;
        _random = random;
    }

    /// <summary>
    /// The offered amount in dollars for the balance, or null when no band of the table holds it: the caller
    /// then offers no cash.
    /// </summary>
    public double? PickRewardCash(double balance)
    {
        var startedAt = cashRowId;
        if (TryFindBand(balance, out var amount))
        {
            return amount;
        }

        // The balance can fall below the band found earlier (after a cash-out): look once more from the start.
        if (startedAt > 0)
        {
            cashRowId = 0;
            if (TryFindBand(balance, out amount))
            {
                return amount;
            }
        }

        cashRowId = 0;
        Log.Warning("PickRewardCash: no cash band holds the balance " + balance.ToString(CultureInfo.InvariantCulture));
        return null;
    }

    private bool TryFindBand(double balance, out double amount)
    {
        while (true)
        {
            Log.Info("cashid = " + cashRowId.ToString(CultureInfo.InvariantCulture));
            var row = _cashTable.findOne(GameConfigData.ById(cashRowId.ToString(CultureInfo.InvariantCulture)));
            if (row is null)
            {
                // Past the last row.
                amount = 0;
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
    }

    private static double ReadNumber(Dictionary<string, string> row, string column) =>
        row.TryGetValue(column, out var text)
        && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
        && double.IsFinite(value)
            ? value
            : 0;
}
