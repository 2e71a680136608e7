using System.Numerics;
using Columns21.Desktop;

namespace Columns21.EndToEnd.Tests;

public class LetterboxTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)] // exact portrait fit
    [InlineData(1280, 1024, 352, 0, 576, 1024)] // landscape: bars left and right
    [InlineData(720, 2000, 0, 360, 720, 1280)] // tall: bars above and below
    [InlineData(720, 1281, 0, 0, 720, 1280)] // one spare row: the canvas keeps its size
    public void CanvasIsCentredAndKeepsItsAspect(int windowWidth, int windowHeight, int x, int y, int width, int height)
    {
        var box = Letterbox.Fit(windowWidth, windowHeight, 720, 1280);

        Assert.Equal((x, y, width, height), (box.X, box.Y, box.Width, box.Height));
    }

    [Fact]
    public void Window_pixels_map_to_canvas_units_with_y_up_and_origin_at_the_centre()
    {
        var box = Letterbox.Fit(1280, 1024, 720, 1280);

        Assert.Equal(Vector2.Zero, box.ToCanvas(new Vector2(640, 512), 720, 1280));
        Assert.Equal(new Vector2(-360, 640), box.ToCanvas(new Vector2(352, 0), 720, 1280));
        Assert.Equal(new Vector2(360, -640), box.ToCanvas(new Vector2(928, 1024), 720, 1280));

        var p = new Vector2(123.5f, -456.25f);
        var back = box.ToCanvas(box.ToWindow(p, 720, 1280), 720, 1280);
        Assert.True(Vector2.Distance(p, back) < 1e-3f);
    }

    [Fact]
    public void Minimised_window_maps_nothing()
    {
        var box = Letterbox.Fit(0, 0, 720, 1280);

        Assert.Equal(0, box.Width);
        Assert.Equal(Vector2.Zero, box.ToCanvas(new Vector2(10, 10), 720, 1280));
    }
}
