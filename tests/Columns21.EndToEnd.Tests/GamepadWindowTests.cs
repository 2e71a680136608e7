using Columns21.Engine;

namespace Columns21.EndToEnd.Tests;

/// <summary>
/// A controller alone in the real window: the game's own virtual controller, which SDL attaches as a device
/// plugged in and MonoGame reads as any other, pressed from the title to the board and back, and out.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class GamepadWindowTests(DisplayFixture fixture)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public void The_pad_alone_plays_a_card_opens_and_closes_panels_goes_back_to_the_title_and_quits()
    {
        using var game = GameProcess.StartWithPad(fixture.Display, "--organic", "--ads", "none");
        var analytics = Path.Combine(game.DataDirectory, "analytics.jsonl");
        Assert.True(GameProcess.Eventually(() => File.Exists(Path.Combine(game.DataDirectory, "TaskData.txt")), Patience), game.LogText);

        // A presses the title's default, PLAY.
        Assert.True(game.PadUntil(PadButton.A, () => KeyboardPlayTests.Count(analytics, "OnClickBtnPlay") == 1, Patience), game.LogText);
        Assert.True(GameProcess.Eventually(() => KeyboardPlayTests.Round(game) is { CardArea.Count: > 0 }, Patience), game.LogText);

        // The left trigger, an axis, is column 1: under the first-play guide too.
        Assert.True(game.PadUntil(PadButton.LeftTrigger, () => KeyboardPlayTests.Round(game) is { Columns: [{ Count: 1 }, ..] }, Patience),
            game.LogText);

        // Start opens how to play and Back closes it: the close's sound, and no quit question.
        game.Pad(PadButton.Start);
        CloseByPad(game, PadButton.Back, "how to play");

        // The d-pad reaches the gear (the top row's last) and A opens settings; B closes it.
        OpenSettings(game, analytics);
        CloseByPad(game, PadButton.B, "settings");

        // Down the right-hand column from the close, pressed at once while the panel still grows in: eight
        // steps to Home, the lowest. Right there stays (How to play, a row up, is not to its right), and A goes
        // back to the title, whose A is PLAY again.
        OpenSettings(game, analytics);
        for (var i = 0; i < 8; i++)
        {
            game.Pad(PadButton.DPadDown);
        }

        game.Pad(PadButton.DPadRight);
        game.Pad(PadButton.A);
        Assert.True(game.PadUntil(PadButton.A, () => KeyboardPlayTests.Count(analytics, "OnClickBtnPlay") == 2, Patience), game.LogText);

        // B asks to quit and B again is the question's safe answer; Back asks again, and Quit (right of Cancel) ends it.
        var asked = game.LogCount(GameProcess.QuitAsked);
        Assert.True(game.PadUntil(PadButton.B, () => game.LogCount(GameProcess.QuitAsked) == asked + 1, Patience), game.LogText);
        CloseByPad(game, PadButton.B, "the quit question", asked + 1);
        Assert.True(game.PadUntil(PadButton.Back, () => game.LogCount(GameProcess.QuitAsked) == asked + 2, Patience), game.LogText);
        game.Pad(PadButton.DPadRight);
        game.Pad(PadButton.A);
        Assert.True(game.WaitForExit(Patience), game.LogText);
        Assert.True(File.Exists(Path.Combine(game.DataDirectory, "PlayerData.txt")), game.LogText);
    }

    // Up to the top row and right to its end, the gear; tried again if the board had not yet taken the focus.
    private static void OpenSettings(GameProcess game, string analytics)
    {
        var opened = KeyboardPlayTests.Count(analytics, "OpenUISetting");
        for (var attempt = 0; attempt < 3 && KeyboardPlayTests.Count(analytics, "OpenUISetting") == opened; attempt++)
        {
            foreach (var button in new[] { PadButton.DPadUp, PadButton.DPadRight, PadButton.DPadRight, PadButton.DPadRight, PadButton.A })
            {
                game.Pad(button);
            }

            GameProcess.Eventually(() => KeyboardPlayTests.Count(analytics, "OpenUISetting") > opened, TimeSpan.FromSeconds(5));
        }

        Assert.True(KeyboardPlayTests.Count(analytics, "OpenUISetting") > opened, game.LogText);
    }

    // The button until the panel's close has played its sound, and no further quit question than those asked.
    private static void CloseByPad(GameProcess game, PadButton button, string name, int? asked = null)
    {
        var sounds = game.ButtonSounds;
        var questions = asked ?? game.LogCount(GameProcess.QuitAsked);
        Assert.True(game.PadUntil(button, () => game.ButtonSounds > sounds, Patience), $"{button} did not close {name}\n{game.LogText}");
        Assert.Equal(questions, game.LogCount(GameProcess.QuitAsked));
        Assert.False(game.HasExited, game.Output);
    }
}
