using System.CommandLine;
using Columns21.Engine;

namespace Columns21.Desktop;

/// <summary>The shell's own command-line flags; anything else is left for the host's parser.</summary>
public sealed record ShellOptions(
    string DataDirectory,
    string? ScreenshotFile,
    int? Frames,
    int Width,
    int Height,
    IReadOnlyList<string> Remaining)
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    /// <summary>Frames drawn before the screenshot is taken when only --screenshot is given.</summary>
    public const int DefaultScreenshotFrames = 30;

    public static (ShellOptions? Options, IReadOnlyList<string> Errors) Parse(IReadOnlyList<string> args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "folder for saves, logs and screenshots" };
        var screenshot = new Option<string?>("--screenshot") { Description = "save a PNG of the canvas after --frames frames, then exit" };
        // Numbers are read as text: with unknown tokens allowed the parser no longer reports bad numbers itself.
        var frames = new Option<string?>("--frames") { Description = "number of frames to draw before exiting" };
        var width = new Option<string?>("--width") { Description = "window width in pixels" };
        var height = new Option<string?>("--height") { Description = "window height in pixels" };
        var root = new RootCommand("Columns 21") { dataDir, screenshot, frames, width, height };
        root.TreatUnmatchedTokensAsErrors = false;

        var result = root.Parse(args);
        var errors = result.Errors.Select(e => e.Message).ToList();
        var frameCount = Positive(result.GetValue(frames), "--frames", errors);
        var w = Positive(result.GetValue(width), "--width", errors) ?? DefaultWidth;
        var h = Positive(result.GetValue(height), "--height", errors) ?? DefaultHeight;

        if (errors.Count > 0)
        {
            return (null, errors);
        }

        var shot = result.GetValue(screenshot);
        var options = new ShellOptions(
            Path.GetFullPath(result.GetValue(dataDir) ?? Application.DefaultDataPath()),
            shot is null ? null : Path.GetFullPath(shot),
            frameCount ?? (shot is null ? null : DefaultScreenshotFrames),
            w,
            h,
            [.. result.UnmatchedTokens]);
        return (options, []);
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
}
