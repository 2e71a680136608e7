using System.Numerics;
using Columns21.Cards;
using Columns21.CashOut;
using Columns21.Core;
using Columns21.Engine;
using Columns21.UI;

namespace Columns21.EndToEnd.Tests;

/// <summary>A person's first minute: the title screen, Play, and one card dragged onto a column.</summary>
[Collection(DisplayCollection.Name)]
public sealed class GamePlayTests(DisplayFixture fixture)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // A warped pointer reaches the window as motion only, with no raw device input behind it.
    [Theory]
    [InlineData(PointerMotion.Relative)]
    [InlineData(PointerMotion.Absolute)]
    public void Play_then_drag_the_card_in_play_onto_a_column_places_it_and_writes_the_record(PointerMotion motion)
    {
        using var game = GameProcess.Start(fixture.Display);
        var analytics = Path.Combine(game.DataDirectory, "analytics.jsonl");

        Assert.True(GameProcess.Eventually(() => Contains(analytics, "StartGame"), Patience), game.LogText);

        // The simulated host reports a non-organic install, so a first start shows the data notice over the
        // title screen; it counts as seen, and is saved so, as soon as it appears.
        Assert.True(GameProcess.Eventually(() => LoadRecord(game.DataDirectory)?.isFirstLogin == false, Patience), game.LogText);

        // A click on OK counts once the notice has grown under it (the button sound says so); Play counts once
        // the notice has shrunk away.
        var sounds = game.ButtonSounds;
        Assert.True(game.ClickUntil(CanvasCentre("Prefabs/UI/UINotice", UINotice.Paths.BtnOk), () => game.ButtonSounds > sounds, Patience), game.LogText);
        Assert.True(game.ClickUntil(CanvasCentre("Prefabs/UI/UILogin", UILogin.Paths.BtnPlay), () => Contains(analytics, "OnClickBtnPlay"), Patience),
            game.LogText);

        var frontCard = CanvasCentre("Prefabs/UI/UIMain", "Bottom/GuideSlot");
        var column = CanvasCentre("Prefabs/UI/UIMain", UIMain.Paths.ItemSavePoints + "/ItemSavePoint1");
        var before = game.Screenshot();

        // The first placement ends the guide; a drag that starts before the dealt card has glided in takes nothing.
        Assert.True(game.DragUntil(frontCard, column, () => LoadRecord(game.DataDirectory)?.isFinishedGuide == true, Patience, motion),
            game.LogText);
        Assert.True(GameProcess.Eventually(() => ChangedShare(before, game.Screenshot(), game, column, new Vector2(150, 480)) > 0.1, Patience),
            "nothing new shows in the column");
        Assert.Contains("OnPointDownItemCardClick", game.LogText, StringComparison.Ordinal);
        Assert.False(game.HasExited, game.Output);
    }

    [Fact]
    public void An_instant_tap_on_play_still_counts()
    {
        // Organic: no data notice over the title screen.
        using var game = GameProcess.Start(fixture.Display, args: "--organic");
        var analytics = Path.Combine(game.DataDirectory, "analytics.jsonl");
        Assert.True(GameProcess.Eventually(() => Contains(analytics, "StartGame"), Patience), game.LogText);

        // The title screen listens from the end of its first frame, which also writes the first day's tasks.
        Assert.True(GameProcess.Eventually(() => File.Exists(Path.Combine(game.DataDirectory, "TaskData.txt")), Patience), game.LogText);

        game.Tap(CanvasCentre("Prefabs/UI/UILogin", UILogin.Paths.BtnPlay));

        Assert.True(GameProcess.Eventually(() => Contains(analytics, "OnClickBtnPlay"), TimeSpan.FromSeconds(10)), game.LogText);
    }

    internal static bool Contains(string file, string text)
    {
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return new StreamReader(stream).ReadToEnd().Contains(text, StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    // The first placement ends the guide, so a record with the guide finished was written after the drag.
    internal static PlayerData? LoadRecord(string dataDirectory)
    {
        var previous = Application.PersistentDataPath;
        try
        {
            Application.PersistentDataPath = dataDirectory;
            return File.Exists(DataPath.PlayerDataFilePath) ? new SaveData().LoadPlayerData() : null;
        }
        finally
        {
            Application.PersistentDataPath = previous;
        }
    }

    internal static Vector2 CanvasCentre(string template, string path) => Layout.CanvasCentre(template, path);

    private static double ChangedShare(Pixels before, Pixels after, GameProcess game, Vector2 canvasCentre, Vector2 canvasSize) =>
        Layout.ChangedShare(before, after, game, canvasCentre, canvasSize);
}
