using Columns21.UI;
using QuilletSDK;

namespace Columns21.Rewards;

/// <summary>How every panel asks the host for a rewarded video.</summary>
public static class RewardVideo
{
    /// <summary>
    /// Runs <paramref name="whenReady"/> when a video is ready, otherwise says "No Ads" and runs
    /// <paramref name="whenNone"/>; then sends the request either way, since the host may still come back with a
    /// video. <paramref name="onWatched"/> runs on whatever thread the host reports a video watched to the end.
    /// </summary>
    public static void Request(OnRewardListener.ResultDelegate onWatched, Action? whenReady = null, Action? whenNone = null)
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

        QuilletApp.ShowRewardVideoAd(new OnRewardListener(onWatched));
    }
}
