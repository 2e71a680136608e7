/*
 * Checks the daily task list in a headless game: what its rows show, how progress reaches them,
 * and how a plain or a video claim pays out. xUnit makes a new instance for each test, so the
 * constructor stores a task list and boots to the title each time, and Dispose tears that game
 * down. The claim tests share one path: progress for one online reward, a click on the HUD to open
 * the panel, a scroll to row 6, then a press on one of its two buttons.
 */
using Columns21.Core;
using Columns21.Game.Tests.Support;
using Columns21.Rewards;
using Columns21.TestKit;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.Game.Tests.Tasks;

/// <summary>
/// Task states as these tests read them: 0 is in progress, 1 is claimable and 2 is claimed. Rows 6
/// and 7 both count online rewards, with goals of 1 and 10, so a single reward completes row 6 and
/// leaves row 7 running.
/// </summary>
public sealed class DailyTaskTests : IDisposable
{
    private const string Hud = "UIManager/UIMainAllButton/";
    private const string TaskDot = Hud + UIMainAllButton.Paths.ImgTaskTips;

    private readonly GameHarness _game = new();

    public DailyTaskTests()
    {
        // The list is built and saved before the boot, so the start-up already finds a task file
        // in the harness's data folder.
        GameHarness.Data.GetAllTask();
        SaveData.SaveTaskData();
        _game.BootToTitle();
    }

    public void Dispose() => _game.Dispose();

    private static PlayerData Player => GameHarness.Player;

    private static List<TaskInfo> Tasks => GameHarness.Data.allTaskInfo;

    private UIDailyTask Panel => _game.Panel<UIDailyTask>("UIDailyTask");

    /// <summary>
    /// Looked up afresh on each call, so a row read after the panel reopens is the one it holds
    /// now.
    /// </summary>
    private ItemDailyTask Row(int i) => Panel.items[i];

    private UIDailyTask OpenPanel()
    {
        _game.Driver.Click(Hud + UIMainAllButton.Paths.BtnDailyTask);
        _game.Driver.Frame();
        return Panel;
    }

    /// <summary>
    /// Loads the tasks through the scene's own SaveData, so an assertion on the result tests what
    /// was stored, not the list in memory.
    /// </summary>
    private List<TaskInfo> SavedTasks() => _game.Scene.Root.GetComponentInChildren<SaveData>(includeInactive: true)!.LoadTaskData();

    private static bool Shown(Element e) => e.ActiveInHierarchy;

    /// <summary>One online reward taken makes row 6 claimable; the list opens scrolled down to it.</summary>
    private void OpenWithOnlineRewardTaskClaimable()
    {
        // Progress comes before the opening, so the panel already shows row 6 as claimable when it
        // appears.
        GameHarness.Data.TaskProgressChange(TaskKind.OnlineRewardClaim);
        OpenPanel();

        // Row 6 lies below the viewport until the list is scrolled to its end.
        Panel.Element.Find<ScrollView>("Scroll View")!.VerticalNormalizedPosition = 0f;
        _game.Driver.Frame();
    }

    [Fact]
    public void A_fresh_list_shows_eight_rows_in_progress_without_buttons()
    {
        var panel = OpenPanel();

        Assert.Empty(_game.Log.Errors);
        Assert.Equal(8, panel.items.Count);
        Assert.False(panel.ItemTask.ActiveSelf);
        Assert.Equal(["0/1", "0/10", "0/3", "0/10", "0/3", "0/10", "0/1", "0/10"], panel.items.Select(r => r.txtProgress.Value));
        Assert.Equal(Tasks.Select(t => t.missionDetails), panel.items.Select(r => r.txtDetails.Value));
        Assert.Equal(Tasks.Select(t => t.coinNum.ToString(System.Globalization.CultureInfo.InvariantCulture)), panel.items.Select(r => r.txtNum.Value));
        Assert.All(panel.items, r =>
        {
            Assert.True(Shown(r.ImgClaim));
            Assert.False(Shown(r.BtnGet.Element) || Shown(r.BtnDouble.Element) || Shown(r.ImgComplate));
            Assert.Equal(0f, r.TaskProgress.Value);

            // The 50-coin tasks show the small reward icon; the 150-coin ones show neither.
            Assert.Equal(r.shownTask.coinNum == 50, Shown(r.icon100));
            Assert.False(Shown(r.icon200));
            Assert.Equal(0f, r.Element.Rotation);
        });
        Assert.False(Shown(_game.Driver.Find(TaskDot)));
    }

    [Fact]
    public void Progress_made_while_the_panel_is_closed_shows_when_it_opens_again()
    {
        OpenPanel();
        _game.Driver.Click(Panel.BtnClose.Element);
        Assert.False(Panel.Element.ActiveSelf);

        GameHarness.Data.TaskProgressChange(TaskKind.OnlineRewardClaim);
        // The dot is checked after this event and before the panel reopens, so it must light up
        // without the panel's help.
        EventManager.DispatchEvent(EventName.OnTaskTipsChange);
        Assert.True(Shown(_game.Driver.Find(TaskDot)));
        OpenPanel();

        // One reward counts for both tasks: 1 of 1 fills row 6's bar to 1, and 1 of 10 brings row
        // 7's to 0.1.
        Assert.Equal(("1/1", "1/10"), (Row(6).txtProgress.Value, Row(7).txtProgress.Value));
        Assert.Equal((1f, 0.1f), (Row(6).TaskProgress.Value, Row(7).TaskProgress.Value));
        Assert.True(Shown(Row(6).BtnGet.Element) && Row(6).BtnGet.Interactable && Row(6).BtnDouble.Interactable);
        Assert.False(Shown(Row(6).ImgClaim));
        Assert.True(Shown(Row(7).ImgClaim));
    }

