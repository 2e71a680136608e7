/*
 * Checks how TextLayout.Build splits text into lines, picks a font size and places lines in a box.
 * The tests pass in a measurer with fixed arithmetic instead of a real font, so each expected
 * break, size and origin can be worked out by hand. Building comes first; LineOrigin is then asked
 * of the finished layout.
 */
using System.Numerics;
using Columns21.Desktop;
using Columns21.Engine;

namespace Columns21.EndToEnd.Tests;

public class TextLayoutTests
{
    // Every character is half the font size wide; a line is the font size high.
    private sealed class FixedMeasurer : ITextMeasurer
    {
        public float MeasureWidth(string text, float fontSize) => text.Length * fontSize / 2f;

        public float LineHeight(float fontSize) => fontSize;
    }

    private static readonly FixedMeasurer Measurer = new();

    [Theory]
    [InlineData("one two three", 100f, false, new[] { "one two three" })]
    [InlineData("one two three", 160f, true, new[] { "one two", "three" })] // 20 units a character: 8 per line
    [InlineData("a\nb c", 1000f, false, new[] { "a", "b c" })]
    [InlineData("abcdefghijkl", 100f, true, new[] { "abcde", "fghij", "kl" })] // no spaces: broken between characters
    [InlineData("", 100f, true, new[] { "" })]
    public void LinesBreakAtNewlinesAndWrapAtTheWidth(string text, float width, bool wrap, string[] expected)
    {
        var layout = TextLayout.Build(text, 40f, new Vector2(width, 1000f), wrap, bestFit: false, Measurer);

        Assert.Equal(expected, layout.Lines);
    }

    [Fact]
    public void Best_fit_shrinks_until_the_line_fits_and_never_grows()
    {
        // At the asked size of 40 the ten characters would take 200 units, twice the box width, so
        // the width decides the result here, not the height.
        var shrunk = TextLayout.Build("abcdefghij", 40f, new Vector2(100f, 100f), wrap: false, bestFit: true, Measurer);
        var roomy = TextLayout.Build("ab", 40f, new Vector2(1000f, 1000f), wrap: false, bestFit: true, Measurer);

        Assert.Equal(20f, shrunk.FontSize); // 10 characters at 20 = 100 units
        Assert.Equal(40f, roomy.FontSize);
    }

    [Fact]
    public void Best_fit_with_wrap_shrinks_until_the_lines_fit_the_height()
    {
        var layout = TextLayout.Build("aaaa bbbb cccc dddd", 40f, new Vector2(200f, 60f), wrap: true, bestFit: true, Measurer);

        Assert.True(layout.Height <= 60f);
        Assert.True(layout.Widths.All(w => w <= 200f));
        Assert.True(layout.FontSize < 40f);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 30f)]
    [InlineData(TextAnchor.LowerRight, 80f, 60f)]
    public void Lines_are_placed_by_the_alignment(TextAnchor anchor, float x, float y)
    {
        // One line of 4 characters at size 20: 40 wide, 20 high, in a 120 x 80 box.
        var layout = TextLayout.Build("abcd", 20f, new Vector2(120f, 80f), wrap: false, bestFit: false, Measurer);

        // The free space is 80 by 60: the centre takes half of it and the lower right all of it,
        // so y grows downwards.
        Assert.Equal(new Vector2(x, y), layout.LineOrigin(0, new Vector2(120f, 80f), anchor));
    }
}
