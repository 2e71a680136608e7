/*
 * Checks how ShellOptions.Parse turns a command line into settings for the window and the host,
 * without starting the game. Parse gives back a pair: for accepted input the error list is empty
 * and the options are set, for refused input the options are null and the errors say why. The
 * tests run from an empty command line through mixed flags, help and version to refused values.
 * Some also tie the help text, the README and the assembly version to the code, so these have to
 * change together.
 */
using Columns21.Desktop;
using Columns21.Host;

namespace Columns21.EndToEnd.Tests;

public class ShellOptionsTests
{
    [Fact]
    public void Defaults_leave_the_size_to_the_windows_memory_and_use_the_users_data_folder()
    {
        var (options, errors) = ShellOptions.Parse([]);

        Assert.Empty(errors);
        // Null means that no size was asked for, which keeps it distinct from any width or height
        // a player could pass.
        Assert.Equal((null, null), (options!.Width, options.Height));
        Assert.EndsWith("Columns21", options.DataDirectory, StringComparison.Ordinal);
        Assert.Null(options.ScreenshotFile);
        Assert.Null(options.Frames);
        Assert.False(options.VirtualPad);
    }

    [Fact]
    public void The_shells_and_the_hosts_flags_are_read_together()
    {
        var (options, errors) = ShellOptions.Parse(
            ["--data-dir", "/tmp/c21", "--virtual-pad", "--organic", "--screenshot", "out.png", "--ads", "none", "--width", "300"]);

        Assert.Empty(errors);
        Assert.Equal("/tmp/c21", options!.DataDirectory);
        // The relative out.png is resolved against the current directory, so the option holds a
        // full path.
        Assert.Equal(Path.GetFullPath("out.png"), options.ScreenshotFile);
        // No --frames is passed here: the screenshot alone sets the frame count, which stays null
        // when neither flag is given.
        Assert.Equal(ShellOptions.DefaultScreenshotFrames, options.Frames);
        Assert.Equal(300, options.Width);
        Assert.True(options.VirtualPad);
        var host = options.HostOverrides(new HostSettings());
        // The single value none for --ads switches off both kinds of advert.
        Assert.Equal((true, false, false), (host.Organic, host.RewardAdReady, host.InterstitialReady));
    }

    /// <summary>
    /// The last row pairs -? with a --frames value that is refused on its own; asking for help wins
    /// and no error is reported.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames", "none", "-?")]
    public void Help_lists_every_flag_of_the_shell_and_the_host(params string[] args)
    {
        var (options, errors) = ShellOptions.Parse(args);

        Assert.Empty(errors);
        Assert.True(options!.ShowHelp);
        var help = ShellOptions.HelpText;
        // This list is kept by hand, so a new flag is only covered once it is added here.
        string[] flags = ["--data-dir", "--screenshot", "--frames", "--width", "--height", "--help", "--version",
            "--virtual-pad", "--organic", "--non-organic", "--ads", "--cashout", "--advert-seconds", "--instant-ads"];
        Assert.All(flags, flag => Assert.Contains(flag, help, StringComparison.Ordinal));
    }

    [Fact]
    public void Help_and_the_readme_list_every_key_and_controller_button()
    {
        var readme = File.ReadAllText(Path.Combine(Tools.RepositoryRoot, "README.md"));
        // A new entry in KeyHelp needs its action worded the same way in the README, or this
        // fails.
        Assert.All(KeyHelp.Keys.Concat(KeyHelp.Pad), key =>
        {
            Assert.Contains(key.Keys, ShellOptions.HelpText, StringComparison.Ordinal);
            Assert.Contains(key.Action, readme, StringComparison.Ordinal);
        });
    }

    [Fact]
    public void Version_is_the_projects_version()
    {
        var (options, _) = ShellOptions.Parse(["--version"]);

        Assert.True(options!.ShowVersion);
        Assert.Matches(@"^\d+\.\d+\.\d+", ShellOptions.Version);
        Assert.Equal(typeof(ShellOptions).Assembly.GetName().Version!.ToString(3), ShellOptions.Version);
    }

    // Each is refused whole, before anything starts: the program prints the first line and the usage hint.
    [Theory]
    [InlineData("needs a whole number", "--frames", "0")]
    [InlineData("needs a whole number", "--frames", "many")]
    [InlineData("needs a whole number", "--height", "-5")]
    [InlineData("needs a whole number", "--width", "100000")]
    [InlineData("needs a whole number", "--width", "99")]
    [InlineData("needs a whole number", "--advert-seconds", "601")]
    [InlineData("Required argument missing", "--width")]
    [InlineData("Required argument missing", "--frames")]
    [InlineData("not the flag '--frames'", "--data-dir", "--frames", "3")]
    [InlineData("needs a name", "--data-dir", "")]
    [InlineData("needs a name", "--screenshot", " ")]
    [InlineData("Unrecognized", "--fullscreen")]
    [InlineData("Unrecognized", "stray")]
    [InlineData("Unrecognized", "--virtual-pad", "maybe")]
    [InlineData("--ads takes ready or none, not 'maybe'", "--ads", "maybe")]
    [InlineData("--cashout takes approve, deny or rules", "--cashout", "always")]
    [InlineData("cannot both", "--organic", "--non-organic")]
    public void What_cannot_be_taken_is_refused(string message, params string[] args)
    {
        var (options, errors) = ShellOptions.Parse(args);

        Assert.Null(options);
        // Rows that say "needs a whole number" are searched for as "takes a whole number", the
        // wording Parse uses; other messages pass through unchanged. One matching error is enough.
        Assert.Contains(errors, e => e.Contains(message.Replace("needs a whole number", "takes a whole number", StringComparison.Ordinal), StringComparison.Ordinal));
    }
}
