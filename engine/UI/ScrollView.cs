using System.Numerics;

namespace Columns21.Engine;

/// <summary>
/// A vertical list that the player drags or scrolls with the wheel. The content moves inside a viewport
/// and stays within it: its top never drops below the viewport's top, its bottom never rises above the
/// viewport's bottom (a short list stays at the top). Put a <see cref="RectMask"/> on the viewport to clip.
/// </summary>
public sealed partial class ScrollView : Component, IDragHandler, IScrollHandler, ITemplateConfigurable
{
    private Element? _viewport;

    public Element? Content { get; set; }

    /// <summary>The visible window; the scroll view's own element when not set.</summary>
    public Element Viewport
    {
        get => _viewport ?? Element;
        set => _viewport = value;
    }

    /// <summary>Canvas units the content moves per wheel notch.</summary>
    [Setting("sensitivity")]
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>Whether the keyboard focus stops on the list, so Up and Down scroll it as the wheel would.</summary>
    [Setting("focusable")]
    public bool Focusable { get; set; }

    /// <summary>1 with the content's top at the viewport's top, 0 with its bottom at the viewport's bottom.</summary>
    public float VerticalNormalizedPosition
    {
        get
        {
            if (Content is null)
            {
                return 1f;
            }

            var (view, content) = Bounds(Content);
            var range = content.Height - view.Height;
            return range <= 0 ? 1f : Math.Clamp((view.YMax - content.YMax + range) / range, 0f, 1f);
        }
        set
        {
            if (Content is null)
            {
                return;
            }

            var (view, content) = Bounds(Content);
            var range = MathF.Max(0, content.Height - view.Height);
            var wantedTop = view.YMax + ((1f - Math.Clamp(value, 0f, 1f)) * range);
            MoveContent(wantedTop - content.YMax);
        }
    }

    public void OnDrag(PointerEventData e)
    {
        if (Content is not null)
        {
            MoveContent(ToViewportDelta(e.Delta.Y));
        }
    }

    // Wheel away from the user shows what lies above, as in any desktop list.
    public void OnScroll(PointerEventData e)
    {
        if (Content is not null)
        {
            MoveContent(-e.ScrollDelta * ScrollSensitivity);
        }
    }

    /// <summary>
    /// Scrolls as that many wheel notches would (positive shows what lies above); false when the list was at that
    /// end already, so nothing moved.
    /// </summary>
    public bool ScrollBy(float notches)
    {
        if (Content is null)
        {
            return false;
        }

        var before = Content.WorldPosition;
        MoveContent(-notches * ScrollSensitivity);
        return Content.WorldPosition != before;
    }

    /// <summary>Keeps the content inside the viewport after its size changed.</summary>
    public void Clamp() => MoveContent(0);

    public void Configure(TemplateProperties p)
    {
        Content = p.Has("content") ? p.GetElement("content") : Content;
        _viewport = p.Has("viewport") ? p.GetElement("viewport") : _viewport;
        ConfigureSettings(p);
    }

    protected internal override void Update() => Clamp();

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var s = (ScrollView)source;
        Content = map.Map(s.Content);
        _viewport = map.Map(s._viewport);
        CopySettings(s);
    }

    private void MoveContent(float dy)
    {
        var content = Content!;
        var (view, bounds) = Bounds(content);
        var top = bounds.YMax + dy;
        var bottom = bounds.YMin + dy;
        if (bounds.Height <= view.Height || top < view.YMax)
        {
            dy += view.YMax - top;
        }
        else if (bottom > view.YMin)
        {
            dy += view.YMin - bottom;
        }

        if (dy != 0)
        {
            content.WorldPosition = content.WorldPosition + new Vector3(Viewport.ToWorld(new Vector2(0, dy)) - Viewport.ToWorld(Vector2.Zero), 0);
        }
    }

    private (RectF View, RectF Content) Bounds(Element content) => (Viewport.Rect, content.GetBoundsIn(Viewport));

    private float ToViewportDelta(float canvasDy)
    {
        var a = Viewport.ToLocal(Vector2.Zero);
        var b = Viewport.ToLocal(new Vector2(0, canvasDy));
        return b.Y - a.Y;
    }
}
