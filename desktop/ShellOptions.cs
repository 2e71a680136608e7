using System.CommandLine;
using System.Globalization;
using System.Reflection;
using System.Text;
using Columns21.Engine;
using Columns21.Host;

namespace Columns21.Desktop;

/// <summary>
/// The shell's own command-line flags; anything else is left for the host's parser. A width or height given
/// here wins over the size the window remembers.
/// </summary>
public sealed record ShellOptions(
    string DataDirectory,
    string? ScreenshotFile,
    int? Frames,
    int? Width,
    int? Height,
    IReadOnlyList<string> Remaining)
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Frames drawn before the screenshot is taken when only --screenshot is given.</summary>
    public const int DefaultScreenshotFrames = 30;

    /// <summary>Set by --help: print <see cref="HelpText"/> and exit without opening a window.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Set by --version: print <see cref="VersionText"/> and exit.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>The release version, as the project file sets it.</summary>
    public static string Version
    {
        get
        {
            var version = typeof(ShellOptions).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
            var plus = version.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? version : version[..plus];
        }
    }

    public static string VersionText => $"Columns 21 {Version}";

    /// <summary>Every flag the program takes: the shell's own, then the simulated host's.</summary>
    public static string HelpText
    {
        get
        {
            var text = new StringBuilder();
            text.AppendLine(VersionText).AppendLine().AppendLine("Usage: Columns21 [options]").AppendLine();
            foreach (var option in Flags().Root.Options)
            {
                var names = string.Join(", ", option.Aliases.OrderDescending(StringComparer.Ordinal).Prepend(option.Name));
                var usage = option.HelpName is { } value ? $"{names} {value}" : names;
                text.AppendLine(CultureInfo.InvariantCulture, $"  {usage,-29}  {option.Description}");
            }

            text.AppendLine().AppendLine("Simulated host (each overrides host-settings.json in the data folder for one run):");
            text.AppendLine(HostCommandLine.Usage.TrimEnd());
            text.AppendLine().AppendLine("Keys:").AppendLine(KeyHelp.Text);
            return text.ToString();
        }
    }

    public static (ShellOptions? Options, IReadOnlyList<string> Errors) Parse(IReadOnlyList<string> args)
    {
        var flags = Flags();
        var result = flags.Root.Parse(args);
        if (result.GetValue(flags.Help) || result.GetValue(flags.Version))
        {
            var help = result.GetValue(flags.Help);
            return (new ShellOptions("", null, null, null, null, []) { ShowHelp = help, ShowVersion = !help }, []);
        }

        var errors = result.Errors.Select(e => e.Message).ToList();
        var frameCount = Positive(result.GetValue(flags.Frames), "--frames", errors);
        var width = Positive(result.GetValue(flags.Width), "--width", errors);
        var height = Positive(result.GetValue(flags.Height), "--height", errors);

        if (result.GetValue(flags.DataDir) is { } dataDir && string.IsNullOrWhiteSpace(dataDir))
        {
            errors.Add("--data-dir needs a folder, not an empty name");
        }

        if (errors.Count > 0)
        {
            return (null, errors);
        }

        var shot = result.GetValue(flags.Screenshot);
        var options = new ShellOptions(
            Path.GetFullPath(result.GetValue(flags.DataDir) ?? Application.DefaultDataPath()),
            shot is null ? null : Path.GetFullPath(shot),
            frameCount ?? (shot is null ? null : DefaultScreenshotFrames),
            width,
            height,
            [.. result.UnmatchedTokens]);
        return (options, []);
    }

    private static FlagSet Flags()
    {
        // Numbers are read as text: with unknown tokens allowed the parser no longer reports bad numbers itself.
        var flags = new FlagSet(
            new RootCommand("Columns 21"),
            new Option<string?>("--data-dir") { Description = "folder for saves, logs and screenshots", HelpName = "DIR" },
            new Option<string?>("--screenshot") { Description = "save a PNG of the canvas after --frames frames, then exit", HelpName = "FILE" },
            new Option<string?>("--frames") { Description = "number of frames to draw before exiting", HelpName = "N" },
            new Option<string?>("--width") { Description = "window width in pixels (instead of the remembered one)", HelpName = "N" },
            new Option<string?>("--height") { Description = "window height in pixels (instead of the remembered one)", HelpName = "N" },
            new Option<bool>("--help", "-h", "-?") { Description = "print this list and exit" },
            new Option<bool>("--version") { Description = "print the version and exit" });

        // Our own help and version flags stand in for the parser's, so that the host's flags are listed too.
        flags.Root.Options.Clear();
        foreach (var option in new Option[] { flags.DataDir, flags.Screenshot, flags.Frames, flags.Width, flags.Height, flags.Help, flags.Version })
        {
            flags.Root.Options.Add(option);
        }

        flags.Root.TreatUnmatchedTokensAsErrors = false;
        return flags;
    }

    private static int? Positive(string? text, string flag, List<string> errors)
    {
        if (text is null)
        {
            return null;
        }

        if (int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var value) && value > 0)
        {
            return value;
        }

        errors.Add($"{flag} needs a whole number above 0, not '{text}'");
        return null;
    }

    private sealed record FlagSet(
        RootCommand Root,
        Option<string?> DataDir,
        Option<string?> Screenshot,
        Option<string?> Frames,
        Option<string?> Width,
        Option<string?> Height,
        Option<bool> Help,
        Option<bool> Version);
}
