/*
 * Checks that task progress follows moves that really happen, both in memory and in the saved
 * list. The constructor stacks the deck and ends the guide, so column taps and prop buttons work
 * from the start.
 */
using Columns21.Core;

namespace Columns21.Game.Tests.Board;

/// <summary>Every deck starts 10, 10, A, 5, then build order, so three taps on one column make 21.</summary>
public sealed class BoardTaskTests : BoardFixture
{
    public BoardTaskTests()
        : base(10, 10, 1, 5)
    {
        FinishGuide();
    }

    private static List<TaskInfo> Tasks => Data.allTaskInfo;

    private List<TaskInfo> SavedTasks() =>
        Game.Scene.Root.GetComponentInChildren<SaveData>(includeInactive: true)!.LoadTaskData();

    [Fact]
    public void Props_that_take_effect_and_columns_made_21_advance_their_tasks_and_the_saved_list()
    {
        // Called before the first move, so that the moves below are counted on a loaded list.
        Data.GetAllTask();
        TapColumn(1);
        TapColumn(1);
        TapColumn(1);
        // 10 + 10 + A makes 21 and opens the bonus card, which has to go before the next tap. That
        // tap puts the 5 into column 2 as a target for the cut.
        DismissBonusCard();
        TapColumn(2);

        Driver.Click(BoardPath + "/Bottom/BtnDelete");
        SettleCards();
        // A cut that hits no card uses no prop and counts nothing.
        Driver.Click(BoardPath + "/Bottom/BtnCut");
        Driver.ClickAt(CentreOf(Column(4)));
        Driver.Click(BoardPath + "/Bottom/BtnCut");
        Driver.ClickAt(CentreOf(Board.Rules.ColumnCards(2)[0].View!.Element));
        SettleCards();

        // Both props started at 3, and the cut aimed at the empty column 4 cost nothing.
        Assert.Equal((2, 2), (Player.DeleteNum, Player.CutNum));
        Assert.Equal([1, 2, 0, 0, 1, 1, 0, 0], Tasks.Select(t => t.progress));
        Assert.Equal([1, 0, 0, 0, 0, 0, 0, 0], Tasks.Select(t => t.state));
        Assert.Equal(Tasks.Select(t => (t.progress, t.state)), SavedTasks().Select(t => (t.progress, t.state)));
        Assert.True(Driver.Find("UIManager/UIMainAllButton/Top/BtnDailyTask/ImgTaskTips").ActiveInHierarchy);
    }

    [Fact]
    public void A_prop_button_without_props_counts_nothing()
    {
        Data.GetAllTask();
        Player.DeleteNum = 0;
        Player.CutNum = 0;
        // Gives the cut a card it could hit, so only the missing props can explain the lack of
        // progress.
        TapColumn(1);

        Driver.Click(BoardPath + "/Bottom/BtnDelete");
        SettleCards();
        Driver.Click(BoardPath + "/Bottom/BtnCut");
        SettleCards();

        Assert.All(Tasks, t => Assert.Equal(0, t.progress));
    }
}
