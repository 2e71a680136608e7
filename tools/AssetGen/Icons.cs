/*
 * Draws the game's icons from vector shapes and lists them as assets. All hands each painter to
 * Make, which wraps it in Unit, and Unit scales the canvas and adds the shadow, so painters work
 * in 100-unit coordinates whatever the output size. Larger drawings reuse smaller ones under a
 * temporary transform: Gift places a Coin or Cash on its box, and Cash stacks three Notes.
 * Painters layer from back to front, so the order of draw calls decides what covers what. Any
 * transform or clip must be restored before a painter returns.
 */
using SkiaSharp;
using static Columns21.AssetGen.Draw;

namespace Columns21.AssetGen;

/// <summary>Icon drawings, each laid out in a 100 x 100 box and scaled to the size asked for.</summary>
internal static class Icons
{
    public static IEnumerable<Asset> All()
    {
        const int s = 72;
        yield return Make("UI/IconDelete", s, Bin);
        yield return Make("UI/IconCut", s, Scissors);
        yield return Make("UI/IconSetting", s, Gear);
        yield return Make("UI/IconTask", s, Clipboard);
        yield return Make("UI/IconSignIn", s, Calendar);
        yield return Make("UI/IconWheel", s, MiniWheel);
        yield return Make("UI/IconFreeCoin", s, c => Gift(c, false));
        yield return Make("UI/IconFreeCash", s, c => Gift(c, true));
        yield return Make("UI/IconCoin", s, Coin);
        yield return Make("UI/IconPaypal", s, Cash);
        yield return Make("UI/IconPlay", s, Play);
        yield return Make("UI/IconShip", s, c =>
        {
            // Saucer uses a 180 by 120 layout, so a scale of 96 / 180 makes it 96 by 64. The shift
            // is applied first and stays in icon units, placing it at x 2 to 98 and y 20 to 84.
            c.Translate(2, 20);
            c.Scale(96f / 180f);
            Saucer(c);
        });
    }

    /// <summary>An icon asset of the given square size, drawn in the 100-unit box with a soft shadow.</summary>
    public static Asset Make(string path, int size, Action<SKCanvas> icon) =>
        new(path, size, size, c => Unit(c, size, icon));

    /// <summary>
    /// Scales by size / 100, so at size 72 a point at 50 lands on 36. The surrounding Save and
    /// Restore hand the canvas back with the transform it came with.
    /// </summary>
    public static void Unit(SKCanvas canvas, float size, Action<SKCanvas> icon)
    {
        canvas.Save();
        canvas.Scale(size / 100f);
        Shadowed(canvas, 3, 2.5f, 80, () => icon(canvas));
        canvas.Restore();
    }

    public static void Coin(SKCanvas c)
    {
        const float cx = 50;
        const float cy = 50;
        using var outer = Linear(new SKPoint(18, 10), new SKPoint(82, 92), [Palette.GoldLight, Palette.Gold, Palette.GoldDark]);
        c.DrawCircle(cx, cy, 43, outer);
        using var edge = Stroke(Palette.GoldDeep, 2.5f);
        c.DrawCircle(cx, cy, 43, edge);
        // The gradient runs dark to light, the reverse of the outer disc, which makes the face
        // look sunken inside a raised border.
        using var inner = Linear(new SKPoint(20, 18), new SKPoint(80, 84), [Palette.GoldDark, Palette.Gold, Hex(0xFFE07A)]);
        c.DrawCircle(cx, cy, 32, inner);
        using var innerRing = Stroke(Hex(0xFFF6CC, 200), 2);
        c.DrawCircle(cx, cy, 32.5f, innerRing);
        using var rim = Stroke(Hex(0xA86C06, 160), 1.5f);
        c.DrawCircle(cx, cy, 30.5f, rim);
        using var star = SoftStar(cx, cy + 1.5f, 20, 9, 2.5f);
        using var starShade = Fill(Hex(0xB07405, 170));
        // The same star path is drawn first in a dark tone 1.8 lower as a drop shade. Restore must
        // come before the bright star, or both would land on the same spot.
        c.Save();
        c.Translate(0, 1.8f);
        c.DrawPath(star, starShade);
        c.Restore();
        using var starFill = Vertical(30, 70, Hex(0xFFFBE0), Palette.GoldLight, Hex(0xFFD65A));
        c.DrawPath(star, starFill);
        using var shine = Stroke(Hex(0xFFFFFF, 170), 4);
        using var arc = new SKPath();
        // Starts at 200 degrees and sweeps 50 clockwise, which puts the highlight at the upper
        // left. Its radius of 37 sits on the border between the inner disc at 32 and the edge at
        // 43.
        arc.AddArc(new SKRect(cx - 37, cy - 37, cx + 37, cy + 37), 200, 50);
        c.DrawPath(arc, shine);
        Sparkle(c, 77, 22, 9);
    }

