/*
 * Runs the real game on virtual displays and checks where its window opens. The tests share a data
 * folder path between successive runs or seed it with a placement, then compare the window's
 * geometry, its pixels and the log with what was saved. A run must quit before the next one
 * starts, since the second start depends on what the first left in the folder.
 */
using Columns21.Desktop;
using Columns21.Engine;

namespace Columns21.EndToEnd.Tests;

/// <summary>The window comes back where the player left it, on the plain display (no window manager).</summary>
[Collection(DisplayCollection.Name)]
public sealed class WindowMemoryTests(DisplayFixture fixture) : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    /// <summary>
    /// xUnit builds a new instance for each test, so no test sees a placement saved by another.
    /// </summary>
    private readonly string _data = GameProcess.NewDataDirectory();

    [Fact]
    public void A_window_resized_and_moved_comes_back_the_same_after_a_quit()
    {
        using (var first = GameProcess.StartInFolder(fixture.Display, _data))
        {
            // The picture is discarded; the call is there so that the window is drawn before
            // xdotool resizes it.
            first.ScreenshotWhenDrawn();
            Tools.Run(fixture.Display.Name, "xdotool", ["windowsize", first.WindowId, "500", "800", "windowmove", first.WindowId, "130", "60"]);
            Assert.True(GameProcess.Eventually(() => first.Geometry() == (130, 60, 500, 800), Patience));

            Assert.True(first.Quit(Patience), first.Output);
        }

        using var second = GameProcess.StartInFolder(fixture.Display, _data);
        Assert.True(GameProcess.Eventually(() => second.Geometry() == (130, 60, 500, 800), Patience), $"{second.Geometry()}\n{second.LogText}");

        // The canvas is letterboxed into the restored size, with bars left and right.
        var shot = second.ScreenshotWhenDrawn();
        // box.X / 2 is the middle of the left bar, and 500 minus it the mirrored point in the
        // right one. Both must have the same colour, and differ from the canvas at x 250.
        var box = Letterbox.Fit(500, 800, Scene.DesignWidth, Scene.DesignHeight);
        Assert.Equal((500, 800), (shot.Width, shot.Height));
        Assert.Equal(shot.At(box.X / 2, 400), shot.At(500 - (box.X / 2), 400));
        Assert.NotEqual(shot.At(box.X / 2, 400), shot.At(250, 400));
    }

    [Fact]
    public void A_position_off_every_screen_is_dropped_and_the_window_opens_centred()
    {
        Directory.CreateDirectory(_data);
        new WindowPlacement(5000, 3000, 500, 900, FullScreen: false).Save(_data);

        using var game = GameProcess.StartInFolder(fixture.Display, _data);
        game.ScreenshotWhenDrawn();

        var (x, y, width, height) = game.Geometry();
        Assert.Equal((500, 900), (width, height));
        // For a 500 x 900 window on the 1280 x 1024 screen this allows x from 0 to 780 and y from
        // 0 to 124: wholly visible.
        Assert.InRange(x, 0, 1280 - width);
        Assert.InRange(y, 0, 1024 - height);
        Assert.Contains("centred", game.LogText, StringComparison.Ordinal);
    }

    [Fact]
    public void A_first_window_on_a_display_of_twice_the_density_opens_at_twice_the_size()
    {
        using var dense = XvfbDisplay.Start(2400, 2400, dpi: 192);
        // Declared after the display, so it is disposed first and the game ends before its X
        // server does.
        using var game = GameProcess.StartInFolder(dense, _data);

        var shot = game.ScreenshotWhenDrawn();

        Assert.Equal((ShellOptions.DefaultWidth * 2, ShellOptions.DefaultHeight * 2), (shot.Width, shot.Height));
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (DirectoryNotFoundException)
        {
            // Never written.
        }
    }
}
