namespace QuilletSDK;

/// <summary>
/// Diagnostic harness for a host SDK build: initialises it, sends events, fetches the offers, requests a
/// cash-out and opens the offerwall, logging each result. Nothing in the game creates it.
/// </summary>
public class DemoQuillet : Component
{
    protected override void Awake()
    {
        // Test keys of the right forms; a real build's keys come from its build settings.
        var config = new QuilletConfig("demo0000key1", "demo01", "demoac", "0000000000000d", "0000000000000000000000000000000d",
            "0000000000000a", "0000000000000b", "", "");
        QuilletApp.Init(config, new SDKCallbackListener(OnResult));

        QuilletApp.LevelEvent("1-1", EventValue.ENTER);
        QuilletApp.LevelEvent("1-1", EventValue.PASS);
        QuilletApp.LevelEvent("1-1", EventValue.FAIL);
        QuilletApp.CustomEvent("key", "value");
    }

    private static void OnResult(string result, bool is_organic, string network, string adgroup)
    {
        Log.Info("Result: " + result);
        Log.Info("network: " + network);
        Log.Info("adgroup: " + adgroup);
        QuilletApp.GetGoldCashOut(new GetGoldCashOutListener(OnOffers));
    }

    private static void OnOffers(List<CashOutData> list)
    {
        if (list.Count == 0)
        {
            return;
        }

        QuilletApp.Cashout(list[0], 120000, 15, 1400, 29.99, new CashoutCallbackListener(ok => Log.Info("CashoutResult: " + ok)));
        if (QuilletApp.RewardAdIsReady())
        {
            QuilletApp.ShowOfferwall(OfferWallType.Ironsource, new OnOfferwallListener(
                amount => Log.Info("ShowOfferwall_onCredited :" + amount),
                () => Log.Info("ShowOfferwall_onClosed ")));
        }
    }
}
