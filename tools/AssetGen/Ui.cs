/*
 * Paints the screen art as vector drawings on Skia canvases: full backdrops, the logo, bars,
 * panels, buttons, badges and small marks. All pairs each image path with a size, a painter
 * callback and, for stretchable sprites, a nine-slice border; the painter runs when the asset is
 * rendered. Painters work back to front in pixel coordinates written for the size given in All, so
 * the two must change together. Several share helpers such as NavyPill, Burst or SuitScatter, and
 * card and icon art comes from Cards and Icons. Random detail uses seeded Rng instances, so a
 * picture comes out the same on each run.
 */
using SkiaSharp;
using static Columns21.AssetGen.Draw;

namespace Columns21.AssetGen;

/// <summary>Screen art: backdrops, title, bars, columns, buttons, panels, marks and small widgets.</summary>
internal static class Ui
{
    /// <summary>
    /// Borders are left, bottom, right, top. The area between them is what stretches, so art that
    /// must keep its shape belongs inside the borders.
    /// </summary>
    public static IEnumerable<Asset> All()
    {
        yield return new Asset("UI/Background", 720, 1280, Background);
        yield return new Asset("UI/LoginBackground", 720, 1280, LoginBackground);
        yield return new Asset("UI/Logo", 560, 220, Logo);
        // The side borders equal half the height, because Trough and Bar draw ends that are half
        // circles: 1 pixel of inset plus a radius of 21 makes 22 here, and 1 plus 15 makes 16 for
        // the 32 pixel bars.
        yield return new Asset("UI/LoadingBarBg", 560, 44, c => Trough(c, 560, 44), [22, 20, 22, 20]);
        yield return new Asset("UI/LoadingBarFill", 540, 32, c => Bar(c, 540, 32, Hex(0xFFE066), Palette.Orange), [16, 14, 16, 14]);
        yield return new Asset("UI/SliderBg", 360, 32, c => Trough(c, 360, 32), [16, 14, 16, 14]);
        yield return new Asset("UI/SliderFill", 360, 32, c => Bar(c, 360, 32, Hex(0x9BF07E), Palette.GreenDark), [16, 14, 16, 14]);
        yield return new Asset("UI/Column", 150, 560, Column, [40, 40, 40, 40]);
        yield return new Asset("UI/ColumnFrame", 150, 560, ColumnFrame, [40, 40, 40, 40]);
        yield return new Asset("UI/SumBadge", 96, 48, SumBadge, [24, 20, 24, 20]);
        yield return new Asset("UI/CardArea", 600, 240, CardArea, [48, 48, 48, 48]);
        yield return new Asset("UI/ScorePanel", 300, 96, ScorePanel, [44, 40, 44, 40]);
        // The bottom border is 4 larger than the top one to hold the darker lip that Button shows
        // under its face.
        yield return new Asset("UI/ButtonGreen", 240, 90, c => Button(c, Hex(0x8BEA5A), Hex(0x2DB33F), Hex(0x17762A)), [44, 44, 44, 40]);
        yield return new Asset("UI/ButtonOrange", 240, 90, c => Button(c, Hex(0xFFD35A), Hex(0xFF8A1F), Hex(0xB85208)), [44, 44, 44, 40]);
        yield return new Asset("UI/ButtonBlue", 240, 90, c => Button(c, Hex(0x7FD4FF), Hex(0x2F8CF0), Hex(0x1650A8)), [44, 44, 44, 40]);
        yield return new Asset("UI/ButtonRed", 240, 90, c => Button(c, Hex(0xFF8A8A), Hex(0xF0364A), Hex(0x9E1426)), [44, 44, 44, 40]);
        yield return new Asset("UI/ButtonGray", 240, 90, c => Button(c, Hex(0xE4E8F0), Hex(0xA3ABBD), Hex(0x646C80)), [44, 44, 44, 40]);
        yield return new Asset("UI/RoundButton", 96, 96, RoundButton);
        yield return new Asset("UI/Panel", 620, 760, Panel, [80, 80, 80, 80]);
        // The 100 pixel side borders hold the ribbon tails, which reach x 78, and the band's
        // rounded corners, so only the plain middle widens.
        yield return new Asset("UI/PanelHeader", 480, 110, PanelHeader, [100, 0, 100, 0]);
        yield return new Asset("UI/Close", 80, 80, Close);
        yield return new Asset("UI/RedDot", 32, 32, RedDot);
        yield return new Asset("UI/Badge", 48, 48, Badge, [20, 20, 20, 20]);
        yield return new Asset("UI/TipStrip", 560, 80, TipStrip, [40, 36, 40, 36]);
        yield return new Asset("UI/White", 8, 8, c => c.Clear(SKColors.White), [2, 2, 2, 2]);
        yield return new Asset("UI/Success", 150, 150, c => ResultMark(c, true));
        yield return new Asset("UI/Fall", 150, 150, c => ResultMark(c, false));
        yield return new Asset("UI/SucceedBadge", 420, 300, SucceedBadge);
        yield return new Asset("UI/FallBadge", 420, 300, FallBadge);
        yield return new Asset("UI/GuideHand", 120, 120, GuideHand);
        yield return new Asset("UI/SpaceShip", 180, 120, Icons.Saucer);
        yield return Icons.Make("UI/Check", 64, CheckMark);
        yield return new Asset("UI/Received", 100, 100, Received);
        yield return new Asset("UI/ToggleOn", 120, 64, c => Toggle(c, true));
        yield return new Asset("UI/ToggleOff", 120, 64, c => Toggle(c, false));
        yield return Icons.Make("UI/Star", 64, Icons.Star);
        yield return new Asset("UI/Glow", 256, 256, Glow);
        yield return new Asset("UI/CoinStack", 160, 130, CoinStack);
        yield return new Asset("UI/CashStack", 160, 130, CashStack);
    }

