using System.Globalization;

namespace QuilletSDK;

/// <summary>The game's calls into the host SDK. Each one is a single static call that returns at once.</summary>
public static class QuilletApp
{
    public const string JavaClass = "com.quillet.sdk.QuilletTessel";

    public static void Init(QuilletConfig config, SDKCallbackListener listener)
    {
        JavaBridge.CallStatic(JavaClass, "init", QuilletJson.ToJson(config), listener);
        // The keys stay out of the log.
        Log.Info("QuilletApp_Init: sent");
    }

    public static void LevelEvent(string level, EventValue value) =>
        JavaBridge.CallStatic(JavaClass, "Event", "LEVEL", level, value.ToString());

    public static void CustomEvent(string key, string value) =>
        JavaBridge.CallStatic(JavaClass, "Event", "CUSTOM", key, value);

    /// <summary>Sends a cash-out request; false when the call could not reach the host, so no answer will come.</summary>
    public static bool Cashout(CashOutData data, int coins, int days, int adViews, double amount,
        CashoutCallbackListener listener)
    {
        var sent = JavaBridge.TryCallStatic(JavaClass, "CashOut", QuilletJson.ToJson(data), coins, days, adViews, amount, listener);
        Log.Info("QuilletApp_CashOut: " + amount.ToString(CultureInfo.InvariantCulture));
        return sent;
    }

    public static void GetGoldCashOut(GetGoldCashOutListener listener) =>
        JavaBridge.CallStatic(JavaClass, "GetGoldCashOut", listener);

    /// <summary>Asks for a rewarded video; false when the call could not reach the host.</summary>
    public static bool ShowRewardVideoAd(OnRewardListener listener) =>
        JavaBridge.TryCallStatic(JavaClass, "ShowRewardVideoAd", listener);

    public static void ShowInterstitialAd(OnIntersListener listener) =>
        JavaBridge.CallStatic(JavaClass, "ShowInterstitialAd", listener);

    public static bool InterstitialIsReady() => JavaBridge.CallStatic<bool>(JavaClass, "InterstitialIsReady");

    public static bool RewardAdIsReady() => JavaBridge.CallStatic<bool>(JavaClass, "RewardAdIsReady");

    public static void ShowOfferwall(OfferWallType type, OnOfferwallListener listener) =>
        JavaBridge.CallStatic(JavaClass, "ShowOfferwall", (int)type, listener);

    public static void Vibrator(long[] pattern) =>
        JavaBridge.CallStatic(JavaClass, "Vibrator", [pattern]);
}
