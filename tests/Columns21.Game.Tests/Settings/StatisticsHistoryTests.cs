/*
 * Exercises the statistics panel's list of past games and its daily deal figures through the real
 * settings dialog. The tests boot first, fill DataManager's history and daily record directly, and
 * only then open the panel, so that it is shown with the data in place. Scrolling is judged by the
 * world position of the list's content, measured before and after wheel and key input.
 */
using Columns21.Core;
using Columns21.TestKit;
using Columns21.UI;

namespace Columns21.Game.Tests.Settings;

/// <summary>The daily deal's record and the last games in the statistics panel, the list scrolled by wheel and keys.</summary>
public sealed class StatisticsHistoryTests : SettingsFixture
{
    private const string PanelPath = "UIManager/UIStatistics";

    private UIStatistics Panel => Game.Panel<UIStatistics>(UIStatistics.PanelName);

    private Element Content => Driver.Find(PanelPath + "/" + UIStatistics.Paths.HistoryContent);

    /// <summary>
    /// Waits slightly longer than the panel's animation, so positions measured afterwards are at
    /// rest.
    /// </summary>
    private void OpenStatistics()
    {
        OpenSettings();
        Driver.Click(BgPath + "/BtnStatistics");
        Driver.Advance(UIStatistics.AnimationSeconds + 0.05);
    }

    /// <summary>
    /// Adds games an hour apart, oldest first, with figures derived from the index so that a row
    /// can be recognised by its texts. Every third game, starting with index 0, is a daily one.
    /// Index 2, for example, is 11:05, usual, score 200, two 21s and four busts.
    /// </summary>
    private static void FinishedGames(int count)
    {
        var start = new DateTime(2026, 3, 1, 9, 5, 0);
        for (var i = 0; i < count; i++)
        {
            DataManager.Instance.history.Add(new HistoryEntry(start.AddHours(i), i % 3 == 0 ? GameMode.Daily : GameMode.Usual, 100 * i, i, 2 * i));
        }
    }

    private static string[] RowTexts(Element row) =>
        [.. new[] { UIStatistics.Paths.RowDate, UIStatistics.Paths.RowMode, UIStatistics.Paths.RowScore, UIStatistics.Paths.Row21s, UIStatistics.Paths.RowBusts }
            .Select(p => row.Require<Text>(p).Value)];

    [Fact]
    public void The_last_games_are_listed_newest_first_beside_the_daily_record()
    {
        Game.BootReturningPlayer();
        FinishedGames(3);
        var daily = DataManager.Instance.daily;
        daily.CountPlayed();
        daily.CountFinished(new DateOnly(2026, 3, 13), 1200);
        OpenStatistics();

        var rows = Panel.HistoryRows.ToList();
        Assert.Equal(3, rows.Count);
        // The game added last, index 2, comes first, and index 0, the daily game at 09:05, comes
        // last.
        Assert.Equal(["Mar 1 11:05", "USUAL", "200", "2", "4"], RowTexts(rows[0]));
        Assert.Equal(["Mar 1 09:05", "DAILY", "0", "0", "0"], RowTexts(rows[2]));
        Assert.False(Driver.Find(PanelPath + "/" + UIStatistics.Paths.TxtEmpty).ActiveSelf);
        // The harness's clock stands on the 14th: the deal of the 13th keeps the streak alive.
        Assert.Equal(["1", "1200", "1", "1"], UIStatistics.Paths.DailyFigures.Select(Panel.ValueText));
    }

    [Fact]
    public void With_no_finished_game_the_list_says_so()
    {
        Game.BootReturningPlayer();
        OpenStatistics();

        Assert.Empty(Panel.HistoryRows);
        Assert.True(Driver.Find(PanelPath + "/" + UIStatistics.Paths.TxtEmpty).ActiveInHierarchy);
    }

    [Fact]
    public void A_full_list_scrolls_by_wheel_and_by_keys_and_opens_again_at_the_newest()
    {
        Game.BootReturningPlayer();
        // Five games more than the history may hold, so the count below proves the cap as well as
        // giving the list enough rows to scroll.
        FinishedGames(ScoreHistory.Capacity + 5);
        OpenStatistics();
        Assert.Equal(ScoreHistory.Capacity, Panel.HistoryRows.Count());
        var list = Driver.Find(PanelPath + "/" + UIStatistics.Paths.History);
        var top = Content.WorldPosition.Y;

        Driver.ScrollAt(SceneDriver.CentreOf(list), -3);
        Driver.Frame();
        var wheeled = Content.WorldPosition.Y;
        // World Y grows upwards: scrolling towards older games lifts the content, hence the larger
        // value.
        Assert.True(wheeled > top, "the wheel did not scroll the list");

        // The keyboard: Tab walks to the list, Down scrolls it further.
        for (var i = 0; i < 10 && Driver.Scene.Focus.Focused != list; i++)
        {
            // The walk stops after ten presses, so an unreachable list fails the assertion below
            // instead of looping for ever.
            PressKey(Key.Tab);
        }

        Assert.Same(list, Driver.Scene.Focus.Focused);
        PressKey(Key.Down);
        Assert.True(Content.WorldPosition.Y > wheeled, "Down did not scroll the focused list");

        Driver.Click(PanelPath + "/" + UIStatistics.Paths.BtnClose);
        Driver.Advance(UIStatistics.AnimationSeconds + 0.05);
        // Shown directly, without another trip through the settings dialog. The content must be
        // back at its first height, not where the wheel and key left it.
        Panel.Show();
        Driver.Advance(UIStatistics.AnimationSeconds + 0.05);
        Assert.Equal(top, Content.WorldPosition.Y, 2);
    }

    private void PressKey(Key key)
    {
        // The key is held for one frame and released for another, so a following press of the same
        // key counts as a new one.
        Driver.Scene.Input.SetKey(key, true);
        Driver.Frame();
        Driver.Scene.Input.SetKey(key, false);
        Driver.Frame();
    }
}
