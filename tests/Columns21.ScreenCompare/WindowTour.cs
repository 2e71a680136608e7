using System.Numerics;
using Columns21.Cards;
using Columns21.CashOut;
using Columns21.Core;
using Columns21.Desktop;
using Columns21.EndToEnd.Tests;
using Columns21.Engine;
using Columns21.Rewards;
using Columns21.UI;

namespace Columns21.ScreenCompare;

/// <summary>
/// A game in a real window, from a data folder with a round in progress, taken through its screens by X input:
/// each is saved as the window shows it once two captures in a row are the same, or when it never settles.
/// </summary>
internal sealed class WindowTour(GameProcess game, string folder)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(8);

    // A panel counts as opened, or closed, once this share of the window's pixels changed.
    private const double Changed = 0.02;

    private readonly List<(string Name, bool Settled)> _screens = [];

    /// <summary>The screens saved, in order, and whether each came to rest.</summary>
    public IReadOnlyList<(string Name, bool Settled)> Screens => _screens;

    public void Run()
    {
        var analytics = Path.Combine(game.DataDirectory, "analytics.jsonl");
        Require(GameProcess.Eventually(() => Layout.Count(analytics, "StartGame") >= 1
            && File.Exists(Path.Combine(game.DataDirectory, "TaskData.txt")), Patience), "the title screen");
        Capture("title");

        Require(game.ClickUntil(Centre("UILogin", UILogin.Paths.BtnPlay), () => Layout.Count(analytics, "OnClickBtnPlay") >= 1, Patience),
            "Play");
        Capture("board");

        Open("settings", Centre("UIMainAllButton", UIMainAllButton.Paths.BtnSetting));
        Open("statistics", Centre("UISetting", UISetting.Paths.BtnStatistics));
        Back("statistics");
        Open("how-to-play", Centre("UISetting", UISetting.Paths.BtnRules));
        Back("how-to-play");
        Back("settings");
        Open("wheel", Centre("UIMainAllButton", UIMainAllButton.Paths.BtnTurntable));
        Back("wheel");
        Open("cash-out", Centre("UIMainAllButton", UIMainAllButton.Paths.BtnPaypal));
        Back("cash-out");

        // The seeded round's last card, placed by its column's key, ends the game.
        Require(game.TapKeyUntil("1", () => Layout.Count(analytics, "OpenGameOver") >= 1, Patience), "the last card");
        Capture("game-over");
    }

    /// <summary>
    /// Brings a new start to the board with a round in progress: the data notice answered, Play, and the guide's
    /// card placed; the round is then cut down to the last deck's last card. The folder it leaves is where every
    /// tour starts, so every build deals the same cards and shows the same identifier; the window's size is
    /// given to each.
    /// </summary>
    public static void Seed(GameProcess game)
    {
        var analytics = Path.Combine(game.DataDirectory, "analytics.jsonl");
        Require(GameProcess.Eventually(() => GamePlayTests.LoadRecord(game.DataDirectory)?.isFirstLogin == false, Patience), "the data notice");
        var sounds = game.ButtonSounds;
        Require(game.ClickUntil(Centre("UINotice", UINotice.Paths.BtnOk), () => game.ButtonSounds > sounds, Patience), "the notice's OK");
        Require(game.ClickUntil(Centre("UILogin", UILogin.Paths.BtnPlay), () => Layout.Count(analytics, "OnClickBtnPlay") >= 1, Patience),
            "Play");
        Require(game.DragUntil(Centre("UIMain", "Bottom/GuideSlot"), Centre("UIMain", UIMain.Paths.ItemSavePoints + "/ItemSavePoint1"),
            () => GamePlayTests.LoadRecord(game.DataDirectory)?.isFinishedGuide == true, Patience), "the guide's card");
        Require(game.Quit(Patience), "quitting");
        LeaveOneCard(game.DataDirectory);

        // The settings show the player's identifier, drawn afresh for a folder that has none.
        File.WriteAllText(Path.Combine(game.DataDirectory, Application.DeviceIdFileName), "c21c21c21c21c21c21c21c21c21c21c2");
        File.Delete(Path.Combine(game.DataDirectory, WindowPlacement.FileName));
    }

    // The round as the seed left it, down to the card in play of the last deck.
    private static void LeaveOneCard(string folder)
    {
        var file = Path.Combine(folder, Path.GetFileName(DataPath.RoundDataFilePath));
        RoundSnapshot round;
        using (var stream = File.OpenRead(file))
        {
            round = RoundSnapshot.Read(stream) ?? throw new InvalidDataException("The seed left no round in progress");
        }

        var last = new RoundSnapshot
        {
            Deck = [],
            CardArea = [(round.CardArea[0].Card, true)],
            Columns = round.Columns,
            DecksLeft = 0,
            CardsLeft = 1,
            Score = round.Score,
            BestAtStart = round.BestAtStart,
            TargetColumn = round.TargetColumn,
            GuideFinished = true,
            Placed = true,
        };
        last.Validate();
        using var output = File.Create(file);
        last.Write(output);
    }

    private void Open(string name, Vector2 button)
    {
        var before = game.Screenshot();
        Require(game.ClickUntil(button, () => Share(before, game.Screenshot()) > Changed, Patience), name);
        Capture(name);
    }

    private void Back(string from)
    {
        var before = game.Screenshot();
        Require(game.TapKeyUntil("Escape", () => Share(before, game.Screenshot()) > Changed, Patience), "Esc on " + from);
        Settle(Path.Combine(game.DataDirectory, "back.png"));
    }

    private void Capture(string name) => _screens.Add((name, Settle(Path.Combine(folder, name + ".png"))));

    /// <summary>The capture before a screen's last, kept beside it when the screen never came to rest.</summary>
    public static string Previous(string file) => Path.ChangeExtension(file, ".previous.png");

    // Captures until two in a row match; the file holds the last capture either way.
    private bool Settle(string file)
    {
        Pixels? last = null;
        var still = GameProcess.Eventually(() =>
        {
            if (last is not null)
            {
                File.Copy(file, Previous(file), overwrite: true);
            }

            game.SaveScreenshot(file);
            var now = GameProcess.Decode(File.ReadAllBytes(file));
            var same = last is not null && now.Data.AsSpan().SequenceEqual(last.Data);
            last = now;
            return same;
        }, SettleTime);
        if (still)
        {
            File.Delete(Previous(file));
        }

        return still;
    }

    private static double Share(Pixels before, Pixels after)
    {
        if (before.Width != after.Width || before.Height != after.Height)
        {
            return 1;
        }

        var changed = 0;
        for (var i = 0; i < before.Data.Length; i++)
        {
            changed += before.Data[i] == after.Data[i] ? 0 : 1;
        }

        return changed / (double)before.Data.Length;
    }

    private static Vector2 Centre(string template, string path) => Layout.CanvasCentre("Prefabs/UI/" + template, path);

    private static void Require(bool done, string what)
    {
        if (!done)
        {
            throw new TimeoutException("The tour did not get past " + what);
        }
    }
}
