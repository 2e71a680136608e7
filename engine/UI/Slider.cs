using System.Numerics;

namespace Columns21.Engine;

/// <summary>
/// A value between a minimum and a maximum, shown left to right by a fill element (its right anchor follows
/// the value) and an optional handle. Dragging it is optional: most of the game's sliders are progress bars.
/// </summary>
public sealed partial class Slider : Component, IPointerDownHandler, IDragHandler, ISelectivePointerHandler, ITemplateConfigurable
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private Element? _fillRect;
    private Element? _handleRect;

    public UIEvent<float> OnValueChanged { get; } = new();

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Value = _value;
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Value = _value;
        }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    [Setting("wholeNumbers")]
    public bool WholeNumbers { get; set; }

    public float Value
    {
        get => _value;
        set
        {
            var old = _value;
            SetValueWithoutNotify(value);
            if (old != _value)
            {
                OnValueChanged.Invoke(_value);
            }
        }
    }

    /// <summary>The value as a fraction from 0 (minimum) to 1 (maximum).</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + ((_max - _min) * value);
    }

    /// <summary>Whether a press or a drag on the slider sets its value; such a slider takes the keyboard focus too.</summary>
    [Setting("drag")]
    public bool Draggable { get; set; }

    /// <summary>How far one press of Left or Right moves a focused slider, as a fraction of its range.</summary>
    [Setting("step")]
    public float KeyStep { get; set; } = 0.1f;

    [Setting("interactable")]
    public bool Interactable { get; set; } = true;

    public Element? FillRect
    {
        get => _fillRect;
        set
        {
            _fillRect = value;
            UpdateVisuals();
        }
    }

    public bool HandlesPointer => Draggable && Interactable && CanvasGroup.AllowsInteraction(Element);

    public void SetValueWithoutNotify(float value)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = Math.Clamp(float.IsNaN(value) ? lo : value, lo, hi);
        _value = WholeNumbers ? MathF.Round(v) : v;
        UpdateVisuals();
    }

    /// <summary>Moves the value one key step up (1) or down (-1); false when it was at that end already.</summary>
    public bool Nudge(int direction)
    {
        var old = _value;
        Value = _value + (direction * KeyStep * (_max - _min));
        return _value != old;
    }

    public void OnPointerDown(PointerEventData e) => SetFromPointer(e.Position);

    public void OnDrag(PointerEventData e) => SetFromPointer(e.Position);

    public void Configure(TemplateProperties p)
    {
        _min = p.GetFloat("min", _min);
        _max = p.GetFloat("max", _max);
        ConfigureSettings(p);
        _fillRect = p.Has("fill") ? p.GetElement("fill") : _fillRect;
        _handleRect = p.Has("handle") ? p.GetElement("handle") : _handleRect;
        SetValueWithoutNotify(p.GetFloat("value", _value));
    }

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (Slider)source;
        _min = s._min;
        _max = s._max;
        CopySettings(s);
        _fillRect = map.Map(s._fillRect);
        _handleRect = map.Map(s._handleRect);
        SetValueWithoutNotify(s._value);
    }

    private void SetFromPointer(Vector2 canvasPoint)
    {
        if (!HandlesPointer)
        {
            return;
        }

        // The fill's parent is the track it fills.
        var track = _fillRect?.Parent ?? Element;
        var area = track.Rect;
        var local = track.ToLocal(canvasPoint);
        if (area.Width > 0)
        {
            NormalizedValue = Math.Clamp((local.X - area.XMin) / area.Width, 0f, 1f);
        }
    }

    private void UpdateVisuals()
    {
        var t = NormalizedValue;
        if (_fillRect is not null)
        {
            _fillRect.AnchorMin = _fillRect.AnchorMin with { X = 0 };
            _fillRect.AnchorMax = _fillRect.AnchorMax with { X = t };
        }

        if (_handleRect is not null)
        {
            _handleRect.AnchorMin = _handleRect.AnchorMin with { X = t };
            _handleRect.AnchorMax = _handleRect.AnchorMax with { X = t };
        }
    }
}
