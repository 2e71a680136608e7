namespace Columns21.Host;

/// <summary>How the simulated host decides a cash-out request.</summary>
public enum CashOutPolicy
{
    /// <summary>Every request succeeds.</summary>
    Approve,

    /// <summary>Every request fails.</summary>
    Deny,

    /// <summary>Succeeds when the request's coins, active days and advert views reach the offer's gold, days and watch.</summary>
    Rules,
}

/// <summary>A policy is written by its name: a number in the file is a mistake to report, not a policy.</summary>
public sealed class NamedCashOutPolicy() : System.Text.Json.Serialization.JsonStringEnumConverter<CashOutPolicy>(allowIntegerValues: false);

/// <summary>One coin cash-out offer the host hands out; Abbr is a two-letter country code naming the flag image.</summary>
public sealed record HostOffer(string Country, string Abbr, double Amount, int Gold, int Days, int Watch);

/// <summary>Everything the simulated host can be told, from its settings file and the command line.</summary>
public sealed record HostSettings
{
    public const string FileName = "host-settings.json";

    /// <summary>The longest advert countdown the settings file or the command line may ask for.</summary>
    public const int MaxAdvertSeconds = 600;

    /// <summary>Reported as the install's organic flag. Non-organic by default so every feature shows.</summary>
    public bool Organic { get; set; }

    public string Network { get; set; } = "Simulated Network";

    public string Adgroup { get; set; } = "Simulated Adgroup";

    /// <summary>How long the host takes to report its initialisation result.</summary>
    public int InitDelayMilliseconds { get; set; } = 300;

    public bool RewardAdReady { get; set; } = true;

    public bool InterstitialReady { get; set; } = true;

    /// <summary>Countdown of an advert before its close button appears.</summary>
    public int AdvertSeconds { get; set; } = 3;

    /// <summary>Adverts finish as soon as they are requested, as if watched to the end; for headless runs.</summary>
    public bool InstantAdverts { get; set; }

    [System.Text.Json.Serialization.JsonConverter(typeof(NamedCashOutPolicy))]
    public CashOutPolicy CashOut { get; set; } = CashOutPolicy.Rules;

    /// <summary>How long the host takes to decide a cash-out, so a late answer can be played.</summary>
    public int CashOutDelayMilliseconds { get; set; }

    /// <summary>Cash-out requests are never answered, as a host whose answer is lost.</summary>
    public bool CashOutNeverAnswers { get; set; }

    /// <summary>The longest a cash-out answer may be delayed: ten minutes, well past the game's own wait.</summary>
    public const int MaxCashOutDelayMilliseconds = 600_000;

    /// <summary>Amount an offerwall credits before it closes; 0 closes without a credit.</summary>
    public int OfferwallCredit { get; set; } = 100;

    public IReadOnlyList<HostOffer> Offers { get; set; } = DefaultOffers;

    public static IReadOnlyList<HostOffer> DefaultOffers { get; } =
    [
        new("United States", "US", 10, 100000, 7, 60),
        new("United States", "US", 50, 450000, 15, 300),
        new("United Kingdom", "GB", 10, 110000, 7, 60),
        new("Canada", "CA", 10, 105000, 7, 60),
        new("Australia", "AU", 10, 105000, 7, 60),
        new("Germany", "DE", 10, 110000, 7, 60),
        new("France", "FR", 10, 110000, 7, 60),
        new("Brazil", "BR", 5, 60000, 5, 40),
        new("Mexico", "MX", 5, 60000, 5, 40),
    ];

    /// <summary>The first problem that makes these settings unusable, or null.</summary>
    public string? Problem()
    {
        if (Network is null || Adgroup is null || Offers is null)
        {
            return "network, adgroup and offers must be set";
        }

        if (InitDelayMilliseconds is < 0 or > 60_000)
        {
            return "initDelayMilliseconds must be between 0 and 60000";
        }

        if (CashOutDelayMilliseconds is < 0 or > MaxCashOutDelayMilliseconds)
        {
            return $"cashOutDelayMilliseconds must be between 0 and {MaxCashOutDelayMilliseconds}";
        }

        if (AdvertSeconds is < 0 or > MaxAdvertSeconds)
        {
            return $"advertSeconds must be between 0 and {MaxAdvertSeconds}";
        }

        if (OfferwallCredit < 0)
        {
            return "offerwallCredit must not be negative";
        }

        foreach (var offer in Offers)
        {
            // The code names a flag image, so it must never be a path.
            if (offer is null || offer.Country is null || offer.Abbr is not { Length: 2 } abbr || !abbr.All(char.IsAsciiLetterUpper))
            {
                return "every offer needs a country and a two-letter upper-case abbr";
            }

            if (!double.IsFinite(offer.Amount) || offer.Amount < 0 || offer.Gold < 0 || offer.Days < 0 || offer.Watch < 0)
            {
                return $"offer {offer.Abbr} {offer.Country} has a negative or non-finite number";
            }
        }

        return null;
    }
}
