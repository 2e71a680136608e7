using System.Numerics;
using Columns21.Desktop;
using Columns21.Engine;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;

namespace Columns21.EndToEnd.Tests.Screens;

/// <summary>
/// Every screen drawn by the real renderer at the design size, once as shown and once without its texts: the
/// pixels a text changes are its glyphs, the pixels beneath them what it is read against.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ScreenTextTests(DisplayFixture fixture)
{
    private const int Width = (int)Scene.DesignWidth;
    private const int Height = (int)Scene.DesignHeight;
    private const double MinContrast = 4.5;

    // Canvas units a text's laid-out box may pass its element's edge by: the outline and rounding.
    private const float Slack = 3f;

    /// <summary>Set to a folder to keep a PNG of every screen visited (for looking at them, not for the test).</summary>
    private const string ShotsVariable = "C21_SCREENS_DIR";

    [Fact]
    public void Every_screen_shows_its_texts_readably_inside_their_elements_and_clear_of_each_other()
    {
        using var tour = new ScreenTour();
        var fonts = Fonts.Load(Resources.Root) ?? throw new InvalidOperationException("no font");
        var measurer = new Measurer(fonts);
        var shotsFolder = Environment.GetEnvironmentVariable(ShotsVariable);
        var failures = new List<string>();
        var visited = new List<string>();
        using var renderer = new SharedRenderer(fixture.Graphics, fonts);
        IconAmountRow.Metrics = measurer;
        foreach (var screen in tour.Visit())
        {
            visited.Add(screen.Name);
            var shown = renderer.Render(tour.Scene, withText: true);
            var bare = renderer.Render(tour.Scene, withText: false);
            if (!string.IsNullOrEmpty(shotsFolder))
            {
                renderer.Save(shown, Path.Combine(shotsFolder, screen.Name + ".png"));
            }

            var texts = screen.Panels.SelectMany(TextsBelow).Where(IsOnShow).ToList();
            var boxes = texts.Select(t => (Text: t, Box: InkBox(t, measurer))).Where(b => b.Box is not null).ToList();
            foreach (var (text, box) in boxes)
            {
                var local = LocalInk(text, measurer);
                var rect = text.Element.Rect;
                if (local.XMin < rect.XMin - Slack || local.XMax > rect.XMax + Slack || local.YMin < rect.YMin - Slack || local.YMax > rect.YMax + Slack)
                {
                    failures.Add($"{screen.Name}: \"{text.Value}\" ({PathOf(text.Element)}) runs outside its {rect.Width:0}x{rect.Height:0} element");
                }

                // An amount shrinks to fit, so a longer one may fill its whole element: that must clear its icon too.
                var reach = text.BestFit && text.Value.Any(char.IsAsciiDigit) ? text.Element.WorldBounds : box!.Value;
                if (TouchedImage(text, reach) is { } icon)
                {
                    failures.Add($"{screen.Name}: \"{text.Value}\" ({PathOf(text.Element)}) runs into {icon}");
                }

                if (!IsGreyedOut(text) && Contrast(text, box!.Value, shown, bare) is { } contrast && contrast < MinContrast)
                {
                    failures.Add($"{screen.Name}: \"{text.Value}\" ({PathOf(text.Element)}) reads at {contrast:0.0}:1");
                }
            }

            // A toast speaks about the screen beneath it and must leave its texts in view.
            if (screen.Panels.FirstOrDefault(p => p.Name == "UITips")?.Find("tipBg") is { ActiveInHierarchy: true } strip)
            {
                foreach (var (text, box) in boxes.Where(b => !IsBelow(b.Text.Element, strip)))
                {
                    if (Overlap(strip.WorldBounds, box!.Value))
                    {
                        failures.Add($"{screen.Name}: the toast covers \"{text.Value}\" ({PathOf(text.Element)})");
                    }
                }
            }

            for (var i = 0; i < boxes.Count; i++)
            {
                for (var j = i + 1; j < boxes.Count; j++)
                {
                    if (Overlap(boxes[i].Box!.Value, boxes[j].Box!.Value))
                    {
                        failures.Add($"{screen.Name}: \"{boxes[i].Text.Value}\" ({PathOf(boxes[i].Text.Element)}) runs over \"{boxes[j].Text.Value}\" ({PathOf(boxes[j].Text.Element)})");
                    }
                }
            }
        }

        IconAmountRow.Metrics = null;
        Assert.Contains("UIGameOver", visited);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    private static IEnumerable<Text> TextsBelow(Element e)
    {
        if (e.GetComponent<Text>() is { } text)
        {
            yield return text;
        }

        foreach (var child in e.Children)
        {
            foreach (var t in TextsBelow(child))
            {
                yield return t;
            }
        }
    }

    private static bool IsOnShow(Text t) =>
        t.IsActiveAndEnabled && !string.IsNullOrWhiteSpace(t.Value) && t.Color.A * CanvasGroup.GroupAlpha(t.Element) > 0.05f;

    // A switched-off button says "not now" by fading; its label is not meant to be read as text.
    private static bool IsGreyedOut(Text t)
    {
        for (var e = t.Element; e is not null; e = e.Parent)
        {
            if (e.GetComponent<Button>() is { Interactable: false })
            {
                return true;
            }
        }

        return !CanvasGroup.AllowsInteraction(t.Element);
    }

    /// <summary>The laid-out lines of a text in its element's own space, as the renderer places them.</summary>
    private static RectF LocalInk(Text text, Measurer measurer)
    {
        var rect = text.Element.Rect;
        var layout = TextLayout.Build(text.Value, text.FontSize, rect.Size, text.Wrap, text.BestFit, measurer);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var line = 0; line < layout.Lines.Count; line++)
        {
            var origin = layout.LineOrigin(line, rect.Size, text.Alignment);
            var left = rect.XMin + origin.X;
            var top = rect.YMax - origin.Y;
            min = Vector2.Min(min, new Vector2(left, top - layout.LineHeight));
            max = Vector2.Max(max, new Vector2(left + layout.Widths[line], top));
        }

        return RectF.FromMinMax(min, max);
    }

    /// <summary>Where the text shows on the canvas: its lines, cut by any mask above it; null when nothing shows.</summary>
    private static RectF? InkBox(Text text, Measurer measurer)
    {
        var box = LocalInk(text, measurer).TransformBounds(text.Element.WorldMatrix);
        for (var e = text.Element.Parent; e is not null; e = e.Parent)
        {
            if (e.GetComponent<RectMask>() is { Enabled: true })
            {
                var mask = e.WorldBounds;
                var min = Vector2.Max(box.Min, mask.Min);
                var max = Vector2.Min(box.Max, mask.Max);
                if (min.X >= max.X || min.Y >= max.Y)
                {
                    return null;
                }

                box = RectF.FromMinMax(min, max);
            }
        }

        return box;
    }

    // An icon or button beside a text (an element of its own parent, drawn as an image) must keep clear of it.
    private static string? TouchedImage(Text text, RectF ink)
    {
        if (text.Element.Parent is not { } parent)
        {
            return null;
        }

        foreach (var sibling in parent.Children)
        {
            if (!ReferenceEquals(sibling, text.Element) && sibling.ActiveSelf
                && sibling.GetComponent<Image>() is { IsActiveAndEnabled: true } image && image.Color.A > 0.05f
                && !IsBackdrop(image) && !Encloses(sibling.WorldBounds, ink)
                && Overlap(ink, sibling.WorldBounds))
            {
                return sibling.Name;
            }
        }

        return null;
    }

    private static bool IsBelow(Element e, Element ancestor)
    {
        for (var n = e; n is not null; n = n.Parent)
        {
            if (ReferenceEquals(n, ancestor))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Encloses(RectF outer, RectF inner) =>
        outer.XMin <= inner.XMin && outer.XMax >= inner.XMax && outer.YMin <= inner.YMin && outer.YMax >= inner.YMax;

    // Soft glows and screen dims lie behind texts by design.
    private static bool IsBackdrop(Image image) =>
        image.Sprite?.Path is "Image/UI/Glow" or "Image/UI/White";

    private static bool Overlap(RectF a, RectF b) =>
        MathF.Min(a.XMax, b.XMax) - MathF.Max(a.XMin, b.XMin) > Slack
        && MathF.Min(a.YMax, b.YMax) - MathF.Max(a.YMin, b.YMin) > Slack;

    /// <summary>
    /// The contrast the text's colour makes with the pixels beneath its glyphs, at the tenth percentile so a
    /// few bright specks do not decide it. An outline of its own is what a text is read against where it has one.
    /// Null when none of its glyphs show (covered by something drawn later).
    /// </summary>
    private static double? Contrast(Text text, RectF box, XColor[] shown, XColor[] bare)
    {
        var alpha = text.Color.A * text.Tint.A * CanvasGroup.GroupAlpha(text.Element);
        var fill = new Vector3(text.Color.R * text.Tint.R, text.Color.G * text.Tint.G, text.Color.B * text.Tint.B);
        var outline = text.OutlineWidth >= 1f && text.OutlineColor.A >= 0.9f
            ? Ratio(Luminance(fill), Luminance(new Vector3(text.OutlineColor.R, text.OutlineColor.G, text.OutlineColor.B)))
            : 0;
        var ratios = new List<double>();
        var x0 = Math.Max(0, (int)MathF.Floor(box.XMin + (Width / 2f)));
        var x1 = Math.Min(Width, (int)MathF.Ceiling(box.XMax + (Width / 2f)));
        var y0 = Math.Max(0, (int)MathF.Floor((Height / 2f) - box.YMax));
        var y1 = Math.Min(Height, (int)MathF.Ceiling((Height / 2f) - box.YMin));
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var i = (y * Width) + x;
                var a = shown[i];
                var b = bare[i];
                if (Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 90)
                {
                    continue;
                }

                var under = new Vector3(b.R, b.G, b.B) / 255f;
                var seen = Vector3.Lerp(under, fill, Math.Clamp(alpha, 0f, 1f));
                ratios.Add(Math.Max(outline, Ratio(Luminance(seen), Luminance(under))));
            }
        }

        if (ratios.Count < 4)
        {
            return null;
        }

        ratios.Sort();
        return ratios[ratios.Count / 10];
    }

    private static double Ratio(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    // Relative luminance of an sRGB colour.
    private static double Luminance(Vector3 c) => (0.2126 * Linear(c.X)) + (0.7152 * Linear(c.Y)) + (0.0722 * Linear(c.Z));

    private static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);

    private static string PathOf(Element e)
    {
        var names = new List<string>();
        for (var n = e; n is not null && n.Name != "UIManager"; n = n.Parent)
        {
            names.Add(n.Name);
        }

        names.Reverse();
        return string.Join('/', names);
    }

    private sealed class Measurer(FontSystem fonts) : ITextMeasurer, ITextMetrics
    {
        public float MeasureWidth(string text, float fontSize) => fonts.GetFont(fontSize).MeasureString(text).X;

        public float LineHeight(float fontSize) => fonts.GetFont(fontSize).LineHeight;
    }

    /// <summary>Two renderers kept for the whole tour on the graphics thread, so images load once.</summary>
    private sealed class SharedRenderer : IDisposable
    {
        private readonly GraphicsHost _graphics;
        private readonly CanvasRenderer _withText;
        private readonly CanvasRenderer _withoutText;

        public SharedRenderer(GraphicsHost graphics, FontSystem fonts)
        {
            _graphics = graphics;
            (_withText, _withoutText) = graphics.Invoke(device => (new CanvasRenderer(device, fonts), new CanvasRenderer(device, null)));
        }

        public XColor[] Render(Scene scene, bool withText) => _graphics.Invoke(device =>
        {
            using var target = new RenderTarget2D(device, Width, Height);
            device.SetRenderTarget(target);
            (withText ? _withText : _withoutText).Draw(scene, new Letterbox(0, 0, Width, Height, 1f));
            device.SetRenderTarget(null);
            var data = new XColor[Width * Height];
            target.GetData(data);
            return data;
        });

        public void Save(XColor[] pixels, string file) => _graphics.Invoke(device =>
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using var texture = new Texture2D(device, Width, Height);
            texture.SetData(pixels);
            using var stream = File.Create(file);
            texture.SaveAsPng(stream, Width, Height);
            return file;
        });

        public void Dispose() => _graphics.Invoke(_ =>
        {
            _withText.Dispose();
            _withoutText.Dispose();
            return 0;
        });
    }
}
