namespace Columns21.Host;

/// <summary>
/// The game's command-line flags for the simulated host. Arguments it does not know are handed back so the
/// desktop shell can parse its own.
/// </summary>
public sealed record HostCommandLine(HostSettings Settings, IReadOnlyList<string> Remaining, IReadOnlyList<string> Errors)
{
    public const string Usage = """
          --organic                      report an organic install
          --non-organic                  report a non-organic install
          --ads ready|none               whether rewarded videos and interstitials are ready
          --cashout approve|deny|rules   how cash-out requests are decided
          --advert-seconds N             countdown before an advert can be closed
          --instant-ads                  adverts finish at once, as if watched to the end
        """;

    public static HostCommandLine Parse(IReadOnlyList<string> args, HostSettings settings)
    {
        var remaining = new List<string>();
        var errors = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var (flag, inlineValue) = Split(args[i]);
            string? Value()
            {
                if (inlineValue is not null)
                {
                    return inlineValue;
                }

                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return args[++i];
                }

                errors.Add($"{flag} needs a value");
                return null;
            }

            switch (flag)
            {
                case "--organic" when inlineValue is null:
                    settings = settings with { Organic = true };
                    break;
                case "--non-organic" when inlineValue is null:
                    settings = settings with { Organic = false };
                    break;
                case "--instant-ads" when inlineValue is null:
                    settings = settings with { InstantAdverts = true };
                    break;
                case "--ads":
                    switch (Value())
                    {
                        case "ready":
                            settings = settings with { RewardAdReady = true, InterstitialReady = true };
                            break;
                        case "none":
                            settings = settings with { RewardAdReady = false, InterstitialReady = false };
                            break;
                        case { } other:
                            errors.Add($"--ads takes ready or none, not '{other}'");
                            break;
                    }

                    break;
                case "--cashout":
                    switch (Value())
                    {
                        case "approve":
                            settings = settings with { CashOut = CashOutPolicy.Approve };
                            break;
                        case "deny":
                            settings = settings with { CashOut = CashOutPolicy.Deny };
                            break;
                        case "rules":
                            settings = settings with { CashOut = CashOutPolicy.Rules };
                            break;
                        case { } other:
                            errors.Add($"--cashout takes approve, deny or rules, not '{other}'");
                            break;
                    }

                    break;
                case "--advert-seconds":
                    if (Value() is { } text)
                    {
                        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var seconds) && seconds <= HostSettings.MaxAdvertSeconds)
                        {
                            settings = settings with { AdvertSeconds = seconds };
                        }
                        else
                        {
                            errors.Add($"--advert-seconds takes a whole number from 0 to {HostSettings.MaxAdvertSeconds}, not '{text}'");
                        }
                    }

                    break;
                case "--organic" or "--non-organic" or "--instant-ads":
                    errors.Add($"{flag} takes no value");
                    break;
                default:
                    remaining.Add(args[i]);
                    break;
            }
        }

        return new HostCommandLine(settings, remaining, errors);
    }

    private static (string Flag, string? Value) Split(string arg)
    {
        var equals = arg.IndexOf('=', StringComparison.Ordinal);
        return arg.StartsWith("--", StringComparison.Ordinal) && equals > 0
            ? (arg[..equals], arg[(equals + 1)..])
            : (arg, null);
    }
}
