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

    public static void Cashout(CashOutData data, int coins, int days, int adViews, double amount,
        CashoutCallbackListener listener)
    {
        JavaBridge.CallStatic(JavaClass, "CashOut", QuilletJson.ToJson(data), coins, days, adViews, amount, listener);
        Log.Info("QuilletApp_CashOut: " + amount.ToString(CultureInfo.InvariantCulture));
    }

    public static void GetGoldCashOut(GetGoldCashOutListener listener) =>
        JavaBridge.CallStatic(JavaClass, "GetGoldCashOut", listener);

    public static void ShowRewardVideoAd(OnRewardListener listener) =>
        JavaBridge.CallStatic(JavaClass, "ShowRewardVideoAd", listener);

    public static void ShowInterstitialAd(OnIntersListener listener) =>
        JavaBridge.CallStatic(JavaClass, "ShowInterstitialAd", listener);

    public static bool InterstitialIsReady() => JavaBridge.CallStatic<bool>(JavaClass, "InterstitialIsReady");

    public static bool RewardAdIsReady() => JavaBridge.CallStatic<bool>(JavaClass, "RewardAdIsReady");

    public static void ShowOfferwall(OfferWallType type, OnOfferwallListener listener) =>
        JavaBridge.CallStatic(JavaClass, "ShowOfferwall", (int)type, listener);

    public static void Vibrator(long[] pattern) =>
        JavaBridge.CallStatic(JavaClass, "Vibrator", [pattern]);
}
