/*
 * Builds playing-card art as a lazy list of drawing recipes: two sets of 52 faces that differ only
 * in suit colours, plus one back. All yields Asset objects whose callbacks paint when Asset.Render
 * runs, so nothing is drawn while listing. A face goes through Face, which lays down CardBase and
 * the corner indices and then picks Ace, the pip table or Court by rank. Suits are numbers 0 to 3
 * and ranks 1 to 13 throughout, and SuitNames, InkOf and SuitPath must agree on that suit order.
 * Positions are pixels on a 120 by 170 card, with y growing downwards.
 */
using SkiaSharp;
using static Columns21.AssetGen.Draw;

namespace Columns21.AssetGen;

/// <summary>The 52 card faces, the same 52 in four colours, and the card back.</summary>
internal static class Cards
{
    /// <summary>
    /// The pip columns, court frame and crown use absolute coordinates that assume this size, so
    /// changing Width or Height alone moves the edges and corners but leaves the artwork in the
    /// middle where it was.
    /// </summary>
    public const int Width = 120;
    public const int Height = 170;
    private const float Corner = 12;

    // Resource names of the suits in deck order: diamonds, clubs, hearts, spades.
    public static readonly string[] SuitNames = ["方片", "梅花", "红桃", "黑桃"];
    /// <summary>
    /// Looked up with rank - 1. The same strings serve as resource name endings and as the text
    /// printed on the card; Index picks out "10" by its length.
    /// </summary>
    public static readonly string[] RankNames = ["A", "2", "3", "4", "5", "6", "7", "8", "9", "10", "J", "Q", "K"];

    /// <summary>
    /// Yields a two-colour and a four-colour asset for each suit and rank, 104 in all, then the
    /// back. The back exists only under CardIcon/.
    /// </summary>
    public static IEnumerable<Asset> All()
    {
        for (var suit = 0; suit < 4; suit++)
        {
            for (var rank = 1; rank <= 13; rank++)
            {
                // The callbacks run after the iterator has moved on, and a for loop has one
                // variable shared by all its closures. Without these copies a card painted later
                // would see the loop's current suit and rank instead of its own.
                var s = suit;
                var r = rank;
                var name = SuitNames[suit] + RankNames[rank - 1];
                yield return new Asset("CardIcon/" + name, Width, Height, c => Face(c, s, r, InkOf(s, fourColour: false)));
                yield return new Asset("CardIconFour/" + name, Width, Height, c => Face(c, s, r, InkOf(s, fourColour: true)));
            }
        }

        yield return new Asset("CardIcon/Back", Width, Height, Back);
    }

    /// <summary>The colours a suit is printed in: its pips and indices, the ace's halo, the court panel and robe.</summary>
    private sealed record Ink(SKColor Main, SKColor Light, SKColor Dark, SKColor Halo, SKColor PanelTop, SKColor PanelBottom,
        SKColor RobeTop, SKColor RobeBottom);

    /// <summary>
    /// Each ink lists its colours in the record's order: three for pips (main, light, dark), the
    /// halo, then two each for the court panel and the robe, top before bottom. All eight have the
    /// same type, so the compiler won't catch a swapped pair.
    /// </summary>
    private static readonly Ink Red = new(Palette.CardRed, Hex(0xFF5566), Hex(0xB3122A), Hex(0xFFD6DB), Hex(0xFFF1E6),
        Hex(0xFFD9C9), Hex(0xF0485A), Hex(0xA8132A));

    private static readonly Ink Black = new(Palette.CardBlack, Hex(0x4A5070), Hex(0x0E1018), Hex(0xD9DEF0), Hex(0xEEF2FF),
        Hex(0xCDD6F5), Hex(0x3C4A8C), Hex(0x1A2150));

    private static readonly Ink Blue = new(Hex(0x1766D6), Hex(0x4C9DFF), Hex(0x0B3C8C), Hex(0xD3E6FF), Hex(0xEAF3FF),
        Hex(0xC7DCFA), Hex(0x3A8DF0), Hex(0x114A9E));

    private static readonly Ink Green = new(Hex(0x12874A), Hex(0x3CC46E), Hex(0x07522A), Hex(0xD2F2DD), Hex(0xE9F9EE),
        Hex(0xC4ECD2), Hex(0x2FB062), Hex(0x0E6632));

