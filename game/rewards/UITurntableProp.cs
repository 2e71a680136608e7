using System.Globalization;
using System.Numerics;
using Columns21.Core;

namespace Columns21.Rewards;

/// <summary>The Delete or Cut prize of the spin wheel, credited when the player dismisses it.</summary>
public sealed class UITurntableProp : TurntablePrizePanel
{
    public Text txtCount = null!;
    public Image ImgIcon = null!;
    public Element DeletePoint = null!;
    public Element CutPoint = null!;
    public Sprite? propSprite;
    public Vector3 flyTarget;

    protected override Vector3 FlyTarget => flyTarget;

    protected override void Awake()
    {
        base.Awake();
        txtCount = Element.Require<Text>("BG/BgCount/txtCount");
        ImgIcon = Element.Require<Image>("BG/ImgIcon");
        DeletePoint = Element.Require("DeletePoint");
        CutPoint = Element.Require("CutPoint");
    }

    public override void OnBtnGetClick()
    {
        Log.Info("UITurntableProp: " + TurntableData.GetPropType + " x" + TurntableData.GetPropCount);
        base.OnBtnGetClick();
    }

    protected override void ShowPrize()
    {
        txtCount.Value = "X" + TurntableData.GetPropCount.ToString(CultureInfo.InvariantCulture);
        propSprite = Resources.LoadSprite("Image/RewardIcon/" + TurntableData.GetPropType);
        ImgIcon.Sprite = propSprite;
        ImgIcon.SetNativeSize();
        ImgDynamic.Sprite = propSprite;
        ImgDynamic.SetNativeSize();
        flyTarget = TurntableData.GetPropType switch
        {
            "Delete" => DeletePoint.LocalPosition,
            "Cut" => CutPoint.LocalPosition,
            _ => flyTarget,
        };
    }

    protected override void Credit()
    {
        var player = DataManager.Instance.playerData;
        if (TurntableData.GetPropType == "Delete")
        {
            player.DeleteNum += TurntableData.GetPropCount;
        }
        else if (TurntableData.GetPropType == "Cut")
        {
            player.CutNum += TurntableData.GetPropCount;
        }

        // The board redraws its prop badges on this; without it they would show the old counts.
        EventManager.DispatchEvent(EventName.OnUIMainChange);
    }
}
