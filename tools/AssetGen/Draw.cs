/*
 * Supplies the paints, paths, text and layer effects that the art code builds on. Most helpers
 * return a new Skia object that the caller disposes; the others draw straight onto the canvas they
 * are given. Typeface is the one piece of shared state: Font reads it on each call, and Label and
 * TextBounds go through Font, so it must be set before any text is drawn or measured. Angles are
 * in degrees and, since y grows downwards, increase clockwise.
 */
using SkiaSharp;

namespace Columns21.AssetGen;

/// <summary>Small drawing vocabulary shared by every piece of art.</summary>
internal static class Draw
{
    /// <summary>
    /// Applies to the whole process; changing it affects only fonts made afterwards.
    /// </summary>
    public static SKTypeface Typeface { get; set; } = SKTypeface.Default;

    /// <summary>
    /// Takes 0xRRGGBB, so 0xFF5566 gives 255, 85, 102. Bits above the lowest 24 are dropped;
    /// opacity comes only from alpha.
    /// </summary>
    public static SKColor Hex(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    /// <summary>
    /// Blends each channel, alpha included, from a at t = 0 to b at t = 1, dropping fractions: 100
    /// towards 255 at 0.15 gives 123. Keep t within 0 to 1, as nothing clamps it.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + ((b.Red - a.Red) * t)),
        (byte)(a.Green + ((b.Green - a.Green) * t)),
        (byte)(a.Blue + ((b.Blue - a.Blue) * t)),
        (byte)(a.Alpha + ((b.Alpha - a.Alpha) * t)));

    /// <summary>
    /// Mixes towards white with the colour's own alpha, so opacity stays the same; Darker does
    /// likewise with black.
    /// </summary>
    public static SKColor Lighter(SKColor c, float t) => Mix(c, new SKColor(255, 255, 255, c.Alpha), t);

