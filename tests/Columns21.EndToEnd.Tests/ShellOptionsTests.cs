using Columns21.Desktop;

namespace Columns21.EndToEnd.Tests;

public class ShellOptionsTests
{
    [Fact]
    public void DefaultsGiveThePortraitWindowAndTheUsersDataFolder()
    {
        var (options, errors) = ShellOptions.Parse([]);

        Assert.Empty(errors);
        Assert.Equal((540, 960), (options!.Width, options.Height));
        Assert.EndsWith("Columns21", options.DataDirectory, StringComparison.Ordinal);
        Assert.Null(options.ScreenshotFile);
        Assert.Null(options.Frames);
    }

    [Fact]
    public void ShellFlagsAreReadAndTheRestIsLeftForTheHost()
    {
        var (options, errors) = ShellOptions.Parse(
            ["--data-dir", "/tmp/c21", "--organic", "--screenshot", "out.png", "--ads", "none", "--width", "300"]);

        Assert.Empty(errors);
        Assert.Equal("/tmp/c21", options!.DataDirectory);
        Assert.Equal(Path.GetFullPath("out.png"), options.ScreenshotFile);
        Assert.Equal(ShellOptions.DefaultScreenshotFrames, options.Frames);
        Assert.Equal(300, options.Width);
        Assert.Equal(["--organic", "--ads", "none"], options.Remaining);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--height", "-5")]
    public void BadNumbersAreRefused(string flag, string value)
    {
        var (options, errors) = ShellOptions.Parse([flag, value]);

        Assert.Null(options);
        Assert.NotEmpty(errors);
    }
}
