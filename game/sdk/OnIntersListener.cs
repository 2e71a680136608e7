namespace QuilletSDK;

/// <summary>Told when an interstitial advert was closed.</summary>
public class OnIntersListener : JavaProxy
{
    public const string JavaInterfaceName = "com.quillet.sdk.QuilletTessel$OnInterstitialListener";

    public delegate void ResultDelegate();

    /// <summary>The last listener handed over in the current context.</summary>
    public static OnIntersListener? instance
    {
        get => LastHanded<OnIntersListener>.Value;
        set => LastHanded<OnIntersListener>.Value = value;
    }

    public ResultDelegate? result;

    public OnIntersListener(ResultDelegate? result)
        : base(JavaInterfaceName)
    {
        this.result = result;
        instance = this;
    }

    public static void onIosResult()
    {
        var target = instance;
        if (target is not null)
        {
            MainThread.Post(target.onClosed);
        }
    }

    public void onClosed()
    {
        result?.Invoke();
        Log.Info("OnIntersListener_onClosed ");
    }

    public override void Invoke(string method, object?[] args)
    {
        if (method == "onClosed" && args is [])
        {
            onClosed();
        }
        else
        {
            NoSuchMethod(method, args);
        }
    }
}