    public static SKColor Darker(SKColor c, float t) => Mix(c, new SKColor(0, 0, 0, c.Alpha), t);

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color, Style = SKPaintStyle.Fill };

    /// <summary>
    /// The stroke straddles its path, half the width on each side, so shapes need that much room
    /// inside the bitmap.
    /// </summary>
    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Color = color,
        Style = SKPaintStyle.Stroke,
        StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round,
        StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>
    /// Colours are spaced evenly from top to bottom, and the end colours continue beyond them. The
    /// heights are canvas coordinates, not relative to the shape being filled.
    /// </summary>
    public static SKPaint Vertical(float top, float bottom, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, null, SKShaderTileMode.Clamp),
    };

    public static SKPaint Linear(SKPoint from, SKPoint to, SKColor[] colors, float[]? stops = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(from, to, colors, stops, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint centre, float radius, SKColor[] colors, float[]? stops = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(centre, radius, colors, stops, SKShaderTileMode.Clamp),
    };

    public static SKPaint Blurred(SKColor color, float sigma) => new()
    {
        IsAntialias = true,
        Color = color,
        MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma),
    };

    public static SKRoundRect Round(SKRect rect, float radius) => new(rect, radius, radius);

    /// <summary>Draws what <paramref name="body"/> paints, with a soft drop shadow under it.</summary>
    public static void Shadowed(SKCanvas canvas, float dy, float blur, byte alpha, Action body)
    {
        // The filter works on the finished layer when Restore runs, so overlapping shapes cast one
        // joint shadow. The body runs before this method returns and may use the caller's
        // disposable paints, but it must balance its own Save and Restore calls.
        using var layer = new SKPaint
        {
            ImageFilter = SKImageFilter.CreateDropShadow(0, dy, blur, blur, new SKColor(0, 0, 0, alpha)),
        };
        canvas.SaveLayer(layer);
        body();
        canvas.Restore();
    }

    /// <summary>Outer glow: a blurred copy of the drawing in one colour, then the drawing itself.</summary>
    public static void Glowing(SKCanvas canvas, SKColor color, float blur, Action body)
    {
        // A drop shadow with no offset spreads evenly around the drawing; the colour's alpha sets
        // its strength.
        using var layer = new SKPaint
        {
            ImageFilter = SKImageFilter.CreateDropShadow(0, 0, blur, blur, color),
        };
        canvas.SaveLayer(layer);
        body();
        canvas.Restore();
    }

    /// <summary>A glossy highlight across the top part of a rounded shape.</summary>
    public static void Gloss(SKCanvas canvas, SKRoundRect shape, float portion = 0.5f, byte alpha = 90)
    {
        var r = shape.Rect;
        canvas.Save();
        canvas.ClipRoundRect(shape, SKClipOperation.Intersect, true);
        // Insets are fractions of the height, even at the sides. For a shape 100 high the
        // highlight is 8 in from each side and runs from 5 to 50 below the top, fading to nothing
        // there.
        var gloss = new SKRect(r.Left + (r.Height * 0.08f), r.Top + (r.Height * 0.05f), r.Right - (r.Height * 0.08f), r.Top + (r.Height * portion));
        using var p = Vertical(gloss.Top, gloss.Bottom, new SKColor(255, 255, 255, alpha), new SKColor(255, 255, 255, 0));
        // Borrows the shape's first corner radius, limited to half the highlight's height so that
        // the rounding fits.
        canvas.DrawRoundRect(Round(gloss, Math.Min(shape.Radii[0].X, gloss.Height / 2)), p);
        canvas.Restore();
    }

    public static SKFont Font(float size) => new(Typeface, size) { Edging = SKFontEdging.Antialias, Subpixel = true };

    /// <summary>Game-style text: a thick outline, an optional shadow and a gradient or plain fill, centred on x.</summary>
    public static void Label(SKCanvas canvas, string text, float x, float baseline, float size, SKPaint fill,
        SKColor outline, float outlineWidth, float shadowDy = 0, float tracking = 0, float weight = 0)
    {
        using var font = Font(size);
        using var path = TextPath(font, text, tracking);
        var b = path.TightBounds;
        // Centres the visible outline on x rather than the text's advance width, so uneven side
        // spacing in the glyphs doesn't push it off. The height is set by the baseline alone.
        path.Offset(x - b.MidX, baseline);
        if (shadowDy > 0)
        {
            using var shadowPath = new SKPath(path);
            shadowPath.Offset(0, shadowDy);
            // As wide as the outline, so the shadow matches the outlined letters and not the bare
            // glyphs.
            using var sp = Stroke(new SKColor(0, 0, 0, 90), outlineWidth);
            sp.Style = SKPaintStyle.StrokeAndFill;
            canvas.DrawPath(shadowPath, sp);
        }

        if (outlineWidth > 0)
        {
            // Painted before the fill, which then hides its inner half; only outlineWidth / 2
            // shows around the letters.
            using var op = Stroke(outline, outlineWidth);
            op.Style = SKPaintStyle.StrokeAndFill;
            canvas.DrawPath(path, op);
        }

        if (weight > 0)
        {
            // Thickens a light typeface by stroking the glyphs with their own fill.
            fill.Style = SKPaintStyle.StrokeAndFill;
            // These settings stay on the caller's paint after the call, so anything filled with it
            // later is thickened too.
            fill.StrokeWidth = weight;
            fill.StrokeJoin = SKStrokeJoin.Round;
        }

        canvas.DrawPath(path, fill);
    }

    /// <summary>Text as a path, optionally with extra spacing between letters.</summary>
    public static SKPath TextPath(SKFont font, string text, float tracking = 0)
    {
        // Without tracking the font lays out the whole string at once. Otherwise each character is
        // placed alone, moving on by its measured width plus the tracking.
        if (tracking == 0)
        {
            return font.GetTextPath(text, new SKPoint(0, 0));
        }

        var path = new SKPath();
        float x = 0;
        foreach (var ch in text)
        {
            var s = ch.ToString();
            using var glyph = font.GetTextPath(s, new SKPoint(x, 0));
            path.AddPath(glyph);
            x += font.MeasureText(s) + tracking;
        }

        return path;
    }

    /// <summary>Bounds of text centred at the origin, for laying out a label before drawing it.</summary>
    public static SKRect TextBounds(string text, float size)
    {
        using var font = Font(size);
        using var path = font.GetTextPath(text, new SKPoint(0, 0));
        // The text starts at x = 0 on the baseline y = 0, so Top is negative for letters standing
        // on it. Label's outline, weight and tracking are not counted.
        return path.TightBounds;
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotationDeg = -90)
    {
        var path = new SKPath();
        for (var i = 0; i < points * 2; i++)
        {
            var r = i % 2 == 0 ? outer : inner;
            // Corners alternate between the two radii, 180 / points degrees apart. With five
            // points and the default rotation the first is at -90, straight up, and the next inner
            // one at -54.
            var a = (rotationDeg + (i * 180f / points)) * MathF.PI / 180f;
            var p = new SKPoint(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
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

    /// <summary>A star whose points are rounded off, friendlier than a sharp one.</summary>
    public static SKPath SoftStar(float cx, float cy, float outer, float inner, float rounding)
    {
        using var sharp = Star(cx, cy, outer, inner);
        using var effect = SKPathEffect.CreateCorner(rounding);
        using var p = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var result = new SKPath();
        // Turns the rounding effect into real geometry, so the returned path keeps its soft points
        // under any paint after the effect is disposed.
        p.GetFillPath(sharp, result);
        return result;
    }

    /// <summary>Draws a burst of rays around a centre.</summary>
    public static void Rays(SKCanvas canvas, float cx, float cy, float radius, int count, float widthDeg, SKPaint paint, float startDeg = 0)
    {
        using var path = new SKPath();
        for (var i = 0; i < count; i++)
        {
            // Each ray is a triangle spanning half of widthDeg on either side of its direction:
            // with 12 rays of 10 degrees, the second covers 25 to 35. All go into one path and are
            // painted in a single draw.
            var a0 = (startDeg + (i * 360f / count) - (widthDeg / 2)) * MathF.PI / 180f;
            var a1 = (startDeg + (i * 360f / count) + (widthDeg / 2)) * MathF.PI / 180f;
            path.MoveTo(cx, cy);
            path.LineTo(cx + (radius * MathF.Cos(a0)), cy + (radius * MathF.Sin(a0)));
            path.LineTo(cx + (radius * MathF.Cos(a1)), cy + (radius * MathF.Sin(a1)));
            path.Close();
        }

        canvas.DrawPath(path, paint);
    }

    /// <summary>A fixed-seed generator so every run scatters stars and sparkles the same way.</summary>
    public sealed class Rng(uint seed)
    {
        /// <summary>
        /// Must not be zero, because the shifts and XORs below would then return zero forever; a
        /// zero seed is therefore replaced. A non-zero state never becomes zero.
        /// </summary>
        private uint _state = seed == 0 ? 0x9E3779B9u : seed;

        public uint NextUInt()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state;
        }

        /// <summary>
        /// Keeps the upper 24 bits and divides by 2 to the 24th, which a float holds exactly, so
        /// the result is at least 0 and below 1.
        /// </summary>
        public float Next() => (NextUInt() >> 8) / 16777216f;

        /// <summary>
        /// Uses up one number per call, so adding or reordering calls changes every later value
        /// from the same generator.
        /// </summary>
        public float Range(float min, float max) => min + ((max - min) * Next());
    }
}
