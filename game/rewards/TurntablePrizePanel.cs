using System.Numerics;
using Columns21.Core;
using Columns21.UI;

namespace Columns21.Rewards;

/// <summary>
/// What the two prize panels of the spin wheel share: the opening animation, and a collect on either button
/// that flies the prize icon to its target and credits the prize from <see cref="TurntableData"/>.
/// </summary>
public abstract class TurntablePrizePanel : Panel
{
    public const float AnimationSeconds = 0.3f;

    public Element BG = null!;
    public Button BtnClose = null!;
    public Button BtnGet = null!;
    public Image ImgDynamic = null!;

    private readonly IconFlight _flight = new();
    private PopupScale _bgAnimation = null!;

    /// <summary>Where the flying icon goes, in the panel's own space.</summary>
    protected abstract Vector3 FlyTarget { get; }

    protected override void Awake()
    {
        BG = Element.Require("BG");
        _bgAnimation = new PopupScale(BG);
        BtnClose = Element.Require<Button>("BG/BtnClose");
        BtnGet = Element.Require<Button>("BG/BtnGet");
        ImgDynamic = Element.Require<Image>("ImgDynamic");
    }

    protected override void OnEnable()
    {
        ImgDynamic.Element.LocalPosition = Vector3.Zero;
        ImgDynamic.Element.Scale = Vector2.One;
        ShowPrize();
        _bgAnimation.GrowIn(AnimationSeconds);
    }

    protected override void Start()
    {
        BtnGet.OnClick.AddListener(OnBtnGetClick);
        Listen(BtnClose, OnBtnCloseClick);
    }

    public virtual void OnBtnGetClick()
    {
        UIManager.PlayButtonSound();
        Collect();
    }

    // Closing is collecting: the prize was already won when the wheel stopped.
    public void OnBtnCloseClick()
    {
        Collect();
    }

    /// <summary>Writes the prize of <see cref="TurntableData"/> into the panel.</summary>
    protected abstract void ShowPrize();

    /// <summary>Adds the prize of <see cref="TurntableData"/> to the player record.</summary>
    protected abstract void Credit();

    private void Collect()
    {
        SetButtonsInteractable(false);
        _bgAnimation.ShrinkOut(AnimationSeconds);
        _flight.ToLocal(ImgDynamic.Element, FlyTarget, AnimationSeconds, () =>
        {
            Credit();
            EventManager.DispatchEvent(EventName.OnPlayerDataChange);
            SetButtonsInteractable(true);
            ImgDynamic.Element.SetActive(false);
            Element.SetActive(false);
        });
    }

    private void SetButtonsInteractable(bool interactable)
    {
        BtnGet.Interactable = interactable;
        BtnClose.Interactable = interactable;
    }
}
