using System.Runtime.CompilerServices;
using FontStashSharp;

namespace Columns21.Desktop;

/// <summary>
/// Sizes the font's pages after its first to what overflows. Left to itself FontStashSharp makes each new page
/// as large as the first, a whole 2048×2048 atlas page when the glyphs share one with the images, though what
/// no longer fits there is a few rows of glyphs. A new page here is as wide as the first and starts at
/// <see cref="FirstRows"/> rows; each after it is twice as tall as the last, up to the first page's height, so a
/// font that keeps rasterising (a window resized again and again) makes few pages, none much larger than its glyphs.
/// </summary>
public sealed class GlyphPages
{
    public const int FirstRows = 128;

    // The game's face has a glyph box 1.4 times its pixel size; twice the size leaves a fallback face room too.
    private const int BoxPerPixelSize = 2;

    // One per font, however many renderers draw with it: each would otherwise add a page of its own.
    private static readonly ConditionalWeakTable<FontSystem, GlyphPages> Installed = [];

    private readonly FontSystem _fonts;
    private int _lastRows;
    private int _tallestGlyph;

    private GlyphPages(FontSystem fonts)
    {
        _fonts = fonts;
        fonts.CurrentAtlasFull += (_, _) => AddPage();
    }

    /// <summary>The font's pages, sized from here on.</summary>
    public static GlyphPages Of(FontSystem fonts) => Installed.GetValue(fonts, f => new GlyphPages(f));

    /// <summary>
    /// Notes the font size in pixels, and outline width, about to be drawn, so a page made for its glyphs is
    /// tall enough for any of them: FontStashSharp cannot place a glyph taller than a fresh page.
    /// </summary>
    public void Expect(float fontPixels, int outlineWidth) =>
        _tallestGlyph = Math.Max(_tallestGlyph,
            (int)MathF.Ceiling(fontPixels * _fonts.FontResolutionFactor * BoxPerPixelSize) + (2 * (outlineWidth + FontSystem.GlyphPad)));

    private int NextRows(int firstPageRows)
    {
        var rows = _lastRows == 0 ? FirstRows : _lastRows * 2;
        while (rows < _tallestGlyph)
        {
            rows *= 2;
        }

        return Math.Min(rows, firstPageRows);
    }

    private void AddPage()
    {
        var first = _fonts.Atlases[0];
        _lastRows = NextRows(first.Height);

        // The texture is made when the first glyph goes on the page.
        _fonts.SetFontAtlas(new FontAtlas(first.Width, _lastRows, 256, null));
    }
}
