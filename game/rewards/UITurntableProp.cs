using System.Globalization;
using System.Numerics;
using Columns21.Core;

namespace Columns21.Rewards;

/// <summary>The Delete or Cut prize of the spin wheel, shown until the player dismisses it.</summary>
public sealed class UITurntableProp : TurntablePrizePanel
{
    public Text txtCount = null!;
    public Image ImgIcon = null!;
    public Element DeletePoint = null!;
    public Element CutPoint = null!;
    public Sprite? propSprite;
    public Vector3 flyTarget;

    protected override Vector3 FlyTarget => flyTarget;

    /// <summary>Where this prize's own parts sit in its layout, beside the shared ones of <see cref="TurntablePrizePanel.Paths"/>.</summary>
    public new static class Paths
    {
        public const string TxtCount = "BG/BgCount/txtCount";
        public const string ImgIcon = "BG/ImgIcon";
        public const string DeletePoint = "DeletePoint";
        public const string CutPoint = "CutPoint";
    }

    protected override void Awake()
    {
        base.Awake();
        txtCount = Element.Require<Text>(Paths.TxtCount);
        ImgIcon = Element.Require<Image>(Paths.ImgIcon);
        DeletePoint = Element.Require(Paths.DeletePoint);
        CutPoint = Element.Require(Paths.CutPoint);
    }

    public override void OnBtnGetClick()
    {
        Log.Info("UITurntableProp: " + TurntableData.GetPropType + " x" + TurntableData.GetPropCount);
        base.OnBtnGetClick();
    }

    protected override void ShowPrize()
    {
        txtCount.Value = "X" + TurntableData.GetPropCount.ToString(CultureInfo.InvariantCulture);
        propSprite = Resources.LoadSprite(TurntableData.GetPropType.IconPath());
        ImgIcon.Sprite = propSprite;
        ImgIcon.SetNativeSize();
        ImgDynamic.Sprite = propSprite;
        ImgDynamic.SetNativeSize();
        flyTarget = TurntableData.GetPropType switch
        {
            PrizeKind.Delete => DeletePoint.LocalPosition,
            PrizeKind.Cut => CutPoint.LocalPosition,
            _ => flyTarget,
        };
    }
}
