/*
 * Draws three images with SkiaSharp: the eight-sector wheel face, the pointer above it and the
 * round start button. Callers enumerate the asset list, where each entry pairs a name and
 * dimensions with a drawing method passed as a delegate, so listing the assets draws nothing by
 * itself. Each drawing method paints back to front on the canvas it is given, so the order of its
 * calls decides what covers what. On the face, colours, dividers, icons and labels share one
 * sector index and must keep turning the same way, or a prize would sit on the wrong slice.
 */
using SkiaSharp;
using static Columns21.AssetGen.Draw;

namespace Columns21.AssetGen;

/// <summary>The spin wheel, its pointer and its start button.</summary>
internal static class Wheel
{
    /// <summary>
    /// Only the centre follows this value. The radii in Face are fixed numbers, so the 272 rim
    /// leaves 8 units to each edge for the glow; a new size needs new radii too.
    /// </summary>
    private const int Size = 560;

    /// <summary>
    /// Sector prizes in sector order: with the pointer at the top, sector 1 spans the first 45 degrees
    /// counter-clockwise from the top, sector 2 the next 45 degrees, and so on. The wheel turns clockwise, which
    /// brings the sector at a counter-clockwise angle under the pointer.
    /// </summary>
    private static readonly (string Label, Action<SKCanvas> Icon)[] Sectors =
    [
        ("10-50", Icons.Coin),
        ("x1-2", Icons.Bin),
        ("50-100", Icons.Coin),
        ("x1-2", Icons.Scissors),
        ("100-150", Icons.Coin),
        ("x2-4", Icons.Bin),
        ("150-200", Icons.Coin),
        ("x2-4", Icons.Scissors),
    ];

    // Neighbours contrast, and no sector shares the colour of its own icon (gold coins, blue bin, red scissors).
    private static readonly SKColor[] SectorColours =
    [
        Hex(0xFF4F6A), Hex(0xFF9F1C), Hex(0x9B55F5), Hex(0x2BB8E6),
        Hex(0x2ECC71), Hex(0xEC4FB0), Hex(0x3D7BFF), Hex(0xFFD23F),
    ];

    public static IEnumerable<Asset> All()
    {
        // The drawing methods use fixed coordinates that assume these dimensions: the pointer is
        // symmetrical about x = 48, half of 96, and the button is centred on 80, half of 160.
        yield return new Asset("UI/Wheel", Size, Size, Face);
        yield return new Asset("UI/WheelPointer", 96, 120, Pointer);
        yield return new Asset("UI/WheelStart", 160, 160, Start);
    }

