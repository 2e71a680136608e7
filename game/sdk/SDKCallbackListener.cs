namespace QuilletSDK;

/// <summary>Receives the host's initialisation result.</summary>
public class SDKCallbackListener : JavaProxy
{
    public const string JavaInterfaceName = "com.quillet.sdk.QuilletTessel$QuilletTesselListener";

    public delegate void ResultDelegate(string result, bool is_organic, string network, string adgroup);

    /// <summary>The listener constructed last, for hosts that report through <see cref="onIosResult"/>.</summary>
    /// <summary>The last listener handed over in the current context.</summary>
    public static SDKCallbackListener? instance
    {
        get => LastHanded<SDKCallbackListener>.Value;
        set => LastHanded<SDKCallbackListener>.Value = value;
    }

    public ResultDelegate? result;

    public SDKCallbackListener(ResultDelegate? result)
        : base(JavaInterfaceName)
    {
        this.result = result;
        instance = this;
    }

    public static void onIosResult(string result, bool is_organic, string network, string adgroup)
    {
        var target = instance;
        if (target is not null)
        {
            MainThread.Post(() => target.onResult(result, is_organic, network, adgroup));
        }
    }

    public void onResult(string result, bool is_organic, string network, string adgroup)
    {
        this.result?.Invoke(result, is_organic, network, adgroup);
        Log.Info("SDKCallbackListener_onResult: is_organic=" + is_organic);
    }

    public override void Invoke(string method, object?[] args)
    {
        if (method == "onResult" && args is [var r, bool organic, var n, var a]
            && ProxyArgs.Text(r, out var resultText) && ProxyArgs.Text(n, out var network) && ProxyArgs.Text(a, out var adgroup))
        {
            onResult(resultText, organic, network, adgroup);
        }
        else
        {
            NoSuchMethod(method, args);
        }
    }
}
