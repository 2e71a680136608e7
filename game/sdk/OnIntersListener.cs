/*
 * Runs its delegate when the host reports onClosed by name, or when the static onIosResult posts
 * that report to the listener constructed last.
 */
namespace QuilletSDK;

/// <summary>Told when an interstitial advert was closed.</summary>
public class OnIntersListener : SignalProxy<OnIntersListener>
{
    public const string JavaInterfaceName = "com.quillet.sdk.QuilletTessel$OnInterstitialListener";

    public OnIntersListener(ResultDelegate? result)
        : base(JavaInterfaceName, nameof(onClosed), result)
    {
    }

    public static void onIosResult() => PostToLast(target => target.onClosed());

    public void onClosed() => Signal();
}
