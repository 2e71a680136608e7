namespace Columns21.Core;

public sealed partial class DataManager
{
    /// <summary>Replaces the online-time rewards with a fresh list, none reached. Does not write the file.</summary>
    public List<OnlineRewardInfo> GetAllOnlineReward()
    {
        Log.Info("GetAllOnlineReward");
        allOnlineRewardInfo =
        [
            new OnlineRewardInfo(0, 20, "x20", 600, 0),
            new OnlineRewardInfo(1, 40, "x40", 1200, 0),
            new OnlineRewardInfo(2, 60, "x60", 3600, 0),
            new OnlineRewardInfo(3, 100, "x100", 5400, 0),
        ];
        return allOnlineRewardInfo;
    }

    /// <summary>Makes the reward with that id claimable and writes the online-reward file.</summary>
    public void OnlineProgressChange(int id)
    {
        foreach (var reward in allOnlineRewardInfo)
        {
            // States only move forward: a claimed reward must never become claimable (and payable) again.
            if (reward.id != id || reward.State == ClaimState.Claimed)
            {
                continue;
            }

            reward.State = ClaimState.Claimable;
            SaveData.SaveOnlineRewardData();
        }
    }

    /// <summary>True while an online reward waits to be claimed or today's sign-in is still open.</summary>
    public bool GetOnlineRewardCanReceive() =>
        allOnlineRewardInfo.Exists(r => r.State == ClaimState.Claimable) || !Tool.IsToday(playerData.lastReciveSignDate);

    /// <summary>Claimable online rewards, plus one for an open sign-in; also kept as the last count.</summary>
    public int GetOnlineRewardCanReceiveCount()
    {
        var count = allOnlineRewardInfo.Count(r => r.State == ClaimState.Claimable);
        if (!Tool.IsToday(playerData.lastReciveSignDate))
        {
            count++;
        }

        onlineRewardCanReceiveCount = count;
        return onlineRewardCanReceiveCount;
    }
}
