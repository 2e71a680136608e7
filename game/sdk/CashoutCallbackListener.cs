namespace QuilletSDK;

/// <summary>Receives the host's decision on one cash-out request.</summary>
public class CashoutCallbackListener : JavaProxy
{
    public const string JavaInterfaceName = "com.quillet.sdk.QuilletTessel$QuilletCashoutListener";

    public delegate void ResultDelegate(bool isok);

    public static volatile CashoutCallbackListener? instance;

    /// <summary>Forgets the last listener handed over, for a fresh game in the same process.</summary>
    internal static void Reset() => instance = null;

    public ResultDelegate? result;

    public CashoutCallbackListener(ResultDelegate? result)
        : base(JavaInterfaceName)
    {
        this.result = result;
        instance = this;
    }

    public static void onIosResult(bool isok)
    {
        var target = instance;
        if (target is not null)
        {
            MainThread.Post(() => target.onResult(isok));
        }
    }

    public void onResult(bool isok)
    {
        result?.Invoke(isok);
        Log.Info("CashoutCallbackListener_onResult: isok=" + isok);
    }

    public override void Invoke(string method, object?[] args)
    {
        if (method == "onResult" && args is [bool isok])
        {
            onResult(isok);
        }
        else
        {
            NoSuchMethod(method, args);
        }
    }
}
