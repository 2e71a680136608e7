using System.Numerics;

namespace Columns21.Engine;

public enum ElementAnimationKind
{
    /// <summary>Rocks about the pivot; amplitude in degrees.</summary>
    Wobble,

    /// <summary>Swells and shrinks back; amplitude as a fraction of the scale.</summary>
    Pulse,

    /// <summary>Floats up and down; amplitude in canvas units.</summary>
    Bob,

    /// <summary>A pointing hand tapping along its direction, dipping in scale at each tap; amplitude in canvas units.</summary>
    Point,
}

/// <summary>
/// A looping animation of the element's own rotation, scale or position. Stopping puts the element back
/// where it stood when the animation began.
/// </summary>
public sealed partial class ElementAnimation : Component, ITemplateConfigurable
{
    private double _startTime;
    private float _restRotation;
    private Vector2 _restScale;
    private Vector2 _restPosition;

    [Setting("kind")]
    public ElementAnimationKind Kind { get; set; } = ElementAnimationKind.Wobble;

    /// <summary>Seconds per loop.</summary>
    [Setting("period")]
    public float Period { get; set; } = 1f;

    /// <summary>How far it moves; 0 takes the kind's usual amount.</summary>
    [Setting("amplitude")]
    public float Amplitude { get; set; }

    /// <summary>Direction of a <see cref="ElementAnimationKind.Point"/> tap.</summary>
    [Setting("direction")]
    public Vector2 Direction { get; set; } = new(0, -1);

    [Setting("playOnEnable")]
    public bool PlayOnEnable { get; set; }

    public bool IsPlaying { get; private set; }

    public void Play()
    {
        if (IsPlaying)
        {
            return;
        }

        _restRotation = Element.Rotation;
        _restScale = Element.Scale;
        _restPosition = Element.AnchoredPosition;
        _startTime = Element.Scene?.Time ?? 0;
        IsPlaying = true;
        Element.Layer = true;
    }

    public void Stop()
    {
        if (!IsPlaying)
        {
            return;
        }

        IsPlaying = false;
        Element.Layer = false;
        Element.Rotation = _restRotation;
        Element.Scale = _restScale;
        Element.AnchoredPosition = _restPosition;
    }

    public void Configure(TemplateProperties p)
    {
        ConfigureSettings(p);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void Update()
    {
        if (!IsPlaying || Period <= 0)
        {
            return;
        }

        var phase = (float)((Scene.Time - _startTime) / Period % 1.0);
        var wave = MathF.Sin(phase * MathF.Tau);
        switch (Kind)
        {
            case ElementAnimationKind.Wobble:
                Element.Rotation = _restRotation + (AmplitudeOr(8f) * wave);
                break;
            case ElementAnimationKind.Pulse:
                Element.Scale = _restScale * (1f + (AmplitudeOr(0.08f) * (0.5f - (0.5f * MathF.Cos(phase * MathF.Tau)))));
                break;
            case ElementAnimationKind.Bob:
                Element.AnchoredPosition = _restPosition + new Vector2(0, AmplitudeOr(10f) * wave);
                break;
            case ElementAnimationKind.Point:
                // A quick press in the first half of the loop, a rest in the second.
                var tap = phase < 0.5f ? MathF.Sin(phase * 2f * MathF.PI) : 0f;
                var direction = Direction == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(Direction);
                Element.AnchoredPosition = _restPosition + (direction * (AmplitudeOr(16f) * tap));
                Element.Scale = _restScale * (1f - (0.08f * tap));
                break;
        }
    }

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var a = (ElementAnimation)source;
        CopySettings(a);
    }

    private float AmplitudeOr(float usual) => Amplitude != 0 ? Amplitude : usual;
}
