using System.Globalization;

namespace QuilletSDK;

/// <summary>
/// What the game accepts from the host. The host's numbers move balances, so one that is negative, not a
/// number, infinite or far beyond any real offer is refused with an error instead of being paid.
/// </summary>
public static class HostValues
{
    /// <summary>No cash-out offer is worth more dollars than this.</summary>
    public const double MaxAmount = 100_000;

    /// <summary>No cash-out offer costs more coins than this.</summary>
    public const int MaxGold = 100_000_000;

    /// <summary>True when the offer's cash value and coin price can be used; otherwise logs why not.</summary>
    public static bool IsUsableOffer(CashOutData offer)
    {
        if (!IsAmount(offer.amount, MaxAmount) || offer.gold < 0 || offer.gold > MaxGold)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "HostValues: offer {0}/{1} refused: amount {2}, gold {3} out of range", offer.country, offer.abbr, offer.amount, offer.gold));
            return false;
        }

        return true;
    }

    /// <summary>The offers that can be used, in their order; each refused one is logged.</summary>
    public static List<CashOutData> UsableOffers(List<CashOutData> offers) => offers.FindAll(IsUsableOffer);

    /// <summary>A finite amount from 0 to <paramref name="max"/>.</summary>
    public static bool IsAmount(double value, double max) => double.IsFinite(value) && value >= 0 && value <= max;
}
