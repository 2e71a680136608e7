/*
 * Checks how a saved window placement is fitted to the connected screens, how the first window is
 * scaled, and how a placement is stored. The fitting and density tests are plain calculations on
 * made-up screens, with no window opened. The storage tests write to a temporary folder and read
 * it back, with a memory sink on the process-wide log to see what was reported.
 */
using Columns21.Desktop;
using Columns21.Engine;

namespace Columns21.EndToEnd.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private static readonly ScreenRect Laptop = new(0, 0, 1366, 728);
    /// <summary>
    /// Starts where Laptop ends and reaches above it: x runs from 1366 to 3286 and y from -200 to
    /// 840, so negative coordinates can be valid.
    /// </summary>
    private static readonly ScreenRect Monitor = new(1366, -200, 1920, 1040);

    private readonly string _folder = Directory.CreateTempSubdirectory("c21-window-").FullName;
    private readonly MemoryLogSink _log = new();

    public WindowPlacementTests() => Log.AddSink(_log);

    /// <summary>
    /// A null position means centred. In the pulled-in case, 1100 + 450 passes the right edge at
    /// 1366, so x becomes 1366 - 450 = 916; 300 + 700 passes 728, so y becomes 28. A saved size is
    /// cut per side: 960 becomes 728 while the width stays 540.
    /// </summary>
    public static TheoryData<string, WindowPlacement, (int W, int H, (int, int)? Position)> Cases => new()
    {
        { "where it was", new(100, 20, 450, 700, false), (450, 700, (100, 20)) },
        { "on the second display", new(2000, -100, 540, 900, false), (540, 900, (2000, -100)) },
        { "partly off the edge: pulled in", new(1100, 300, 450, 700, false), (450, 700, (916, 28)) },
        { "taller than its display: shrunk", new(10, 0, 540, 960, false), (540, 728, (10, 0)) },
        { "on a display since unplugged: centred", new(4000, 100, 540, 960, false), (540, 728, null) },
        { "far above every display: centred", new(100, -5000, 450, 700, false), (450, 700, null) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_remembered_placement_is_kept_only_where_it_fits_a_connected_display(
        string because, WindowPlacement saved, (int W, int H, (int, int)? Position) expected)
    {
        var (width, height, position, _) = WindowPlacement.Fit(saved, [Laptop, Monitor], 540, 960);

        Assert.True(expected == (width, height, position), $"{because}: got {width}x{height} at {position}");
    }

    [Fact]
    public void A_first_start_shrinks_the_default_to_the_display_keeping_its_shape()
    {
        var (width, height, position, fullScreen) = WindowPlacement.Fit(null, [Laptop], 540, 960);

        // Unlike a saved size, the default keeps its 540:960 ratio. The result matches nine tenths
        // of the screen height, 728 * 0.9 = 655.2, with 655 * 540 / 960 = 368.4, both cut to whole
        // numbers.
        Assert.Equal((368, 655), (width, height));
        Assert.Null(position);
        Assert.False(fullScreen);
    }

    // Desktops scale in quarter steps; a server's own 100 dpi, or a density read wrong, must not shrink or
    // oddly stretch the first window.
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(96f, 1f)]
    [InlineData(100f, 1f)]
    [InlineData(72f, 1f)]
    [InlineData(120f, 1.25f)]
    [InlineData(144f, 1.5f)]
    [InlineData(192f, 2f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(2000f, 4f)]
    public void The_first_window_scales_with_the_display_density_in_quarter_steps(float? dpi, float scale)
    {
        // The scale is dpi / 96 on a quarter step, held between 1 and 4: 100 / 96 = 1.04 gives 1,
        // 72 is raised to 1, and 2000 is capped at 4.
        Assert.Equal(scale, WindowPlacement.ScaleForDensity(dpi));
    }

    // Xft.dpi is what a scaled X desktop sets; without it the screen's own size says the density.
    [Theory]
    [InlineData("192", 2560, 339, 192f)]
    [InlineData(null, 2560, 339, 191.8f)]
    [InlineData("not a number", 1280, 325, 100f)]
    [InlineData("0", 1280, 325, 100f)]
    [InlineData(null, 1280, 0, null)]
    public void The_X11_density_is_the_desktops_setting_else_the_screens(string? xftDpi, int pixels, int millimetres, float? dpi)
    {
        // Without a usable setting the density is pixels * 25.4 / millimetres: 2560 * 25.4 / 339 =
        // 191.8. A width of 0 mm gives null.
        var read = X11Density.Density(xftDpi, pixels, millimetres);

        // Compared first, because the next line turns null into 0 on both sides.
        Assert.Equal(dpi.HasValue, read.HasValue);
        Assert.Equal(dpi ?? 0f, read ?? 0f, 0.1f);
    }

    [Fact]
    public void Fullscreen_is_restored_with_the_windowed_bounds_behind_it()
    {
        var placement = new WindowPlacement(300, 40, 500, 900, FullScreen: true);
        Assert.True(placement.Save(_folder));
        Assert.Equal("{\"x\":300,\"y\":40,\"width\":500,\"height\":900,\"fullScreen\":true}",
            File.ReadAllText(Path.Combine(_folder, WindowPlacement.FileName)));

        var loaded = WindowPlacement.Load(_folder);

        Assert.Equal(placement, loaded);
        Assert.False(File.Exists(Path.Combine(_folder, WindowPlacement.FileName + ".tmp")));
        // The saved x range of 300 to 800 misses Monitor, which begins at 1366, yet the flag must
        // survive.
        Assert.True(WindowPlacement.Fit(loaded, [Monitor], 540, 960).FullScreen);
    }

    [Theory]
    [InlineData("{\"x\":1,\"y\":2,\"width\":0,\"height\":900,\"fullScreen\":false}")]
    [InlineData("{\"x\":1,\"y\":2,\"width\":500,\"height\":99999999,\"fullScreen\":false}")]
    [InlineData("not json")]
    public void A_file_that_is_not_a_placement_is_moved_aside_and_the_window_opens_as_new(string content)
    {
        File.WriteAllText(Path.Combine(_folder, WindowPlacement.FileName), content);

        Assert.Null(WindowPlacement.Load(_folder));
        // The first two inputs are well-formed JSON with an unusable size, so range failures must
        // be set aside just as unreadable text is.
        Assert.Single(Directory.GetFiles(_folder, WindowPlacement.FileName + ".damaged-*"));
        Assert.True(_log.Contains(WindowPlacement.FileName));
    }

    public void Dispose()
    {
        // The log outlives the test, so a sink left in place would go on collecting from later
        // tests.
        Log.RemoveSink(_log);
        Directory.Delete(_folder, recursive: true);
    }
}