    /// <summary>A four-pointed glint.</summary>
    public static void Sparkle(SKCanvas c, float x, float y, float r)
    {
        using var path = new SKPath();
        path.MoveTo(x, y - r);
        // Each side curves from tip to tip with the centre as its control point, which pulls the
        // sides inward and leaves four thin points at distance r.
        path.QuadTo(x, y, x + r, y);
        path.QuadTo(x, y, x, y + r);
        path.QuadTo(x, y, x - r, y);
        path.QuadTo(x, y, x, y - r);
        path.Close();
        // Blur and disc size both follow r, so the glow keeps its proportion: a radius of 9 gives
        // a blur of 3.15 and a disc of 3.6.
        using var glow = Blurred(Hex(0xFFFFFF, 160), r * 0.35f);
        c.DrawCircle(x, y, r * 0.4f, glow);
        using var white = Fill(SKColors.White);
        c.DrawPath(path, white);
    }

    private static void Note(SKCanvas c, SKColor light, SKColor dark, bool face)
    {
        // The note is centred on (50, 50), the same point Cash rotates about, so tilting it does
        // not move it sideways.
        var rect = new SKRect(8, 25, 92, 75);
        using var body = Linear(new SKPoint(8, 25), new SKPoint(92, 75), [light, dark]);
        c.DrawRoundRect(Round(rect, 6), body);
        using var edge = Stroke(Darker(dark, 0.35f), 1.6f);
        c.DrawRoundRect(Round(rect, 6), edge);
        // Notes lower in the stack stop here with a plain body and edge, since the top note hides
        // most of their surface.
        if (!face)
        {
            return;
        }

        using var line = Stroke(Hex(0xD8FFE0, 170), 1.6f);
        c.DrawRoundRect(Round(new SKRect(13, 30, 87, 70), 4), line);
        using var seal = Radial(new SKPoint(48, 46), 16, [Hex(0x37B85A), Hex(0x17733A)]);
        c.DrawCircle(50, 50, 14, seal);
        using var sealRing = Stroke(Hex(0xD8FFE0, 200), 1.5f);
        c.DrawCircle(50, 50, 14, sealRing);
        using var text = Fill(SKColors.White);
        Label(c, "$", 50, 58.5f, 23, text, Hex(0x0F5A2B), 0);
        using var dots = Fill(Hex(0xD8FFE0, 190));
        c.DrawCircle(22, 50, 4, dots);
        c.DrawCircle(78, 50, 4, dots);
    }

    public static void Cash(SKCanvas c)
    {
        c.Save();
        // Rotation is set before the shift, so the shift follows the tilted note's own axes. Each
        // note has its own Save and Restore; otherwise the angles of -14, -6 and 4 would add up.
        c.RotateDegrees(-14, 50, 50);
        c.Translate(-2, -8);
        Note(c, Hex(0x3FC565), Hex(0x1A7D3A), false);
        c.Restore();
        c.Save();
        c.RotateDegrees(-6, 50, 50);
        c.Translate(0, -2);
        Note(c, Hex(0x4FD673), Hex(0x1E8C41), false);
        c.Restore();
        c.Save();
        c.RotateDegrees(4, 50, 50);
        c.Translate(0, 6);
        Note(c, Hex(0x6FEA8C), Hex(0x22A04A), true);
        // Repeats the rectangle and radius used in Note so that the gloss fits the top note;
        // change them together. It is drawn before Restore to share that note's tilt.
        var shape = Round(new SKRect(8, 25, 92, 75), 6);
        Gloss(c, shape, 0.45f, 70);
        c.Restore();
        Sparkle(c, 84, 22, 8);
    }

