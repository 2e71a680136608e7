/*
 * Supplies a focus ring and two icons as Asset entries, each pairing a path and size with a paint
 * delegate. All is an iterator, so entries are built as the caller enumerates. FocusRing draws
 * straight in the 96 by 96 space of its asset, while BarChart and Flame go through Icons.Make and
 * so use 100-unit coordinates that are scaled to 72.
 */
using SkiaSharp;
using static Columns21.AssetGen.Draw;

namespace Columns21.AssetGen;

/// <summary>Art for the desktop additions: the keyboard focus ring and the statistics panel's pictures.</summary>
internal static class Extras
{
    public static IEnumerable<Asset> All()
    {
        yield return new Asset("UI/FocusRing", 96, 96, FocusRing, [36, 36, 36, 36]);
        yield return Icons.Make("UI/IconStats", 72, BarChart);
        yield return Icons.Make("UI/IconRun", 72, Flame);
    }

    // A gold ring with a soft glow outside and a clear middle, stretched around whatever has the focus.
    private static void FocusRing(SKCanvas c)
    {
        // The left edge at 12 plus the radius of 22 ends each corner curve at 34, inside the 36
        // passed in All. Check that number when changing the inset or radius.
        var shape = Round(new SKRect(12, 12, 84, 84), 22);
        using var glow = Blurred(Palette.Gold.WithAlpha(170), 5);
        // Switching the blurred paint to a stroke keeps the glow on the outline and the middle
        // clear.
        glow.Style = SKPaintStyle.Stroke;
        glow.StrokeWidth = 8;
        c.DrawRoundRect(shape, glow);
        using var dark = Stroke(Palette.GoldDeep, 7);
        c.DrawRoundRect(shape, dark);
        using var ring = Stroke(Palette.Gold, 4.5f);
        c.DrawRoundRect(shape, ring);
        using var shine = Stroke(Palette.GoldLight, 1.5f);
        // Moving the rectangle out by 1 and raising the radius from 22 to 23 keeps this line
        // parallel to the ring round the corners.
        c.DrawRoundRect(Round(new SKRect(11, 11, 85, 85), 23), shine);
    }

    // Four rising bars on a navy tile, the last one gold.
    private static void BarChart(SKCanvas c)
    {
        var tile = Round(new SKRect(10, 12, 90, 90), 14);
        using var back = Vertical(12, 90, Palette.NavyLight, Palette.NavyDark);
        c.DrawRoundRect(tile, back);
        using var rim = Stroke(Palette.Gold, 3);
        c.DrawRoundRect(tile, rim);
        // Heights and tops are matched by index, so a new bar needs an entry in both. Bars are 11
        // wide at a step of 16: the last runs from x 69 to 80 and rises from 80 to 30.
        float[] heights = [22, 34, 28, 50];
        SKColor[] tops = [Palette.Blue, Palette.Green, Palette.Orange, Palette.Gold];
        for (var i = 0; i < heights.Length; i++)
        {
            var left = 21 + (i * 16);
            var bar = Round(new SKRect(left, 80 - heights[i], left + 11, 80), 3);
            using var fill = Vertical(80 - heights[i], 80, Lighter(tops[i], 0.35f), tops[i]);
            c.DrawRoundRect(bar, fill);
        }

        using var floor = Stroke(SKColors.White.WithAlpha(200), 2.5f);
        c.DrawLine(18, 81.5f, 82, 81.5f, floor);
    }

    // A flame for the run of 21s without a bust.
    private static void Flame(SKCanvas c)
    {
        using var outer = new SKPath();
        outer.MoveTo(50, 8);
        outer.CubicTo(58, 28, 82, 40, 80, 64);
        outer.CubicTo(78, 84, 64, 94, 50, 94);
        outer.CubicTo(34, 94, 20, 84, 20, 64);
        outer.CubicTo(20, 48, 32, 40, 36, 26);
        // This curve cuts a notch from the left tip at (36, 26) down to (44, 50); the next one
        // climbs back to the main tip.
        outer.CubicTo(42, 36, 44, 42, 44, 50);
        outer.CubicTo(50, 38, 52, 24, 50, 8);
        outer.Close();
        using var fire = Vertical(8, 94, Palette.Gold, Palette.Orange, Palette.RedDark);
        c.DrawPath(outer, fire);
        using var edge = Stroke(Hex(0x8A2A05), 2);
        c.DrawPath(outer, edge);
        using var inner = new SKPath();
        inner.MoveTo(50, 48);
        inner.CubicTo(56, 60, 66, 66, 64, 78);
        inner.CubicTo(62, 88, 56, 91, 50, 91);
        inner.CubicTo(42, 91, 36, 86, 36, 78);
        inner.CubicTo(36, 68, 46, 62, 50, 48);
        inner.Close();
        using var core = Vertical(48, 91, Palette.GoldLight, Palette.Gold);
        c.DrawPath(inner, core);
    }
}
