using System.Numerics;
using Columns21.Engine;

namespace Columns21.Desktop;

/// <summary>Measures text in canvas units at a given font size.</summary>
public interface ITextMeasurer
{
    float MeasureWidth(string text, float fontSize);

    float LineHeight(float fontSize);
}

/// <summary>
/// Text broken into lines inside a rectangle: explicit line breaks, optional word wrap, and best fit, which
/// shrinks the size (never grows it) until the block fits. Built once per change, then only drawn.
/// </summary>
public sealed class TextLayout
{
    private const float MinFontSize = 4f;

    private TextLayout(float fontSize, float lineHeight, string[] lines, float[] widths)
    {
        FontSize = fontSize;
        LineHeight = lineHeight;
        Lines = lines;
        Widths = widths;
    }

    public float FontSize { get; }

    public float LineHeight { get; }

    public IReadOnlyList<string> Lines { get; }

    public IReadOnlyList<float> Widths { get; }

    public float Height => Lines.Count * LineHeight;

    public static TextLayout Build(string text, float fontSize, Vector2 box, bool wrap, bool bestFit, ITextMeasurer measurer)
    {
        var size = MathF.Max(MathF.Round(fontSize), 1f);
        var lines = new List<string>();
        while (true)
        {
            lines.Clear();
            Break(text, size, box.X, wrap, measurer, lines);
            if (!bestFit || size <= MinFontSize || Fits(lines, size, box, measurer))
            {
                break;
            }

            size--;
        }

        var widths = new float[lines.Count];
        for (var i = 0; i < lines.Count; i++)
        {
            widths[i] = measurer.MeasureWidth(lines[i], size);
        }

        return new TextLayout(size, measurer.LineHeight(size), [.. lines], widths);
    }

    /// <summary>Top-left corner of a line inside the box, in a y-down space whose origin is the box's top-left.</summary>
    public Vector2 LineOrigin(int line, Vector2 box, TextAnchor anchor)
    {
        var column = (int)anchor % 3;
        var row = (int)anchor / 3;
        var x = column switch
        {
            0 => 0f,
            1 => (box.X - Widths[line]) / 2f,
            _ => box.X - Widths[line],
        };
        var top = row switch
        {
            0 => 0f,
            1 => (box.Y - Height) / 2f,
            _ => box.Y - Height,
        };
        return new Vector2(x, top + (line * LineHeight));
    }

    private static bool Fits(List<string> lines, float size, Vector2 box, ITextMeasurer measurer)
    {
        if (lines.Count * measurer.LineHeight(size) > box.Y + 0.5f)
        {
            return false;
        }

        foreach (var line in lines)
        {
            if (measurer.MeasureWidth(line, size) > box.X + 0.5f)
            {
                return false;
            }
        }

        return true;
    }

    private static void Break(string text, float size, float width, bool wrap, ITextMeasurer measurer, List<string> lines)
    {
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (!wrap || width <= 0 || measurer.MeasureWidth(paragraph, size) <= width)
            {
                lines.Add(paragraph);
                continue;
            }

            Wrap(paragraph, size, width, measurer, lines);
        }
    }

    // Greedy word wrap; a word wider than the line is broken between characters (also covers text without spaces).
    private static void Wrap(string paragraph, float size, float width, ITextMeasurer measurer, List<string> lines)
    {
        var current = "";
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (measurer.MeasureWidth(candidate, size) <= width)
            {
                current = candidate;
                continue;
            }

            if (current.Length > 0)
            {
                lines.Add(current);
            }

            current = word;
            while (current.Length > 1 && measurer.MeasureWidth(current, size) > width)
            {
                var take = current.Length - 1;
                while (take > 1 && measurer.MeasureWidth(current[..take], size) > width)
                {
                    take--;
                }

                lines.Add(current[..take]);
                current = current[take..];
            }
        }

        lines.Add(current);
    }
}