    public static void Scissors(SKCanvas c)
    {
        var pivot = new SKPoint(50, 50);
        using var handle = Linear(new SKPoint(20, 60), new SKPoint(80, 96), [Hex(0xFF8A3D), Palette.Red, Palette.RedDark]);
        handle.Style = SKPaintStyle.Stroke;
        handle.StrokeWidth = 9;
        handle.StrokeCap = SKStrokeCap.Round;
        // At 12 wide against 9 for the coloured stroke, this leaves a dark border of 1.5 on each
        // side.
        using var handleEdge = Stroke(Hex(0x8A1020), 12);
        // Both outlines are drawn before either coloured handle. Done in one loop, the second
        // handle's outline would cut across the first one's colour near the pivot.
        foreach (var (rx, to) in new[] { (31f, 56f), (69f, 44f) })
        {
            using var shank = new SKPath();
            shank.MoveTo(pivot);
            // The shank ends a quarter of the way from rx towards the second value, at y 66: 31
            // gives 37.25 and 69 gives 62.75, close to the top of each finger ring.
            shank.LineTo(rx + ((to - rx) * 0.25f), 66);
            c.DrawPath(shank, handleEdge);
            c.DrawCircle(rx, 79, 12.5f, handleEdge);
        }

        foreach (var (rx, to) in new[] { (31f, 56f), (69f, 44f) })
        {
            using var shank = new SKPath();
            shank.MoveTo(pivot);
            shank.LineTo(rx + ((to - rx) * 0.25f), 66);
            c.DrawPath(shank, handle);
            c.DrawCircle(rx, 79, 12.5f, handle);
        }

        using var ringShine = Stroke(Hex(0xFFFFFF, 120), 2.5f);
        c.DrawArc(new SKRect(21, 69, 41, 89), 200, 70, false, ringShine);
        c.DrawArc(new SKRect(59, 69, 79, 89), 200, 70, false, ringShine);

        // The two tips mirror each other about x 50, and the opposite side values mirror the blade
        // profile with them. The screw comes last to cover the crossing.
        Blade(c, pivot, new SKPoint(24, 7), 1);
        Blade(c, pivot, new SKPoint(76, 7), -1);
        using var screw = Radial(new SKPoint(48, 48), 7, [Palette.GoldLight, Palette.Gold, Palette.GoldDark]);
        c.DrawCircle(pivot, 5.5f, screw);
        using var screwEdge = Stroke(Palette.GoldDeep, 1.2f);
        c.DrawCircle(pivot, 5.5f, screwEdge);
    }

    /// <summary>
    /// Builds a blade in its own axes, one along the line from pivot to tip and one across it. The
    /// tip must differ from the pivot, because the direction is divided by their distance.
    /// </summary>
    private static void Blade(SKCanvas c, SKPoint pivot, SKPoint tip, int side)
    {
        var dx = tip.X - pivot.X;
        var dy = tip.Y - pivot.Y;
        var len = MathF.Sqrt((dx * dx) + (dy * dy));
        var d = new SKPoint(dx / len, dy / len);
        // A perpendicular to the blade, flipped by side. With the tips used in Scissors, positive
        // values point towards the other blade in both cases, so the wide edge faces inward.
        var n = new SKPoint(-d.Y * side, d.X * side);
        // Converts blade coordinates to canvas points. At(-10, 0) lies 10 units behind the pivot,
        // and At(len, 0) would be the tip itself.
        SKPoint At(float along, float across) => new(pivot.X + (d.X * along) + (n.X * across), pivot.Y + (d.Y * along) + (n.Y * across));
        using var path = new SKPath();
        path.MoveTo(At(-10, 0));
        path.QuadTo(At(-4, 8), At(8, 8));
        path.QuadTo(At(len * 0.7f, 6), tip);
        path.QuadTo(At(len * 0.6f, -2.5f), At(6, -3.5f));
        path.QuadTo(At(-6, -5), At(-10, 0));
        path.Close();
        using var steel = Linear(At(0, 8), At(0, -4), [Hex(0xFFFFFF), Hex(0xD3DBE8), Hex(0x8E9BB2)]);
        c.DrawPath(path, steel);
        using var edge = Stroke(Hex(0x4D5873), 1.6f);
        c.DrawPath(path, edge);
        using var shine = Stroke(Hex(0xFFFFFF, 200), 1.6f);
        c.DrawLine(At(10, 4.5f), At(len * 0.6f, 3.5f), shine);
    }

