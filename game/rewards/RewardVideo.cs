using Columns21.UI;
using QuilletSDK;

namespace Columns21.Rewards;

/// <summary>How every panel asks the host for a rewarded video.</summary>
public static class RewardVideo
{
    /// <summary>
    /// Runs <paramref name="whenReady"/> when a video is ready, otherwise says "No Ads" and runs
    /// <paramref name="whenNone"/>; then sends the request either way, since the host may still come back with a
    /// video. <paramref name="onWatched"/> runs on the frame thread, once, for the first notice of this request;
    /// a repeated notice, or one after the returned ticket was abandoned, is logged and pays nothing.
    /// </summary>
    public static HostTicket Request(OnRewardListener.ResultDelegate onWatched, Action? whenReady = null, Action? whenNone = null,
        string what = "rewarded video")
    {
        if (QuilletApp.RewardAdIsReady())
        {
            whenReady?.Invoke();
        }
        else
        {
            UIManager.Instance.ShowTips("No Ads");
            whenNone?.Invoke();
        }

        var ticket = HostTicket.Open(what);
        if (!QuilletApp.ShowRewardVideoAd(new OnRewardListener(() =>
            {
                if (ticket.TrySettle("onReward"))
                {
                    onWatched();
                }
            })))
        {
            ticket.Abandon();
        }

        return ticket;
    }
}