    // Two colours: diamonds and hearts red, clubs and spades black. Four: diamonds blue and clubs green.
    private static Ink InkOf(int suit, bool fourColour) => suit switch
    {
        0 => fourColour ? Blue : Red,
        1 => fourColour ? Green : Black,
        2 => Red,
        _ => Black,
    };

    /// <summary>The suit symbol fitted in a square of the given size centred on (cx, cy).</summary>
    public static SKPath SuitPath(int suit, float cx, float cy, float size)
    {
        // Each outline is drawn in a box of 100 by 100 units, which lets one matrix fit any suit
        // to any size. Suit 1 and any unlisted number fall through to the club.
        var path = suit switch
        {
            0 => SKPath.ParseSvgPathData("M50,2 C60,20 74,36 90,50 C74,64 60,80 50,98 C40,80 26,64 10,50 C26,36 40,20 50,2 Z"),
            2 => SKPath.ParseSvgPathData("M50,26 C50,14 39,5 27,5 C13,5 3,17 3,32 C3,58 31,74 50,95 C69,74 97,58 97,32 C97,17 87,5 73,5 C61,5 50,14 50,26 Z"),
            3 => SKPath.ParseSvgPathData("M50,3 C40,22 5,38 5,61 C5,75 15,85 29,85 C37,85 43,81 47,75 C46,85 42,92 33,97 L67,97 C58,92 54,85 53,75 C57,81 63,85 71,85 C85,85 95,75 95,61 C95,38 60,22 50,3 Z"),
            _ => Club(),
        };
        // Scales the 100-unit box and then moves it so that its middle lands on (cx, cy). For size
        // 66 at (60, 85) the scale is 0.66 and the shift is (27, 52), which takes (50, 50) to (60,
        // 85). The caller owns the returned path and disposes it.
        var m = SKMatrix.CreateScaleTranslation(size / 100f, size / 100f, cx - (size / 2), cy - (size / 2));
        path.Transform(m);
        return path;
    }

    /// <summary>
    /// Merges three leaves, a small disc that fills the gap between them and a stem into a single
    /// outline, so the club can be filled or used as a clip like the other suits.
    /// </summary>
    private static SKPath Club()
    {
        using var top = new SKPath();
        top.AddCircle(50, 27, 22);
        using var left = new SKPath();
        left.AddCircle(26, 58, 22);
        using var right = new SKPath();
        right.AddCircle(74, 58, 22);
        using var middle = new SKPath();
        middle.AddCircle(50, 52, 14);
        using var stem = SKPath.ParseSvgPathData("M47,56 C46,77 42,89 32,97 L68,97 C58,89 54,77 53,56 Z");
        var result = top.Op(left, SKPathOp.Union);
        foreach (var part in new[] { right, middle, stem })
        {
            // Op returns a new path, so the previous result is released at each step; the last one
            // is handed to the caller undisposed.
            var next = result.Op(part, SKPathOp.Union);
            result.Dispose();
            result = next;
        }

        return result;
    }

    /// <summary>
    /// The gradient runs between two canvas heights, so callers pass the top and bottom of the
    /// symbol itself; each pip then shows the full light-to-dark range wherever it sits.
    /// </summary>
    private static SKPaint SuitPaint(Ink ink, float top, float bottom) => Vertical(top, bottom, ink.Light, ink.Main, ink.Dark);