    public static void Bin(SKCanvas c)
    {
        using var body = new SKPath();
        body.MoveTo(25, 38);
        body.LineTo(75, 38);
        body.LineTo(70, 90);
        body.LineTo(30, 90);
        body.Close();
        using var corner = SKPathEffect.CreateCorner(6);
        using var rounded = new SKPath();
        using (var cp = new SKPaint { PathEffect = corner })
        {
            // Turns the corner effect into real geometry, so the fill and the outline below share
            // one rounded path.
            cp.GetFillPath(body, rounded);
        }

        using var fill = Linear(new SKPoint(25, 38), new SKPoint(75, 90), [Hex(0x6FC3FF), Palette.Blue, Palette.BlueDark]);
        c.DrawPath(rounded, fill);
        using var edge = Stroke(Hex(0x0C3E86), 2);
        c.DrawPath(rounded, edge);
        using var groove = Stroke(Hex(0xFFFFFF, 150), 4.5f);
        foreach (var x in new[] { 38f, 50f, 62f })
        {
            // Moves each groove towards the centre by the body's taper, whose half-width goes from
            // 25 to 20, a ratio of 0.8. A groove at x 38 ends at 40.4, and one at 62 ends at 59.6.
            var bottomX = 50 + ((x - 50) * 0.8f);
            c.DrawLine(x, 48, bottomX, 81, groove);
        }

        var lid = new SKRect(18, 25, 82, 38);
        using var lidFill = Vertical(25, 38, Hex(0x9AD6FF), Palette.Blue, Palette.BlueDark);
        using var handle = Stroke(Hex(0x0C3E86), 9);
        // Drawn before the lid, which then hides the bottom of the handle. The 9-wide dark stroke
        // shows as a 2-unit border round the 5-wide light one.
        c.DrawRoundRect(Round(new SKRect(40, 16, 60, 28), 4), handle);
        using var handleIn = Stroke(Hex(0x6FC3FF), 5);
        c.DrawRoundRect(Round(new SKRect(40, 16, 60, 28), 4), handleIn);
        c.DrawRoundRect(Round(lid, 5), lidFill);
        c.DrawRoundRect(Round(lid, 5), edge);
        Gloss(c, Round(lid, 5), 0.55f, 110);
    }

    public static void Gear(SKCanvas c)
    {
        // Not declared with using because the variable is reassigned for each tooth; the loop and
        // the code after it dispose of each path by hand.
        var gear = new SKPath();
        gear.AddCircle(50, 50, 31);
        for (var i = 0; i < 8; i++)
        {
            using var tooth = new SKPath();
            tooth.AddRoundRect(new SKRect(42, 8, 58, 30), 4, 4);
            // The tooth is modelled at the top and turned in steps of 45 degrees. Its inner end is
            // 20 from the centre, well inside the disc of 31, so the union leaves no gap; its tip
            // reaches 42.
            tooth.Transform(SKMatrix.CreateRotationDegrees(i * 45, 50, 50));
            // Op returns a new path, so the old one can be released once the union has been made,
            // and not before.
            var next = gear.Op(tooth, SKPathOp.Union);
            gear.Dispose();
            gear = next;
        }

        using var hole = new SKPath();
        hole.AddCircle(50, 50, 12);
        // Subtracting the hole, instead of painting a disc over it, leaves the centre transparent
        // and lets the outline follow its rim.
        using var shape = gear.Op(hole, SKPathOp.Difference);
        gear.Dispose();
        using var fill = Linear(new SKPoint(20, 12), new SKPoint(80, 90), [Hex(0xF2F5FC), Hex(0xB8C3DB), Hex(0x76849F)]);
        c.DrawPath(shape, fill);
        using var edge = Stroke(Hex(0x3D4966), 2.2f);
        c.DrawPath(shape, edge);
        using var ring = Stroke(Hex(0xFFFFFF, 140), 2);
        c.DrawCircle(50, 50, 21, ring);
        using var ringDark = Stroke(Hex(0x3D4966, 110), 2);
        c.DrawCircle(50, 50, 24, ringDark);
    }

