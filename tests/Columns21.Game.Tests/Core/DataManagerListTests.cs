/*
 * Covers the lists DataManager keeps in memory: tasks, online rewards and shop entries, plus the
 * counter text built by NoteData. A GetAll call has to fill a list before a test changes or
 * queries it. Tests that expect a file write open a SaveFolder first and read the result back
 * through a new SaveData, so memory and file are compared separately. State 1 marks an entry that
 * can be received, and the progress methods move entries from 0 to 1 without touching those
 * already at 2.
 */
using Columns21.Core;
using Columns21.Game.Tests.Saves;

namespace Columns21.Game.Tests.Core;

public sealed class DataManagerListTests : GameStateFixture
{
    /// <summary>
    /// Both tasks of the kind advance together. Task 6 has target 1, so the second call must leave
    /// it at 1; task 7 goes from 9 to its target 10 and stays there. Its state 2 must not fall back
    /// to 1, or it could be received again.
    /// </summary>
    [Fact]
    public void Task_progress_counts_up_to_the_target_and_writes_the_file()
    {
        using var folder = new SaveFolder();
        Data.GetAllTask();
        Data.allTaskInfo[7].state = 2;
        Data.allTaskInfo[7].progress = 9;

        Data.TaskProgressChange(TaskKind.OnlineRewardClaim);
        Data.TaskProgressChange(TaskKind.OnlineRewardClaim);

        var tasks = Data.allTaskInfo;
        Assert.Equal((1, 1), (tasks[6].progress, tasks[6].state));
        Assert.Equal((10, 2), (tasks[7].progress, tasks[7].state));
        Assert.All(tasks.Take(6), t => Assert.Equal((0, 0), (t.progress, t.state)));
        Assert.True(Data.GetTaskCanReceive());

        var saved = new SaveData().LoadTaskData();
        Assert.Equal(tasks.Select(t => (t.id, t.progress, t.state)), saved.Select(t => (t.id, t.progress, t.state)));
    }

    /// <summary>
    /// Both type 2 tasks go to 1 in a single write, so one "write data" line is expected, not one
    /// per task. Kind 9 matches no task and must add no write.
    /// </summary>
    [Fact]
    public void An_action_counted_on_two_tasks_writes_the_task_file_once()
    {
        using var folder = new SaveFolder();
        Data.GetAllTask();

        Data.TaskProgressChange(TaskKind.TwentyOne);
        Data.TaskProgressChange((TaskKind)9);

        Assert.All(new SaveData().LoadTaskData().Where(t => t.type == 2), t => Assert.Equal(1, t.progress));
        Assert.Single(folder.LogLines.Lines, l => l.Message.StartsWith("write data", StringComparison.Ordinal));
    }

    /// <summary>
    /// A rebuild replaces the list object, so references taken earlier go stale and unsaved changes
    /// such as state 1 are gone. Tasks come in pairs per type, ordered by type, which other tests
    /// rely on when they index the list.
    /// </summary>
    [Fact]
    public void The_task_list_is_rebuilt_fresh()
    {
        Data.GetAllTask();
        Data.allTaskInfo[2].state = 1;
        var old = Data.allTaskInfo;

        Data.GetAllTask();

        Assert.NotSame(old, Data.allTaskInfo);
        Assert.False(Data.GetTaskCanReceive());
        Assert.Equal([1, 10, 3, 10, 3, 10, 1, 10], Data.allTaskInfo.Select(t => t.target));
        Assert.Equal([0, 0, 1, 1, 2, 2, 3, 3], Data.allTaskInfo.Select(t => t.type));
        Assert.Equal("Get online rewards +2", Data.allTaskInfo[6].missionDetails);
    }

    /// <summary>
    /// The count is the number of entries in state 1, plus one while today's sign-in is open; state
    /// 2 adds nothing. In the last case two entries and the sign-in make 3: the last sign-in was
    /// only about nine hours earlier, but on the previous calendar day, so the date decides and not
    /// the elapsed time.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0 }, "", true, 1)]
    [InlineData(new[] { 0, 0, 0, 0 }, "2026-05-01-08:00:00", false, 0)]
    [InlineData(new[] { 1, 2, 1, 0 }, "2026-05-01-08:00:00", true, 2)]
    [InlineData(new[] { 1, 0, 0, 1 }, "2026-04-30-23:59:59", true, 3)]
    public void OnlineRewardsCountClaimableEntriesAndAnOpenSignIn(int[] states, string lastSignIn, bool canReceive, int count)
    {
        // The calendar is pinned so that "today" matches the sign-in texts in the cases above.
        Clock.Calendar = new ManualCalendar(new DateTime(2026, 5, 1, 9, 0, 0));
        Data.GetAllOnlineReward();
        for (var i = 0; i < states.Length; i++)
        {
            Data.allOnlineRewardInfo[i].state = states[i];
        }

        Player.lastReciveSignDate = lastSignIn;

        Assert.Equal(canReceive, Data.GetOnlineRewardCanReceive());
        Assert.Equal(count, Data.GetOnlineRewardCanReceiveCount());
    }

    /// <summary>
    /// Entry 1 moves from 0 to 1, entry 3 keeps its 2, and 9 fits no entry and is ignored without
    /// an exception. The file must hold the same states as memory.
    /// </summary>
    [Fact]
    public void Online_progress_makes_a_reward_claimable_once_and_writes_the_file()
    {
        using var folder = new SaveFolder();
        Data.GetAllOnlineReward();
        Data.allOnlineRewardInfo[3].state = 2;

        Data.OnlineProgressChange(1);
        Data.OnlineProgressChange(3);
        Data.OnlineProgressChange(9);

        Assert.Equal([0, 1, 0, 2], Data.allOnlineRewardInfo.Select(r => r.state));
        Assert.Equal([0, 1, 0, 2], new SaveData().LoadOnlineRewardData().Select(r => r.state));
        Assert.Equal([600, 1200, 3600, 5400], Data.allOnlineRewardInfo.Select(r => r.targetTime));
        Assert.True(folder.LogLines.Contains("GetAllOnlineReward"));
    }

    /// <summary>
    /// An unknown id gives a blank entry instead of null, so callers can read its fields, and the
    /// count of 2 shows that the blank is not stored in the list.
    /// </summary>
    [Fact]
    public void Shop_entries_are_found_by_id_and_a_miss_adds_nothing()
    {
        Data.GetAllChest();

        Assert.Equal("Cut", Data.GetChestById(PropId.Cut).propName);
        Assert.Equal(200, Data.GetChestById(PropId.Delete).spendNum);
        var blank = Data.GetChestById((PropId)5);
        Assert.Equal((0, 0, "", 0, 0), (blank.id, blank.propNum, blank.propName, blank.spendType, blank.spendNum));
        Assert.Equal(2, Data.allShopItem.Count);
    }

    /// <summary>
    /// The text is compared whole, so key names, their order and the separators are all fixed. The
    /// second player sets counters at the start, middle and end with different values, which would
    /// expose a swapped pair.
    /// </summary>
    [Fact]
    public void Note_data_text_lists_the_nine_counters_in_order()
    {
        Assert.Equal("lv=0&cad=0&pad=0&scad=0&spad=0&tad=0&wad=0&fad=0&pcdAd=0", NoteData.From(new PlayerData()).ToString());

        var player = new PlayerData { coinCardAdViews = 2, turntableAdViews = 5, passCoinDoubleAdViews = 12 };
        Assert.Equal("lv=0&cad=2&pad=0&scad=0&spad=0&tad=5&wad=0&fad=0&pcdAd=12", NoteData.From(player).ToString());
    }
}
