/*
 * Shows a Delete or Cut prize from the kind and count that the wheel leaves in TurntableData just
 * before opening this panel; the props were already credited and saved when the spin began, so
 * nothing here adds to the balance.
 */
using System.Globalization;
using System.Numerics;
using Columns21.Core;

namespace Columns21.Rewards;

/// <summary>The Delete or Cut prize of the spin wheel, shown until the player dismisses it.</summary>
public sealed partial class UITurntableProp : TurntablePrizePanel
{
    [Bind("BG/BgCount/txtCount")]
    public Text txtCount = null!;

    [Bind("BG/ImgIcon")]
    public Image ImgIcon = null!;

    [Bind("DeletePoint")]
    public Element DeletePoint = null!;

    [Bind("CutPoint")]
    public Element CutPoint = null!;

    public Sprite? propSprite;
    /// <summary>
    /// Set by ShowPrize, so it stays the zero vector until a first Delete or Cut prize is shown.
    /// </summary>
    public Vector3 flyTarget;

    protected override Vector3 FlyTarget => flyTarget;

    protected override void Awake()
    {
        base.Awake();
        BindParts();
    }

    public override void OnBtnGetClick()
    {
        Log.Info("UITurntableProp: " + TurntableData.GetPropType + " x" + TurntableData.GetPropCount);
        base.OnBtnGetClick();
    }

    protected override void ShowPrize()
    {
        // The wheel draws 1 to 4 props: a MoreProps draw of 8 gives 3, shown as "X3".
        txtCount.Value = "X" + TurntableData.GetPropCount.ToString(CultureInfo.InvariantCulture);
        propSprite = Resources.LoadSprite(TurntableData.GetPropType.IconPath());
        ImgIcon.Sprite = propSprite;
        ImgIcon.SetNativeSize();
        ImgDynamic.Sprite = propSprite;
        ImgDynamic.SetNativeSize();
        // Each prop has its own landing point; another kind would keep the previous target.
        flyTarget = TurntableData.GetPropType switch
        {
            PrizeKind.Delete => DeletePoint.LocalPosition,
            PrizeKind.Cut => CutPoint.LocalPosition,
            _ => flyTarget,
        };
    }
}
