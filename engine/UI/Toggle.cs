namespace Columns21.Engine;

/// <summary>An on/off switch flipped by a click; its check graphic is drawn only while it is on.</summary>
public sealed class Toggle : Component, IPointerClickHandler, ITemplateConfigurable
{
    private bool _isOn;
    private Graphic? _graphic;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Interactable, shown, enabled and not switched off by an enclosing group.</summary>
    public bool IsInteractable => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Element);

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    /// <summary>The check mark; shown exactly when the toggle is on.</summary>
    public Graphic? Graphic
    {
        get => _graphic;
        set
        {
            _graphic = value;
            ShowGraphic();
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        _isOn = value;
        ShowGraphic();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable)
        {
            IsOn = !_isOn;
        }
    }

    public void Configure(TemplateProperties p)
    {
        _isOn = p.GetBool("isOn", _isOn);
        Interactable = p.GetBool("interactable", Interactable);
        if (p.Has("graphic"))
        {
            Graphic = p.GetComponent<Graphic>("graphic");
        }

        ShowGraphic();
    }

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var t = (Toggle)source;
        _isOn = t._isOn;
        Interactable = t.Interactable;
        Graphic = map.Map(t._graphic);
    }

    private void ShowGraphic()
    {
        if (_graphic is not null)
        {
            _graphic.Enabled = _isOn;
        }
    }
}
