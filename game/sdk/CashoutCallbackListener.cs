namespace QuilletSDK;

/// <summary>Receives the host's decision on one cash-out request.</summary>
public class CashoutCallbackListener : JavaProxy
{
    public const string JavaInterfaceName = "com.quillet.sdk.QuilletTessel$QuilletCashoutListener";

    public delegate void ResultDelegate(bool isok);

    /// <summary>The last listener handed over in the current context.</summary>
    public static CashoutCallbackListener? instance
    {
        get => LastHanded<CashoutCallbackListener>.Value;
        set => LastHanded<CashoutCallbackListener>.Value = value;
    }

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
