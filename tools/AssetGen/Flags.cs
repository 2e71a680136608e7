/*
 * Paints small national flags and lists them as assets under the NationalFlag path. All pairs each
 * abbreviation with a painter, and Flag wraps that painter with the shared finish: a rounded clip,
 * a light-and-shade overlay and a thin outline. Painters can therefore fill the plain W by H
 * rectangle and ignore the corners. Bands serves the striped flags and the base of Mx, and
 * UnionJack takes a target rectangle so that it can fill a whole flag or the corner of Au.
 */
using SkiaSharp;
using static Columns21.AssetGen.Draw;

namespace Columns21.AssetGen;

/// <summary>Simplified national flags for the coin cash-out country list, named by country abbreviation.</summary>
internal static class Flags
{
    /// <summary>
    /// Both are integers, so the painters divide by float values such as 2f or 4f; a plain integer
    /// division could drop the fraction.
    /// </summary>
    private const int W = 96, H = 64;

    private static readonly SKColor FlagRed = Hex(0xD8242F);
    private static readonly SKColor FlagBlue = Hex(0x1F3A8A);
    private static readonly SKColor FlagWhite = Hex(0xFFFFFF);

    public static IEnumerable<Asset> All()
    {
        yield return Flag("US", Us);
        yield return Flag("GB", c => UnionJack(c, new SKRect(0, 0, W, H)));
        yield return Flag("CA", Ca);
        yield return Flag("AU", Au);
        yield return Flag("DE", c => Bands(c, false, Hex(0x1A1A1A), Hex(0xDD0000), Hex(0xFFCE00)));
        yield return Flag("FR", c => Bands(c, true, Hex(0x0055A4), FlagWhite, Hex(0xEF4135)));
        yield return Flag("BR", Br);
        yield return Flag("MX", Mx);
    }

    private static Asset Flag(string abbr, Action<SKCanvas> paint) => new("NationalFlag/" + abbr, W, H, c =>
    {
        var shape = Round(new SKRect(1, 1, W - 1, H - 1), 7);
        c.Save();
        // The clip has to be set before paint runs, because it is what trims the square-cornered
        // painters to the rounded shape.
        c.ClipRoundRect(shape, SKClipOperation.Intersect, true);
        paint(c);

        // A soft wave of light and shade so the flag reads as cloth, not a flat swatch.
        using var wave = Linear(new SKPoint(0, 0), new SKPoint(W, H),
            [new SKColor(255, 255, 255, 70), new SKColor(255, 255, 255, 0), new SKColor(0, 0, 0, 30), new SKColor(255, 255, 255, 25), new SKColor(0, 0, 0, 45)],
            [0, 0.3f, 0.55f, 0.75f, 1]);
        // Drawn after the painter and before Restore, so the shading lies over the artwork and is
        // trimmed by the same clip.
        c.DrawRect(0, 0, W, H, wave);
        // Dropping the clip first lets the outline keep its full width; under the clip its outer
        // half would be cut away.
        c.Restore();
        using var edge = Stroke(new SKColor(0, 0, 0, 70), 1.5f);
        c.DrawRoundRect(shape, edge);
    });

    /// <summary>
    /// Splits the flag into equal bands in array order, left to right when vertical is true and top
    /// to bottom otherwise. Three vertical bands start at x 0, 32 and 64.
    /// </summary>
    private static void Bands(SKCanvas c, bool vertical, params SKColor[] colours)
    {
        for (var i = 0; i < colours.Length; i++)
        {
            // Hard edges, together with the extra 0.5 on each band's size, keep the background
            // from showing through at the joins. The next band paints over the overlap.
            using var p = new SKPaint { Color = colours[i], IsAntialias = false };
            if (vertical)
            {
                c.DrawRect(W * i / (float)colours.Length, 0, W / (float)colours.Length + 0.5f, H, p);
            }
            else
            {
                c.DrawRect(0, H * i / (float)colours.Length, W, H / (float)colours.Length + 0.5f, p);
            }
        }
    }

