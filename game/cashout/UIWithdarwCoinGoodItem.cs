using Columns21.Core;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.CashOut;

/// <summary>One offer of the coin cash-out; a tap sends it to the host SDK, which decides.</summary>
public sealed class UIWithdarwCoinGoodItem : Panel
{
    public CashOutData CurCashOutData = new();

    // The offer the request in flight was sent for: the slot may show another country's offer by the time the host answers.
    private CashOutData? requestedData;
    private UIWithdarwCoin? owner;

    protected override void Awake()
    {
        Element.GetComponent<Button>()?.OnClick.AddListener(OnGoodClick);
    }

    public void OnGoodClick()
    {
        UIManager.PlayButtonSound();
        owner = Element.GetComponentInParent<UIWithdarwCoin>();
        if (owner is null || !owner.BeginCashout())
        {
            return;
        }

        requestedData = CurCashOutData;
        QuilletApp.Cashout(requestedData, (int)Player.coin, Player.gameDays, Player.AdViewsCoin, requestedData.amount,
    new CashoutCallbackListener(OnCashoutResult));
    }

    public void OnCashoutResult(bool isok)
    {
        Log.Info("CashoutResult: " + isok);
        var offer = requestedData;
        requestedData = null;
        owner?.EndCashout();
        if (!isok || offer is null)
        {
            Log.Info("金币提现失败");
            return;
        }

        Log.Info("金币提现成功");
        Player.coin -= offer.gold;
        EventManager.MainThreadDispatchEvent(EventName.OnPlayerDataChange);
        EventManager.MainThreadDispatchEvent(EventName.CashoutCoinSuccess);
    }
}