    private static void Face(SKCanvas c)
    {
        const float cx = Size / 2f;
        const float cy = Size / 2f;
        const float outer = 272;
        const float rimInner = 246;

        Glowing(c, new SKColor(0, 0, 0, 120), 4, () =>
        {
            using var rim = Linear(new SKPoint(40, 20), new SKPoint(520, 540),
                [Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.Gold, Palette.GoldLight], [0, 0.25f, 0.5f, 0.75f, 1]);
            c.DrawCircle(cx, cy, outer, rim);
        });
        // Insetting by half the stroke width keeps the outside of the line exactly on the rim's
        // radius.
        using var rimEdge = Stroke(Palette.GoldDeep, 3);
        c.DrawCircle(cx, cy, outer - 1.5f, rimEdge);
        // This line spans radii 244.5 to 249.5, and the sectors drawn next cover the part inside
        // 246.
        using var rimInnerEdge = Stroke(Hex(0x6B4204), 5);
        c.DrawCircle(cx, cy, rimInner + 1, rimInnerEdge);

        var disc = new SKRect(cx - rimInner, cy - rimInner, cx + rimInner, cy + rimInner);
        for (var i = 0; i < 8; i++)
        {
            var colour = SectorColours[i];
            using var paint = Radial(new SKPoint(cx, cy), rimInner,
                [Darker(colour, 0.2f), colour, Lighter(colour, 0.18f)], [0.15f, 0.7f, 1]);
            // Skia measures angles clockwise from three o'clock, so -90 is the top. Sector 0
            // starts at -135 and sweeps 45 to end at the top; sector 1 covers -180 to -135.
            c.DrawArc(disc, -90 - ((i + 1) * 45), 45, true, paint);
        }

        // Slight bowl shading so the face looks domed.
        using var bowl = Radial(new SKPoint(cx, cy - 60), rimInner + 60,
            [new SKColor(255, 255, 255, 50), new SKColor(255, 255, 255, 0), new SKColor(0, 0, 0, 70)], [0, 0.55f, 1]);
        // The gradient is centred 60 above the middle with a radius 60 larger than the disc, so
        // its darkest stop lands exactly on the disc's bottom edge.
        c.DrawCircle(cx, cy, rimInner, bowl);

        using var divider = Stroke(Palette.Gold, 5);
        using var dividerShine = Stroke(Hex(0xFFF6CC, 220), 1.6f);
        for (var i = 0; i < 8; i++)
        {
            // Subtracting both sine and cosine starts at the top and moves counter-clockwise, so
            // each line falls on a sector boundary: i = 1 points to the upper left.
            var a = i * 45 * MathF.PI / 180f;
            var x = cx - (rimInner * MathF.Sin(a));
            var y = cy - (rimInner * MathF.Cos(a));
            c.DrawLine(cx, cy, x, y, divider);
            c.DrawLine(cx, cy, x, y, dividerShine);
        }

        for (var i = 0; i < 8; i++)
        {
            var (label, icon) = Sectors[i];
            // The outer save holds the rotation for icon and label together; the inner one undoes
            // the icon's shift before the label is drawn. Unbalanced restores would carry the turn
            // into the next sector and the bulbs.
            c.Save();

            // Canvas rotation is clockwise-positive, so a negative angle walks counter-clockwise.
            c.RotateDegrees(-((i * 45) + 22.5f), cx, cy);
            c.Save();
            c.Translate(cx - 36, cy - 190);
            Icons.Unit(c, 72, icon);
            c.Restore();
            using var text = Vertical(cy - 228, cy - 198, Hex(0xFFFFFF), Hex(0xFFF2C4));
            // Seven-character labels such as "100-150" get the smaller size; "50-100" has six and
            // keeps the larger.
            var size = label.Length > 6 ? 28f : 31f;
            Label(c, label, cx, cy - 200, size, text, Darker(SectorColours[i], 0.45f), 6, 2);
            c.Restore();
        }

        // Light bulbs on the rim; alternate bulbs are warm so the ring reads as lit.
        for (var i = 0; i < 24; i++)
        {
            // The half-step of 7.5 keeps bulbs off the divider angles, which are multiples of 45.
            // Radius 259 is midway between the rim's edges at 246 and 272.
            var a = ((i * 15) + 7.5f) * MathF.PI / 180f;
            var x = cx - (259 * MathF.Sin(a));
            var y = cy - (259 * MathF.Cos(a));
            var warm = i % 2 == 0;
            using var halo = Blurred(warm ? Hex(0xFFF4B0, 230) : Hex(0xFFFFFF, 200), 4);
            c.DrawCircle(x, y, 7, halo);
            using var bulb = Radial(new SKPoint(x - 1.5f, y - 1.5f), 6, [SKColors.White, warm ? Hex(0xFFE27A) : Hex(0xFFF8E0)]);
            c.DrawCircle(x, y, 5.5f, bulb);
        }

        // Hub under the start button.
        Shadowed(c, 3, 5, 110, () =>
        {
            using var hub = Linear(new SKPoint(cx - 70, cy - 70), new SKPoint(cx + 70, cy + 70),
                [Palette.GoldLight, Palette.Gold, Palette.GoldDark]);
            // Drawn after the sectors and dividers so that it hides the point where they meet.
            c.DrawCircle(cx, cy, 74, hub);
        });
        using var hubEdge = Stroke(Palette.GoldDeep, 2.5f);
        c.DrawCircle(cx, cy, 74, hubEdge);
        using var hubInner = Radial(new SKPoint(cx, cy), 64, [Palette.NavyLight, Palette.NavyDark]);
        c.DrawCircle(cx, cy, 62, hubInner);
    }

