namespace QuilletSDK;

/// <summary>Told when a rewarded video was watched to the end.</summary>
public class OnRewardListener : JavaProxy
{
    public const string JavaInterfaceName = "com.quillet.sdk.QuilletTessel$OnRewardListener";

    public delegate void ResultDelegate();

    /// <summary>The last listener handed over in the current context.</summary>
    public static OnRewardListener? instance
    {
        get => LastHanded<OnRewardListener>.Value;
        set => LastHanded<OnRewardListener>.Value = value;
    }

    public ResultDelegate? result;

    public OnRewardListener(ResultDelegate? result)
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
            MainThread.Post(target.onReward);
        }
    }

    public void onReward()
    {
        result?.Invoke();
        Log.Info("OnRewardListener_onReward ");
    }

    public override void Invoke(string method, object?[] args)
    {
        if (method == "onReward" && args is [])
        {
            onReward();
        }
        else
        {
            NoSuchMethod(method, args);
        }
    }
}