    private static void Pip(SKCanvas canvas, int suit, Ink ink, float cx, float cy, float size, bool flipped)
    {
        // Turning the canvas about the pip's own centre keeps it in place and turns its gradient
        // too. Save and Restore confine the turn to this pip.
        canvas.Save();
        if (flipped)
        {
            canvas.RotateDegrees(180, cx, cy);
        }

        using var path = SuitPath(suit, cx, cy, size);
        using var paint = SuitPaint(ink, cy - (size / 2), cy + (size / 2));
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    private static void CardBase(SKCanvas canvas)
    {
        // The half-pixel inset leaves room for the smoothed edge inside the bitmap. The outline
        // below is 1.2 wide and centred at 1.1, so its outer side falls at 1.1 - 0.6 = 0.5, just
        // on the face's edge, and its radius is cut by the same 0.6 to keep the corners
        // concentric.
        var rect = new SKRect(0.5f, 0.5f, Width - 0.5f, Height - 0.5f);
        var shape = Round(rect, Corner);
        using var face = Vertical(0, Height, Hex(0xFFFFFF), Hex(0xFBFBFD), Hex(0xEEF0F6));
        canvas.DrawRoundRect(shape, face);
        using var edge = Stroke(Hex(0xC4CAD8), 1.2f);
        canvas.DrawRoundRect(Round(new SKRect(1.1f, 1.1f, Width - 1.1f, Height - 1.1f), Corner - 0.6f), edge);
    }

    /// <summary>Horizontal centre of the corner indices, from the card's left or right edge.</summary>
    private const float IndexInset = 17;

    /// <summary>
    /// Rank and suit in all four corners, the lower two turned over. Waiting cards in the card area show only
    /// their right-hand strip, so the top-right index is what keeps a 6 from reading as a 9 there.
    /// </summary>
    private static void Index(SKCanvas canvas, int suit, int rank, Ink ink)
    {
        var text = RankNames[rank - 1];
        var colour = ink.Main;
        // Two-character text gets a smaller font as well as the sideways squeeze below.
        using var font = Font(text.Length > 1 ? 22 : 26);
        using var glyphs = font.GetTextPath(text, new SKPoint(0, 0));
        var b = glyphs.TightBounds;

        // "10" is squeezed a little so it fits the same corner as a single letter.
        var squeeze = text.Length > 1 ? 0.82f : 1f;
        using var fill = Fill(colour);
        // Stroking and filling in one colour thickens the glyphs by 0.65 on every side.
        fill.Style = SKPaintStyle.StrokeAndFill;
        fill.StrokeWidth = 1.3f;
        fill.StrokeJoin = SKStrokeJoin.Round;
        // The first turn draws the two top corners. The second repeats them with the canvas turned
        // half round about the card's centre, so the index at (17, 46) also appears upside down at
        // (103, 124).
        for (var turn = 0; turn < 2; turn++)
        {
            canvas.Save();
            if (turn == 1)
            {
                canvas.RotateDegrees(180, Width / 2f, Height / 2f);
            }

            foreach (var x in new[] { IndexInset, Width - IndexInset })
            {
                // Transform changes a path in place, so each corner works on a copy and the
                // measured glyphs stay at the origin for the next one.
                using var path = new SKPath(glyphs);
                // Centres the squeezed glyphs on x by their real outline, and places their top at
                // y = 8 whatever the letter's height. b.Top is measured from the baseline and is
                // negative for these glyphs, so subtracting it moves them down.
                path.Transform(SKMatrix.CreateScaleTranslation(squeeze, 1, x - (b.MidX * squeeze), 8 - b.Top));
                canvas.DrawPath(path, fill);
                Pip(canvas, suit, ink, x, 46, 16, false);
            }

            canvas.Restore();
        }
    }

    /// <summary>
    /// Indexed directly by rank, which is why rows 0 and 1 are empty: the ace has its own drawing.
    /// Each row is a flat list of x, y pairs given as fractions of the pip area, so a row must hold
    /// twice as many numbers as its rank.
    /// </summary>
    private static readonly float[][] PipLayouts =
    [
        [],
        [],
        [0.5f, 0, 0.5f, 1],
        [0.5f, 0, 0.5f, 0.5f, 0.5f, 1],
        [0, 0, 1, 0, 0, 1, 1, 1],
        [0, 0, 1, 0, 0.5f, 0.5f, 0, 1, 1, 1],
        [0, 0, 1, 0, 0, 0.5f, 1, 0.5f, 0, 1, 1, 1],
        [0, 0, 1, 0, 0.5f, 0.25f, 0, 0.5f, 1, 0.5f, 0, 1, 1, 1],
        [0, 0, 1, 0, 0.5f, 0.25f, 0, 0.5f, 1, 0.5f, 0.5f, 0.75f, 0, 1, 1, 1],
        [0, 0, 1, 0, 0, 1 / 3f, 1, 1 / 3f, 0.5f, 0.5f, 0, 2 / 3f, 1, 2 / 3f, 0, 1, 1, 1],
        [0, 0, 1, 0, 0.5f, 1 / 6f, 0, 1 / 3f, 1, 1 / 3f, 0, 2 / 3f, 1, 2 / 3f, 0.5f, 5 / 6f, 0, 1, 1, 1],
    ];

    private static void Face(SKCanvas canvas, int suit, int rank, Ink ink)
    {
        CardBase(canvas);
        Index(canvas, suit, rank, ink);
        if (rank == 1)
        {
            Ace(canvas, suit, ink);
        }
        else if (rank <= 10)
        {
            // Fractions become pixels inside x 44 to 76 and y 33 to 137. The odd pip of the 7 at
            // (0.5, 0.25) lands at (60, 59). Pips strictly below the middle are turned over, while
            // those at exactly 0.5 stay upright. Nines and tens use 21 instead of 23 because their
            // rows are closer.
            var layout = PipLayouts[rank];
            const float left = 44;
            const float right = 76;
            const float top = 33;
            const float bottom = 137;
            for (var i = 0; i < layout.Length; i += 2)
            {
                var x = left + ((right - left) * layout[i]);
                var y = top + ((bottom - top) * layout[i + 1]);
                Pip(canvas, suit, ink, x, y, rank >= 9 ? 21 : 23, layout[i + 1] > 0.5f);
            }
        }
        else
        {
            Court(canvas, suit, rank, ink);
        }
    }

    private static void Ace(SKCanvas canvas, int suit, Ink ink)
    {
        // Centres the large suit on the card. The halo fades to fully transparent at radius 46,
        // the same radius as the circle it fills, so no rim shows.
        const float cx = Width / 2f;
        const float cy = Height / 2f;
        using var halo = Radial(new SKPoint(cx, cy), 46, [ink.Halo, new SKColor(255, 255, 255, 0)]);
        canvas.DrawCircle(cx, cy, 46, halo);
        Shadowed(canvas, 2, 2, 60, () => Pip(canvas, suit, ink, cx, cy, 66, false));
        // Uses the same centre and size as the pip above, so the clip follows its outline exactly
        // and the gloss can't spill onto the card.
        using var shine = SuitPath(suit, cx, cy, 66);
        canvas.Save();
        canvas.ClipPath(shine, SKClipOperation.Intersect, true);
        using var gloss = Linear(new SKPoint(cx - 30, cy - 34), new SKPoint(cx + 6, cy + 4),
            [new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 0)]);
        canvas.DrawRect(cx - 40, cy - 40, 80, 44, gloss);
        canvas.Restore();
    }