    public static void Clipboard(SKCanvas c)
    {
        var board = Round(new SKRect(20, 14, 80, 93), 9);
        using var wood = Linear(new SKPoint(20, 14), new SKPoint(80, 93), [Hex(0xFFB35C), Hex(0xE0782A), Hex(0xA94F14)]);
        c.DrawRoundRect(board, wood);
        using var woodEdge = Stroke(Hex(0x7A3508), 2);
        c.DrawRoundRect(board, woodEdge);
        var paper = Round(new SKRect(27, 24, 73, 86), 4);
        using var paperFill = Vertical(24, 86, Hex(0xFFFFFF), Hex(0xEEF1F7));
        c.DrawRoundRect(paper, paperFill);
        using var clip = Vertical(7, 24, Hex(0xF2F5FC), Hex(0x8E9BB2));
        c.DrawRoundRect(Round(new SKRect(37, 8, 63, 24), 5), clip);
        using var clipEdge = Stroke(Hex(0x4D5873), 1.8f);
        c.DrawRoundRect(Round(new SKRect(37, 8, 63, 24), 5), clipEdge);
        using var hole = Fill(Hex(0x4D5873));
        c.DrawCircle(50, 13, 2.5f, hole);
        using var line = Stroke(Hex(0xB9C1D3), 4.5f);
        using var tickBg = Fill(Palette.Green);
        using var tick = Stroke(SKColors.White, 2.6f);
        for (var i = 0; i < 3; i++)
        {
            // Rows fall at y 39, 55 and 71. The disc, tick and line are all placed relative to
            // this value, so a row moves as one piece.
            var y = 39 + (i * 16);
            c.DrawCircle(36, y, 5.5f, tickBg);
            using var t = new SKPath();
            t.MoveTo(33.3f, y);
            t.LineTo(35.4f, y + 2.3f);
            t.LineTo(39, y - 2.4f);
            c.DrawPath(t, tick);
            // The last line stops at 58 instead of 66, like the short final line of a paragraph.
            c.DrawLine(46, y, i == 2 ? 58 : 66, y, line);
        }
    }

    public static void Calendar(SKCanvas c)
    {
        var body = Round(new SKRect(13, 20, 87, 90), 11);
        using var paper = Vertical(20, 90, Hex(0xFFFFFF), Hex(0xE7EBF4));
        c.DrawRoundRect(body, paper);
        c.Save();
        // The header is a plain rectangle, and this clip gives it the page's rounded top corners.
        // The outline follows after Restore so that the header does not cover it.
        c.ClipRoundRect(body, SKClipOperation.Intersect, true);
        using var header = Vertical(20, 42, Hex(0xFF7A85), Palette.RedDark);
        c.DrawRect(13, 20, 74, 22, header);
        c.Restore();
        using var edge = Stroke(Hex(0x8A1020), 2);
        c.DrawRoundRect(body, edge);
        using var ringFill = Vertical(10, 30, Hex(0xF2F5FC), Hex(0x8E9BB2));
        using var ringEdge = Stroke(Hex(0x4D5873), 1.5f);
        foreach (var x in new[] { 33f, 67f })
        {
            // A radius of half the 9-unit width gives fully rounded ends. The rings start at y 11,
            // above the page top at 20, so they seem to pass through its edge.
            var r = Round(new SKRect(x - 4.5f, 11, x + 4.5f, 30), 4.5f);
            c.DrawRoundRect(r, ringFill);
            c.DrawRoundRect(r, ringEdge);
        }

        using var check = Stroke(Palette.GreenDark, 11);
        using var checkIn = Stroke(Palette.Green, 7);
        using var mark = new SKPath();
        mark.MoveTo(34, 64);
        mark.LineTo(46, 76);
        mark.LineTo(67, 52);
        // The tick is stroked twice, 11 wide in dark green and then 7 wide in the lighter one,
        // which leaves a 2-unit border.
        c.DrawPath(mark, check);
        c.DrawPath(mark, checkIn);
    }

