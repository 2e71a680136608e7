namespace QuilletSDK;

/// <summary>Told when a rewarded video was watched to the end.</summary>
public class OnRewardListener : SignalProxy<OnRewardListener>
{
    public const string JavaInterfaceName = "com.quillet.sdk.QuilletTessel$OnRewardListener";

    public OnRewardListener(ResultDelegate? result)
        : base(JavaInterfaceName, nameof(onReward), result)
    {
    }

    public static void onIosResult() => PostToLast(target => target.onReward());

    public void onReward() => Signal();
}