    /// <summary>Fine grain laid over large fills so gradients do not band.</summary>
    private static void Grain(SKCanvas c, int width, int height, uint seed, byte strength)
    {
        var rng = new Rng(seed);
        using var grain = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        // One uint per pixel with no padding between rows, which is why the stride given below is
        // width * 4.
        var pixels = new uint[width * height];
        for (var i = 0; i < pixels.Length; i++)
        {
            var v = rng.Next();

            // Premultiplied white or black at a low alpha, packed as RGBA bytes in memory order.
            var a = (uint)(v * strength);
            // For a = 5 the pixel is 0x05050505, white, or 0x05000000, black. Premultiplied colour
            // may not exceed alpha, and alpha sits in the top byte because memory is
            // little-endian.
            pixels[i] = rng.Next() < 0.5f ? (a << 24) | (a << 16) | (a << 8) | a : a << 24;
        }

        // Skia is given the array's address, not a copy, so the array is pinned until the bitmap
        // has been drawn. Freeing the handle in finally releases it even if drawing throws.
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            grain.InstallPixels(grain.Info, handle.AddrOfPinnedObject(), width * 4);
            c.DrawBitmap(grain, 0, 0);
        }
        finally
        {
            handle.Free();
        }
    }

    /// <summary>
    /// Covers the area with faint suit marks on a staggered grid, jittering size, angle and
    /// position. The four suits follow each other in drawing order. The generator is read in a set
    /// order for each mark, so adding or moving a call changes the marks that follow for the same
    /// seed.
    /// </summary>
    private static void SuitScatter(SKCanvas c, int width, int height, uint seed, SKColor colour, float minSize, float maxSize, float step)
    {
        var rng = new Rng(seed);
        using var paint = Fill(colour);
        var suit = 0;
        for (var y = step / 2; y < height + step; y += step)
        {
            // Odd rows shift by half a step. With step 150, the row at y 75 starts at x 37.5 and
            // the row at y 225 starts at x 112.5. Both loops run one step past the edge so marks
            // cut by the border still appear.
            for (var x = (((int)(y / step) % 2) * step / 2) + (step / 4); x < width + step; x += step)
            {
                var size = rng.Range(minSize, maxSize);
                c.Save();
                // Turns the canvas about the grid point, not the jittered centre, so the offset
                // turns with the mark; Restore undoes it before the next.
                c.RotateDegrees(rng.Range(-25, 25), x, y);
                using var p = Cards.SuitPath(suit++ % 4, x + rng.Range(-12, 12), y + rng.Range(-12, 12), size);
                c.DrawPath(p, paint);
                c.Restore();
            }
        }
    }

    private static void Background(SKCanvas c)
    {
        const int w = 720;
        const int h = 1280;
        using var felt = Radial(new SKPoint(w / 2f, h * 0.52f), 900,
            [Hex(0x2A9A55), Palette.Felt, Hex(0x0D4A2A), Palette.FeltDark], [0, 0.35f, 0.75f, 1]);
        c.DrawRect(0, 0, w, h, felt);
        SuitScatter(c, w, h, 21, new SKColor(255, 255, 255, 10), 60, 90, 150);

        // A faint diamond weave, like printed baize.
        using var weave = Stroke(new SKColor(0, 0, 0, 18), 1);
        // Each line drops the full height while moving the same distance sideways, so it runs at
        // 45 degrees. Starting at -h lets lines that enter through the left edge fill that side.
        for (var d = -h; d < w + h; d += 24)
        {
            c.DrawLine(d, 0, d + h, h, weave);
            c.DrawLine(d, h, d + h, 0, weave);
        }

        Grain(c, w, h, 7, 10);

        // Darker bands behind the top bar and the bottom tray keep white text readable there.
        using var top = Vertical(0, 220, new SKColor(4, 20, 12, 170), new SKColor(4, 20, 12, 0));
        c.DrawRect(0, 0, w, 220, top);
        using var bottom = Vertical(h - 320, h, new SKColor(4, 20, 12, 0), new SKColor(4, 20, 12, 150));
        c.DrawRect(0, h - 320, w, 320, bottom);
        // Clear up to 60 percent of the radius, 492 pixels, so the side edges at mid height stay
        // untouched. The corners, about 734 pixels out, get an alpha of about 81.
        using var vignette = Radial(new SKPoint(w / 2f, h / 2f), 820,
            [new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 0), new SKColor(0, 0, 0, 110)], [0, 0.6f, 1]);
        c.DrawRect(0, 0, w, h, vignette);
    }

    /// <summary>
    /// Builds the scene back to front: sky and glows, stars, suit marks, rays, cards, then the
    /// table in front of the cards, and grain last over the lot. Reordering the steps changes what
    /// covers what.
    /// </summary>
    private static void LoginBackground(SKCanvas c)
    {
        const int w = 720;
        const int h = 1280;
        using var sky = Vertical(0, h, Palette.Night, Palette.NavyDark, Hex(0x2A2F7A), Hex(0x4A3A8C));
        c.DrawRect(0, 0, w, h, sky);
        // The outer stop repeats the same red, green and blue, 0x6A7CFF being 106, 124, 255, with
        // alpha 0, so the glow fades without a shift in hue.
        using var aurora = Radial(new SKPoint(w / 2f, 330), 520,
            [Hex(0x6A7CFF, 110), Hex(0x6A7CFF, 30), new SKColor(106, 124, 255, 0)], [0, 0.5f, 1]);
        c.DrawRect(0, 0, w, h, aurora);
        using var warm = Radial(new SKPoint(w / 2f, 760), 420, [Hex(0xFFC24A, 70), new SKColor(255, 194, 74, 0)]);
        c.DrawRect(0, 0, w, h, warm);

        var rng = new Rng(1221);
        using var starPaint = Fill(SKColors.White);
        for (var i = 0; i < 170; i++)
        {
            var x = rng.Range(0, w);
            // Stars stop at 78 percent of the height, about y 998, since the table covers what
            // lies below.
            var y = rng.Range(0, h * 0.78f);
            var r = rng.Next() < 0.85f ? rng.Range(0.6f, 1.6f) : rng.Range(1.8f, 2.6f);
            starPaint.Color = new SKColor(255, 255, (byte)rng.Range(200, 255), (byte)rng.Range(90, 255));
            c.DrawCircle(x, y, r, starPaint);
        }

        foreach (var (x, y, r) in new[] { (96f, 180f, 10f), (620f, 120f, 12f), (560f, 420f, 8f), (140f, 560f, 9f), (660f, 640f, 7f) })
        {
            Icons.Sparkle(c, x, y, r);
        }

        SuitScatter(c, w, h, 77, new SKColor(180, 190, 255, 14), 50, 80, 180);

        // Rays fanning out behind the cards.
        using var rays = Radial(new SKPoint(w / 2f, 760), 560, [Hex(0xFFFFFF, 40), new SKColor(255, 255, 255, 0)]);
        Draw.Rays(c, w / 2f, 760, 700, 18, 8, rays, -90);

        // A fan of four cards that count exactly 21.
        (int Suit, int Rank, float Angle)[] fan = [(3, 1, -24), (0, 4, -8), (1, 6, 8), (2, 13, 24)];
        // Suits count from 0 and ranks from 1, hence rank - 1 in the lookup. The hand is 1 + 4 + 6
        // + 10, with rank 13 worth 10.
        foreach (var (suit, rank, angle) in fan)
        {
            c.Save();
            // Transforms apply to the card in reverse order: centre it on the origin, scale it,
            // lift it 300, turn it, then move it to (360, 960). The cards therefore sit on an arc
            // of radius 300 round that point, and angle 0 would put one at (360, 660).
            c.Translate(w / 2f, 960);
            c.RotateDegrees(angle);
            c.Translate(0, -300);
            c.Scale(1.55f);
            c.Translate(-Cards.Width / 2f, -Cards.Height / 2f);
            // First throws if no card has this path, so the CardIcon/ prefix and the name tables
            // must stay in step with the asset paths in Cards.
            var card = Cards.All().First(a => a.Path == "CardIcon/" + Cards.SuitNames[suit] + Cards.RankNames[rank - 1]);
            Shadowed(c, 4, 6, 120, () => card.Paint(c));
            c.Restore();
        }

        // Green table edge at the foot of the screen.
        using var table = new SKPath();
        table.MoveTo(-40, h);
        // The curve's ends sit at y 1010 and its control points at 930, so the crest is at 950 in
        // the middle. It starts 40 pixels outside each side, which keeps the ends of the trim out
        // of view.
        table.LineTo(-40, 1010);
        table.CubicTo(180, 930, 540, 930, w + 40, 1010);
        table.LineTo(w + 40, h);
        table.Close();
        Shadowed(c, -6, 12, 140, () =>
        {
            using var feltPaint = Vertical(940, h, Palette.FeltLight, Palette.Felt, Palette.FeltDark);
            c.DrawPath(table, feltPaint);
        });
        using var spot = Radial(new SKPoint(w / 2f, 1090), 380, [new SKColor(120, 255, 170, 60), new SKColor(120, 255, 170, 0)]);
        c.Save();
        // Limits the light spot and the suit marks to the felt. The clip is lifted before the
        // trim, whose stroke straddles the edge and would lose its upper half.
        c.ClipPath(table, SKClipOperation.Intersect, true);
        c.DrawRect(0, 940, w, h - 940, spot);
        SuitScatter(c, w, h, 31, new SKColor(255, 255, 255, 9), 50, 70, 130);
        c.Restore();
        using var trim = new SKPath();
        // Same curve as the table's top edge; change both together or the gold line leaves the
        // edge. The 2 pixel highlight sits in the middle of the 6 pixel stroke.
        trim.MoveTo(-40, 1010);
        trim.CubicTo(180, 930, 540, 930, w + 40, 1010);
        using var gold = Stroke(Palette.Gold, 6);
        c.DrawPath(trim, gold);
        using var goldShine = Stroke(Palette.GoldLight, 2);
        c.DrawPath(trim, goldShine);
        Grain(c, w, h, 9, 8);
    }

    private static void Logo(SKCanvas c)
    {
        // Lay the word and the number out on one line from their measured widths.
        const float wordSize = 76;
        // LogoNumber repeats this size and the outline of 18. They must match, because the width
        // measured here places the number drawn there.
        const float numberSize = 126;
        const float gap = 10;
        const float outlineWord = 16;
        const float outlineNumber = 18;
        var wordBounds = TextBounds("Columns", wordSize);
        var numberBounds = TextBounds("21", numberSize);
        // An outline sticks out half its width on each side of the text, so each piece takes up
        // its measured width plus one full outline.
        var total = wordBounds.Width + outlineWord + gap + numberBounds.Width + outlineNumber;
        var left = (540 - total) / 2;
        // Centre of the word: with left 20 and a measured width of 300, it is 20 + 8 + 150 = 178.
        // numberX skips the word, its outline and the gap, then does the same.
        var wordX = left + (outlineWord / 2) + (wordBounds.Width / 2);
        var numberX = left + outlineWord + wordBounds.Width + gap + (outlineNumber / 2) + (numberBounds.Width / 2);

        // Burst and cards first, then the word, then the number, so the tilted 21 stays on top
        // where they meet.
        LogoBurstAndCards(c, numberX);
        using var word = Vertical(86, 150, SKColors.White, Hex(0xDDE8FF), Hex(0xA9C2FF));
        Shadowed(c, 6, 3, 140, () => Label(c, "Columns", wordX, 150, wordSize, word, Palette.NavyDark, outlineWord, weight: 2));
        LogoNumber(c, numberX);
        Icons.Sparkle(c, left + 20, 80, 10);
        Icons.Sparkle(c, numberX - 70, 190, 8);
    }

    /// <summary>The light burst and the two cards fanned behind the logo's number, centred on its x.</summary>
    internal static void LogoBurstAndCards(SKCanvas c, float numberX)
    {
        using var burstPaint = Radial(new SKPoint(numberX, 112), 118,
            [Hex(0xFFF3B0, 200), Hex(0xFFC933, 90), new SKColor(255, 201, 51, 0)]);
        Draw.Rays(c, numberX, 112, 110, 14, 12, burstPaint);

        (int Suit, int Rank, float Angle, float Dx)[] peek = [(3, 1, -18, -30), (2, 10, 14, 30)];
        // Each card turns about its own centre here, unlike the shared pivot of the login fan, and
        // dx pushes the two apart. Rank 1 and rank 10 make 21 with the ace as 11.
        foreach (var (suit, rank, angle, dx) in peek)
        {
            c.Save();
            c.Translate(numberX + dx, 92);
            c.RotateDegrees(angle);
            c.Scale(0.74f);
            c.Translate(-Cards.Width / 2f, -Cards.Height / 2f);
            var card = Cards.All().First(a => a.Path == "CardIcon/" + Cards.SuitNames[suit] + Cards.RankNames[rank - 1]);
            Shadowed(c, 3, 4, 120, () => card.Paint(c));
            c.Restore();
        }
    }

    /// <summary>The logo's gold, tilted "21" with its sparkle, centred on its x.</summary>
    internal static void LogoNumber(SKCanvas c, float numberX)
    {
        const float numberSize = 126;
        const float outlineNumber = 18;
        using var number = Vertical(60, 196, Hex(0xFFF6C0), Palette.Gold, Hex(0xFF9A1F));
        c.Save();
        c.RotateDegrees(-6, numberX, 130);
        Shadowed(c, 7, 3, 150, () => Label(c, "21", numberX, 184, numberSize, number, Hex(0x6B2A00), outlineNumber, weight: 3));
        c.Restore();
        Icons.Sparkle(c, numberX + 72, 42, 14);
    }

    private static void Trough(SKCanvas c, int w, int h)
    {
        // Half the inner height as radius gives half-circle ends. The 1 pixel inset leaves room
        // for the outer half of the 2 pixel edge stroke.
        var shape = Round(new SKRect(1, 1, w - 1, h - 1), (h - 2) / 2f);
        using var fill = Vertical(0, h, Hex(0x070B22, 230), Hex(0x1A2150, 230));
        c.DrawRoundRect(shape, fill);
        c.Save();
        c.ClipRoundRect(shape, SKClipOperation.Intersect, true);
        // A shadow fading over the upper half makes the shape look hollow; the clip stops the
        // square rectangle from spilling past the round ends.
        using var inner = Vertical(0, h * 0.5f, new SKColor(0, 0, 0, 120), new SKColor(0, 0, 0, 0));
        c.DrawRect(0, 0, w, h * 0.5f, inner);
        c.Restore();
        using var edge = Stroke(Hex(0xFFFFFF, 70), 2);
        c.DrawRoundRect(shape, edge);
    }

    /// <summary>
    /// Filled counterpart of Trough, with the same outline rule but raised: a gloss on the upper
    /// part replaces the inner shadow. The edge colour is derived from dark, so callers pass only
    /// two colours.
    /// </summary>
    private static void Bar(SKCanvas c, int w, int h, SKColor light, SKColor dark)
    {
        var shape = Round(new SKRect(1, 1, w - 1, h - 1), (h - 2) / 2f);
        using var fill = Vertical(0, h, light, dark);
        c.DrawRoundRect(shape, fill);
        Gloss(c, shape, 0.48f, 140);
        using var edge = Stroke(Darker(dark, 0.35f), 1.5f);
        c.DrawRoundRect(shape, edge);
    }

    private static void Column(SKCanvas c)
    {
        var shape = Round(new SKRect(3, 3, 147, 557), 22);
        using var fill = Vertical(0, 560, new SKColor(0, 0, 0, 95), new SKColor(0, 0, 0, 55));
        c.DrawRoundRect(shape, fill);
        c.Save();
        c.ClipRoundRect(shape, SKClipOperation.Intersect, true);
        using var inset = Vertical(0, 34, new SKColor(0, 0, 0, 90), new SKColor(0, 0, 0, 0));
        // The top shadow ends at 34, inside the 40 pixel border, so making the sprite taller does
        // not stretch it.
        c.DrawRect(0, 0, 150, 34, inset);
        c.Restore();
        using var edge = Stroke(new SKColor(255, 255, 255, 70), 2.5f);
        c.DrawRoundRect(shape, edge);
        using var innerEdge = Stroke(new SKColor(255, 220, 120, 40), 1.5f);
        c.DrawRoundRect(Round(new SKRect(9, 9, 141, 551), 17), innerEdge);
    }

    private static void ColumnFrame(SKCanvas c)
    {
        var shape = Round(new SKRect(8, 8, 142, 552), 20);
        using var glow = Stroke(Hex(0xFFE27A, 220), 10);
        // Blurs only this widest stroke into a halo. The shape is inset 8 pixels to leave room for
        // it, and the narrower strokes then draw a crisp line along the same path.
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        c.DrawRoundRect(shape, glow);
        using var line = Stroke(Hex(0xFFF6CC), 4);
        c.DrawRoundRect(shape, line);
        using var core = Stroke(SKColors.White, 1.5f);
        c.DrawRoundRect(shape, core);
    }

    /// <summary>
    /// Draws the gold-rimmed navy shape shared by SumBadge and ScorePanel. The rim is not a stroke:
    /// a full gold shape is drawn first and a smaller navy one covers its middle, leaving goldWidth
    /// visible all round.
    /// </summary>
    private static void NavyPill(SKCanvas c, SKRect rect, float radius, float goldWidth)
    {
        var outer = Round(rect, radius);
        Shadowed(c, 2, 2, 110, () =>
        {
            using var gold = Vertical(rect.Top, rect.Bottom, Palette.GoldLight, Palette.Gold, Palette.GoldDark);
            c.DrawRoundRect(outer, gold);
        });
        var innerRect = new SKRect(rect.Left + goldWidth, rect.Top + goldWidth, rect.Right - goldWidth, rect.Bottom - goldWidth);
        // Cutting the radius by the rim width keeps the rim even round the corners: 21 - 3 = 18
        // for SumBadge. The floor of 2 keeps the radius positive when the rim is wider than the
        // corner.
        var inner = Round(innerRect, Math.Max(2, radius - goldWidth));
        using var navy = Vertical(innerRect.Top, innerRect.Bottom, Palette.NavyLight, Palette.Navy, Palette.NavyDark);
        c.DrawRoundRect(inner, navy);
        Gloss(c, inner, 0.45f, 60);
        using var edge = Stroke(Palette.GoldDeep, 1.2f);
        c.DrawRoundRect(outer, edge);
    }

    private static void SumBadge(SKCanvas c) => NavyPill(c, new SKRect(3, 2, 93, 44), 21, 3);

    private static void ScorePanel(SKCanvas c) => NavyPill(c, new SKRect(4, 3, 296, 90), 36, 4);

    private static void CardArea(SKCanvas c)
    {
        var shape = Round(new SKRect(4, 4, 596, 236), 34);
        using var fill = Vertical(0, 240, Hex(0x06301A, 210), Hex(0x0B4526, 200));
        c.DrawRoundRect(shape, fill);
        c.Save();
        c.ClipRoundRect(shape, SKClipOperation.Intersect, true);
        using var inset = Vertical(4, 44, new SKColor(0, 0, 0, 110), new SKColor(0, 0, 0, 0));
        c.DrawRect(0, 0, 600, 44, inset);
        c.Restore();
        using var gold = Stroke(Palette.Gold, 3.5f);
        c.DrawRoundRect(shape, gold);
        using var goldInner = Stroke(Hex(0xFFE9A0, 90), 1.5f);
        c.DrawRoundRect(Round(new SKRect(11, 11, 589, 229), 28), goldInner);
    }

    private static void Button(SKCanvas c, SKColor light, SKColor mid, SKColor dark)
    {
        // The face ends at 78 and the lip at 86, so 8 pixels of the darker colour show below it
        // and the button looks raised.
        var lip = Round(new SKRect(4, 10, 236, 86), 36);
        var face = Round(new SKRect(4, 4, 236, 78), 36);
        Shadowed(c, 3, 2.5f, 110, () =>
        {
            using var lipPaint = Fill(dark);
            c.DrawRoundRect(lip, lipPaint);
        });
        using var facePaint = Vertical(4, 78, light, mid, Darker(mid, 0.08f));
        c.DrawRoundRect(face, facePaint);
        Gloss(c, face, 0.5f, 120);
        using var rim = Stroke(Lighter(light, 0.4f).WithAlpha(160), 2);
        c.DrawRoundRect(Round(new SKRect(6, 6, 234, 76), 34), rim);
        using var edge = Stroke(Darker(dark, 0.3f), 2);
        using var outline = new SKPath();
        // Stroking both outlines would draw a line across the button where they overlap. Simplify
        // merges them into one silhouette, so the edge follows the outside only.
        outline.AddRoundRect(lip);
        outline.AddRoundRect(face);
        using var union = outline.Simplify();
        c.DrawPath(union, edge);
    }

    private static void RoundButton(SKCanvas c)
    {
        const float cx = 48;
        const float cy = 46;
        Shadowed(c, 3, 2.5f, 120, () =>
        {
            using var lip = Fill(Palette.NavyDark);
            // The lip sits 4 pixels lower than the ring of the same size, so a crescent shows
            // below. The face of radius 36 in a ring of 42 leaves 6 pixels of gold.
            c.DrawCircle(cx, cy + 4, 42, lip);
            using var ring = Linear(new SKPoint(10, 4), new SKPoint(86, 88), [Palette.GoldLight, Palette.Gold, Palette.GoldDark]);
            c.DrawCircle(cx, cy, 42, ring);
        });
        using var face = Radial(new SKPoint(cx, cy - 18), 56, [Hex(0x6B86F0), Palette.NavyLight, Palette.Navy]);
        c.DrawCircle(cx, cy, 36, face);
        using var gloss = Vertical(cy - 34, cy, new SKColor(255, 255, 255, 100), new SKColor(255, 255, 255, 0));
        c.DrawOval(cx, cy - 17, 27, 16, gloss);
        using var edge = Stroke(Palette.GoldDeep, 1.5f);
        c.DrawCircle(cx, cy, 42, edge);
    }

    private static void Panel(SKCanvas c)
    {
        var outer = Round(new SKRect(12, 8, 608, 744), 46);
        Shadowed(c, 6, 6, 130, () =>
        {
            using var gold = Linear(new SKPoint(12, 8), new SKPoint(608, 744),
                [Palette.GoldLight, Palette.Gold, Palette.GoldDark, Palette.Gold]);
            c.DrawRoundRect(outer, gold);
        });
        using var goldEdge = Stroke(Palette.GoldDeep, 2);
        c.DrawRoundRect(outer, goldEdge);
        // Inset 10 pixels from the gold shape on each side, which leaves that much as the frame.
        var body = Round(new SKRect(22, 18, 598, 734), 38);
        using var navy = Vertical(18, 734, Hex(0x3448A0), Palette.Navy, Palette.NavyDark);
        c.DrawRoundRect(body, navy);
        using var bodyEdge = Stroke(Hex(0x0A0F30), 2);
        c.DrawRoundRect(body, bodyEdge);
        c.Save();
        c.ClipRoundRect(body, SKClipOperation.Intersect, true);
        using var sheen = Radial(new SKPoint(310, 40), 420, [new SKColor(140, 170, 255, 70), new SKColor(140, 170, 255, 0)]);
        c.DrawRect(22, 18, 576, 716, sheen);
        c.Restore();
        using var line = Stroke(new SKColor(255, 255, 255, 40), 2);
        c.DrawRoundRect(Round(new SKRect(34, 30, 586, 722), 30), line);
    }

    private static void PanelHeader(SKCanvas c)
    {
        using var tailPaint = Vertical(36, 104, Hex(0xD8283C), Hex(0x8E1020));
        using var foldPaint = Fill(Hex(0x5E0812));
        using var edge = Stroke(Hex(0x5E0812), 2);
        foreach (var mirror in new[] { false, true })
        {
            c.Save();
            if (mirror)
            {
                // Flips about x 240, the middle of the 480 pixel canvas, so x 6 lands on 474 and
                // one set of points serves both tails.
                c.Scale(-1, 1, 240, 0);
            }

            using var tail = new SKPath();
            tail.MoveTo(6, 38);
            tail.LineTo(78, 38);
            tail.LineTo(78, 102);
            tail.LineTo(6, 102);
            tail.LineTo(28, 70);
            tail.Close();
            Shadowed(c, 3, 2, 100, () => c.DrawPath(tail, tailPaint));
            c.DrawPath(tail, edge);
            using var fold = new SKPath();
            fold.MoveTo(60, 86);
            fold.LineTo(78, 86);
            fold.LineTo(78, 102);
            fold.Close();
            c.DrawPath(fold, foldPaint);
            c.Restore();
        }

        // Drawn after the tails so that it hides their inner ends, which run 18 pixels under it.
        var band = new SKRect(60, 10, 420, 86);
        Shadowed(c, 4, 3, 120, () =>
        {
            using var bandPaint = Vertical(band.Top, band.Bottom, Hex(0xFF6A6A), Palette.Red, Palette.RedDark);
            c.DrawRoundRect(Round(band, 10), bandPaint);
        });
        Gloss(c, Round(band, 10), 0.5f, 90);
        using var gold = Stroke(Palette.Gold, 4);
        c.DrawLine(66, 17, 414, 17, gold);
        c.DrawLine(66, 79, 414, 79, gold);
        using var bandEdge = Stroke(Hex(0x5E0812), 2);
        c.DrawRoundRect(Round(band, 10), bandEdge);
    }

    private static void Close(SKCanvas c)
    {
        const float cx = 40;
        const float cy = 38;
        Shadowed(c, 3, 2.5f, 120, () =>
        {
            using var lip = Fill(Hex(0x7A0C18));
            c.DrawCircle(cx, cy + 3, 33, lip);
            using var ring = Fill(SKColors.White);
            c.DrawCircle(cx, cy, 33, ring);
        });
        using var face = Radial(new SKPoint(cx, cy - 14), 44, [Hex(0xFF8A8A), Palette.Red, Palette.RedDark]);
        c.DrawCircle(cx, cy, 28, face);
        using var gloss = Vertical(cy - 26, cy, new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0));
        c.DrawOval(cx, cy - 13, 20, 12, gloss);
        using var crossShadow = Stroke(Hex(0x7A0C18), 11);
        using var cross = Stroke(SKColors.White, 7);
        // Both dark lines are drawn before both white ones. Going arm by arm instead would lay the
        // second dark line across the first white one. The width difference leaves 2 pixels of
        // dark on each side.
        foreach (var p in new[] { crossShadow, cross })
        {
            c.DrawLine(cx - 11, cy - 11, cx + 11, cy + 11, p);
            c.DrawLine(cx + 11, cy - 11, cx - 11, cy + 11, p);
        }

        using var edge = Stroke(Hex(0x7A0C18, 200), 1.5f);
        c.DrawCircle(cx, cy, 33, edge);
    }

    private static void RedDot(SKCanvas c)
    {
        Shadowed(c, 1.5f, 1.2f, 110, () =>
        {
            using var rim = Fill(SKColors.White);
            c.DrawCircle(16, 15, 13, rim);
        });
        using var dot = Radial(new SKPoint(13, 11), 14, [Hex(0xFF9A9A), Palette.Red, Palette.RedDark]);
        c.DrawCircle(16, 15, 10.5f, dot);
        using var shine = Fill(new SKColor(255, 255, 255, 170));
        c.DrawOval(13, 11, 4, 2.5f, shine);
    }

    private static void Badge(SKCanvas c)
    {
        var outer = Round(new SKRect(3, 2, 45, 44), 21);
        Shadowed(c, 1.5f, 1.5f, 110, () =>
        {
            using var rim = Fill(SKColors.White);
            c.DrawRoundRect(outer, rim);
        });
        var inner = Round(new SKRect(6, 5, 42, 41), 18);
        using var fill = Vertical(5, 41, Hex(0xFF8A8A), Palette.Red, Palette.RedDark);
        c.DrawRoundRect(inner, fill);
        Gloss(c, inner, 0.5f, 110);
    }

    private static void TipStrip(SKCanvas c)
    {
        var shape = Round(new SKRect(2, 2, 558, 78), 38);
        using var fill = Vertical(2, 78, new SKColor(20, 24, 48, 215), new SKColor(6, 8, 20, 225));
        c.DrawRoundRect(shape, fill);
        using var edge = Stroke(new SKColor(255, 255, 255, 60), 2);
        c.DrawRoundRect(shape, edge);
        Gloss(c, shape, 0.45f, 30);
    }

    /// <summary>
    /// Paints the tick or the cross on a disc. Only the tint, the disc colours and the path depend
    /// on success; glow, rays, ring and gloss share one geometry, so the two marks match in size
    /// and position.
    /// </summary>
    private static void ResultMark(SKCanvas c, bool success)
    {
        const float cx = 75;
        const float cy = 75;
        var tint = success ? Hex(0x5CFF7A) : Hex(0xFF4A5A);
        using var glow = Radial(new SKPoint(cx, cy), 75, [tint.WithAlpha(200), tint.WithAlpha(80), tint.WithAlpha(0)], [0.35f, 0.6f, 1]);
        c.DrawCircle(cx, cy, 75, glow);
        using var rays = Radial(new SKPoint(cx, cy), 74, [new SKColor(255, 255, 255, 120), new SKColor(255, 255, 255, 0)]);
        Draw.Rays(c, cx, cy, 74, 12, 9, rays);
        var (light, mid, dark) = success
            ? (Hex(0x9BF07E), Palette.Green, Palette.GreenDark)
            : (Hex(0xFF9A9A), Palette.Red, Palette.RedDark);
        Shadowed(c, 3, 3, 120, () =>
        {
            using var ring = Fill(SKColors.White);
            c.DrawCircle(cx, cy, 44, ring);
        });
        using var disc = Radial(new SKPoint(cx, cy - 18), 60, [light, mid, dark]);
        c.DrawCircle(cx, cy, 38, disc);
        using var gloss = Vertical(cy - 36, cy, new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0));
        c.DrawOval(cx, cy - 17, 28, 17, gloss);
        using var under = Stroke(Darker(dark, 0.3f), 14);
        using var mark = Stroke(SKColors.White, 9);
        using var path = new SKPath();
        if (success)
        {
            path.MoveTo(cx - 18, cy + 1);
            path.LineTo(cx - 5, cy + 14);
            path.LineTo(cx + 19, cy - 13);
        }
        else
        {
            path.MoveTo(cx - 15, cy - 15);
            path.LineTo(cx + 15, cy + 15);
            path.MoveTo(cx + 15, cy - 15);
            path.LineTo(cx - 15, cy + 15);
        }

        c.Save();
        // The dark stroke is 14 wide against 9 and sits 2 pixels lower, so more of it shows below
        // the white mark than above.
        c.Translate(0, 2);
        c.DrawPath(path, under);
        c.Restore();
        c.DrawPath(path, mark);
    }

    /// <summary>A many-pointed burst shape; <paramref name="jitter"/> makes it ragged.</summary>
    private static SKPath Burst(float cx, float cy, float rx, float ry, int points, float depth, float jitter, uint seed)
    {
        // The returned path belongs to the caller, which must dispose it.
        var rng = new Rng(seed);
        var path = new SKPath();
        // Two vertices per point, a tip and a valley: 16 points give 32 vertices 11.25 degrees
        // apart, starting at the top.
        for (var i = 0; i < points * 2; i++)
        {
            var a = (i * MathF.PI / points) - (MathF.PI / 2);
            // Even steps are tips near 1, odd ones valleys near depth, with half the jitter. With
            // rx 160 and depth 0.8 a valley lies about 128 pixels out along x.
            var k = i % 2 == 0 ? 1 + rng.Range(-jitter, jitter) : depth + rng.Range(-jitter, jitter) * 0.5f;
            var p = new SKPoint(cx + (rx * k * MathF.Cos(a)), cy + (ry * k * MathF.Sin(a)));
            if (i == 0)
            {
                path.MoveTo(p);
            }
            else
            {
                path.LineTo(p);
            }
        }

        path.Close();
        return path;
    }

    /// <summary>
    /// Scatters rounded slips over the canvas but leaves out an ellipse in the middle, where the
    /// badge goes. count is the number of tries, so fewer pieces may appear. The keep-out radii are
    /// divisors and must not be zero.
    /// </summary>
    private static void Confetti(SKCanvas c, int w, int h, uint seed, int count, float keepOutRx, float keepOutRy)
    {
        var rng = new Rng(seed);
        SKColor[] colours = [Palette.Gold, Palette.Pink, Palette.Teal, Palette.Blue, Palette.Green, Palette.Orange];
        for (var i = 0; i < count; i++)
        {
            var x = rng.Range(10, w - 10);
            var y = rng.Range(10, h - 10);
            var dx = (x - (w / 2f)) / keepOutRx;
            var dy = (y - (h / 2f)) / keepOutRy;
            // The remainder keeps the index in range should Next return exactly 1.
            var colour = colours[(int)(rng.Next() * colours.Length) % colours.Length];
            var angle = rng.Range(0, 180);
            // An ellipse test: with radii 170 and 120 round (210, 150), a piece at x 300 on the
            // centre line gives 0.28 and is dropped. It comes after the random reads, so resizing
            // the ellipse does not move the other pieces.
            if ((dx * dx) + (dy * dy) < 1)
            {
                continue;
            }

            using var paint = Fill(colour);
            c.Save();
            c.RotateDegrees(angle, x, y);
            c.DrawRoundRect(Round(new SKRect(x - 6, y - 3, x + 6, y + 3), 1.5f), paint);
            c.Restore();
        }
    }

    private static void SucceedBadge(SKCanvas c)
    {
        const float cx = 210;
        const float cy = 150;
        using var rays = Radial(new SKPoint(cx, cy), 200, [Hex(0xFFF3B0, 200), Hex(0xFFC933, 60), new SKColor(255, 201, 51, 0)]);
        Draw.Rays(c, cx, cy, 210, 16, 11, rays, 5);
        Confetti(c, 420, 300, 2121, 60, 170, 120);
        using var burst = Burst(cx, cy, 160, 112, 16, 0.8f, 0.02f, 5);
        Shadowed(c, 5, 4, 130, () =>
        {
            using var fill = Radial(new SKPoint(cx, cy - 30), 170, [Hex(0xFFE27A), Hex(0xFFA61F), Hex(0xE0600A)]);
            c.DrawPath(burst, fill);
        });
        using var edge = Stroke(Hex(0xFFF6CC), 4);
        // A 4 pixel light stroke first, then a 2 pixel dark one on the same path, leaving a pixel
        // of light on each side.
        c.DrawPath(burst, edge);
        using var edgeOut = Stroke(Hex(0xA84000), 2);
        c.DrawPath(burst, edgeOut);
        using var text = Vertical(cy - 60, cy + 40, SKColors.White, Hex(0xFFF4B8), Hex(0xFFD34A));
        Shadowed(c, 6, 2, 150, () => Label(c, "21!", cx, cy + 42, 118, text, Hex(0xB0101E), 16));
        Icons.Sparkle(c, 110, 70, 14);
        Icons.Sparkle(c, 318, 210, 12);
        Icons.Sparkle(c, 330, 64, 9);
    }

    private static void FallBadge(SKCanvas c)
    {
        const float cx = 210;
        const float cy = 150;
        using var smoke = Radial(new SKPoint(cx, cy), 200, [new SKColor(40, 10, 20, 150), new SKColor(40, 10, 20, 0)]);
        c.DrawOval(cx, cy, 205, 145, smoke);
        using var burst = Burst(cx, cy, 170, 118, 13, 0.72f, 0.09f, 13);
        Shadowed(c, 5, 4, 140, () =>
        {
            using var fill = Radial(new SKPoint(cx, cy - 30), 180, [Hex(0xFF7A6A), Hex(0xE02A3A), Hex(0x7A0C18)]);
            c.DrawPath(burst, fill);
        });
        using var edge = Stroke(Hex(0xFFD0C8), 3.5f);
        c.DrawPath(burst, edge);
        using var edgeOut = Stroke(Hex(0x4A0610), 2);
        c.DrawPath(burst, edgeOut);

        // Crack lines across the burst.
        using var crack = Stroke(new SKColor(70, 6, 16, 140), 3);
        // Three separate zigzags, each opened by an M, in the badge's own pixels, so they must be
        // moved by hand if the burst moves. The word is drawn over them.
        using var crackPath = SKPath.ParseSvgPathData("M70,120 L110,132 L128,118 L160,140 M300,96 L330,120 L312,132 L344,162 M120,214 L150,196 L170,212");
        c.DrawPath(crackPath, crack);
        using var text = Vertical(cy - 50, cy + 30, SKColors.White, Hex(0xFFE0DC));
        c.Save();
        c.RotateDegrees(-5, cx, cy);
        Shadowed(c, 6, 2, 160, () => Label(c, "BUST", cx, cy + 32, 92, text, Hex(0x3A0610), 14, 0, 2));
        c.Restore();
    }

    private static void GuideHand(SKCanvas c)
    {
        c.Save();
        c.RotateDegrees(-12, 60, 64);
        using var finger = new SKPath();
        finger.AddRoundRect(new SKRect(36, 4, 56, 70), 10, 10);
        using var palm = new SKPath();
        palm.AddRoundRect(new SKRect(30, 46, 94, 106), 24, 24);
        using var knuckle1 = new SKPath();
        knuckle1.AddRoundRect(new SKRect(52, 40, 74, 72), 11, 11);
        using var knuckle2 = new SKPath();
        knuckle2.AddRoundRect(new SKRect(70, 44, 92, 74), 11, 11);
        using var thumb = new SKPath();
        thumb.AddRoundRect(new SKRect(18, 58, 38, 98), 10, 10);
        thumb.Transform(SKMatrix.CreateRotationDegrees(-32, 28, 78));
        // Merges the parts into one path so that the outline traces the whole hand without lines
        // where fingers meet palm.
        var hand = finger.Op(palm, SKPathOp.Union);
        foreach (var part in new[] { knuckle1, knuckle2, thumb })
        {
            // Op returns a new path, so the old one is disposed before hand is replaced; the last
            // one is released by the using below.
            var next = hand.Op(part, SKPathOp.Union);
            hand.Dispose();
            hand = next;
        }

        using (hand)
        {
            var cuff = Round(new SKRect(40, 98, 96, 118), 7);
            Shadowed(c, 4, 3, 120, () =>
            {
                using var cuffPaint = Vertical(98, 118, Hex(0x7FD4FF), Palette.BlueDark);
                c.DrawRoundRect(cuff, cuffPaint);
                using var glove = Linear(new SKPoint(30, 10), new SKPoint(94, 106), [SKColors.White, Hex(0xF4F6FB), Hex(0xD6DCEA)]);
                c.DrawPath(hand, glove);
            });
            // Outlines follow the fills, so the cuff's edge shows across the bottom of the hand,
            // where the two overlap from y 98 to 106.
            using var cuffEdge = Stroke(Palette.NavyDark, 3);
            c.DrawRoundRect(cuff, cuffEdge);
            using var outline = Stroke(Palette.NavyDark, 4);
            c.DrawPath(hand, outline);
            using var crease = Stroke(new SKColor(18, 26, 69, 150), 2.5f);
            c.DrawLine(63, 56, 63, 70, crease);
            c.DrawLine(81, 60, 81, 72, crease);
            c.DrawArc(new SKRect(40, 76, 66, 96), 190, 80, false, crease);
            using var shine = Stroke(new SKColor(255, 255, 255, 230), 3);
            c.DrawLine(42, 14, 42, 46, shine);
        }

        c.Restore();
    }

    private static void CheckMark(SKCanvas c)
    {
        using var path = new SKPath();
        path.MoveTo(18, 52);
        path.LineTo(40, 74);
        path.LineTo(84, 26);
        // Strokes go from widest to narrowest on one path, leaving 4 pixels of white and then 3 of
        // dark green each side; lifting the light green by 1.5 makes the dark band thicker below.
        using var white = Stroke(SKColors.White, 24);
        c.DrawPath(path, white);
        using var dark = Stroke(Palette.GreenDark, 16);
        c.DrawPath(path, dark);
        using var green = Stroke(Palette.Green, 10);
        c.Save();
        c.Translate(0, -1.5f);
        c.DrawPath(path, green);
        c.Restore();
    }

    private static void Received(SKCanvas c)
    {
        const float cx = 50;
        const float cy = 50;
        Shadowed(c, 2, 2.5f, 120, () =>
        {
            using var ring = Fill(SKColors.White);
            c.DrawCircle(cx, cy, 40, ring);
        });
        using var disc = Radial(new SKPoint(cx, cy - 16), 52, [Hex(0x9BF07E), Palette.Green, Palette.GreenDark]);
        c.DrawCircle(cx, cy, 34, disc);
        using var gloss = Vertical(cy - 32, cy, new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0));
        c.DrawOval(cx, cy - 15, 25, 15, gloss);
        using var path = new SKPath();
        path.MoveTo(cx - 16, cy + 1);
        path.LineTo(cx - 4, cy + 13);
        path.LineTo(cx + 17, cy - 11);
        using var under = Stroke(Palette.GreenDark, 12);
        c.Save();
        c.Translate(0, 2);
        c.DrawPath(path, under);
        c.Restore();
        using var mark = Stroke(SKColors.White, 8);
        c.DrawPath(path, mark);
    }

    private static void Toggle(SKCanvas c, bool on)
    {
        var track = Round(new SKRect(4, 8, 116, 56), 24);
        using var trackPaint = on
            ? Vertical(8, 56, Palette.GreenDark, Palette.Green)
            : Vertical(8, 56, Hex(0x4A5270), Hex(0x7C84A0));
        c.DrawRoundRect(track, trackPaint);
        c.Save();
        c.ClipRoundRect(track, SKClipOperation.Intersect, true);
        using var inset = Vertical(8, 26, new SKColor(0, 0, 0, 90), new SKColor(0, 0, 0, 0));
        c.DrawRect(4, 8, 112, 18, inset);
        c.Restore();
        using var edge = Stroke(new SKColor(0, 0, 0, 90), 2);
        c.DrawRoundRect(track, edge);
        // Mirrored about the middle at x 60. The knob's radius of 21 fits the 48 pixel high track
        // with 3 pixels to spare above and below.
        var kx = on ? 90f : 30f;
        Shadowed(c, 2, 2, 120, () =>
        {
            using var knob = Radial(new SKPoint(kx - 5, 24), 28, [SKColors.White, Hex(0xEEF1F7), Hex(0xC4CAD8)]);
            c.DrawCircle(kx, 32, 21, knob);
        });
        using var knobEdge = Stroke(new SKColor(0, 0, 0, 60), 1.5f);
        c.DrawCircle(kx, 32, 21, knobEdge);
    }

    private static void Glow(SKCanvas c)
    {
        // Alpha reaches 0 at 128 pixels, the edge of the canvas, so no hard rim shows. It drops
        // fast at first: 160 at 32 pixels, 50 at about 77.
        using var glow = Radial(new SKPoint(128, 128), 128,
            [new SKColor(255, 255, 255, 255), new SKColor(255, 255, 255, 160), new SKColor(255, 255, 255, 50), new SKColor(255, 255, 255, 0)],
            [0, 0.25f, 0.6f, 1]);
        c.DrawCircle(128, 128, 128, glow);
    }

    /// <summary>One coin lying flat, seen from the side: a rim band under a lit top face.</summary>
    private static void FlatCoin(SKCanvas c, float cx, float y, float rx, float ry, float thickness)
    {
        using var band = Vertical(y, y + thickness + ry, Palette.GoldDark, Palette.GoldDeep);
        // An oval at the bottom and a rectangle between the widest points of both ovals form the
        // side; the face drawn afterwards covers the rectangle's top edge.
        c.DrawOval(cx, y + thickness, rx, ry, band);
        c.DrawRect(cx - rx, y, rx * 2, thickness, band);
        using var rimLines = Stroke(new SKColor(90, 50, 0, 120), 1);
        c.DrawLine(cx - rx + 2, y + (thickness / 2), cx + rx - 2, y + (thickness / 2), rimLines);
        using var face = Linear(new SKPoint(cx - rx, y - ry), new SKPoint(cx + rx, y + ry),
            [Palette.GoldLight, Palette.Gold, Palette.GoldDark]);
        c.DrawOval(cx, y, rx, ry, face);
        using var ring = Stroke(new SKColor(160, 100, 5, 180), 1.3f);
        c.DrawOval(cx, y, rx * 0.72f, ry * 0.72f, ring);
        using var edge = Stroke(Palette.GoldDeep, 1.2f);
        c.DrawOval(cx, y, rx, ry, edge);
    }

    private static void CoinStack(SKCanvas c)
    {
        Shadowed(c, 3, 3, 110, () =>
        {
            foreach (var (x, count) in new[] { (48f, 6), (112f, 4), (80f, 8) })
            {
                for (var i = 0; i < count; i++)
                {
                    // Coins go bottom to top, 9 pixels apart and 8 thick, so each one covers part
                    // of the face below. In the pile of eight the top face is at 112 - 63 = 49.
                    FlatCoin(c, x, 112 - (i * 9), 30, 10, 8);
                }
            }

            c.Save();
            c.Translate(98, 62);
            c.Scale(0.55f);
            Icons.Coin(c);
            c.Restore();
        });
        Icons.Sparkle(c, 30, 44, 9);
    }

    private static void CashStack(SKCanvas c)
    {
        Shadowed(c, 3, 3, 110, () =>
        {
            for (var layer = 0; layer < 2; layer++)
            {
                // The second bundle starts 30 pixels higher, at 40, and is drawn later, so it lies
                // on the first.
                var top = 70 - (layer * 30);
                // Sheets run from the lowest up. Each next one is 3 pixels higher and covers the
                // last but for a strip, and the alternating greens make the strips read as a stack
                // of notes.
                for (var i = 6; i >= 0; i--)
                {
                    var r = new SKRect(18, top + (i * 3), 142, top + (i * 3) + 40);
                    using var sheet = Fill(i == 0 ? Hex(0x5BD67A) : (i % 2 == 0 ? Hex(0x2E9A4E) : Hex(0xB8F0C4)));
                    c.DrawRoundRect(Round(r, 5), sheet);
                }

                var face = new SKRect(18, top, 142, top + 40);
                using var facePaint = Linear(new SKPoint(18, top), new SKPoint(142, top + 40), [Hex(0x7BEA96), Hex(0x2AA04E)]);
                c.DrawRoundRect(Round(face, 5), facePaint);
                using var faceLine = Stroke(Hex(0xD8FFE0, 160), 1.5f);
                c.DrawRoundRect(Round(new SKRect(23, top + 4, 137, top + 36), 3), faceLine);
                using var seal = Fill(Hex(0x1E8A3A));
                c.DrawCircle(80, top + 20, 12, seal);
                using var dollar = Fill(SKColors.White);
                Label(c, "$", 80, top + 27, 19, dollar, Hex(0x0F5A2B), 0);
                using var bandPaint = Vertical(top, top + 60, Palette.GoldLight, Palette.Gold, Palette.GoldDark);
                c.DrawRect(44, top - 1, 14, 62, bandPaint);
                using var bandEdge = Stroke(Palette.GoldDeep, 1);
                c.DrawRect(44, top - 1, 14, 62, bandEdge);
            }
        });
        Icons.Sparkle(c, 132, 30, 10);
    }
}
