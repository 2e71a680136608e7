using System.CommandLine;
using System.Globalization;

namespace Columns21.Host;

/// <summary>
/// The simulated host's command-line flags, for the program's one parser to hold beside its own. Each overrides
/// host-settings.json for one run.
/// </summary>
public sealed class HostCommandLine
{
    private readonly Option<bool> _organic = new("--organic") { Description = "report an organic install" };
    private readonly Option<bool> _nonOrganic = new("--non-organic") { Description = "report a non-organic install" };
    private readonly Option<string?> _ads = new("--ads") { Description = "whether rewarded videos and interstitials are ready", HelpName = "ready|none" };
    private readonly Option<string?> _cashOut = new("--cashout") { Description = "how cash-out requests are decided", HelpName = "approve|deny|rules" };
    private readonly Option<string?> _advertSeconds = new("--advert-seconds") { Description = "countdown before an advert can be closed", HelpName = "N" };
    private readonly Option<bool> _instantAds = new("--instant-ads") { Description = "adverts finish at once, as if watched to the end" };

    public HostCommandLine()
    {
        OneOf(_ads, "ready or none", "ready", "none");
        OneOf(_cashOut, "approve, deny or rules", "approve", "deny", "rules");

        // Read as text so that the message names the range, whatever is wrong with the number.
        _advertSeconds.Validators.Add(result =>
        {
            if (result.Tokens is [{ Value: var text }] && AdvertSeconds(text) is null)
            {
                result.AddError($"--advert-seconds takes a whole number from 0 to {HostSettings.MaxAdvertSeconds}, not '{text}'");
            }
        });
        _nonOrganic.Validators.Add(result =>
        {
            if (result.GetValue(_organic) && result.GetValue(_nonOrganic))
            {
                result.AddError("--organic and --non-organic cannot both be given");
            }
        });
    }

    /// <summary>The flags, in the order the help lists them.</summary>
    public IReadOnlyList<Option> Options => [_organic, _nonOrganic, _ads, _cashOut, _advertSeconds, _instantAds];

    /// <summary>The settings with what the command line gave put over them; the result must have no errors.</summary>
    public HostSettings Apply(ParseResult result, HostSettings settings)
    {
        if (result.GetValue(_organic))
        {
            settings = settings with { Organic = true };
        }

        if (result.GetValue(_nonOrganic))
        {
            settings = settings with { Organic = false };
        }

        if (result.GetValue(_instantAds))
        {
            settings = settings with { InstantAdverts = true };
        }

        settings = result.GetValue(_ads) switch
        {
            "ready" => settings with { RewardAdReady = true, InterstitialReady = true },
            "none" => settings with { RewardAdReady = false, InterstitialReady = false },
            _ => settings,
        };
        settings = result.GetValue(_cashOut) switch
        {
            "approve" => settings with { CashOut = CashOutPolicy.Approve },
            "deny" => settings with { CashOut = CashOutPolicy.Deny },
            "rules" => settings with { CashOut = CashOutPolicy.Rules },
            _ => settings,
        };
        if (result.GetValue(_advertSeconds) is { } text && AdvertSeconds(text) is { } seconds)
        {
            settings = settings with { AdvertSeconds = seconds };
        }

        return settings;
    }

    // The parser's own message for this spans lines; ours is one.
    private static void OneOf(Option<string?> option, string said, params string[] values) =>
        option.Validators.Add(result =>
        {
            if (result.Tokens is [{ Value: var text }] && !values.Contains(text, StringComparer.Ordinal))
            {
                result.AddError($"{option.Name} takes {said}, not '{text}'");
            }
        });

    private static int? AdvertSeconds(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds) && seconds <= HostSettings.MaxAdvertSeconds
            ? seconds : null;
}
