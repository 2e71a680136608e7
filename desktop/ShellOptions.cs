using System.CommandLine;
using System.Globalization;
using System.Reflection;
using System.Text;
using Columns21.Engine;
using Columns21.Host;

namespace Columns21.Desktop;

/// <summary>
/// The program's command line, parsed once: the shell's flags and the simulated host's. A width or height given
/// here wins over the size the window remembers, for this run only.
/// </summary>
public sealed record ShellOptions(
    string DataDirectory,
    string? ScreenshotFile,
    int? Frames,
    int? Width,
    int? Height,
    Func<HostSettings, HostSettings> HostOverrides)
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Frames drawn before the screenshot is taken when only --screenshot is given.</summary>
    public const int DefaultScreenshotFrames = 30;

    /// <summary>The window sizes the command line takes, in pixels: beyond them no display or GL device goes.</summary>
    public const int MinSize = 100;
    public const int MaxSize = 16384;

    public const int MaxFrames = 10_000_000;

    /// <summary>What follows a command-line error.</summary>
    public const string UsageHint = "Try 'Columns21 --help' for the list of options.";

    /// <summary>Set by --help: print <see cref="HelpText"/> and exit without opening a window.</summary>
    public bool ShowHelp { get; init; }

    /// <summary>Set by --version: print <see cref="VersionText"/> and exit.</summary>
    public bool ShowVersion { get; init; }

    /// <summary>Set by --virtual-pad: a controller of the game's own, pressed by the button names read on standard input.</summary>
    public bool VirtualPad { get; init; }

    /// <summary>The release version, as the project file sets it.</summary>
    public static string Version
    {
        get
        {
            var version = InformationalVersion;
            var plus = version.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? version : version[..plus];
        }
    }

    /// <summary>The commit the build was made from, as the SDK records it after the version; null where unknown.</summary>
    public static string? Commit
    {
        get
        {
            var version = InformationalVersion;
            var plus = version.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 || plus == version.Length - 1 ? null : version[(plus + 1)..];
        }
    }

    private static string InformationalVersion =>
        typeof(ShellOptions).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    public static string VersionText => $"Columns 21 {Version}";

    /// <summary>Every flag the program takes: the shell's own, then the simulated host's.</summary>
    public static string HelpText
    {
        get
        {
            var flags = Flags();
            var text = new StringBuilder();
            text.AppendLine(VersionText).AppendLine().AppendLine("Usage: Columns21 [options]").AppendLine();
            foreach (var option in flags.Root.Options.Except(flags.Host.Options))
            {
                AppendOption(text, option);
            }

            text.AppendLine().AppendLine("Simulated host (each overrides host-settings.json in the data folder for one run):");
            foreach (var option in flags.Host.Options)
            {
                AppendOption(text, option);
            }

            text.AppendLine().AppendLine("Keys:").AppendLine(KeyHelp.Text);
            return text.ToString();
        }
    }

    /// <summary>The options, or the errors that make the command line unusable (each one line).</summary>
    public static (ShellOptions? Options, IReadOnlyList<string> Errors) Parse(IReadOnlyList<string> args)
    {
        var flags = Flags();
        var result = flags.Root.Parse(args);
        if (result.GetValue(flags.Help) || result.GetValue(flags.Version))
        {
            var help = result.GetValue(flags.Help);
            return (new ShellOptions("", null, null, null, null, s => s) { ShowHelp = help, ShowVersion = !help }, []);
        }

        var errors = result.Errors.Select(e => e.Message).ToList();
        if (errors.Count > 0)
        {
            return (null, errors);
        }

        var dataDir = result.GetValue(flags.DataDir);
        var shot = result.GetValue(flags.Screenshot);
        var frames = result.GetValue(flags.Frames);
        var options = new ShellOptions(
            Path.GetFullPath(dataDir ?? Application.DefaultDataPath()),
            shot is null ? null : Path.GetFullPath(shot),
            frames is null ? (shot is null ? null : DefaultScreenshotFrames) : Whole(frames),
            result.GetValue(flags.Width) is { } width ? Whole(width) : null,
            result.GetValue(flags.Height) is { } height ? Whole(height) : null,
            settings => flags.Host.Apply(result, settings))
        {
            VirtualPad = result.GetValue(flags.VirtualPad),
        };
        return (options, []);
    }

    private static void AppendOption(StringBuilder text, Option option)
    {
        var names = string.Join(", ", option.Aliases.OrderDescending(StringComparer.Ordinal).Prepend(option.Name));
        var usage = option.HelpName is { } value ? $"{names} {value}" : names;
        text.AppendLine(CultureInfo.InvariantCulture, $"  {usage,-29}  {option.Description}");
    }

    private static FlagSet Flags()
    {
        var host = new HostCommandLine();
        var flags = new FlagSet(
            new RootCommand("Columns 21"),
            Named(new Option<string?>("--data-dir") { Description = "folder for saves, logs and screenshots", HelpName = "DIR" }),
            Named(new Option<string?>("--screenshot") { Description = "save a PNG of the canvas after --frames frames, then exit", HelpName = "FILE" }),
            Number(new Option<string?>("--frames") { Description = "number of frames to draw before exiting", HelpName = "N" }, 1, MaxFrames),
            Number(new Option<string?>("--width") { Description = "window width in pixels, for this run only", HelpName = "N" }, MinSize, MaxSize),
            Number(new Option<string?>("--height") { Description = "window height in pixels, for this run only", HelpName = "N" }, MinSize, MaxSize),
            new Option<bool>("--help", "-h", "-?") { Description = "print this list and exit" },
            new Option<bool>("--version") { Description = "print the version and exit" },
            new Option<bool>("--virtual-pad") { Description = "add a game controller that presses the buttons named on standard input, one a line" },
            host);

        // Our own help and version flags stand in for the parser's, so that the list is ours to lay out.
        flags.Root.Options.Clear();
        foreach (var option in new Option[] { flags.DataDir, flags.Screenshot, flags.Frames, flags.Width, flags.Height, flags.Help, flags.Version, flags.VirtualPad }.Concat(host.Options))
        {
            flags.Root.Options.Add(option);
        }

        return flags;
    }

    // A name that is empty or only spaces would be the current folder by accident, or no path at all.
    private static Option<string?> Named(Option<string?> option)
    {
        option.Validators.Add(result =>
        {
            if (result.Tokens is [{ Value: var text }] && string.IsNullOrWhiteSpace(text))
            {
                result.AddError($"{option.Name} needs a name, not an empty one");
            }
            else if (result.Tokens is [{ Value: var flag }] && flag.StartsWith("--", StringComparison.Ordinal))
            {
                // The value was left out and the next flag taken for it ("./--name" reaches such a folder).
                result.AddError($"{option.Name} needs a name, not the flag '{flag}'");
            }
        });
        return option;
    }

    // Numbers are read as text so that the message names the range, whatever is wrong with the number.
    private static Option<string?> Number(Option<string?> option, int min, int max)
    {
        option.Validators.Add(result =>
        {
            if (result.Tokens is [{ Value: var text }]
                && !(int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max))
            {
                result.AddError($"{option.Name} takes a whole number from {min} to {max}, not '{text}'");
            }
        });
        return option;
    }

    private static int Whole(string text) => int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);

    private sealed record FlagSet(
        RootCommand Root,
        Option<string?> DataDir,
        Option<string?> Screenshot,
        Option<string?> Frames,
        Option<string?> Width,
        Option<string?> Height,
        Option<bool> Help,
        Option<bool> Version,
        Option<bool> VirtualPad,
        HostCommandLine Host);
}
