namespace Columns21.Core;

/// <summary>One daily task; stored as an element of the task list file.</summary>
[Serializable]
public class TaskInfo
{
    public int id;
    public int coinNum;
    public string missionDetails = "";
    /// <summary>0 in progress, 1 claimable, 2 claimed.</summary>
    public int state;
    public int progress;
    public int target;
    /// <summary>0 prop use, 1 wheel spin, 2 a 21, 3 online reward claim.</summary>
    public int type;

    public TaskInfo()
    {
    }

    public TaskInfo(int id, int coinNum, string missionDetails, int state, int progress, int target, int type)
    {
        this.id = id;
        this.coinNum = coinNum;
        this.missionDetails = missionDetails;
        this.state = state;
        this.progress = progress;
        this.target = target;
        this.type = type;
    }

    /// <summary>The stored <see cref="state"/>.</summary>
    public ClaimState State
    {
        get => (ClaimState)state;
        set => state = (int)value;
    }

    /// <summary>The stored <see cref="type"/>.</summary>
    public TaskKind Kind => (TaskKind)type;

    /// <summary>A copy for a save to write while this one goes on changing; its texts are shared, never changed.</summary>
    internal TaskInfo Snapshot() => (TaskInfo)MemberwiseClone();
}
