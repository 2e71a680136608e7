/*
 * Passes the host's four-part initialisation result to the delegate given at construction. Calls
 * by name are checked and unpacked in TryInvoke, while the static onIosResult posts its values to
 * the listener constructed last; both end in onResult.
 */
namespace QuilletSDK;

/// <summary>Receives the host's initialisation result.</summary>
public class SDKCallbackListener : CallbackProxy<SDKCallbackListener, SDKCallbackListener.ResultDelegate>
{
    public const string JavaInterfaceName = "com.quillet.sdk.QuilletTessel$QuilletTesselListener";

    public SDKCallbackListener(ResultDelegate? result)
        : base(JavaInterfaceName, result)
    {
    }

    public delegate void ResultDelegate(string result, bool is_organic, string network, string adgroup);

    public static void onIosResult(string result, bool is_organic, string network, string adgroup) =>
        PostToLast(target => target.onResult(result, is_organic, network, adgroup));

    public void onResult(string result, bool is_organic, string network, string adgroup)
    {
        // The parameter result hides the inherited delegate field of the same name, so this. is
        // required.
        this.result?.Invoke(result, is_organic, network, adgroup);
        Log.Info("SDKCallbackListener_onResult: is_organic=" + is_organic);
    }

    protected override bool TryInvoke(string method, object?[] args)
    {
        // The texts are matched with var so that null gets through to ProxyArgs.Text, which turns
        // it into "": ("ok", true, null, "g") is accepted with an empty network. The second
        // argument must be a bool, so null there refuses the call.
        if (method != "onResult" || args is not [var r, bool organic, var n, var a]
            || !ProxyArgs.Text(r, out var resultText) || !ProxyArgs.Text(n, out var network) || !ProxyArgs.Text(a, out var adgroup))
        {
            return false;
        }

        onResult(resultText, organic, network, adgroup);
        return true;
    }
}
