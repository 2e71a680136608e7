using System.Globalization;
using Columns21.Core;
using Columns21.Rewards;
using Columns21.UI;

namespace Columns21.CashOut;

/// <summary>
/// What both cash-out panels share: the two balances at the top, and the close and explanation buttons,
/// whose handlers each panel writes itself.
/// </summary>
public abstract class CashOutPanel : Panel
{
    protected Text txtCoin = null!;
    protected Text txtPaypal = null!;
    protected Button btnClose = null!;
    protected Button btnExplain = null!;

    /// <summary>Where the shared parts sit in both layouts.</summary>
    public static class Paths
    {
        public const string TxtCoin = "BG/CoinBg/txtCoin";
        public const string TxtPaypal = "BG/PaypalBg/txtPaypal";
        public const string BtnClose = "BG/btnClose";
        public const string BtnExplain = "BG/btnExplain";
    }

    protected override void Awake()
    {
        txtCoin = Element.Require<Text>(Paths.TxtCoin);
        txtPaypal = Element.Require<Text>(Paths.TxtPaypal);
        btnClose = Element.Require<Button>(Paths.BtnClose);
        btnExplain = Element.Require<Button>(Paths.BtnExplain);

        // The balances follow every change of the record or the holds while the panel is up.
        EventManager.AddEvent(EventName.OnPlayerDataChange, () =>
        {
            if (Element.ActiveInHierarchy)
            {
                RefreshBalances();
            }
        });
    }

    /// <summary>
    /// Shows the coins and cash that are free, each followed by what cash-outs awaiting their answer hold:
    /// "$300.00" over "$200.00 pending".
    /// </summary>
    protected virtual void RefreshBalances()
    {
        var holds = DataManager.Instance.cashoutHolds;
        var cash = (float)CashoutHolds.AvailablePaypal;
        var heldCash = holds.Held(HoldKind.Paypal);
        txtPaypal.Value = CashText.FormatBalance(cash, cash) + (heldCash > 0 ? "\n" + CashText.Format(heldCash, threeDecimals: false) + PendingSuffix : "");
        var heldCoins = holds.Held(HoldKind.Coin);
        txtCoin.Value = ((float)CashoutHolds.AvailableCoins).ToString(CultureInfo.CurrentCulture)
            + (heldCoins > 0 ? "\n" + heldCoins.ToString(CultureInfo.CurrentCulture) + PendingSuffix : "");
    }

    /// <summary>After an amount that a cash-out awaiting its answer holds.</summary>
    public const string PendingSuffix = " pending";

}
