/*
 * Runs the real game as a separate process on the display the fixture supplies, and judges it from
 * outside by screen pixels, exit codes, console output, log text and files in its data folder.
 * Tests that need a live window hold a GameProcess in a using declaration and wait for
 * ScreenshotWhenDrawn before they send keys or start a second copy. Tests of command-line runs
 * call RunToExit instead and check what is left once the process has ended. Results that arrive at
 * their own pace are polled with a time limit.
 */
using Columns21.Desktop;
using Columns21.Engine;

namespace Columns21.EndToEnd.Tests;

[Collection(DisplayCollection.Name)]
public sealed class GameWindowTests(DisplayFixture fixture)
{
    [Fact]
    public void The_game_opens_its_window_and_draws_the_letterboxed_canvas()
    {
        // Wider than portrait, so bars stand left and right of the canvas.
        using var game = GameProcess.Start(fixture.Display, width: 800, height: 960);

        // Taken once something is drawn, so the pixel checks below don't read a window still
        // starting up.
        var shot = game.ScreenshotWhenDrawn();

        Assert.Equal((800, 960), (shot.Width, shot.Height));
        var box = Desktop.Letterbox.Fit(800, 960, Scene.DesignWidth, Scene.DesignHeight);
        // Half of box.X is the middle of the left bar, and 800 minus that mirrors it on the right.
        // Both points must match each other and differ from the window's centre (400, 480), which
        // lies on the canvas.
        var bar = shot.At(box.X / 2, 480);
        Assert.Equal(bar, shot.At(800 - (box.X / 2), 480));
        Assert.NotEqual(bar, shot.At(400, 480));
        Assert.True(shot.Data.Distinct().Count() >= 2, "the window is blank");
        Assert.False(game.HasExited, game.Output);
    }

    [Fact]
    public void F12_saves_a_screenshot_of_the_canvas_into_the_data_folder()
    {
        using var game = GameProcess.Start(fixture.Display);
        game.ScreenshotWhenDrawn();

        game.PressKey("F12");

        // Arguments are evaluated left to right, so the log text is read after the wait and shows
        // what happened during it.
        Assert.True(
            GameProcess.Eventually(() => Directory.GetFiles(game.DataDirectory, "screenshot-*.png").Length > 0, TimeSpan.FromSeconds(20)),
            game.LogText);
        var file = Directory.GetFiles(game.DataDirectory, "screenshot-*.png")[0];
        // A file can be listed before its last bytes are written, so decoding is retried until it
        // succeeds; only then is the size compared.
        Assert.True(GameProcess.Eventually(() => TryDecode(file) is not null, TimeSpan.FromSeconds(10)));
        var shot = TryDecode(file)!;
        // The picture has the design size, not the window's, since the canvas is saved without
        // bars.
        Assert.Equal(((int)Scene.DesignWidth, (int)Scene.DesignHeight), (shot.Width, shot.Height));
    }

    [Fact]
    public void A_key_stroke_quicker_than_a_frame_still_reaches_the_game()
    {
        using var game = GameProcess.Start(fixture.Display);
        game.ScreenshotWhenDrawn();

        // The back key asks (after closing the data notice, should a first start show it); the focus starts on
        // Cancel, and Quit to its right saves and quits. Should the game still miss a stroke, the question is
        // asked again.
        var exited = false;
        for (var attempt = 0; attempt < 3 && !exited; attempt++)
        {
            // Counted before the tap, so only a question logged in this attempt satisfies the
            // wait, not one left from an earlier attempt.
            var asked = game.LogCount(GameProcess.QuitAsked);
            Assert.True(game.TapKeyUntil("Escape", () => game.LogCount(GameProcess.QuitAsked) > asked, TimeSpan.FromSeconds(20)), game.LogText);
            game.TapKey("Right");
            game.TapKey("Return");
            exited = game.WaitForExit(TimeSpan.FromSeconds(10));
        }

        Assert.True(exited, game.LogText);
        Assert.True(File.Exists(Path.Combine(game.DataDirectory, "PlayerData.txt")), game.LogText);
    }

