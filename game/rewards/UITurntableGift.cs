using System.Globalization;
using System.Numerics;
using Columns21.Core;
using Columns21.UI;

namespace Columns21.Rewards;

/// <summary>The coin prize of the spin wheel, shown until the player dismisses it.</summary>
public sealed partial class UITurntableGift : TurntablePrizePanel
{
    [Bind("BG/BgCoin/txtCoin")]
    public Text txtCoin = null!;

    [Bind("BG/txtTip")]
    public Element txtTip = null!;

    [Bind("CoinPoint")]
    public Element CoinPoint = null!;

    protected override Vector3 FlyTarget => CoinPoint.LocalPosition;

    protected override void Awake()
    {
        base.Awake();
        BindParts();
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