    /// <summary>
    /// MiniWheel reads indexes 0 to 7, so the array must keep at least eight entries. Their order
    /// sets the order of the sectors, counter-clockwise from the top.
    /// </summary>
    public static readonly SKColor[] SectorColours =
    [
        Hex(0xFF5A6E), Hex(0xFFB02E), Hex(0x8C5CFF), Hex(0x2FC7E8),
        Hex(0xFF7BC0), Hex(0x4CD964), Hex(0x4F7BFF), Hex(0xFF8A3D),
    ];

    public static void MiniWheel(SKCanvas c)
    {
        const float cx = 50;
        const float cy = 54;
        const float r = 38;
        for (var i = 0; i < 8; i++)
        {
            using var p = Fill(SectorColours[i]);
            // Index 0 starts at -135 degrees and sweeps 45 to end at the top; each later sector
            // sits one step further counter-clockwise. Passing true joins the arc to the centre,
            // making a wedge.
            c.DrawArc(new SKRect(cx - r, cy - r, cx + r, cy + r), -90 - ((i + 1) * 45), 45, true, p);
        }

        using var sheen = Radial(new SKPoint(cx, cy), r,
            [new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 0), new SKColor(0, 0, 0, 60)], [0, 0.6f, 1]);
        // The sheen is clear out to 0.6 of the radius, about 22.8, and then darkens towards the
        // rim.
        c.DrawCircle(cx, cy, r, sheen);
        using var rim = Stroke(Palette.Gold, 6);
        c.DrawCircle(cx, cy, r, rim);
        using var rimEdge = Stroke(Palette.GoldDeep, 1.5f);
        // The gold rim is 6 wide and centred on r, so r + 3 is its outer edge.
        c.DrawCircle(cx, cy, r + 3, rimEdge);
        using var bulb = Fill(Hex(0xFFFBE0));
        for (var i = 0; i < 8; i++)
        {
            // Measured clockwise from the top, hence sine for x and minus cosine for y. The
            // 22.5-degree offset puts the bulbs at the middle of the sectors, not on their
            // borders.
            var a = ((i * 45) + 22.5f) * MathF.PI / 180f;
            c.DrawCircle(cx + (r * MathF.Sin(a)), cy - (r * MathF.Cos(a)), 1.8f, bulb);
        }

