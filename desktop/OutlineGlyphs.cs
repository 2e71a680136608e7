using FontStashSharp;

namespace Columns21.Desktop;

/// <summary>
/// Rasterises outlined glyphs for the font's atlas. A stroked glyph here is the glyph's coverage grown by
/// its effect amount in pixels, in premultiplied white, so one pass tinted with the outline colour draws the
/// whole outline and the fill drawn over it keeps its own colour. Other glyphs are the library's own.
/// </summary>
public static class OutlineGlyphs
{
    public static void Render(byte[] input, byte[] output, GlyphRenderOptions options)
    {
        var radius = options.EffectAmount;
        if (options.Effect != FontSystemEffect.Stroked || radius <= 0)
        {
            GlyphRenderers.Default(input, output, options);
            return;
        }

        var width = options.Size.X;
        var height = options.Size.Y;
        var rows = new byte[width * height];
        Grow(input, rows, width, height, 1, width, radius);
        var grown = new byte[width * height];
        Grow(rows, grown, height, width, width, 1, radius);
        for (var i = 0; i < grown.Length; i++)
        {
            var a = grown[i];
            var c = i * 4;
            output[c] = output[c + 1] = output[c + 2] = output[c + 3] = a;
        }
    }

    // Each pixel takes the most coverage within the radius along one axis; rows then columns make a square,
    // as the eight offset copies the outline replaces did.
    private static void Grow(byte[] source, byte[] target, int length, int lines, int step, int stride, int radius)
    {
        for (var line = 0; line < lines; line++)
        {
            var start = line * stride;
            for (var i = 0; i < length; i++)
            {
                byte most = 0;
                var from = Math.Max(0, i - radius);
                var to = Math.Min(length - 1, i + radius);
                for (var j = from; j <= to && most < 255; j++)
                {
                    most = Math.Max(most, source[start + (j * step)]);
                }

                target[start + (i * step)] = most;
            }
        }
    }
}
