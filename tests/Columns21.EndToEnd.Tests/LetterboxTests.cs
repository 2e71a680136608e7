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

    // The pointer comes in the window's points; the canvas is fitted in the surface's pixels, twice as many on
    // a Retina display. A point must land where it lands on a surface of one pixel per point.
    [Theory]
    [InlineData(540, 960, 2.0, 270, 480, 0, 0)] // the centre
    [InlineData(540, 960, 2.0, 0, 0, -360, 640)] // the top-left corner
    [InlineData(1280, 800, 2.0, 415, 400, -360, 0)] // landscape: the canvas's left edge, past the bar
    [InlineData(1280, 800, 1.0, 415, 400, -360, 0)] // the same window at one pixel per point
    [InlineData(1280, 800, 2.0, 100, 400, -864, 0)] // in the bar: left of the canvas
    [InlineData(541, 961, 2.0, 270.5, 480.5, 0, 0)] // odd sizes round to whole pixels
    public void Pointer_points_map_through_the_surface_pixels_to_the_same_canvas_point(int width, int height, double scale,
        float pointX, float pointY, float canvasX, float canvasY)
    {
        var (pixelWidth, pixelHeight) = Letterbox.PixelSize(width, height, scale);
        var box = Letterbox.Fit(pixelWidth, pixelHeight, 720, 1280);

        var canvas = box.ToCanvas(Letterbox.ToPixels(new Vector2(pointX, pointY), width, height, pixelWidth, pixelHeight), 720, 1280);

        Assert.True(Vector2.Distance(new Vector2(canvasX, canvasY), canvas) < 0.5f, $"{canvas}");
    }

    [Theory]
    [InlineData(2.0, 1080, 1920)]
    [InlineData(1.0, 540, 960)]
    [InlineData(0.0, 540, 960)] // a scale not read keeps the points
    [InlineData(double.NaN, 540, 960)]
    public void Surface_pixels_follow_the_scale_read(double scale, int width, int height)
    {
        Assert.Equal((width, height), Letterbox.PixelSize(540, 960, scale));
    }

    [Fact]
    public void Minimised_window_maps_nothing()
    {
        var box = Letterbox.Fit(0, 0, 720, 1280);

        Assert.Equal(0, box.Width);
        Assert.Equal(Vector2.Zero, box.ToCanvas(new Vector2(10, 10), 720, 1280));
    }
}