    private static void Us(SKCanvas c)
    {
        var stripe = H / 13f;
        for (var i = 0; i < 13; i++)
        {
            // Even rows are red, so the 13 stripes begin and end with red: seven red and six
            // white.
            using var p = Fill(i % 2 == 0 ? Hex(0xC8102E) : FlagWhite);
            c.DrawRect(0, i * stripe, W, stripe + 0.3f, p);
        }

        using var canton = Fill(Hex(0x0A3161));
        // Seven stripes of 64 / 13 make the canton about 34.5 high, which lines its lower edge up
        // with a stripe boundary.
        c.DrawRect(0, 0, 40, stripe * 7, canton);
        using var star = Fill(FlagWhite);
        for (var row = 0; row < 5; row++)
        {
            // Rows alternate between six and five stars, and the shorter rows start half a step
            // (3.2) further in. The simplified pattern holds 28 stars, with x from 4 to 36 inside
            // the 40-wide canton.
            var count = row % 2 == 0 ? 6 : 5;
            for (var col = 0; col < count; col++)
            {
                var x = 4 + (col * 6.4f) + (row % 2 == 0 ? 0 : 3.2f);
                var y = 4.5f + (row * 6.3f);
                using var s = Star(x, y, 2.1f, 0.9f);
                c.DrawPath(s, star);
            }
        }
    }

    private static void UnionJack(SKCanvas c, SKRect r)
    {
        using var blue = Fill(Hex(0x012169));
        c.DrawRect(r, blue);
        c.Save();
        // The ends of the thick diagonals reach past the rectangle. Without this clip they would
        // spill onto the rest of the Au flag, where the rectangle is a quarter of the canvas.
        c.ClipRect(r);
        // Widths below are multiples of a thirtieth of the height, so the design scales with the
        // rectangle: about 2.13 for the full flag and 1.07 for the quarter.
        var unit = r.Height / 30f;
        using var whiteDiag = Stroke(FlagWhite, 6 * unit);
        whiteDiag.StrokeCap = SKStrokeCap.Butt;
        c.DrawLine(r.Left, r.Top, r.Right, r.Bottom, whiteDiag);
        c.DrawLine(r.Left, r.Bottom, r.Right, r.Top, whiteDiag);
        using var redDiag = Stroke(Hex(0xC8102E), 2 * unit);
        redDiag.StrokeCap = SKStrokeCap.Butt;

        // The red saltire is offset from the white one, turning with the flag.
        var o = unit;
        // Each diagonal is drawn as two halves shifted in opposite directions, so the red changes
        // sides at the centre: the upper-left half moves down by one unit and the lower-right half
        // moves up.
        c.DrawLine(r.Left, r.Top + o, r.MidX, r.MidY + o, redDiag);
        c.DrawLine(r.MidX, r.MidY - o, r.Right, r.Bottom - o, redDiag);
        c.DrawLine(r.Left + o, r.Bottom, r.MidX + o, r.MidY, redDiag);
        c.DrawLine(r.MidX - o, r.MidY, r.Right - o, r.Top, redDiag);
        using var white = Fill(FlagWhite);
        // The upright cross goes on after the diagonals to cover their meeting point. White is 10
        // units wide and red 6, leaving a white border of 2 on each side.
        c.DrawRect(r.MidX - (5 * unit), r.Top, 10 * unit, r.Height, white);
        c.DrawRect(r.Left, r.MidY - (5 * unit), r.Width, 10 * unit, white);
        using var red = Fill(Hex(0xC8102E));
        c.DrawRect(r.MidX - (3 * unit), r.Top, 6 * unit, r.Height, red);
        c.DrawRect(r.Left, r.MidY - (3 * unit), r.Width, 6 * unit, red);
        c.Restore();
    }

    private static void Ca(SKCanvas c)
    {
        using var white = Fill(FlagWhite);
        c.DrawRect(0, 0, W, H, white);
        using var red = Fill(FlagRed);
        c.DrawRect(0, 0, W / 4f, H, red);
        c.DrawRect(W * 3 / 4f, 0, W / 4f, H, red);
        using var leaf = SKPath.ParseSvgPathData(
            "M50,2 L55,13 L62,9 L59,33 L72,19 L75,26 L88,23 L84,37 L91,40 L70,56 L73,63 L53,60 L54,82 L46,82 L47,60 L27,63 L30,56 L9,40 L16,37 L12,23 L25,26 L28,19 L41,33 L38,9 L45,13 Z");
        // Scales first and then shifts, in place: the leaf's x range of 9 to 91 becomes 27.5 to
        // 68.5, centred on 48 and clear of the red bars, which end at 24 and resume at 72.
        leaf.Transform(SKMatrix.CreateScaleTranslation(0.5f, 0.5f, 23, 10));
        c.DrawPath(leaf, red);
    }

