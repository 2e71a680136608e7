using System.Numerics;
using Columns21.Core;
using Columns21.UI;

namespace Columns21.Rewards;

/// <summary>
/// What the two prize panels of the spin wheel share: the opening animation, and a collect on either button
/// that flies the prize icon to its target. The wheel credited the prize when the spin started; these panels
/// show the prize of <see cref="TurntableData"/> as it was when they opened and pay nothing themselves.
/// </summary>
public abstract partial class TurntablePrizePanel() : PopupPanel(AnimationSeconds)
{
    public const float AnimationSeconds = 0.3f;

    [Bind("BG/BtnClose")]
    public Button BtnClose = null!;

    [Bind("BG/BtnGet")]
    public Button BtnGet = null!;

    [Bind("ImgDynamic")]
    public Image ImgDynamic = null!;

    private readonly IconFlight _flight = new();

    /// <summary>Where the flying icon goes, in the panel's own space.</summary>
    protected abstract Vector3 FlyTarget { get; }

    protected override void Awake()
    {
        base.Awake();
        BindParts();
    }

    protected override void OnShow()
    {
        ImgDynamic.Element.LocalPosition = Vector3.Zero;
        ImgDynamic.Element.Scale = Vector2.One;
        ShowPrize();
    }

    protected override void Start()
    {
        Listen(BtnGet, OnBtnGetClick);
        Listen(BtnClose, OnBtnCloseClick);
    }

    protected override Button BackButton => BtnClose;

    public virtual void OnBtnGetClick() => Collect();

    // Closing is collecting: the prize was already won when the wheel started.
    public void OnBtnCloseClick() => Collect();

    /// <summary>Writes the prize of <see cref="TurntableData"/> into the panel.</summary>
    protected abstract void ShowPrize();

    /// <summary>What plays as the prize flies home.</summary>
    protected virtual void OnCollect()
    {
    }

    private void Collect()
    {
        SetButtonsInteractable(false);
        OnCollect();
        Hide(() =>
        {
            EventManager.DispatchEvent(EventName.OnPlayerDataChange);
            SetButtonsInteractable(true);
            ImgDynamic.Element.SetActive(false);
        });
    }

    // The body shrinks while the prize flies; the panel is done when the prize lands.
    protected override void PopOut(Action done)
    {
        base.PopOut(static () => { });
        _flight.ToLocal(ImgDynamic.Element, FlyTarget, AnimationSeconds, done);
    }

    private void SetButtonsInteractable(bool interactable)
    {
        BtnGet.Interactable = interactable;
        BtnClose.Interactable = interactable;
    }
}
