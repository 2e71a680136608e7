namespace Columns21.Core;

/// <summary>
/// The deal of the day: four deck orders that follow from the calendar day alone (in UTC, so every player on
/// the same day gets the same cards, wherever they are). The generator is our own and fixed, so a deal never
/// changes with the runtime's random number algorithm.
/// </summary>
public static class DailyDeal
{
    public const int CardsPerDeck = 52;

    /// <summary>Today's day of the deal, read from the game's clock.</summary>
    public static DateOnly Today => DateOnly.FromDateTime(Clock.Now.ToUniversalTime());

    /// <summary>The order of deck <paramref name="deck"/> (0 to 3) of the day: card identifiers, the first dealt first.</summary>
    public static int[] DeckOrder(DateOnly day, int deck)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(deck);
        var random = new DealRandom(Seed(day, deck));
        var order = new int[CardsPerDeck];
        for (var i = 0; i < order.Length; i++)
        {
            order[i] = i;
        }

        // Fisher-Yates from the end: every order equally likely.
        for (var i = order.Length - 1; i > 0; i--)
        {
            var j = random.Below(i + 1);
            (order[i], order[j]) = (order[j], order[i]);
        }

        return order;
    }

    /// <summary>The day as a stored text, "yyyy-MM-dd".</summary>
    public static string DayText(DateOnly day) => day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A day read back from <see cref="DayText"/>, or null for anything else.</summary>
    public static DateOnly? ParseDay(string? text) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.None, out var day) ? day : null;

    private static ulong Seed(DateOnly day, int deck) =>
        ((ulong)(uint)day.DayNumber << 8) ^ (uint)deck ^ 0x436F6C756D6E7332UL;

    /// <summary>SplitMix64: tiny, fast, and fully defined here.</summary>
    private struct DealRandom(ulong state)
    {
        private ulong _state = state;

        private ulong Next()
        {
            var z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            return z ^ (z >> 31);
        }

        // Uniform in [0, bound): draws that would favour the low values are thrown back.
        public int Below(int bound)
        {
            var n = (ulong)bound;
            var limit = ulong.MaxValue - (ulong.MaxValue % n);
            ulong draw;
            do
            {
                draw = Next();
            }
            while (draw >= limit);

            return (int)(draw % n);
        }
    }
}