    private static void Court(SKCanvas canvas, int suit, int rank, Ink ink)
    {
        // The panel spans x 30 to 90 and y 22 to 148. Later layers cover earlier ones: panel,
        // robe, jewel, crown, letter, and last the borders, which tidy the panel's edge.
        var frame = new SKRect(30, 22, 90, 148);
        var shape = Round(frame, 8);
        using var bg = Vertical(frame.Top, frame.Bottom, ink.PanelTop, ink.PanelBottom);
        canvas.DrawRoundRect(shape, bg);

        // Robe: a rounded body in the suit colour with a gold hem, behind the letter.
        canvas.Save();
        // The robe starts and ends 4 px outside the panel, so this clip is what gives it clean
        // sides and rounded lower corners.
        canvas.ClipRoundRect(shape, SKClipOperation.Intersect, true);
        using var robe = new SKPath();
        robe.MoveTo(frame.Left - 4, frame.Bottom);
        // The control points at 104 only pull the curve upwards; its top lies at (2 × 148 + 6 ×
        // 104) / 8 = 115.
        robe.CubicTo(frame.Left + 2, 104, frame.Right - 2, 104, frame.Right + 4, frame.Bottom);
        robe.Close();
        using var robePaint = Vertical(100, frame.Bottom, ink.RobeTop, ink.RobeBottom);
        canvas.DrawPath(robe, robePaint);
        using var hem = Stroke(Palette.Gold, 2.5f);
        hem.StrokeCap = SKStrokeCap.Butt;
        using var hemPath = new SKPath();
        hemPath.MoveTo(frame.Left - 4, frame.Bottom - 1);
        // Follows the robe's edge a little lower. Its top is near 115.9, so the 2.5 px stroke
        // covers the line where robe and panel meet.
        hemPath.CubicTo(frame.Left + 2, 105.5f, frame.Right - 2, 105.5f, frame.Right + 4, frame.Bottom - 1);
        canvas.DrawPath(hemPath, hem);
        canvas.Restore();

        // Suit jewel on the robe.
        using var jewelBg = Radial(new SKPoint(60, 127), 11, [Palette.GoldLight, Palette.Gold, Palette.GoldDark]);
        canvas.DrawCircle(60, 128, 10.5f, jewelBg);
        using var jewelRing = Stroke(Hex(0xFFFFFF, 200), 1.2f);
        canvas.DrawCircle(60, 128, 10.5f, jewelRing);
        Pip(canvas, suit, ink, 60, 128, 13, false);

        // With the base at 44 the king's middle point, 22 high, just reaches the panel's top at y
        // = 22; a higher base would push it out.
        Crown(canvas, rank, 60, 44);

        var letter = RankNames[rank - 1];
        using var fill = Vertical(52, 104, Lighter(ink.Main, 0.15f), Darker(ink.Main, 0.1f));
        // The white outline reaches 4 px beyond the glyph and the weight covers 1.25 of that,
        // leaving a rim of about 2.75. Label changes the paint it is given, so the letter has a
        // fill of its own.
        Shadowed(canvas, 2, 1.5f, 70, () => Label(canvas, letter, 60, 98, 50, fill, Hex(0xFFFFFF), 8, weight: 2.5f));

        using var border = Stroke(ink.Main, 2);
        canvas.DrawRoundRect(shape, border);
        using var inner = Stroke(Palette.GoldDark, 1);
        canvas.DrawRoundRect(Round(new SKRect(frame.Left + 2.5f, frame.Top + 2.5f, frame.Right - 2.5f, frame.Bottom - 2.5f), 6), inner);
    }

