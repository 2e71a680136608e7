/*
 * Turns pointer events into a click event and a look. The down, up, enter and exit handlers record
 * pressed and hovered state, then call RefreshLook, which derives the scale or tint from that
 * state. A click is checked against IsInteractable again when it arrives, so a button switched off
 * after the press does not fire. That check covers the button's own setting, its active state and
 * the enclosing canvas groups.
 */
using System.Numerics;

namespace Columns21.Engine;

public enum ButtonTransition
{
    None,

    /// <summary>The element shrinks a little while pressed.</summary>
    Scale,

    /// <summary>The target graphic darkens while pressed and greys out when not interactable.</summary>
    Tint,
}

/// <summary>A click target: a press and a release on it run <see cref="OnClick"/>, with press feedback.</summary>
public partial class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, ITemplateConfigurable
{
    private bool _interactable = true;
    private bool _pressed;
    private bool _hovered;
    /// <summary>
    /// True while this button has scaled its element and still owes it the scale kept in
    /// _restScale.
    /// </summary>
    private bool _shrunk;
    private Vector2 _restScale;

    public UIEvent OnClick { get; } = new();

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshLook();
        }
    }

    /// <summary>Interactable, shown, enabled and not switched off by an enclosing group.</summary>
    public bool IsInteractable => _interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Element);

    [Setting("transition")]
    public ButtonTransition Transition { get; set; } = ButtonTransition.Scale;

    /// <summary>The graphic a tint applies to; the element's own graphic when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    [Setting("pressedScale")]
    public float PressedScale { get; set; } = 0.92f;

    [Setting("normalColor")]
    public Color NormalColor { get; set; } = Color.White;

    [Setting("pressedColor")]
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f);

    [Setting("disabledColor")]
    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.7f);

    public void OnPointerDown(PointerEventData e)
    {
        // A press on a switched-off button leaves no pressed state, so enabling it while the
        // pointer is held does not make it look pressed.
        if (IsInteractable)
        {
            _pressed = true;
            RefreshLook();
        }
    }

    public void OnPointerUp(PointerEventData e)
    {
        _pressed = false;
        RefreshLook();
    }

    public void OnPointerEnter(PointerEventData e)
    {
        _hovered = true;
        RefreshLook();
    }

    public void OnPointerExit(PointerEventData e)
    {
        // _pressed stays set, so dragging off restores the look and dragging back shows it pressed
        // again.
        _hovered = false;
        RefreshLook();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable)
        {
            OnClick.Invoke();
        }
    }

    public virtual void Configure(TemplateProperties p)
    {
        Interactable = p.GetBool("interactable", Interactable);
        TargetGraphic = p.Has("target") ? p.GetComponent<Graphic>("target") : TargetGraphic;
        ConfigureSettings(p);
    }

    /// <summary>
    /// Fills in only an unset target, so one chosen by template or code is kept.
    /// </summary>
    protected internal override void Awake() => TargetGraphic ??= Element.GetComponent<Graphic>();

    protected internal override void OnEnable() => RefreshLook();

    // An enclosing group may switch interaction off at any time; the tint follows it.
    protected internal override void Update()
    {
        if (Transition == ButtonTransition.Tint)
        {
            RefreshLook();
        }
    }

    protected internal override void OnDisable()
    {
        // With _pressed cleared the look cannot be pressed, so the refresh gives a shrunken
        // element its scale back.
        _pressed = false;
        _hovered = false;
        RefreshLook();
    }

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var b = (Button)source;
        // Written to the field, as the property would refresh the look before the target and
        // settings are copied.
        _interactable = b._interactable;
        TargetGraphic = map.Map(b.TargetGraphic);
        CopySettings(b);
    }

    private void RefreshLook()
    {
        var attached = IsActiveAndEnabled;
        // A detached button counts as interactable here, so it rests in NormalColor rather than
        // DisabledColor.
        var interactable = !attached || IsInteractable;
        var pressedLook = attached && _pressed && _hovered && interactable;
        // The _shrunk test lets the scale be restored even if Transition changed during a press.
        if (Transition == ButtonTransition.Scale || _shrunk)
        {
            if (pressedLook && !_shrunk)
            {
                // The scale is saved rather than divided back: 1 becomes 0.92, then exactly 1
                // again even if PressedScale changed meanwhile.
                _restScale = Element.Scale;
                Element.Scale = _restScale * PressedScale;
                _shrunk = true;
            }
            else if (!pressedLook && _shrunk)
            {
                Element.Scale = _restScale;
                _shrunk = false;
            }
        }

        if (Transition == ButtonTransition.Tint && TargetGraphic is { } g)
        {
            g.Tint = !interactable ? DisabledColor : pressedLook ? PressedColor : NormalColor;
        }
    }
}
