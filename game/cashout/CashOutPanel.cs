using System.Globalization;
using Columns21.Core;
using Columns21.Rewards;
using Columns21.UI;

namespace Columns21.CashOut;

/// <summary>
/// What both cash-out panels share: the two balances at the top, and the close and explanation buttons,
/// whose handlers each panel writes itself.
/// </summary>
public abstract partial class CashOutPanel : Panel
{
    [Bind("BG/CoinBg/txtCoin")]
    protected Text txtCoin = null!;

    [Bind("BG/PaypalBg/txtPaypal")]
    protected Text txtPaypal = null!;

    [Bind("BG/btnClose")]
    protected Button btnClose = null!;

    [Bind("BG/btnExplain")]
    protected Button btnExplain = null!;

    protected override void Awake()
    {
        BindParts();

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
    /// "$300.00, $200.00 pending".
    /// </summary>
    protected virtual void RefreshBalances()
    {
        var holds = DataManager.Instance.cashoutHolds;
        var cash = (float)CashoutHolds.AvailablePaypal;
        var heldCash = holds.Held(HoldKind.Paypal);
        txtPaypal.Value = CashText.FormatBalance(cash, cash) + (heldCash > 0 ? ", " + CashText.Format(heldCash, threeDecimals: false) + PendingSuffix : "");
        var heldCoins = holds.Held(HoldKind.Coin);
        txtCoin.Value = ((float)CashoutHolds.AvailableCoins).ToString(CultureInfo.CurrentCulture)
            + (heldCoins > 0 ? ", " + heldCoins.ToString(CultureInfo.CurrentCulture) + PendingSuffix : "");
    }

    /// <summary>After an amount that a cash-out awaiting its answer holds.</summary>
    public const string PendingSuffix = " pending";

}