    /// <summary>King: tall three-point crown; Queen: five-point tiara; Jack: low coronet of three balls.</summary>
    private static void Crown(SKCanvas canvas, int rank, float cx, float baseY)
    {
        using var path = new SKPath();
        switch (rank)
        {
            case 13:
                path.MoveTo(cx - 20, baseY);
                path.LineTo(cx - 22, baseY - 18);
                path.LineTo(cx - 11, baseY - 9);
                path.LineTo(cx, baseY - 22);
                path.LineTo(cx + 11, baseY - 9);
                path.LineTo(cx + 22, baseY - 18);
                path.LineTo(cx + 20, baseY);
                path.Close();
                break;
            case 12:
                path.MoveTo(cx - 18, baseY);
                // Five points stand 9 px apart, with heights 9, 12, 17, 12 and 9. After each but
                // the last, a dip to height 5 sits halfway to the next.
                for (var i = 0; i <= 4; i++)
                {
                    var x = cx - 18 + (i * 9);
                    var peak = i == 2 ? 17 : i % 2 == 1 ? 12 : 9;
                    path.LineTo(x, baseY - peak);
                    if (i < 4)
                    {
                        path.LineTo(x + 4.5f, baseY - 5);
                    }
                }

                path.LineTo(cx + 18, baseY);
                path.Close();
                break;
            // Reached by rank 11, since Court is called only for ranks 11 to 13. The balls are
            // added to the same path, so the gradient, outline and shadow below treat them as part
            // of the crown.
            default:
                path.MoveTo(cx - 16, baseY);
                path.LineTo(cx - 15, baseY - 9);
                path.LineTo(cx - 9, baseY - 11);
                path.LineTo(cx, baseY - 13);
                path.LineTo(cx + 9, baseY - 11);
                path.LineTo(cx + 15, baseY - 9);
                path.LineTo(cx + 16, baseY);
                path.Close();
                path.AddCircle(cx - 15, baseY - 11, 3);
                path.AddCircle(cx, baseY - 16, 3.5f);
                path.AddCircle(cx + 15, baseY - 11, 3);
                break;
        }

        // Spans 24 px above the base, enough for the tallest crown at 22, so the three crowns
        // shade alike at equal heights.
        using var gold = Vertical(baseY - 24, baseY, Palette.GoldLight, Palette.Gold, Palette.GoldDark);
        Shadowed(canvas, 1.5f, 1, 70, () =>
        {
            canvas.DrawPath(path, gold);
            using var outline = Stroke(Palette.GoldDeep, 1.2f);
            canvas.DrawPath(path, outline);
        });
        // Band and gems are drawn after the shadowed layer has closed, so they lie flat on the
        // crown and cast no shadow.
        using var band = Fill(Palette.GoldDark);
        canvas.DrawRect(cx - 18, baseY - 3.5f, 36, 2, band);
        using var gem = Fill(rank == 11 ? Palette.Teal : Hex(0xE0283C));
        canvas.DrawCircle(cx, baseY - 6, 2.6f, gem);
        using var gemBlue = Fill(Palette.Blue);
        canvas.DrawCircle(cx - 10, baseY - 5.5f, 1.8f, gemBlue);
        canvas.DrawCircle(cx + 10, baseY - 5.5f, 1.8f, gemBlue);
    }

