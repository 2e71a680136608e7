/*
 * Drives the start-up path from stored player record to title screen, and from there to the board.
 * Most tests first write a returning player's record through SaveData, then boot the harness, so
 * the game meets the record as it would on a real start. What the login did is read back from the
 * live PlayerData, the task list, the saved files and the events the recorded host received. The
 * order of saving, booting and reporting the host's answer is what separates the cases.
 */
using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.TestKit;

namespace Columns21.Game.Tests.UI;

public sealed class LoginTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    private static PlayerData Player => GameHarness.Player;

    // The record a returning player brings, in memory and in its file.
    private static void ReturningPlayer(string lastSignDate, int gameDays, bool isFirstLogin = true)
    {
        // Set before the boot, since the login decides from lastSignDate whether today is a new
        // day.
        Player.lastSignDate = lastSignDate;
        Player.gameDays = gameDays;
        Player.isFirstLogin = isFirstLogin;
        SaveData.SavePlayerData();
    }

    [Theory]
    [InlineData(null, 0, 1)]
    [InlineData(-1, 4, 5)]
    [InlineData(-30, 4, 5)]
    public void A_start_on_a_new_day_counts_it_and_rebuilds_the_tasks(int? lastSignDaysAgo, int daysBefore, int daysAfter)
    {
        // A null row becomes an empty stamp, a player who has not signed in before. The other rows
        // show that a gap adds one day whatever its length: 30 days away still takes 4 to 5.
        ReturningPlayer(lastSignDaysAgo is { } ago ? Tool.FormatDateTime(GameHarness.Start.AddDays(ago)) : "", daysBefore);
        // Progress of 1 is saved so that the zeros checked later can only come from a rebuilt
        // list.
        GameHarness.Data.GetAllTask()[0].progress = 1;
        SaveData.SaveTaskData();

        _game.BootToTitle();

        Assert.Equal(daysAfter, Player.gameDays);
        Assert.True(Tool.IsToday(Player.lastSignDate));
        Assert.Equal(8, GameHarness.Data.allTaskInfo.Count);
        Assert.All(GameHarness.Data.allTaskInfo, t => Assert.Equal(0, t.progress));
        SavedFiles.Settle();
        Assert.True(File.Exists(DataPath.TaskDataFilePath));
        Assert.Contains(("StartGame", "1"), _game.Host.CustomEvents());
    }

    [Fact]
    public void A_second_start_on_the_same_day_changes_neither_the_days_nor_the_tasks()
    {
        var earlierToday = Tool.FormatDateTime(GameHarness.Start.Date.AddHours(7));
        ReturningPlayer(earlierToday, 3);
        GameHarness.Data.GetAllTask()[0].progress = 1;
        SaveData.SaveTaskData();
        // Dated far back, so a rewrite shows even where file times are coarse.
        var written = new DateTime(2020, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        SavedFiles.Settle();
        // Dated after Settle, so that the test's own save is done and cannot replace the old date.
        File.SetLastWriteTimeUtc(DataPath.TaskDataFilePath, written);

        _game.BootToTitle();

        Assert.Equal((3, earlierToday), (Player.gameDays, Player.lastSignDate));
        Assert.Equal(1, GameHarness.Data.allTaskInfo[0].progress);
        SavedFiles.Settle();
        Assert.Equal(written, File.GetLastWriteTimeUtc(DataPath.TaskDataFilePath));
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void The_data_notice_opens_for_a_non_organic_first_login_reported_before_the_login(
        bool organic, bool firstLogin, bool notice)
    {
        ReturningPlayer("", 0, firstLogin);
        _game.Boot();
        // Reported while the loading bar still runs, so the login already knows the answer when it
        // opens.
        _game.Host.ReportInit(organic);

        // Just past the five-second bar, the point where the login comes up.
        _game.Driver.Advance(5.2);

        Assert.Equal(notice, _game.Manager.GetUIIsOpened("UINotice"));
    }

    [Fact]
    public void The_data_notice_opens_when_a_non_organic_result_arrives_after_the_login()
    {
        _game.BootToTitle();
        Assert.False(_game.Manager.GetUIIsOpened("UINotice"));

        _game.Host.ReportInit(organic: false);
        _game.Driver.Frame();

        Assert.True(_game.Manager.GetUIIsOpened("UINotice"));
    }

    [Fact]
    public void Play_opens_the_board_under_the_hud_and_hides_the_login()
    {
        _game.BootToTitle();

        _game.Driver.Click(GameHarness.PlayButton);

        Assert.Contains(("OnClickBtnPlay", "1"), _game.Host.CustomEvents());
        Assert.True(_game.Manager.GetUIIsOpened("UIMain"));
        Assert.False(_game.Manager.GetUIActive("UILogin"));
        // The last child is drawn on top, so the HUD has to follow the board in the manager's
        // children.
        Assert.Same(_game.Manager.uiMainAllButton!.Element, _game.Manager.Element.Children[^1]);
    }
}
