namespace Columns21.Core;

/// <summary>One online-time reward; stored as an element of the online-reward list file.</summary>
[Serializable]
public class OnlineRewardInfo
{
    public int id;
    public int coinNum;
    public string missionDetails = "";
    public int targetTime;
    /// <summary>0 not reached, 1 claimable, 2 claimed.</summary>
    public int state;

    public OnlineRewardInfo()
    {
    }

    public OnlineRewardInfo(int id, int coinNum, string missionDetails, int targetTime, int state)
    {
        this.id = id;
        this.coinNum = coinNum;
        this.missionDetails = missionDetails;
        this.targetTime = targetTime;
        this.state = state;
    }

    /// <summary>The stored <see cref="state"/>.</summary>
    public ClaimState State
    {
        get => (ClaimState)state;
        set => state = (int)value;
    }

    /// <summary>A copy for a save to write while this one goes on changing; its texts are shared, never changed.</summary>
    internal OnlineRewardInfo Snapshot() => (OnlineRewardInfo)MemberwiseClone();
}