    private static void Au(SKCanvas c)
    {
        using var blue = Fill(Hex(0x012169));
        c.DrawRect(0, 0, W, H, blue);
        UnionJack(c, new SKRect(0, 0, W / 2f, H / 2f));
        using var star = Fill(FlagWhite);
        using var big = Star(24, 48, 7, 3.2f, 7);
        c.DrawPath(big, star);
        foreach (var (x, y, r) in new[] { (72f, 52f, 4f), (60f, 30f, 3.6f), (72f, 12f, 3.6f), (84f, 26f, 3.6f), (77f, 35f, 2f) })
        {
            // The radius picks the number of points: the 2-unit star gets five and the larger ones
            // seven.
            using var s = Star(x, y, r, r * 0.45f, r > 2.5f ? 7 : 5);
            c.DrawPath(s, star);
        }
    }

    private static void Br(SKCanvas c)
    {
        using var green = Fill(Hex(0x009C3B));
        c.DrawRect(0, 0, W, H, green);
        using var rhombus = new SKPath();
        rhombus.MoveTo(W / 2f, 6);
        rhombus.LineTo(W - 8, H / 2f);
        rhombus.LineTo(W / 2f, H - 6);
        rhombus.LineTo(8, H / 2f);
        rhombus.Close();
        using var yellow = Fill(Hex(0xFFDF00));
        c.DrawPath(rhombus, yellow);
        using var globe = Fill(Hex(0x002776));
        c.DrawCircle(W / 2f, H / 2f, 15, globe);
        c.Save();
        using var clip = new SKPath();
        clip.AddCircle(W / 2f, H / 2f, 15);
        // Keeps the white band inside the globe, since its arc is wider than the circle.
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        using var band = Stroke(FlagWhite, 3);
        // Angles run clockwise from the right, so 200 to 330 degrees passes over the top of the
        // oval and gives an upward bulge that peaks at y 24.
        c.DrawArc(new SKRect((W / 2f) - 26, (H / 2f) - 8, (W / 2f) + 30, (H / 2f) + 40), 200, 130, false, band);
        using var dots = Fill(FlagWhite);
        foreach (var (x, y) in new[] { (42f, 38f), (50f, 40f), (55f, 37f), (46f, 43f), (52f, 45f) })
        {
            c.DrawCircle(x, y, 0.9f, dots);
        }

        c.Restore();
    }

    private static void Mx(SKCanvas c)
    {
        Bands(c, true, Hex(0x006847), FlagWhite, Hex(0xCE1126));

        // Emblem: an eagle on a cactus, reduced to its colours and outline.
        using var wreath = Stroke(Hex(0x2E8B3E), 2.2f);
        // Starting at 20 degrees and sweeping 140 traces the underside of the oval, giving a
        // cradle below the eagle. The whole emblem stays within the white band, x 32 to 64.
        c.DrawArc(new SKRect(38, 22, 58, 44), 20, 140, false, wreath);
        using var eagle = Vertical(20, 40, Hex(0xA0642A), Hex(0x5C3410));
        using var body = new SKPath();
        body.MoveTo(42, 26);
        body.QuadTo(48, 18, 54, 24);
        body.QuadTo(57, 30, 53, 37);
        body.LineTo(44, 37);
        body.QuadTo(40, 31, 42, 26);
        body.Close();
        c.DrawPath(body, eagle);
        using var head = Fill(Hex(0x5C3410));
        c.DrawCircle(53, 23, 2.6f, head);
        using var cactus = Fill(Hex(0x2E8B3E));
        c.DrawRoundRect(Round(new SKRect(46.5f, 37, 49.5f, 42), 1.5f), cactus);
    }
}