    [Fact]
    public void A_second_copy_that_cannot_reach_the_first_says_so_and_leaves_the_first_one_saving()
    {
        using var game = GameProcess.Start(fixture.Display);
        game.ScreenshotWhenDrawn();

        // With the first copy's channel gone, the second cannot hand over to it.
        File.Delete(Path.Combine(game.DataDirectory, RaiseChannel.FileName));
        var (exitCode, output) = game.RunSecondCopy();

        Assert.Equal(3, exitCode);
        Assert.Contains("already running with this data folder", output, StringComparison.Ordinal);
        // Checked before Quit, which ends the first copy: it must have outlived the second one's
        // refusal.
        Assert.False(game.HasExited, game.Output);
        Assert.True(game.Quit(TimeSpan.FromSeconds(30)), game.LogText);
        Assert.True(File.Exists(Path.Combine(game.DataDirectory, "PlayerData.txt")), game.LogText);
        // No temporary file may remain beside the saved data after the quit.
        Assert.Empty(Directory.GetFiles(game.DataDirectory, "*.tmp"));
    }

    [Fact]
    public void Screenshot_run_draws_the_frames_saves_the_picture_and_quits_through_the_scenes_end()
    {
        // A fresh GUID in the name keeps parallel or repeated runs from reading each other's
        // picture.
        var file = Path.Combine(Path.GetTempPath(), $"c21-shot-{Guid.NewGuid():N}.png");
        try
        {
            var (exitCode, output, dataDirectory) = GameProcess.RunToExit(fixture.Display, "--screenshot", file, "--frames", "3");

            // Assert.True rather than Assert.Equal, so that a failure prints the game's output.
            Assert.True(exitCode == 0, output);
            var shot = GameProcess.Decode(File.ReadAllBytes(file));
            Assert.Equal(((int)Scene.DesignWidth, (int)Scene.DesignHeight), (shot.Width, shot.Height));
            Assert.Contains("Scene unloaded", File.ReadAllText(Path.Combine(dataDirectory, "Columns21.log")), StringComparison.Ordinal);
            // Reached only when the checks above pass; after a failure the folder and its log stay
            // on disk.
            Directory.Delete(dataDirectory, recursive: true);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// The first value of a row is the flag the error must name and the rest become the arguments:
    /// the first row runs "--frames none" and expects "--frames" in the message.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames", "none")]
    [InlineData("--width", "--width")]
    [InlineData("--ads", "--ads", "maybe")]
    [InlineData("--fullscreen", "--fullscreen")]
    public void Bad_flags_are_reported_in_one_line_without_opening_a_window(string named, params string[] args)
    {
        var (exitCode, output, _) = GameProcess.RunToExit(fixture.Display, args);

        Assert.Equal(2, exitCode);
        // Empty entries are dropped, so a trailing newline doesn't count as a third line.
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(2, lines.Length);
        Assert.Contains(named, lines[0], StringComparison.Ordinal);
        Assert.Equal(Desktop.ShellOptions.UsageHint, lines[1]);
    }

    [Fact]
    public void A_size_on_the_command_line_is_for_that_run_only()
    {
        var (exitCode, output, folder) = GameProcess.RunToExit(fixture.Display, "--width", "400", "--height", "700", "--frames", "5");

        Assert.Equal(0, exitCode);
        var placement = File.ReadAllText(Path.Combine(folder, Desktop.WindowPlacement.FileName));
        // The match is on exact text without a space after the colon, so it depends on the
        // placement file being written as compact JSON.
        Assert.DoesNotContain("\"width\":400", placement, StringComparison.Ordinal);
        Assert.DoesNotContain("\"height\":700", placement, StringComparison.Ordinal);
        // Shows the flags did take effect; without it, a run that ignored them would pass the two
        // checks above.
        Assert.Contains("Window 400x700", output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Gives null while the file is locked, cut short or otherwise unreadable, so a polling caller
    /// tries again; other exception types still fail the test.
    /// </summary>
    private static Pixels? TryDecode(string file)
    {
        try
        {
            return GameProcess.Decode(File.ReadAllBytes(file));
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or ArgumentException)
        {
            return null;
        }
    }

}
