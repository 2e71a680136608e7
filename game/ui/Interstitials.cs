using QuilletSDK;

namespace Columns21.UI;

/// <summary>How panels show an interstitial: only when one is ready, and never waited for.</summary>
public static class Interstitials
{
    /// <summary>Shows an interstitial if one is ready; its closing sends the custom event with the value "1".</summary>
    public static void ShowIfReady(string closedEventKey) =>
        ShowIfReady(() => QuilletApp.CustomEvent(closedEventKey, "1"));

    /// <summary>Shows an interstitial if one is ready; <paramref name="onClosed"/> runs when it closes.</summary>
    public static void ShowIfReady(OnIntersListener.ResultDelegate? onClosed = null)
    {
        if (QuilletApp.InterstitialIsReady())
        {
            QuilletApp.ShowInterstitialAd(new OnIntersListener(onClosed));
        }
    }
}
