using System.Globalization;
using System.Numerics;
using Columns21.Core;
using Columns21.UI;

namespace Columns21.Rewards;

/// <summary>The coin prize of the spin wheel, credited when the player dismisses it.</summary>
public sealed class UITurntableGift : TurntablePrizePanel
{
    public Text txtCoin = null!;
    public Element txtTip = null!;
    public Element CoinPoint = null!;

    protected override Vector3 FlyTarget => CoinPoint.LocalPosition;

    protected override void Awake()
    {
        base.Awake();
        txtCoin = Element.Require<Text>("BG/BgCoin/txtCoin");
        txtTip = Element.Require("BG/txtTip");
        CoinPoint = Element.Require("CoinPoint");
    }

    protected override void Start()
    {
        base.Start();
        txtTip.SetActive(!DataManager.Instance.playerData.isOrganic);
    }

    protected override void ShowPrize()
    {
        txtCoin.Value = TurntableData.GetPropCount.ToString(CultureInfo.InvariantCulture);
        ImgDynamic.LoadSprite("Image/RewardIcon/" + TurntableData.GetPropType);
        ImgDynamic.SetNativeSize();
    }

    protected override void Credit()
    {
        UIManager.PlaySound(AudioSourceType.GetCoinSound);
        DataManager.Instance.playerData.coin += TurntableData.GetPropCount;
    }
}