    private static void Pointer(SKCanvas c)
    {
        using var pin = new SKPath();
        pin.MoveTo(48, 112);
        pin.CubicTo(36, 88, 12, 66, 12, 42);
        pin.CubicTo(12, 20, 28, 6, 48, 6);
        pin.CubicTo(68, 6, 84, 20, 84, 42);
        pin.CubicTo(84, 66, 60, 88, 48, 112);
        pin.Close();
        Shadowed(c, 4, 3, 120, () =>
        {
            using var gold = Linear(new SKPoint(12, 6), new SKPoint(84, 112), [Palette.GoldLight, Palette.Gold, Palette.GoldDark]);
            c.DrawPath(pin, gold);
        });
        using var edge = Stroke(Palette.GoldDeep, 2.5f);
        c.DrawPath(pin, edge);
        using var inner = new SKPath(pin);
        // Scaling a copy about (48, 44) leaves the gold outline untouched and an even-looking
        // border around the red: the tip moves from y = 112 to about 97.
        inner.Transform(SKMatrix.CreateScale(0.78f, 0.78f, 48, 44));
        using var red = Linear(new SKPoint(20, 14), new SKPoint(76, 100), [Hex(0xFF8A95), Palette.Red, Palette.RedDark]);
        c.DrawPath(inner, red);
        using var gem = Radial(new SKPoint(44, 38), 14, [SKColors.White, Hex(0xFFE9A8), Palette.Gold]);
        c.DrawCircle(48, 42, 11, gem);
        using var gemEdge = Stroke(Palette.GoldDeep, 1.5f);
        c.DrawCircle(48, 42, 11, gemEdge);
        using var shine = Stroke(Hex(0xFFFFFF, 160), 3.5f);
        // The arc shares the gem's centre, (48, 42), and runs from 200 to 255 degrees, which puts
        // the highlight at the upper left.
        c.DrawArc(new SKRect(22, 16, 74, 68), 200, 55, false, shine);
    }

    private static void Start(SKCanvas c)
    {
        const float cx = 80;
        const float cy = 80;
        Shadowed(c, 4, 4, 120, () =>
        {
            using var ring = Linear(new SKPoint(10, 10), new SKPoint(150, 150), [Palette.GoldLight, Palette.Gold, Palette.GoldDark]);
            c.DrawCircle(cx, cy, 70, ring);
        });
        using var ringEdge = Stroke(Palette.GoldDeep, 2.5f);
        c.DrawCircle(cx, cy, 70, ringEdge);
        using var dome = Radial(new SKPoint(cx, cy - 20), 80, [Hex(0xFF8A5C), Palette.Red, Palette.RedDark]);
        c.DrawCircle(cx, cy, 58, dome);
        using var domeEdge = Stroke(Hex(0x7A0C18), 2);
        c.DrawCircle(cx, cy, 58, domeEdge);
        // The oval fits inside the dome's radius of 58, so it needs no clipping, and it fades out
        // just above the centre.
        var gloss = new SKRect(cx - 44, cy - 54, cx + 44, cy - 4);
        using var glossPaint = Vertical(gloss.Top, gloss.Bottom, new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0));
        c.DrawOval(gloss, glossPaint);
        using var text = Vertical(cy - 18, cy + 14, SKColors.White, Hex(0xFFF0B8));
        Label(c, "SPIN", cx, cy + 12, 32, text, Hex(0x7A0C18), 7, 3);
    }
}
