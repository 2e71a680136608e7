using System.Globalization;
using Columns21.Core;
using Columns21.UI;
using QuilletSDK;

namespace Columns21.CashOut;

/// <summary>One offer of the coin cash-out; a tap sends it to the host SDK, which decides.</summary>
public sealed class UIWithdarwCoinGoodItem : Panel
{
    public const string NotEnoughCoinsTips = "Not enough coins for this cash-out";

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

        // The coins a request still awaiting its answer holds are not the player's to offer again.
        var offer = CurCashOutData;
        var coins = (int)CashoutHolds.AvailableCoins;
        if (coins < offer.gold)
        {
            UIManager.Instance.ShowTips(NotEnoughCoinsTips);
            return;
        }

        // The slot may show another country's offer by the time the host answers: the answer is for this one.
        owner.cashout.Send(HoldKind.Coin, offer.gold, offer, coins, Player.gameDays, Player.AdViewsCoin, offer.amount,
            isok => OnCashoutResult(offer, isok));
    }

    /// <summary>
    /// The host's answer to the request for <paramref name="offer"/>; runs once per request, after its held coins
    /// were taken off (approved) or freed (refused).
    /// </summary>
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
        EventManager.MainThreadDispatchEvent(EventName.CashoutCoinSuccess);
        UIManager.Instance.ShowTips(CashoutRequest.ApprovedTips("$" + offer.amount.ToString(CultureInfo.CurrentCulture)));
    }

    // The host only says no; the offer's own terms often tell why.
    private static string? RefusalReason(CashOutData offer, PlayerData player) =>
        player.gameDays < offer.days ? "more active days needed"
        : player.AdViewsCoin < offer.watch ? "more adverts watched needed"
        : null;
}