    private static void Back(SKCanvas canvas)
    {
        CardBase(canvas);
        var inner = new SKRect(6, 6, Width - 6, Height - 6);
        var shape = Round(inner, 8);
        using var bg = Radial(new SKPoint(Width / 2f, Height / 2f), 100, [Palette.NavyLight, Palette.Navy, Palette.NavyDark]);
        canvas.DrawRoundRect(shape, bg);

        canvas.Save();
        canvas.ClipRoundRect(shape, SKClipOperation.Intersect, true);

        // A diagonal lattice with small diamonds at the crossings.
        using var lattice = Stroke(Hex(0x6F86E8, 90), 1.2f);
        // Starting a full card height left of the card lets the slanted lines cover the left side
        // too: the line from (-170, 0) reaches x = 0 only at the bottom. The clip above trims
        // whatever passes the inner panel.
        for (var d = -Height; d < Width + Height; d += 14)
        {
            canvas.DrawLine(d, 0, d + Height, Height, lattice);
            canvas.DrawLine(d, Height, d + Height, 0, lattice);
        }

        using var dot = Fill(Hex(0xFFD766, 150));
        for (var y = 6 + 7; y < Height; y += 14)
        {
            // Integer division makes alternate rows shift by half a step: y = 13 gives row 0 and
            // starts at x = 6, y = 27 gives row 1 and starts at x = 13.
            for (var x = 6 + ((y / 14) % 2 == 0 ? 0 : 7); x < Width; x += 14)
            {
                using var d = SuitPath(0, x, y, 4);
                canvas.DrawPath(d, dot);
            }
        }

        canvas.Restore();

        using var trim = Stroke(Palette.Gold, 1.6f);
        canvas.DrawRoundRect(Round(new SKRect(10, 10, Width - 10, Height - 10), 6), trim);

        const float cx = Width / 2f;
        const float cy = Height / 2f;
        Shadowed(canvas, 2, 3, 120, () =>
        {
            // The gradient's centre is up and to the left of the disc's, which puts the highlight
            // there. Its radius of 34 exceeds the disc's 27 to make up for part of that offset.
            using var medal = Radial(new SKPoint(cx - 6, cy - 8), 34, [Palette.GoldLight, Palette.Gold, Palette.GoldDark]);
            canvas.DrawCircle(cx, cy, 27, medal);
        });
        using var medalIn = Radial(new SKPoint(cx, cy), 22, [Palette.NavyLight, Palette.NavyDark]);
        canvas.DrawCircle(cx, cy, 21, medalIn);
        using var text = Vertical(cy - 12, cy + 8, Palette.GoldLight, Palette.Gold);
        // An outline width of 0 makes Label skip the outline, so the navy passed here isn't
        // painted.
        Label(canvas, "21", cx, cy + 8, 24, text, Palette.NavyDark, 0);
        using var ring = Stroke(Hex(0xFFFFFF, 120), 1);
        canvas.DrawCircle(cx, cy, 27, ring);
    }
}
