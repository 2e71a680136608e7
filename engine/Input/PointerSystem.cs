using System.Numerics;

namespace Columns21.Engine;

/// <summary>
/// Turns the frame's pointer state into pointer events, like a desktop UI event system. Rays hit the
/// topmost shown graphic that takes rays (not let through by a <see cref="CanvasGroup"/>, inside its
/// rectangle and any enclosing <see cref="RectMask"/>, accepted by its hit filter). Each event goes to the
/// nearest element, from the hit one up, that has a handler of its kind. The element that got the press
/// gets the release and, if the pointer is still over it, the click; a drag stays with the element it began
/// on even when the pointer leaves it, and a drag taken by another element (a list) cancels the press.
/// </summary>
public sealed class PointerSystem : ISceneSystem
{
    private readonly Scene _scene;
    private readonly PointerEventData _data = new();
    private readonly List<Element> _hits = [];
    private readonly List<Element> _probe = [];

    // Where a tap is tried on an element, as fractions of its rectangle: the centre first.
    private static readonly Vector2[] TapSamples =
        [new(0.5f), new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f)];
    private List<Element> _hovered = [];
    private List<Element> _nextHovered = [];
    private Vector2 _lastPosition;
    private bool _pressed;

    internal PointerSystem(Scene scene)
    {
        _scene = scene;
    }

    /// <summary>How far, in canvas units, the pointer must move while pressed before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The pointer's event data as of the last frame.</summary>
    public PointerEventData Data => _data;

    /// <summary>Every element whose graphic is under a canvas point, topmost first.</summary>
    public List<Element> RaycastAll(Vector2 point)
    {
        var results = new List<Element>();
        RaycastAll(point, results);
        return results;
    }

    /// <summary>Fills a list with every element whose graphic is under a canvas point, topmost first.</summary>
    public void RaycastAll(Vector2 point, List<Element> results)
    {
        results.Clear();
        Collect(_scene.Root, parentWorld: null, parentSize: default, point, results);
    }

    /// <summary>
    /// Whether a tap could press the element: at its centre or another point across its rectangle, the topmost
    /// thing under the pointer lies inside it and the element is the click handler that tap would find. Keys
    /// that act for a tap ask this, so they never reach what is covered, hidden or let through by a group.
    /// </summary>
    public bool CanTap(Element target) => CanReach<IPointerClickHandler>(target);

    /// <summary>
    /// As <see cref="CanTap"/> for another kind of pointer handler: whether the pointer over the element would
    /// reach it as that kind (a slider a press sets, a list the wheel scrolls).
    /// </summary>
    public bool CanReach<THandler>(Element target)
        where THandler : class
    {
        if (!target.ActiveInHierarchy || target.IsDestroyed)
        {
            return false;
        }

        var rect = target.Rect;
        for (var i = 0; i < TapSamples.Length; i++)
        {
            var point = target.ToWorld(rect.Min + rect.Size * TapSamples[i]);
            RaycastAll(point, _probe);
            if (_probe.Count > 0 && ReferenceEquals(FindHandler<THandler>(_probe[0]), target))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Delivers a click to the element as a tap on it would, for a key that presses it.</summary>
    public void Tap(Element target) => Deliver<IPointerClickHandler>(Alive(target), static (h, e) => h.OnPointerClick(e));

    /// <summary>
    /// Hands the press in progress to the caller, as a list does when it takes a drag: the pressed element is
    /// let go without a click, and no drag follows. A press that only served to end a mode acts on nothing else.
    /// </summary>
    public void CancelPress()
    {
        if (!_pressed)
        {
            return;
        }

        Deliver<IPointerUpHandler>(Alive(_data.PointerPress), static (h, e) => h.OnPointerUp(e));
        EndPress();
    }

    public void Tick()
    {
        var input = _scene.Input;
        var position = input.PointerPosition;
        RaycastAll(position, _hits);
        var current = _hits.Count > 0 ? _hits[0] : null;

        _data.Position = position;
        _data.Delta = position - _lastPosition;
        _data.ScrollDelta = input.ScrollDelta;
        _lastPosition = position;

        UpdateHover(current);

        if (input.GetMouseButtonDown())
        {
            Press(current);
        }
        else if (_pressed && input.GetMouseButton())
        {
            Move();
        }

        if (_pressed && !input.GetMouseButton())
        {
            Release(current);
        }

        if (_data.ScrollDelta != 0)
        {
            Deliver<IScrollHandler>(FindHandler<IScrollHandler>(current), static (h, e) => h.OnScroll(e));
        }
    }

    private void Press(Element? current)
    {
        _pressed = true;
        _data.PressPosition = _data.Position;
        _data.Delta = Vector2.Zero;
        _data.EligibleForClick = true;
        _data.Dragging = false;

        var down = FindHandler<IPointerDownHandler>(current);
        Deliver<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e));
        _data.PointerPress = down ?? FindHandler<IPointerClickHandler>(current);
        _data.PointerDrag = FindHandler<IDragHandler>(current);
    }

    private void Move()
    {
        var drag = Alive(_data.PointerDrag);
        if (drag is null)
        {
            return;
        }

        if (!_data.Dragging && Vector2.Distance(_data.Position, _data.PressPosition) >= DragThreshold)
        {
            _data.Dragging = true;
            Deliver<IBeginDragHandler>(drag, static (h, e) => h.OnBeginDrag(e));

            // A list taking the drag from a button under the finger: the button is let go, no click.
            if (!ReferenceEquals(_data.PointerPress, drag))
            {
                Deliver<IPointerUpHandler>(Alive(_data.PointerPress), static (h, e) => h.OnPointerUp(e));
                _data.EligibleForClick = false;
                _data.PointerPress = null;
            }
        }

        if (_data.Dragging && _data.Delta != Vector2.Zero)
        {
            Deliver<IDragHandler>(drag, static (h, e) => h.OnDrag(e));
        }
    }

    private void Release(Element? current)
    {
        _pressed = false;
        var press = Alive(_data.PointerPress);
        Deliver<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
        if (press is not null && _data.EligibleForClick && ReferenceEquals(press, FindHandler<IPointerClickHandler>(current)))
        {
            Deliver<IPointerClickHandler>(press, static (h, e) => h.OnPointerClick(e));
        }

        EndPress();
    }

    // A press ends with the drag it started, if any, and leaves nothing pressed.
    private void EndPress()
    {
        if (_data.Dragging)
        {
            Deliver<IEndDragHandler>(Alive(_data.PointerDrag), static (h, e) => h.OnEndDrag(e));
        }

        _data.Dragging = false;
        _data.EligibleForClick = false;
        _data.PointerPress = null;
        _data.PointerDrag = null;
    }

    private void UpdateHover(Element? current)
    {
        _nextHovered.Clear();
        for (var e = current; e is not null; e = e.Parent)
        {
            _nextHovered.Add(e);
        }

        for (var i = 0; i < _hovered.Count; i++)
        {
            if (!_nextHovered.Contains(_hovered[i]))
            {
                Deliver<IPointerExitHandler>(Alive(_hovered[i]), static (h, e) => h.OnPointerExit(e));
            }
        }

        // Outermost first, as the pointer crosses into the parent before the child.
        for (var i = _nextHovered.Count - 1; i >= 0; i--)
        {
            if (!_hovered.Contains(_nextHovered[i]))
            {
                Deliver<IPointerEnterHandler>(_nextHovered[i], static (h, e) => h.OnPointerEnter(e));
            }
        }

        (_hovered, _nextHovered) = (_nextHovered, _hovered);
    }

    // Drawing order is depth first with later children on top, so the reverse walk meets the topmost first.
    // World matrices are carried down the walk rather than rebuilt from the root for every element.
    // Each call hands its world matrix and size down to the children, rather than have each one ask its ancestors.
    private static void Collect(Element element, Matrix3x2? parentWorld, Vector2 parentSize, Vector2 point, List<Element> results)
    {
        if (!element.ActiveSelf || element.IsDestroyed || !GroupAllowsRays(element))
        {
            return;
        }

        var (world, size) = parentWorld is { } parent
            ? (element.LocalMatrixIn(parentSize) * parent, element.SizeIn(parentSize))
            : (element.WorldMatrix, element.Size);
        var rect = element.RectOf(size);
        var children = element.Children;
        if (children.Count > 0 && (!RectMask.HasMask(element) || Contains(rect, world, point)))
        {
            for (var i = children.Count - 1; i >= 0; i--)
            {
                Collect(children[i], world, size, point, results);
            }
        }

        if (IsHit(element, rect, world, point))
        {
            results.Add(element);
        }
    }

    private static bool Contains(RectF rect, in Matrix3x2 world, Vector2 point) =>
        rect.Contains(Matrix3x2.Invert(world, out var inverse) ? Vector2.Transform(point, inverse) : Vector2.Zero);

    private static bool GroupAllowsRays(Element element)
    {
        var components = element.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true, BlocksRaycasts: false })
            {
                return false;
            }
        }

        return true;
    }

    private static bool IsHit(Element element, RectF rect, in Matrix3x2 world, Vector2 point)
    {
        var components = element.Components;
        Graphic? graphic = null;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } g)
            {
                graphic = g;
                break;
            }
        }

        return graphic is not null && Contains(rect, world, point) && graphic.IsRaycastLocationValid(point);
    }

    /// <summary>The nearest element, from the given one up, with a live handler of the kind.</summary>
    private static Element? FindHandler<T>(Element? from)
        where T : class
    {
        for (var e = from; e is not null; e = e.Parent)
        {
            if (HasHandler<T>(e))
            {
                return e;
            }
        }

        return null;
    }

    private static bool HasHandler<T>(Element e)
        where T : class
    {
        var components = e.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (IsLiveHandler<T>(components[i]))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsLiveHandler<T>(Component c)
        where T : class =>
        c is T && c.IsActiveAndEnabled && c is not ISelectivePointerHandler { HandlesPointer: false };

    private void Deliver<T>(Element? target, Action<T, PointerEventData> call)
        where T : class
    {
        if (target is null)
        {
            return;
        }

        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (IsLiveHandler<T>(c))
            {
                try
                {
                    call((T)(object)c, _data);
                }
                catch (Exception ex)
                {
                    Log.Error($"{c.GetType().Name}: {ex}");
                }
            }
        }
    }

    private static Element? Alive(Element? e) => e is { IsDestroyed: false } ? e : null;
}