    [Fact]
    public void A_plain_claim_pays_the_coins_once_marks_the_task_claimed_and_saves_it()
    {
        Player.coin = 10;
        OpenWithOnlineRewardTaskClaimable();
        // Pending saves are settled before the file is deleted, or a late write could bring it
        // back. A task file found at the end then has to come from the claim.
        SavedFiles.Settle();
        File.Delete(DataPath.TaskDataFilePath);

        _game.Driver.Click(Row(6).BtnGet.Element);
        // The button is gone; a second claim reaching the row still pays nothing.
        Row(6).OnBtnGetClick();

        // 10 coins plus the task's 50; a second payment would have made it 110.
        Assert.Equal(60f, Player.coin);
        Assert.Equal(2, Tasks[6].state);
        // The done mark alone: no greyed buttons left beneath it.
        Assert.True(Shown(Row(6).ImgComplate));
        Assert.False(Shown(Row(6).BtnGet.Element) || Shown(Row(6).BtnDouble.Element));
        Assert.False(Shown(_game.Driver.Find(TaskDot)));
        Assert.Equal(2, SavedTasks()[6].state);

        // Later progress of its kind leaves a claimed task claimed.
        GameHarness.Data.TaskProgressChange(TaskKind.OnlineRewardClaim);
        Assert.Equal(2, Tasks[6].state);
    }

    [Fact]
    public void A_watched_video_pays_double_counts_the_view_and_refreshes_the_row()
    {
        Player.coin = 0;
        OpenWithOnlineRewardTaskClaimable();
        SavedFiles.Settle();
        File.Delete(DataPath.TaskDataFilePath);

        _game.Driver.Click(Row(6).BtnDouble.Element);
        Assert.Single(_game.Host.CallsTo("ShowRewardVideoAd"));
        // Asking for the video claims nothing yet: the task stays at 1 until the reward arrives.
        Assert.Equal(1, Tasks[6].state);

        _game.Host.FinishRewardedVideo();
        // Gives a host callback queued for the main thread frames to run in before the outcome is
        // checked.
        _game.Driver.Frame(2);

        // Twice the task's 50 coins, from a start of 0.
        Assert.Equal(100f, Player.coin);
        Assert.Equal(1, Player.AdViewsCoin);
        Assert.True(Shown(Row(6).ImgComplate));
        Assert.False(Shown(Row(6).BtnGet.Element) || Shown(Row(6).BtnDouble.Element));
        Assert.False(Shown(_game.Driver.Find(TaskDot)));
        Assert.Equal(2, SavedTasks()[6].state);
    }

    [Fact]
    public void Without_a_video_the_task_stays_claimable_and_a_late_reward_after_a_plain_claim_pays_nothing_more()
    {
        Player.coin = 0;
        OpenWithOnlineRewardTaskClaimable();
        _game.Host.RewardAdReady = false;

        // The host is still asked once although no ad is ready; the player gets the tip, and the
        // plain button stays usable.
        _game.Driver.Click(Row(6).BtnDouble.Element);
        _game.Driver.Frame();
        Assert.Equal("No Ads", _game.Driver.Text("UIManager/UITips/" + UITips.Paths.TxtTips));
        Assert.Single(_game.Host.CallsTo("ShowRewardVideoAd"));
        Assert.True(Row(6).BtnGet.Interactable);

        _game.Driver.Click(Row(6).BtnGet.Element);
        // The reward for the earlier request arrives only now, when the task is already claimed.
        // The total stays at 50, not 150, and no ad view is counted.
        _game.Host.FinishRewardedVideo();
        _game.Driver.Frame(2);

        Assert.Equal(50f, Player.coin);
        Assert.Equal(0, Player.AdViewsCoin);
    }

    [Fact]
    public void A_video_pays_the_task_it_was_asked_for_even_after_a_new_day_replaced_the_list()
    {
        Player.coin = 0;
        OpenWithOnlineRewardTaskClaimable();
        _game.Driver.Click(Row(6).BtnDouble.Element);
        // Keeps hold of the task object the video was requested for, since Tasks[6] is a different
        // object once GetAllTask has run.
        var asked = Tasks[6];

        GameHarness.Data.GetAllTask();
        // Closing and reopening binds the rows to the new list, so the reward arrives while row 6
        // shows another task than the one asked for.
        _game.Driver.Click(Panel.BtnClose.Element);
        OpenPanel();
        _game.Host.LastProxy<OnRewardListener>().Call("onReward");
        _game.Driver.Frame(2);

        Assert.Equal(100f, Player.coin);
        // The old task is the one marked claimed and paid double, 2 x 50; the new list stays
        // wholly at 0.
        Assert.Equal(2, asked.state);
        Assert.All(Tasks, t => Assert.Equal(0, t.state));
        Assert.Same(Tasks[6], Row(6).shownTask);
        Assert.True(Shown(Row(6).ImgClaim));
    }
}
