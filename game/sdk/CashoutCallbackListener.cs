/*
 * Carries the host's yes-or-no answer to the delegate given at construction. The answer arrives by
 * name through TryInvoke, or through the static onIosResult, which posts it to the listener
 * constructed last.
 */
namespace QuilletSDK;

/// <summary>Receives the host's decision on one cash-out request.</summary>
public class CashoutCallbackListener : CallbackProxy<CashoutCallbackListener, CashoutCallbackListener.ResultDelegate>
{
    public const string JavaInterfaceName = "com.quillet.sdk.QuilletTessel$QuilletCashoutListener";

    public CashoutCallbackListener(ResultDelegate? result)
        : base(JavaInterfaceName, result)
    {
    }

    public delegate void ResultDelegate(bool isok);

    public static void onIosResult(bool isok) => PostToLast(target => target.onResult(isok));

    public void onResult(bool isok)
    {
        result?.Invoke(isok);
        Log.Info("CashoutCallbackListener_onResult: isok=" + isok);
    }

    protected override bool TryInvoke(string method, object?[] args)
    {
        // A null or a non-bool argument fails this pattern as well, so Invoke hands the call to
        // NoSuchMethod and the delegate does not run.
        if (method != "onResult" || args is not [bool isok])
        {
            return false;
        }

        onResult(isok);
        return true;
    }
}
