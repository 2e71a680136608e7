using System.Diagnostics;
using System.Globalization;

namespace Columns21.EndToEnd.Tests;

/// <summary>A second start on a data folder in use, under a window manager, which is what decides the front window.</summary>
[Collection(WindowManagerCollection.Name)]
public sealed class SecondStartTests(WindowManagerFixture fixture)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public void ASecondStartBringsTheRunningWindowToTheFrontAndLeavesQuietly()
    {
        using var game = GameProcess.Start(fixture.Display);
        game.ScreenshotWhenDrawn();

        // Another program's window takes the front, as when the player has lost the game behind others.
        using var other = Process.Start(new ProcessStartInfo("xmessage", ["-geometry", "1200x1000+0+0", "another program"])
        {
            UseShellExecute = false,
            Environment = { ["DISPLAY"] = fixture.Display.Name },
        })!;
        try
        {
            Assert.True(GameProcess.Eventually(() => ActiveWindow() is { } active && active != Id(game.WindowId), Patience),
                "the other window never took the front");

            var (exitCode, output) = game.RunSecondCopyToExit(TimeSpan.FromSeconds(60));

            Assert.True(exitCode == 0, output);
            Assert.Contains("its window was brought forward", output, StringComparison.Ordinal);
            Assert.True(GameProcess.Eventually(() => ActiveWindow() == Id(game.WindowId), Patience), game.LogText);
            Assert.False(game.HasExited, game.Output);
            Assert.True(game.Quit(Patience), game.LogText);
        }
        finally
        {
            other.Kill();
        }
    }

    private long? ActiveWindow()
    {
        try
        {
            return Id(Tools.Run(fixture.Display.Name, "xdotool", ["getactivewindow"]));
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static long Id(string window) => long.Parse(window.Trim(), CultureInfo.InvariantCulture);
}
