using System.CommandLine;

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
        var frames = new Option<int?>("--frames") { Description = "number of frames to draw before exiting" };
        var width = new Option<int?>("--width") { Description = "window width in pixels" };
        var height = new Option<int?>("--height") { Description = "window height in pixels" };
        var root = new RootCommand("Columns 21") { dataDir, screenshot, frames, width, height };
        root.TreatUnmatchedTokensAsErrors = false;

        var result = root.Parse(args);
        var errors = result.Errors.Select(e => e.Message).ToList();
        var frameCount = result.GetValue(frames);
        if (frameCount is <= 0)
        {
            errors.Add("--frames must be at least 1");
        }

        var w = result.GetValue(width) ?? DefaultWidth;
        var h = result.GetValue(height) ?? DefaultHeight;
        if (w <= 0 || h <= 0)
        {
            errors.Add("--width and --height must be positive");
        }

        if (errors.Count > 0)
        {
            return (null, errors);
        }

        var shot = result.GetValue(screenshot);
        var options = new ShellOptions(
            Path.GetFullPath(result.GetValue(dataDir) ?? DefaultDataDirectory()),
            shot is null ? null : Path.GetFullPath(shot),
            frameCount ?? (shot is null ? null : DefaultScreenshotFrames),
            w,
            h,
            [.. result.UnmatchedTokens]);
        return (options, []);
    }

    private static string DefaultDataDirectory() => Path.Combine(
        Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create),
        "Columns21");
}
