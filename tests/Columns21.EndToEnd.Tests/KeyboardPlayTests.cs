using System.Numerics;
using Columns21.Core;
using Columns21.Rewards;
using Columns21.UI;

namespace Columns21.EndToEnd.Tests;

/// <summary>
/// The keyboard alone, in the real window with real X key events, from a first start: the guide, placements
/// chosen from the board as the game saved it, a cut, a delete, every bonus card, a whole deck, then settings'
/// Home and its interstitial closed by Enter; and Esc on every dialog, and the quit question.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed class KeyboardPlayTests(DisplayFixture fixture)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public void A_whole_deck_is_played_with_the_keyboard_alone_from_the_first_start()
    {
        using var game = GameProcess.Start(fixture.Display, args: ["--organic", "--ads", "ready", "--advert-seconds", "1"]);
        var analytics = Path.Combine(game.DataDirectory, "analytics.jsonl");
        Assert.True(GameProcess.Eventually(() => File.Exists(Path.Combine(game.DataDirectory, "TaskData.txt")), Patience), game.LogText);

        // Play is the first stop.
        game.PressKey("Tab");
        game.PressKey("Return");
        Assert.True(GameProcess.Eventually(() => Round(game) is { CardArea.Count: > 0 }, Patience), game.LogText);

        // The guide takes the number key as it takes a drag.
        Assert.True(Move(game, "1", r => r.GuideFinished), game.LogText);

        var (cuts, deletes, bonuses) = (0, 0, 0);
        bool BonusCardUp() => Count(analytics, "OpenCoinBonus") > bonuses;
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (Current(game) is { DecksLeft: 3 } round && watch.Elapsed < TimeSpan.FromMinutes(4))
        {
            var left = round.CardsLeft;
            if (BonusCardUp())
            {
                // A 21's bonus card: Esc dismisses it once its close has come (it takes the key before, doing nothing).
                var sounds = game.ButtonSounds;
                Assert.True(game.TapKeyUntil("Escape", () => game.ButtonSounds > sounds, Patience), game.LogText);
                bonuses++;
                continue;
            }

            if (round.CardArea.Count == 0)
            {
                // Saved between two cards, while the next one is still being dealt: read again.
                GameProcess.Eventually(() => Current(game) is not { CardArea.Count: 0 }, Patience);
                continue;
            }

            var fullest = Enumerable.Range(0, 4).MaxBy(c => round.Columns[c].Count);
            if (cuts == 0 && round.Columns[fullest].Count >= 2)
            {
                var cards = round.Columns[fullest].Count;
                game.PressKey("c");
                Assert.True(Move(game, (fullest + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                    r => r.Columns[fullest].Count < cards), game.LogText);
                cuts++;
                continue;
            }

            // The round read above may be from just before a 21's bonus card pops in: the card takes the key
            // (a delete as a placement), the wait ends, and the next turn dismisses it and chooses again.
            var column = Choose(round);
            var delete = column is null && deletes < 2;
            var key = delete ? "d" : ((column ?? 0) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (Move(game, key, r => r.CardsLeft < left || r.DecksLeft < 3, BonusCardUp))
            {
                deletes += delete ? 1 : 0;
            }
            else if (!BonusCardUp())
            {
                // Something else took the key: an interstitial after a bonus card, whose Close takes Enter.
                game.PressKey("Return");
            }
        }

        Assert.Equal(2, Current(game)?.DecksLeft);
        Assert.True(cuts == 1 && deletes >= 1 && bonuses >= 1, $"cuts {cuts}, deletes {deletes}, bonus cards {bonuses}\n{game.LogText}");

        // The deck's last card may have made a 21 whose bonus card comes after its burst: dismiss it as above.
        if (GameProcess.Eventually(() => Count(analytics, "OpenCoinBonus") > bonuses, TimeSpan.FromSeconds(4)))
        {
            var sounds = game.ButtonSounds;
            Assert.True(game.TapKeyUntil("Escape", () => game.ButtonSounds > sounds, Patience), game.LogText);
        }

        // Settings by the arrows (the gear is the top row's last), Home by Shift+Tab from the close the focus
        // lands on, then the interstitial it shows, closed by Enter. An interstitial after that bonus card takes
        // the first Enter, so the walk is tried again.
        var opened = false;
        for (var attempt = 0; attempt < 3 && !opened; attempt++)
        {
            foreach (var key in new[] { "Up", "Right", "Right", "Right", "Return" })
            {
                game.PressKey(key);
            }

            opened = GameProcess.Eventually(() => GamePlayTests.Contains(analytics, "OpenUISetting"), TimeSpan.FromSeconds(10));
        }

        Assert.True(opened, game.LogText);
        game.PressWith("shift", "Tab");
        game.PressKey("Return");
        Assert.True(game.TapKeyUntil("Return", () => GamePlayTests.Contains(analytics, "ClickUISettingReturn"), Patience), game.LogText);
        Assert.False(game.HasExited, game.Output);
        Assert.True(game.Quit(Patience), game.LogText);
    }

    [Fact]
    public void Esc_closes_every_dialog_and_the_game_runs_on_and_on_the_title_it_asks_first()
    {
        using var game = GameProcess.Start(fixture.Display, args: ["--ads", "none"]);
        var analytics = Path.Combine(game.DataDirectory, "analytics.jsonl");
        Assert.True(GameProcess.Eventually(() => GamePlayTests.Contains(analytics, "StartGame"), Patience), game.LogText);

        // A first start of a player who can cash out: the data notice, then every panel the title screen reaches.
        Assert.True(GameProcess.Eventually(() => GamePlayTests.LoadRecord(game.DataDirectory)?.isFirstLogin == false, Patience), game.LogText);
        CloseByEsc(game, "the data notice");
        var hud = "Prefabs/UI/UIMainAllButton";
        (string Name, Vector2[] Opening)[] dialogs =
        [
            ("how to play", [GamePlayTests.CanvasCentre("Prefabs/UI/UILogin", UILogin.Paths.BtnRules)]),
            ("settings", [GamePlayTests.CanvasCentre(hud, UIMainAllButton.Paths.BtnSetting)]),
            ("statistics", [GamePlayTests.CanvasCentre("Prefabs/UI/UISetting", UISetting.Paths.BtnStatistics)]),
            ("the reset question", [GamePlayTests.CanvasCentre("Prefabs/UI/UIStatistics", UIStatistics.Paths.BtnReset)]),
            ("the spin wheel", [GamePlayTests.CanvasCentre(hud, UIMainAllButton.Paths.BtnTurntable)]),
            ("free coins", [GamePlayTests.CanvasCentre(hud, UIMainAllButton.Paths.BtnFreeCoin)]),
            ("free cash", [GamePlayTests.CanvasCentre(hud, UIMainAllButton.Paths.BtnFreeCash)]),
            ("sign in", [GamePlayTests.CanvasCentre(hud, UIMainAllButton.Paths.BtnSignIn)]),
            ("daily tasks", [GamePlayTests.CanvasCentre(hud, UIMainAllButton.Paths.BtnDailyTask)]),
            ("cash out", [GamePlayTests.CanvasCentre(hud, UIMainAllButton.Paths.BtnPaypal)]),
        ];
        foreach (var (name, opening) in dialogs)
        {
            var sounds = game.ButtonSounds;
            Assert.True(game.ClickUntil(opening[0], () => game.ButtonSounds > sounds, Patience), $"{name} did not open\n{game.LogText}");
            if (name is "settings" or "statistics")
            {
                continue;
            }

            CloseByEsc(game, name);
            if (name == "the reset question")
            {
                // Statistics and settings were left open beneath it: Esc closes them one by one, topmost first.
                CloseByEsc(game, "statistics");
                CloseByEsc(game, "settings");
            }
        }

        Assert.Equal(0, game.LogCount(GameProcess.QuitAsked));

        // With nothing open Esc asks; Cancel (the focus starts there) keeps playing.
        Assert.True(game.TapKeyUntil("Escape", () => game.LogCount(GameProcess.QuitAsked) == 1, Patience), game.LogText);
        game.PressKey("Return");
        Assert.True(game.ClickUntil(GamePlayTests.CanvasCentre("Prefabs/UI/UILogin", UILogin.Paths.BtnPlay),
            () => GamePlayTests.Contains(analytics, "OnClickBtnPlay"), Patience), game.LogText);
        Assert.False(game.HasExited, game.Output);

        // On the board it asks again, and Quit saves and ends the game.
        Assert.True(game.Quit(Patience), game.LogText);
        Assert.True(File.Exists(Path.Combine(game.DataDirectory, "PlayerData.txt")), game.LogText);
    }

    // Esc until the dialog's close has played its sound, and never the quit question.
    private static void CloseByEsc(GameProcess game, string name)
    {
        var sounds = game.ButtonSounds;
        var asked = game.LogCount(GameProcess.QuitAsked);
        Assert.True(game.TapKeyUntil("Escape", () => game.ButtonSounds > sounds, Patience), $"Esc did not close {name}\n{game.LogText}");
        Assert.Equal(asked, game.LogCount(GameProcess.QuitAsked));
        Assert.False(game.HasExited, game.Output);
    }

    // The column that makes 21, else the one that comes nearest without a fifth card; null when every column busts.
    private static int? Choose(RoundSnapshot round)
    {
        var value = RoundSnapshot.CardOf(round.CardArea[0].Card).calculationSize;
        int? best = null;
        var bestSum = -1;
        for (var c = 0; c < 4; c++)
        {
            var sum = round.Columns[c].Sum(id => RoundSnapshot.CardOf(id).calculationSize) + value;
            if (sum == 21)
            {
                return c;
            }

            if (sum < 21 && round.Columns[c].Count < 4 && sum > bestSum)
            {
                (best, bestSum) = (c, sum);
            }
        }

        return best;
    }

    // Presses the key until the saved round shows its effect: a toast that drifts over the board (a task done)
    // takes a key as it takes a tap, so a key with no effect after a while is pressed again. Once the board is
    // covered for longer (a bonus card) the wait ends; a key taken just before still shows its effect as its
    // animation ends.
    private static bool Move(GameProcess game, string key, Func<RoundSnapshot, bool> done, Func<bool>? covered = null)
    {
        bool Done() => Round(game) is { } r && done(r);
        for (var attempt = 0; attempt < 3; attempt++)
        {
            game.PressKey(key);
            if (GameProcess.Eventually(() => Done() || covered?.Invoke() == true, TimeSpan.FromSeconds(3)))
            {
                return Done() || GameProcess.Eventually(Done, TimeSpan.FromSeconds(1));
            }
        }

        return false;
    }

    internal static int Count(string file, string text)
    {
        try
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var all = new StreamReader(stream).ReadToEnd();
            return all.Split(text).Length - 1;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    // The round as last saved; the game may be replacing the file at the moment of a read.
    private static RoundSnapshot? Current(GameProcess game)
    {
        RoundSnapshot? round = null;
        GameProcess.Eventually(() => (round = Round(game)) is not null, TimeSpan.FromSeconds(5));
        return round;
    }

    internal static RoundSnapshot? Round(GameProcess game)
    {
        try
        {
            using var stream = new FileStream(Path.Combine(game.DataDirectory, "RoundData.json"), FileMode.Open, FileAccess.Read,
                FileShare.ReadWrite | FileShare.Delete);
            return RoundSnapshot.Read(stream);
        }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            return null;
        }
    }
}