        using var hub = Radial(new SKPoint(cx - 2, cy - 2), 10, [Palette.GoldLight, Palette.Gold, Palette.GoldDark]);
        c.DrawCircle(cx, cy, 8, hub);
        using var pointer = new SKPath();
        // The wheel's top is at y 16 and the tip reaches 24, so the pointer overlaps the wheel by
        // 8 and has to be drawn after it.
        pointer.MoveTo(cx - 9, 6);
        pointer.LineTo(cx + 9, 6);
        pointer.LineTo(cx, 24);
        pointer.Close();
        using var pFill = Vertical(6, 24, Hex(0xFF7A85), Palette.RedDark);
        c.DrawPath(pointer, pFill);
        using var pEdge = Stroke(Hex(0x7A0C18), 1.5f);
        c.DrawPath(pointer, pEdge);
    }

    public static void Gift(SKCanvas c, bool cash)
    {
        var box = new SKRect(18, 46, 78, 90);
        var lid = new SKRect(13, 34, 83, 49);
        // One base colour drives the box, lid and outline through Lighter and Darker, so a new
        // variant needs a single colour choice here.
        var baseColour = cash ? Palette.Purple : Palette.Red;
        using var boxFill = Vertical(box.Top, box.Bottom, Lighter(baseColour, 0.15f), Darker(baseColour, 0.3f));
        c.DrawRoundRect(Round(box, 5), boxFill);
        using var lidFill = Vertical(lid.Top, lid.Bottom, Lighter(baseColour, 0.35f), baseColour);
        using var ribbon = Vertical(34, 90, Palette.GoldLight, Palette.Gold, Palette.GoldDark);
        using var edge = Stroke(Darker(baseColour, 0.55f), 1.8f);
        c.DrawRoundRect(Round(box, 5), edge);

        // Bow loops behind the lid.
        using var bow = new SKPath();
        // Two separate loops start from the same knot at (48, 36) and mirror each other about x
        // 48. The lid, drawn next, covers their lower ends.
        bow.MoveTo(48, 36);
        bow.CubicTo(30, 14, 16, 30, 44, 36);
        bow.MoveTo(48, 36);
        bow.CubicTo(66, 14, 80, 30, 52, 36);
        c.DrawPath(bow, ribbon);
        using var bowEdge = Stroke(Palette.GoldDeep, 1.6f);
        c.DrawPath(bow, bowEdge);
        c.DrawRoundRect(Round(lid, 4), lidFill);
        c.DrawRoundRect(Round(lid, 4), edge);
        // The strip spans x 42 to 54, centred on 48 like the box and lid, and runs from the lid's
        // top to the box's bottom. That matches the 34 to 90 range of the ribbon gradient.
        c.DrawRect(42, 34, 12, 56, ribbon);
        using var ribbonEdge = Stroke(Palette.GoldDeep, 1.2f);
        c.DrawRect(42, 34, 12, 56, ribbonEdge);
        Gloss(c, Round(lid, 4), 0.6f, 100);

        c.Save();
        // The whole Cash or Coin drawing is reused as a badge at the lower right. For the coin, a
        // shift of 56 and a scale of 0.42 map the 100-unit box to 56 to 98 on both axes.
        if (cash)
        {
            c.Translate(52, 58);
            c.Scale(0.46f);
            Cash(c);
        }
        else
        {
            c.Translate(56, 56);
            c.Scale(0.42f);
            Coin(c);
        }

        c.Restore();
    }

    public static void Play(SKCanvas c)
    {
        var shape = Round(new SKRect(10, 20, 90, 80), 16);
        using var fill = Linear(new SKPoint(10, 20), new SKPoint(90, 80), [Hex(0xFF7AB8), Hex(0xE0409A), Hex(0x8B35E8)]);
        c.DrawRoundRect(shape, fill);
        using var edge = Stroke(Hex(0x5A1A8C), 2);
        c.DrawRoundRect(shape, edge);
        Gloss(c, shape, 0.5f, 90);
        using var tri = new SKPath();
        tri.MoveTo(41, 35);
        tri.LineTo(66, 50);
        tri.LineTo(41, 65);
        tri.Close();
        using var corner = SKPathEffect.CreateCorner(4);
        // The corner effect sits on the paint here, so the triangle's points are rounded as it is
        // drawn and no separate path is needed.
        using var white = new SKPaint { IsAntialias = true, Color = SKColors.White, PathEffect = corner };
        c.DrawPath(tri, white);
    }

    public static void Star(SKCanvas c)
    {
        using var star = SoftStar(50, 54, 44, 20, 6);
        using var fill = Linear(new SKPoint(30, 10), new SKPoint(70, 95), [Palette.GoldLight, Palette.Gold, Palette.GoldDark]);
        c.DrawPath(star, fill);
        using var edge = Stroke(Palette.GoldDeep, 2.5f);
        c.DrawPath(star, edge);
        // A smaller star on the same centre carries a white highlight that fades to nothing by y
        // 75, leaving the gold border untouched.
        using var inner = SoftStar(50, 54, 28, 13, 4);
        using var innerFill = Vertical(30, 75, new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0));
        c.DrawPath(inner, innerFill);
    }

    /// <summary>The flying saucer, laid out in a 180 x 120 box.</summary>
    public static void Saucer(SKCanvas c)
    {
        // The exhaust glow and the underside come first because the disk drawn later has to
        // overlap them.
        using var flame = Radial(new SKPoint(90, 96), 30, [Hex(0xFFF3B0, 220), Hex(0xFFB02E, 120), new SKColor(255, 120, 30, 0)]);
        c.DrawOval(90, 98, 34, 16, flame);

        using var under = Vertical(70, 94, Hex(0x5A6585), Hex(0x2A3150));
        c.DrawOval(90, 80, 56, 14, under);

        // Glass dome with a little green pilot.
        var dome = new SKRect(56, 18, 124, 86);
        c.Save();
        // Cuts the dome off at y 62, so of its full oval from 18 to 86 just the upper part shows.
        // The pilot is trimmed by the same clip.
        c.ClipRect(new SKRect(0, 0, 180, 62));
        using var glassBack = Radial(new SKPoint(80, 36), 40, [Hex(0xC8F6FF), Hex(0x64D4F0), Hex(0x1C86B0)]);
        c.DrawOval(dome, glassBack);
        using var alien = Vertical(34, 62, Hex(0x9CF27A), Hex(0x3DB83A));
        c.DrawOval(90, 50, 15, 14, alien);
        using var eye = Fill(Hex(0x14202E));
        c.DrawOval(84, 48, 3.5f, 5, eye);
        c.DrawOval(96, 48, 3.5f, 5, eye);
        using var eyeShine = Fill(SKColors.White);
        c.DrawCircle(85, 46, 1.4f, eyeShine);
        c.DrawCircle(97, 46, 1.4f, eyeShine);
        using var antenna = Stroke(Hex(0x3DB83A), 2.2f);
        c.DrawLine(90, 36, 90, 28, antenna);
        using var tipBall = Fill(Palette.Pink);
        c.DrawCircle(90, 27, 3, tipBall);
        // This second, translucent layer goes over the pilot, which places him between the back
        // and front of the glass.
        using var glassFront = Radial(new SKPoint(78, 30), 42, [Hex(0xFFFFFF, 90), Hex(0xFFFFFF, 20), Hex(0x0A4C70, 60)]);
        c.DrawOval(dome, glassFront);
        using var glint = Stroke(Hex(0xFFFFFF, 210), 3.5f);
        c.DrawArc(new SKRect(64, 26, 116, 78), 200, 45, false, glint);
        c.Restore();

        // Drawn after the clip is lifted; the disk and the collar cover the flat cut along the
        // bottom of the dome.
        using var disk = Vertical(56, 86, Hex(0xF4F7FC), Hex(0xBAC5DA), Hex(0x6A7794));
        c.DrawOval(90, 70, 82, 17, disk);
        using var diskEdge = Stroke(Hex(0x3A4462), 2);
        c.DrawOval(90, 70, 82, 17, diskEdge);
        using var band = Stroke(Hex(0xFFFFFF, 150), 2);
        c.DrawOval(90, 64, 54, 7, band);
        using var collar = Vertical(58, 66, Palette.GoldLight, Palette.GoldDark);
        c.DrawOval(90, 61, 36, 5, collar);

        SKColor[] lights = [Palette.Gold, Palette.Pink, Palette.Teal, Palette.Gold, Palette.Pink, Palette.Teal, Palette.Gold];
        for (var i = 0; i < lights.Length; i++)
        {
            // Spread along the front half of the rim, left to right.
            var a = (165 - (i * 25f)) * MathF.PI / 180f;
            // Angles go from 165 down to 15 degrees in steps of 25, giving x from about 26 through
            // 90 to 154. Sine stays positive, so each lamp sits below y 72. An eighth lamp would
            // reach -10 degrees and slip round to the back of the rim.
            var x = 90 + (66 * MathF.Cos(a));
            var y = 72 + (10 * MathF.Sin(a));
            using var halo = Blurred(lights[i].WithAlpha(200), 3);
            c.DrawCircle(x, y, 5, halo);
            using var bulb = Radial(new SKPoint(x - 1, y - 1), 4.5f, [SKColors.White, lights[i]]);
            c.DrawCircle(x, y, 3.8f, bulb);
        }
    }
}
