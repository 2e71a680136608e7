/*
 * Renders small scenes off the normal game path and checks the resulting pixels. Each test builds
 * a Scene from elements, has the shared fixture draw it, and then samples points given in canvas
 * units or scans areas for ink. The canvas has its origin in the middle with y pointing up, and is
 * 720 by 1280 units. Sample points are chosen so that a wrong order, transform, clip or blend
 * gives a different colour. The glyph page tests instead draw one scene with two fonts and require
 * identical pixels.
 */
using System.Numerics;
using Columns21.Desktop;
using Columns21.Engine;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using EColor = Columns21.Engine.Color;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XColor = Microsoft.Xna.Framework.Color;

namespace Columns21.EndToEnd.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, and they share the one
/// fixture that owns the graphics.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class CanvasRendererTests(DisplayFixture fixture)
{
    // A quarter of the design size: one pixel is four canvas units.
    private const int Width = 180;
    /// <summary>
    /// 180 by 320 pixels stand for 720 by 1280 units, the same shape as the design, so no letterbox
    /// bars appear.
    /// </summary>
    private const int Height = 320;

    private static readonly EColor Red = new(1, 0, 0);
    /// <summary>
    /// Compared with XColor.Lime below, because XNA's Lime is full green (0, 255, 0) while its
    /// Green is only (0, 128, 0).
    /// </summary>
    private static readonly EColor Green = new(0, 1, 0);
    private static readonly EColor Blue = new(0, 0, 1);

    [Fact]
    public void Children_draw_over_parents_later_siblings_over_earlier_and_hidden_elements_not_at_all()
    {
        var scene = new Scene();
        var back = Box(scene.Root, "Back", Blue, Vector2.Zero, new Vector2(600, 1000));
        Box(back, "Left", Red, new Vector2(-150, 0), new Vector2(300, 1000));
        // Covers x -200..0 and y 200..400, wholly inside Left (x -300..0), so the sample at (-100,
        // 300) has three boxes on top of each other and shows which was drawn last.
        Box(back, "Over", Green, new Vector2(-100, 300), new Vector2(200, 200));
        // As the last sibling and as large as Back, it would turn all three coloured samples white
        // if it were drawn.
        var hidden = Box(back, "Hidden", EColor.White, Vector2.Zero, new Vector2(600, 1000));
        hidden.SetActive(false);

        var pixels = fixture.Graphics.Render(scene, Width, Height);

        Assert.Equal(XColor.Black, pixels.AtCanvas(-340, 600)); // outside every box: the canvas
        Assert.Equal(XColor.Blue, pixels.AtCanvas(150, 0));
        Assert.Equal(XColor.Red, pixels.AtCanvas(-150, -300));
        Assert.Equal(XColor.Lime, pixels.AtCanvas(-100, 300));
    }

    [Fact]
    public void Meshes_follow_their_elements_world_transform()
    {
        var scene = new Scene();
        var parent = new Element("Parent") { AnchoredPosition = new Vector2(200, 400), Scale = new Vector2(2, 2), Rotation = 90 };
        scene.Root.AddChild(parent);
        // 40 x 20 at (10, 0) locally: scaled, turned a quarter and moved, it covers x 180..220, y 400..480.
        Box(parent, "Bar", Red, new Vector2(10, 0), new Vector2(20, 10));

        var pixels = fixture.Graphics.Render(scene, Width, Height);

        // In the parent the bar spans x 0..20 and y -5..5. Doubled, that is 0..40 by -10..10; the
        // quarter turn swaps the axes, and the move puts it at x 190..210, y 400..440.
        Assert.Equal(XColor.Red, pixels.AtCanvas(200, 440));
        // Fixes the direction of the turn: rotated the other way, the bar would run down from y
        // 400 to 360 and cover this point.
        Assert.Equal(XColor.Black, pixels.AtCanvas(200, 380));
        Assert.Equal(XColor.Black, pixels.AtCanvas(240, 440));
    }

    [Fact]
    public void Transparent_colours_blend_over_what_is_beneath()
    {
        var scene = new Scene();
        var under = Box(scene.Root, "Under", Green, Vector2.Zero, new Vector2(720, 1280));
        Box(under, "HalfRed", Red.WithAlpha(0.5f), new Vector2(0, 300), new Vector2(720, 400));
        // Its alpha is zero, so the green under it must stay exactly as it was; colour added
        // without being multiplied by alpha would show up as blue.
        Box(under, "Invisible", Blue.WithAlpha(0f), new Vector2(0, -300), new Vector2(720, 400));

        var pixels = fixture.Graphics.Render(scene, Width, Height);

        // Half red over full green leaves about 127.5 in both channels, hence a tolerance rather
        // than an exact match.
        AssertNear(new XColor(128, 128, 0), pixels.AtCanvas(0, 300));
        Assert.Equal(XColor.Lime, pixels.AtCanvas(0, -300));
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_unless_a_group_ignores_its_parents()
    {
        var scene = new Scene();
        // The clear boxes only carry groups; the two white boxes are what the samples read.
        var outer = Box(scene.Root, "Outer", EColor.Clear, Vector2.Zero, new Vector2(720, 1280));
        outer.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = Box(outer, "Inner", EColor.Clear, Vector2.Zero, new Vector2(720, 1280));
        inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
        Box(inner, "Quarter", EColor.White, new Vector2(0, 300), new Vector2(720, 400));
        var alone = Box(inner, "Alone", EColor.Clear, Vector2.Zero, new Vector2(720, 1280));
        // Cuts the chain here: Alone keeps its own untouched alpha, and the two halves above it no
        // longer count.
        alone.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
        Box(alone, "Full", EColor.White, new Vector2(0, -300), new Vector2(720, 400));

        var pixels = fixture.Graphics.Render(scene, Width, Height);

        // 0.5 times 0.5 is 0.25, and a quarter of 255 is about 64.
        AssertNear(new XColor(64, 64, 64), pixels.AtCanvas(0, 300));
        Assert.Equal(XColor.White, pixels.AtCanvas(0, -300));
    }

    [Fact]
    public void Masks_clip_their_subtree_to_the_intersection_of_every_mask_above()
    {
        var scene = new Scene();
        var outer = new Element("Outer") { SizeDelta = new Vector2(400, 400) };
        scene.Root.AddChild(outer);
        outer.AddComponent<RectMask>();
        // Placed relative to Outer, it spans x 0..400 while Outer spans -200..200, so what both
        // let through is x 0..200, y -200..200.
        var inner = new Element("Inner") { AnchoredPosition = new Vector2(200, 0), SizeDelta = new Vector2(400, 400) };
        outer.AddChild(inner);
        inner.AddComponent<RectMask>();
        // Reaches from x -160 to 560 and over the full height, so it lies under the four samples
        // around the masks, and a black one can only come from clipping.
        Box(inner, "Wide", Red, Vector2.Zero, new Vector2(720, 1280));
        Box(scene.Root, "After", Green, new Vector2(0, 500), new Vector2(200, 100)); // drawn after the masks, unclipped

        var pixels = fixture.Graphics.Render(scene, Width, Height);

        Assert.Equal(XColor.Red, pixels.AtCanvas(100, 0)); // inside both
        Assert.Equal(XColor.Black, pixels.AtCanvas(-100, 0)); // inside the outer mask only
        Assert.Equal(XColor.Black, pixels.AtCanvas(300, 0)); // inside the inner mask only
        Assert.Equal(XColor.Black, pixels.AtCanvas(100, 300));
        Assert.Equal(XColor.Lime, pixels.AtCanvas(0, 500));
    }

    [Fact]
    public void Textures_are_drawn_upright_with_their_alpha_premultiplied()
    {
        // Top row opaque red, bottom row white at half alpha, as an image file with straight alpha.
        var file = Path.Combine(Path.GetTempPath(), $"c21-texture-{Guid.NewGuid():N}.png");
        // The texture is made through Invoke, which hands over the graphics device and expects a
        // result, so the callback returns a dummy 0.
        fixture.Graphics.Invoke(device =>
        {
            using var texture = new Texture2D(device, 2, 2);
            // SetData takes rows from the top down, so the two reds form the upper row of the
            // picture.
            texture.SetData([XColor.Red, XColor.Red, new XColor(255, 255, 255, 128), new XColor(255, 255, 255, 128)]);
            using var stream = File.Create(file);
            texture.SaveAsPng(stream, 2, 2);
            return 0;
        });

        try
        {
            var scene = new Scene();
            var element = new Element("Picture") { SizeDelta = new Vector2(720, 1280) };
            scene.Root.AddChild(element);
            element.AddComponent<Image>().Sprite = new Sprite("Image/Test", file, 2, 2, Vector4.Zero);

            var pixels = fixture.Graphics.Render(scene, Width, Height);

            // With two rows stretched over 1280 units, y 320 and -320 are the middles of the rows,
            // where filtering does not mix one row into the other.
            AssertNear(XColor.Red, pixels.AtCanvas(0, 320));
            // White at alpha 128 over black gives 128. If the loader did not premultiply, the
            // colour would come out too bright.
            AssertNear(new XColor(128, 128, 128), pixels.AtCanvas(0, -320));
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void Text_is_drawn_inside_its_rectangle_on_the_side_of_its_alignment()
    {
        var scene = new Scene();
        var left = new Element("Left") { AnchoredPosition = new Vector2(0, 300), SizeDelta = new Vector2(600, 120) };
        var right = new Element("Right") { AnchoredPosition = new Vector2(0, -300), SizeDelta = new Vector2(600, 120) };
        scene.Root.AddChild(left);
        scene.Root.AddChild(right);
        AddText(left, "21", Red, TextAnchor.MiddleLeft);
        AddText(right, "21", Green, TextAnchor.MiddleRight);

        var pixels = fixture.Graphics.Render(scene, Width, Height, TestFont());

        // The rectangles repeat the labels' own bounds: centre y 300 and height 120 give y
        // 240..360.
        var leftInk = Ink(pixels, new RectF(-300, 240, 600, 120));
        var rightInk = Ink(pixels, new RectF(-300, -360, 600, 120));
        // Also keeps the next check from passing on an empty list.
        Assert.True(leftInk.Count > 20, $"only {leftInk.Count} pixels of text");
        // Compares channels instead of exact colours, because antialiased edge pixels are darker
        // shades of the text colour.
        Assert.All(leftInk, p => Assert.True(p.Color.R > p.Color.G && p.X < 0, $"{p.Color} at {p.X}"));
        Assert.All(rightInk, p => Assert.True(p.Color.G > p.Color.R && p.X > 0, $"{p.Color} at {p.X}"));
        // The ink of the whole canvas must equal the sum of both labels, so a glyph pixel outside
        // its rectangle fails the test.
        Assert.Equal(Ink(pixels, new RectF(-360, -640, 720, 1280)).Count, leftInk.Count + rightInk.Count);
    }

    [Fact]
    public void Text_shadow_and_outline_are_drawn_behind_the_glyphs()
    {
        var scene = new Scene();
        var label = new Element("Label") { SizeDelta = new Vector2(600, 200) };
        scene.Root.AddChild(label);
        var text = AddText(label, "21", EColor.White, TextAnchor.MiddleCenter);
        text.FontSize = 160;
        text.OutlineColor = Red;
        text.OutlineWidth = 8;
        text.ShadowColor = Blue;
        // Six pixels right and down at this size against an outline of two, so some shadow stays
        // visible beyond the outline.
        text.ShadowOffset = new Vector2(24, -24);

        var pixels = fixture.Graphics.Render(scene, Width, Height, TestFont());

        var ink = Ink(pixels, new RectF(-300, -100, 600, 200)).Select(p => p.Color).ToList();
        // The limits pick nearly pure fill, outline and shadow pixels and pass over blended edges.
        // Finding white at all shows that the fill is not buried under the other two.
        Assert.Contains(ink, c => c is { R: > 200, G: > 200, B: > 200 });
        Assert.Contains(ink, c => c is { R: > 200, G: < 60, B: < 60 });
        Assert.Contains(ink, c => c is { B: > 200, R: < 60, G: < 60 });
    }

    [Theory]
    [InlineData(8f, 2)] // canvas units, then pixels at a quarter of the design size
    [InlineData(12f, 3)]
    public void AnOutlineRingsTheGlyphsEvenlyInItsOwnColourAndWidth(float width, int pixelsWide)
    {
        var scene = new Scene();
        var label = new Element("Label") { SizeDelta = new Vector2(600, 400) };
        scene.Root.AddChild(label);
        var text = AddText(label, "I", EColor.White, TextAnchor.MiddleCenter);
        text.FontSize = 240;
        text.OutlineColor = Red;
        text.OutlineWidth = width;

        var pixels = fixture.Graphics.Render(scene, Width, Height, TestFont());

        var fill = Bounds(pixels, c => c is { R: > 200, G: > 200, B: > 200 });
        // The red limit is lower than the one for the fill, so that the partly covered outer edge
        // of the ring still counts towards its bounds.
        var ring = Bounds(pixels, c => c is { R: > 100, G: < 60, B: < 60 });
        // Left, right, top and bottom gaps between the glyph's box and the ring's box. A width of
        // 8 units is 2 pixels, so 1 to 3 pass; rounding and antialiasing can move an edge by one.
        var margins = new[] { fill.Left - ring.Left, ring.Right - fill.Right, fill.Top - ring.Top, ring.Bottom - fill.Bottom };
        Assert.All(margins, m => Assert.InRange(m, pixelsWide - 1, pixelsWide + 1));
        // Evenness is checked apart from width: gaps of 1 and 3 would both pass the range above,
        // but not this comparison.
        Assert.InRange(Math.Abs(margins[0] - margins[1]), 0, 1);
        Assert.InRange(Math.Abs(margins[2] - margins[3]), 0, 1);
    }

    [Fact]
    public void Glyphs_that_overflow_the_shared_page_go_on_pages_sized_to_them_and_draw_the_same()
    {
        // At half the design size: rows of small glyphs, some outlined, overflow the 128 rows the images leave
        // free; then one glyph taller than the page they overflowed to.
        var scene = new Scene();
        const string letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz0123456789";
        for (var row = 0; row < 3; row++)
        {
            var label = new Element($"Row{row}") { AnchoredPosition = new Vector2(0, 560 - (row * 80)), SizeDelta = new Vector2(720, 80) };
            scene.Root.AddChild(label);
            var text = AddText(label, letters, EColor.White, TextAnchor.MiddleCenter);
            // Integer division gives sizes 48, 48 and 56 for the three rows.
            text.FontSize = 48 + (row / 2 * 8);
            text.BestFit = false;
            text.OutlineColor = Red;
            // The remainder gives widths 0, 4 and 0: only the middle row is outlined. It has the
            // letters and size of the first row, so the outlined glyphs need space of their own.
            text.OutlineWidth = row % 2 * 4;
        }

        var tall = new Element("Tall") { AnchoredPosition = new Vector2(0, -200), SizeDelta = new Vector2(720, 700) };
        scene.Root.AddChild(tall);
        var bracket = AddText(tall, "(", Green, TextAnchor.MiddleCenter);
        // Far larger than the rows: at half the design size this is a 280-pixel font size, which
        // forces a page taller than the first overflow page.
        bracket.FontSize = 560;
        bracket.BestFit = false;

        var (expected, pixels, pages) = DrawnOnOneAndOnSharedPages(scene);

        // In order: the shared page, the first overflow page of FirstRows rows, and the page made
        // for the bracket.
        Assert.Equal([(512, 512), (512, GlyphPages.FirstRows), (512, 512)], pages);
        // Where a glyph is stored must not change a single pixel of what is drawn.
        Assert.Equal(expected.Data, pixels.Data);
    }

    [Fact]
    public void A_line_whose_glyphs_sit_on_two_pages_is_drawn_a_page_at_a_time_and_the_same()
    {
        // Every other letter goes on the shared page, rows at other sizes fill it, then the whole alphabet at
        // the first size has its letters on the two pages by turns.
        var scene = new Scene();
        const string letters = "ABCDEFGHIJKLMNOPQRSTUVWXYZabcdefghijklmnopqrstuvwxyz";
        // Takes the letters at even positions, A, C, E and so on: 26 of the 52.
        var everyOther = string.Concat(letters.Where((_, i) => i % 2 == 0));
        string[] rows = [everyOther, letters, letters, letters];
        // The first and last rows share size 48, so the last finds half its letters already on the
        // shared page, and the other half is added only after sizes 64 and 72 have used up the
        // space.
        int[] sizes = [48, 64, 72, 48];
        for (var row = 0; row < rows.Length; row++)
        {
            var label = new Element($"Row{row}") { AnchoredPosition = new Vector2(0, 480 - (row * 200)), SizeDelta = new Vector2(720, 160) };
            scene.Root.AddChild(label);
            var text = AddText(label, rows[row], EColor.White, TextAnchor.MiddleCenter);
            text.FontSize = sizes[row];
            text.BestFit = false;
        }

        // Besides equal pixels, the test allows two draw calls a row, one for each page, which
        // makes 8 for the four rows.
        var (expected, pixels, pages) = DrawnOnOneAndOnSharedPages(scene);

        Assert.True(pages.Count > 1, "the glyphs did not overflow the shared page");
        Assert.Equal(expected.Data, pixels.Data);

        // Glyph by glyph the last row alone would take some fifty.
        Assert.InRange(pixels.DrawCalls, 1, 2 * rows.Length);
    }

    // The scene drawn with glyphs on one page of their own, then with them after the 384 rows a 512-square
    // shared page has used, and the sizes of the pages the second font ended with.
    private (Pixels OnOnePage, Pixels Overflowing, List<(int, int)> Pages) DrawnOnOneAndOnSharedPages(Scene scene)
    {
        // Stands in for the game's image page: 384 of its 512 rows are declared used below, which
        // leaves 128 for glyphs.
        var shared = fixture.Graphics.Invoke(device => new Texture2D(device, 512, 512));
        try
        {
            var onOnePage = Fonts.Load(Resources.Root) ?? throw new InvalidOperationException("no font");
            var overflowing = Fonts.Load(Resources.Root, shared, new Rectangle(0, 0, 512, 384)) ?? throw new InvalidOperationException("no font");
            var expected = fixture.Graphics.Render(scene, 360, 640, onOnePage);
            var pixels = fixture.Graphics.Render(scene, 360, 640, overflowing);
            // Makes sure the reference picture really came from a single page; otherwise the
            // comparison would prove nothing about overflowing.
            Assert.Single(onOnePage.Atlases);
            // ToList reads the page sizes now, before the finally block disposes of the shared
            // texture.
            return (expected, pixels, overflowing.Atlases.Select(a => (a.Texture.Width, a.Texture.Height)).ToList());
        }
        finally
        {
            // Disposal goes through Invoke like the creation did, and only after both renders are
            // done with the texture.
            fixture.Graphics.Invoke(_ =>
            {
                shared.Dispose();
                return 0;
            });
        }
    }

    private static Element Box(Element parent, string name, EColor color, Vector2 position, Vector2 size)
    {
        var element = new Element(name) { AnchoredPosition = position, SizeDelta = size };
        parent.AddChild(element);
        element.AddComponent<Image>().Color = color;
        return element;
    }

    /// <summary>
    /// Size 80 is a starting value; tests that depend on glyph size set their own afterwards.
    /// </summary>
    private static Text AddText(Element element, string value, EColor color, TextAnchor alignment)
    {
        var text = element.AddComponent<Text>();
        text.Value = value;
        text.Color = color;
        text.FontSize = 80;
        text.Alignment = alignment;
        return text;
    }

    // The pixel rectangle holding every pixel that passes the test (right and bottom inclusive).
    private static (int Left, int Top, int Right, int Bottom) Bounds(Pixels pixels, Func<XColor, bool> test)
    {
        // Starting from the opposite extremes lets the first match set all four sides. With no
        // match left stays above right, and the assertion after the loops fails.
        var (left, top, right, bottom) = (int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);
        for (var y = 0; y < pixels.Height; y++)
        {
            for (var x = 0; x < pixels.Width; x++)
            {
                if (test(pixels.At(x, y)))
                {
                    (left, top, right, bottom) = (Math.Min(left, x), Math.Min(top, y), Math.Max(right, x), Math.Max(bottom, y));
                }
            }
        }

        Assert.True(left <= right, "no pixel of that colour");
        return (left, top, right, bottom);
    }

    // Pixels that are not the black canvas, with their canvas x, inside a canvas rectangle.
    private static List<(float X, XColor Color)> Ink(Pixels pixels, RectF rect)
    {
        var found = new List<(float, XColor)>();
        var box = Letterbox.Fit(pixels.Width, pixels.Height, Scene.DesignWidth, Scene.DesignHeight);
        for (var y = 0; y < pixels.Height; y++)
        {
            for (var x = 0; x < pixels.Width; x++)
            {
                // Adding 0.5 takes the pixel's centre: at 180 by 320, pixel (0, 0) becomes canvas
                // point (-358, 638).
                var canvas = box.ToCanvas(new Vector2(x + 0.5f, y + 0.5f), Scene.DesignWidth, Scene.DesignHeight);
                var color = pixels.At(x, y);
                // Anything not exactly black counts, so faint antialiased edges are ink as well.
                // This suits only scenes with nothing but text on the canvas.
                if (rect.Contains(canvas) && color != XColor.Black)
                {
                    found.Add((canvas.X, color));
                }
            }
        }

        return found;
    }

    private static void AssertNear(XColor expected, XColor actual)
    {
        // Three steps a channel absorb rounding in blending, such as 127 for 128. Alpha is not
        // compared.
        var close = Math.Abs(expected.R - actual.R) <= 3 && Math.Abs(expected.G - actual.G) <= 3
            && Math.Abs(expected.B - actual.B) <= 3;
        Assert.True(close, $"expected about {expected}, got {actual}");
    }

    // The game's font when the content has one; a system face otherwise, so layout can still be checked.
    private static FontSystem TestFont()
    {
        var fonts = Fonts.Load(Resources.Root);
        if (fonts is not null)
        {
            return fonts;
        }

        // Uses premultiplied alpha and the OutlineGlyphs renderer, so that outlines can still be
        // tested with the fallback. The path is fixed, so without that font file the read throws
        // and the test fails.
        var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true, GlyphRenderer = OutlineGlyphs.Render });
        system.AddFont(File.ReadAllBytes("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf"));
        return system;
    }
}
