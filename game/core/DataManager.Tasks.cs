namespace Columns21.Core;

public sealed partial class DataManager
{
    /// <summary>Replaces the daily tasks with a fresh list, all in progress at 0. Does not write the file.</summary>
    public List<TaskInfo> GetAllTask()
    {
        allTaskInfo =
        [
            new TaskInfo(0, 50, "Use the item +1", 0, 0, 1, 0),
            new TaskInfo(1, 150, "Use the item +10", 0, 0, 10, 0),
            new TaskInfo(2, 50, "start the spin +3", 0, 0, 3, 1),
            new TaskInfo(3, 150, "start the spin +10", 0, 0, 10, 1),
            new TaskInfo(4, 50, "Composite 21 Times +3", 0, 0, 3, 2),
            new TaskInfo(5, 150, "Composite 21 Times +10", 0, 0, 10, 2),
            new TaskInfo(6, 50, "Get online rewards +2", 0, 0, 1, 3),
            new TaskInfo(7, 150, "Get online rewards +4", 0, 0, 10, 3),
        ];
        return allTaskInfo;
    }

    /// <summary>Counts one action of that kind on every task of the kind and writes the task file once.</summary>
    public void TaskProgressChange(TaskKind kind)
    {
        var counted = false;
        foreach (var task in allTaskInfo)
        {
            if (task.Kind != kind)
            {
                continue;
            }

            counted = true;
            if (task.progress < task.target)
            {
                task.progress++;
            }

            // A claimed task stays claimed.
            if (task.progress == task.target && task.State == ClaimState.InProgress)
            {
                task.State = ClaimState.Claimable;
            }
        }

        if (counted)
        {
            SaveData.SaveTaskData();
        }
    }

    public bool GetTaskCanReceive() => allTaskInfo.Exists(t => t.State == ClaimState.Claimable);
}
