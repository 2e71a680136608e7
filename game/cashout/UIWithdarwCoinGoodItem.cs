using System.Globalization;
using Columns21.Core;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.CashOut;

/// <summary>One offer of the coin cash-out; a tap sends it to the host SDK, which decides.</summary>
public sealed class UIWithdarwCoinGoodItem : Panel
{
    public CashOutData CurCashOutData = new();

    protected override void Awake()
    {
        Listen(Element.RequireComponent<Button>(), OnGoodClick);
    }

    public void OnGoodClick()
    {
        var owner = Element.GetComponentInParent<UIWithdarwCoin>();
        if (owner is null || !HostValues.IsUsableOffer(CurCashOutData))
        {
            return;
        }

        // The slot may show another country's offer by the time the host answers: the answer is for this one.
        var offer = CurCashOutData;
        owner.cashout.Send(offer, (int)Player.coin, Player.gameDays, Player.AdViewsCoin, offer.amount,
            isok => OnCashoutResult(offer, isok));
    }

    /// <summary>The host's answer to the request for <paramref name="offer"/>; runs once per request.</summary>
    public static void OnCashoutResult(CashOutData offer, bool isok)
    {
        Log.Info("CashoutResult: " + isok);
        if (!isok)
        {
            Log.Info("金币提现失败");
            UIManager.Instance.ShowTips(CashoutRequest.RefusedWith(RefusalReason(offer, Player)));
            return;
        }

        Log.Info("金币提现成功");
        Player.coin -= offer.gold;
        CashoutRequest.Applied();
        EventManager.MainThreadDispatchEvent(EventName.CashoutCoinSuccess);
        UIManager.Instance.ShowTips(CashoutRequest.ApprovedTips("$" + offer.amount.ToString(CultureInfo.CurrentCulture)));
    }

    // The host only says no; the offer's own terms often tell why.
    private static string? RefusalReason(CashOutData offer, PlayerData player) =>
        (int)player.coin < offer.gold ? "not enough coins"
        : player.gameDays < offer.days ? "more active days needed"
        : player.AdViewsCoin < offer.watch ? "more adverts watched needed"
        : null;
}
