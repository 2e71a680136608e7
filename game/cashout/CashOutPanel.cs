using System.Globalization;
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
    }

    /// <summary>Shows the record's coins and cash.</summary>
    protected virtual void RefreshBalances()
    {
        var paypal = Player.paypal;
        txtPaypal.Value = CashText.FormatBalance(paypal, paypal);
        txtCoin.Value = Player.coin.ToString(CultureInfo.CurrentCulture);
    }
}
