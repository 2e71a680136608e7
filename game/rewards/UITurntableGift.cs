using System.Globalization;
using System.Numerics;
using Columns21.Core;
using Columns21.UI;

namespace Columns21.Rewards;

/// <summary>The coin prize of the spin wheel, shown until the player dismisses it.</summary>
public sealed class UITurntableGift : TurntablePrizePanel
{
    public Text txtCoin = null!;
    public Element txtTip = null!;
    public Element CoinPoint = null!;

    protected override Vector3 FlyTarget => CoinPoint.LocalPosition;

    /// <summary>Where this prize's own parts sit in its layout, beside the shared ones of <see cref="TurntablePrizePanel.Paths"/>.</summary>
    public new static class Paths
    {
        public const string TxtCoin = "BG/BgCoin/txtCoin";
        public const string TxtTip = "BG/txtTip";
        public const string CoinPoint = "CoinPoint";
    }

    protected override void Awake()
    {
        base.Awake();
        txtCoin = Element.Require<Text>(Paths.TxtCoin);
        txtTip = Element.Require(Paths.TxtTip);
        CoinPoint = Element.Require(Paths.CoinPoint);
    }

    protected override void ShowPrize()
    {
        // The host's organic answer may have come since the last prize.
        txtTip.SetActive(!DataManager.Instance.playerData.isOrganic);
        txtCoin.Value = TurntableData.GetPropCount.ToString(CultureInfo.InvariantCulture);
        ImgDynamic.LoadSprite(TurntableData.GetPropType.IconPath());
        ImgDynamic.SetNativeSize();
    }

    protected override void OnCollect() => UIManager.PlaySound(AudioSourceType.GetCoinSound);
}
