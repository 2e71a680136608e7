using Columns21.Desktop;

namespace Columns21.EndToEnd.Tests;

public class ShellOptionsTests
{
    [Fact]
    public void DefaultsLeaveTheSizeToTheWindowsMemoryAndUseTheUsersDataFolder()
    {
        var (options, errors) = ShellOptions.Parse([]);

        Assert.Empty(errors);
        Assert.Equal((null, null), (options!.Width, options.Height));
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
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames", "none", "-?")]
    public void HelpListsEveryFlagOfTheShellAndTheHost(params string[] args)
    {
        var (options, errors) = ShellOptions.Parse(args);

        Assert.Empty(errors);
        Assert.True(options!.ShowHelp);
        var help = ShellOptions.HelpText;
        string[] flags = ["--data-dir", "--screenshot", "--frames", "--width", "--height", "--help", "--version",
            "--organic", "--non-organic", "--ads", "--cashout", "--advert-seconds", "--instant-ads"];
        Assert.All(flags, flag => Assert.Contains(flag, help, StringComparison.Ordinal));
    }

    [Fact]
    public void HelpAndTheReadmeListEveryKey()
    {
        var readme = File.ReadAllText(Path.Combine(Tools.RepositoryRoot, "README.md"));
        Assert.All(KeyHelp.Keys, key =>
        {
            Assert.Contains(key.Keys, ShellOptions.HelpText, StringComparison.Ordinal);
            Assert.Contains(key.Action, readme, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void VersionIsTheProjectsVersion()
    {
        var (options, _) = ShellOptions.Parse(["--version"]);

        Assert.True(options!.ShowVersion);
        Assert.Matches(@"^\d+\.\d+\.\d+", ShellOptions.Version);
        Assert.Equal(typeof(ShellOptions).Assembly.GetName().Version!.ToString(3), ShellOptions.Version);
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
