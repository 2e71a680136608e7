using System.Diagnostics;
using System.Globalization;

namespace Columns21.EndToEnd.Tests;

/// <summary>A second start on a data folder in use, under a window manager, which is what decides the front window.</summary>
[Collection(WindowManagerCollection.Name)]
public sealed class SecondStartTests(WindowManagerFixture fixture)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public void A_second_start_brings_the_running_window_to_the_front_and_leaves_quietly()
    {
        var data = GameProcess.NewDataDirectory();
        try
        {
            AssertASecondStartRaisesTheWindow(fixture.Display, data, executable: null);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Starts the game, puts another program's window in front as when the player has lost the game behind
    /// others, and starts it again on the same folder: that start leaves with exit 0 and the game's window is
    /// the active one again. The display needs a window manager, which is what decides the active window.
    /// </summary>
    internal static void AssertASecondStartRaisesTheWindow(XvfbDisplay display, string dataDirectory, string? executable)
    {
        using var game = GameProcess.StartInFolder(display, dataDirectory, executable);
        game.ScreenshotWhenDrawn();

        using var other = Process.Start(new ProcessStartInfo("xmessage", ["-geometry", "1200x1000+0+0", "another program"])
        {
            UseShellExecute = false,
            Environment = { ["DISPLAY"] = display.Name },
        })!;
        try
        {
            Assert.True(GameProcess.Eventually(() => ActiveWindow(display) is { } active && active != Id(game.WindowId), Patience),
                "the other window never took the front");

            var (exitCode, output) = game.RunSecondCopyToExit(TimeSpan.FromSeconds(60));

            Assert.True(exitCode == 0, output);
            Assert.Contains("its window was brought forward", output, StringComparison.Ordinal);
            Assert.True(GameProcess.Eventually(() => ActiveWindow(display) == Id(game.WindowId), Patience), game.LogText);

            // The second start wrote nothing into the running copy's log.
            Assert.Single(game.LogText.Split('\n'), l => l.Contains("Columns 21 starting", StringComparison.Ordinal));
            Assert.DoesNotContain("its window was brought forward", game.LogText, StringComparison.Ordinal);
            Assert.False(game.HasExited, game.Output);
            Assert.True(game.Quit(Patience), game.LogText);
        }
        finally
        {
            other.Kill();
        }
    }

    private static long? ActiveWindow(XvfbDisplay display)
    {
        try
        {
            return Id(Tools.Run(display.Name, "xdotool", ["getactivewindow"]));
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static long Id(string window) => long.Parse(window.Trim(), CultureInfo.InvariantCulture);
}
