using System.Numerics;
using Columns21.Core;
using Columns21.Engine;

namespace Columns21.EndToEnd.Tests;

/// <summary>
/// A game ended by a kill in the middle and started again: Play shows the board that was left, and the round
/// file holds the same game.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class ResumeTests(DisplayFixture fixture) : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // The columns and the card area: what a game in progress looks like.
    private static readonly (string Path, Vector2 Size)[] BoardParts =
    [
        ("Center/ItemSavePoints", new Vector2(640, 580)),
        ("Bottom/CardArea", new Vector2(600, 240)),
    ];

    private readonly string _data = Path.Combine(Path.GetTempPath(), $"c21-resume-{Guid.NewGuid():N}");

    public void Dispose()
    {
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open; the temp folder is cleaned by the system.
        }
    }

    [Fact]
    public void Play_after_a_kill_shows_the_board_that_was_left()
    {
        RoundSnapshot left;
        Pixels before;
        using (var game = GameProcess.StartInFolder(fixture.Display, _data, null, "--organic"))
        {
            Play(game, 1);

            // One card in each column: no column can reach 21 or bust, so nothing covers the board.
            var column = Layout.CanvasCentre("Prefabs/UI/UIMain", "Center/ItemSavePoints/ItemSavePoint1");
            var guideSlot = Layout.CanvasCentre("Prefabs/UI/UIMain", "Bottom/GuideSlot");
            Assert.True(game.DragUntil(guideSlot, column, () => PlacedCards() >= 1, Patience), game.LogText);
            for (var c = 2; c <= 4; c++)
            {
                var target = Layout.CanvasCentre("Prefabs/UI/UIMain", $"Center/ItemSavePoints/ItemSavePoint{c}/BtnPutIn");
                var placed = c;
                Assert.True(game.ClickUntil(target, () => PlacedCards() >= placed, Patience), game.LogText);
            }

            before = Settled(game);
            left = LoadRound()!;
            game.Kill();
        }

        Assert.Equal([1, 1, 1, 1], left.Columns.Select(c => c.Count));
        Assert.Equal(48, left.CardsLeft);

        using var again = GameProcess.StartInFolder(fixture.Display, _data, null, "--organic");
        Play(again, 2);

        // The files: the same game, card for card.
        var resumed = LoadRound()!;
        Assert.Equal(left.Deck, resumed.Deck);
        Assert.Equal(left.CardArea, resumed.CardArea);
        Assert.Equal(left.Columns.Select(c => string.Join(",", c)), resumed.Columns.Select(c => string.Join(",", c)));

        // The screen: once the dealt cards have glided in, the columns and the card area look as they did
        // before the kill.
        Assert.True(GameProcess.Eventually(() => BoardChange(before, again.Screenshot(), again) < 0.02, Patience),
            $"the board differs after the restart by {BoardChange(before, again.Screenshot(), again):P1}");

        Assert.False(again.HasExited, again.Output);
    }

    private static void Play(GameProcess game, int times)
    {
        var analytics = Path.Combine(game.DataDirectory, "analytics.jsonl");
        Assert.True(GameProcess.Eventually(() => Layout.Count(analytics, "StartGame") >= times, Patience), game.LogText);
        Assert.True(GameProcess.Eventually(() => File.Exists(Path.Combine(game.DataDirectory, "TaskData.txt")), Patience), game.LogText);
        var play = Layout.CanvasCentre("Prefabs/UI/UILogin", "Bottom/BtnPlay");
        Assert.True(game.ClickUntil(play, () => Layout.Count(analytics, "OnClickBtnPlay") >= times, Patience), game.LogText);
    }

    // The largest share of changed pixels over the board's parts.
    private static double BoardChange(Pixels before, Pixels after, GameProcess game) =>
        BoardParts.Max(p => Layout.ChangedShare(before, after, game, Layout.CanvasCentre("Prefabs/UI/UIMain", p.Path), p.Size));

    // A screenshot once two in a row show the same board: the cards have come to rest.
    private static Pixels Settled(GameProcess game)
    {
        var last = game.Screenshot();
        Assert.True(GameProcess.Eventually(() =>
        {
            var now = game.Screenshot();
            var still = BoardChange(last, now, game) == 0;
            last = now;
            return still;
        }, Patience), "the board never came to rest");
        return last;
    }

    private int PlacedCards() => LoadRound()?.Columns.Sum(c => c.Count) ?? 0;

    private RoundSnapshot? LoadRound()
    {
        var previous = Application.PersistentDataPath;
        try
        {
            Application.PersistentDataPath = _data;
            return File.Exists(DataPath.RoundDataFilePath) ? ReadShared(DataPath.RoundDataFilePath) : null;
        }
        finally
        {
            Application.PersistentDataPath = previous;
        }
    }

    // Read without moving anything aside: the running game may be replacing the file at this moment.
    private static RoundSnapshot? ReadShared(string file)
    {
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            return RoundSnapshot.Read(stream);
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            return null;
        }
    }
}
