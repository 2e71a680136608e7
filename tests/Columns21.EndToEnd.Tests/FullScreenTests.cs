using Columns21.Desktop;
using Columns21.Engine;

namespace Columns21.EndToEnd.Tests;

/// <summary>A display with a window manager, which is what carries out a fullscreen request on X.</summary>
public sealed class WindowManagerFixture : IDisposable
{
    public XvfbDisplay Display { get; } = XvfbDisplay.StartWithWindowManager();

    public void Dispose() => Display.Dispose();
}

[CollectionDefinition(Name)]
public sealed class WindowManagerCollection : ICollectionFixture<WindowManagerFixture>
{
    public const string Name = "Window manager";
}

[Collection(WindowManagerCollection.Name)]
public sealed class FullScreenTests(WindowManagerFixture fixture) : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private static readonly (int X, int Y, int Width, int Height) Screen = (0, 0, 1280, 1024);
    private readonly string _data = GameProcess.NewDataDirectory();

    [Fact]
    public void F11_goes_fullscreen_with_the_pointer_still_on_the_canvas_and_a_quit_there_comes_back_fullscreen()
    {
        (int X, int Y, int Width, int Height) windowed;
        using (var game = GameProcess.StartInFolder(fixture.Display, _data, args: "--organic"))
        {
            game.ScreenshotWhenDrawn();
            windowed = game.Geometry();
            Assert.NotEqual(Screen, windowed);

            game.PressKey("F11");
            Assert.True(GameProcess.Eventually(() => game.Geometry() == Screen, Patience), game.LogText);

            // The screen is wider than the canvas: bars of one colour left and right, the canvas between.
            var box = Letterbox.Fit(Screen.Width, Screen.Height, Scene.DesignWidth, Scene.DesignHeight);
            Assert.True(GameProcess.Eventually(() =>
            {
                var shot = game.Screenshot();
                var bar = shot.At(box.X / 2, 500);
                return bar == shot.At(Screen.Width - (box.X / 2), 500) && bar != shot.At(Screen.Width / 2, 500);
            }, Patience), "the fullscreen window does not show the canvas between bars");

            // A click on Play, at the button's place on the fullscreen canvas, reaches it.
            var analytics = Path.Combine(_data, "analytics.jsonl");
            Assert.True(GameProcess.Eventually(() => GamePlayTests.Contains(analytics, "StartGame"), Patience), game.LogText);
            Assert.True(game.ClickUntil(GamePlayTests.CanvasCentre("Prefabs/UI/UILogin", "Bottom/BtnPlay"),
                () => GamePlayTests.Contains(analytics, "OnClickBtnPlay"), Patience), game.LogText);

            Assert.True(game.Quit(Patience), game.Output);
        }

        // Quit while fullscreen: the next start is fullscreen, and leaving it finds the window where it stood.
        using var again = GameProcess.StartInFolder(fixture.Display, _data, args: "--organic");
        Assert.True(GameProcess.Eventually(() => again.Geometry() == Screen, Patience), again.LogText);
        again.ScreenshotWhenDrawn();

        again.PressKey("alt+Return");

        Assert.True(GameProcess.Eventually(() => again.Geometry() == windowed, Patience), $"{again.Geometry()} != {windowed}\n{again.LogText}");
    }

    [Fact]
    public void Alt_enter_as_a_quick_chord_goes_fullscreen_at_the_first_press_and_back_at_the_next_without_pressing_the_focused_button()
    {
        using var game = GameProcess.StartInFolder(fixture.Display, _data, args: "--organic");
        game.ScreenshotWhenDrawn();
        var windowed = game.Geometry();
        var analytics = Path.Combine(_data, "analytics.jsonl");
        Assert.True(GameProcess.Eventually(() => GamePlayTests.Contains(analytics, "StartGame"), Patience), game.LogText);

        // Play has the focus, so an Enter that leaked to the game would start one.
        game.TapKey("Tab");
        game.TapKey("alt+Return");
        Assert.True(GameProcess.Eventually(() => game.Geometry() == Screen, Patience), game.LogText);
        game.TapKey("alt+Return");
        Assert.True(GameProcess.Eventually(() => game.Geometry() == windowed, Patience), $"{game.Geometry()} != {windowed}\n{game.LogText}");

        Assert.False(GamePlayTests.Contains(analytics, "OnClickBtnPlay"), game.LogText);
        Assert.True(game.Quit(Patience), game.Output);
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
