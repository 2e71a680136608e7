using System.Text.Json.Serialization;
using Columns21.Engine;

namespace Columns21.Desktop;

/// <summary>A rectangle on the desktop, in the window system's pixels (y down).</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;

    public long OverlapArea(ScreenRect other)
    {
        long w = Math.Min(Right, other.Right) - Math.Max(X, other.X);
        long h = Math.Min(Bottom, other.Bottom) - Math.Max(Y, other.Y);
        return w > 0 && h > 0 ? w * h : 0;
    }
}

/// <summary>
/// Where the window was when the game last closed: its windowed size and position (kept while fullscreen, so
/// leaving fullscreen goes back there) and whether it was fullscreen. Kept in the data folder as a small JSON file.
/// </summary>
public sealed record WindowPlacement(int X, int Y, int Width, int Height, bool FullScreen)
{
    public const string FileName = "window.json";

    /// <summary>The smallest window a restored or fitted size shrinks to.</summary>
    public const int MinWidth = 180;
    public const int MinHeight = 320;

    // Wider than any desktop; anything beyond is not a size this game wrote.
    private const int MaxCoordinate = 1 << 20;

    private static readonly JsonFile<WindowPlacement> Json = new(DesktopJsonContext.Default.WindowPlacement);

    [JsonIgnore]
    public ScreenRect Bounds => new(X, Y, Width, Height);

    /// <summary>The remembered placement, or null when there is none (a damaged file is moved aside).</summary>
    public static WindowPlacement? Load(string folder)
    {
        Json.TryLoad(Path.Combine(folder, FileName), Accept, out var placement);
        return placement;
    }

    /// <summary>Replaces the file safely (temporary file, flushed, renamed over); false, logged, on failure.</summary>
    public bool Save(string folder) => Json.Replace(Path.Combine(folder, FileName), this);

    /// <summary>
    /// Where the window opens. The remembered size is kept where it fits the display it was on and shrunk to
    /// that display otherwise; the remembered position is kept, pulled in to lie wholly on that display, unless
    /// it lies on no connected display at all, when it is dropped (null: let the window system centre it).
    /// Without a remembered placement the default size is shrunk to fit the first display.
    /// </summary>
    public static (int Width, int Height, (int X, int Y)? Position, bool FullScreen) Fit(
        WindowPlacement? saved, IReadOnlyList<ScreenRect> displays, int defaultWidth, int defaultHeight)
    {
        if (saved is null)
        {
            var (w, h) = displays.Count > 0 ? ShrinkKeepingShape(defaultWidth, defaultHeight, displays[0]) : (defaultWidth, defaultHeight);
            return (w, h, null, false);
        }

        if (displays.Count == 0)
        {
            return (saved.Width, saved.Height, null, saved.FullScreen);
        }

        var display = displays.MaxBy(d => d.OverlapArea(saved.Bounds));
        var onScreen = display.OverlapArea(saved.Bounds) > 0;
        if (!onScreen)
        {
            display = displays[0];
        }

        var width = Math.Clamp(saved.Width, Math.Min(MinWidth, display.Width), display.Width);
        var height = Math.Clamp(saved.Height, Math.Min(MinHeight, display.Height), display.Height);
        (int, int)? position = onScreen
            ? (Math.Clamp(saved.X, display.X, display.Right - width), Math.Clamp(saved.Y, display.Y, display.Bottom - height))
            : null;
        return (width, height, position, saved.FullScreen);
    }

    /// <summary>
    /// How much larger than the design's size the first window opens on a display of this density (dots per
    /// inch; null when unknown): in the quarter steps desktops scale by, so a server's 100 dpi is no scale at
    /// all, and never smaller.
    /// </summary>
    public static float ScaleForDensity(float? dpi) =>
        dpi is { } d && float.IsFinite(d) ? Math.Clamp(MathF.Round(d / 96f * 4f) / 4f, 1f, 4f) : 1f;

    // The first-start window keeps the canvas's portrait shape and leaves a margin for panels and title bar.
    private static (int Width, int Height) ShrinkKeepingShape(int width, int height, ScreenRect display)
    {
        var scale = Math.Min(1.0, Math.Min(display.Width * 0.9 / width, display.Height * 0.9 / height));
        return (Math.Max(MinWidth, (int)(width * scale)), Math.Max(MinHeight, (int)(height * scale)));
    }

    private static WindowPlacement Accept(WindowPlacement placement) =>
        placement.Width <= 0 || placement.Height <= 0
            || new[] { placement.X, placement.Y, placement.Width, placement.Height }.Any(v => v is < -MaxCoordinate or > MaxCoordinate)
            ? throw new InvalidDataException("not a window placement")
            : placement;
}

// window.json: compact, camel-case keys.
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase)]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class DesktopJsonContext : JsonSerializerContext;
