using System.Globalization;

namespace Columns21.Rewards;

/// <summary>How a cash amount reads everywhere: "$" and the amount with digit grouping, in the current culture.</summary>
public static class CashText
{
    /// <summary>Above this amount a balance-sized text shows a third decimal.</summary>
    public const float ThreeDecimalsAbove = 180f;

    public static string Format(double amount, bool threeDecimals) =>
        "$" + string.Format(CultureInfo.CurrentCulture, threeDecimals ? "{0:N3}" : "{0:N2}", amount);

    /// <summary>Two decimals up to $180, three above.</summary>
    public static string Format(double amount) => Format(amount, amount > ThreeDecimalsAbove);

    /// <summary>A balance counting towards <paramref name="balance"/>: decimals as the balance has them, rounded to those.</summary>
    public static string FormatBalance(double shown, float balance)
    {
        var threeDecimals = balance > ThreeDecimalsAbove;
        return Format(Math.Round(shown, threeDecimals ? 3 : 2), threeDecimals);
    }
}
