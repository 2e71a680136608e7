using System.Numerics;

namespace Columns21.Cards;

/// <summary>
/// Covers its whole rectangle except the area of a target element, and lets presses through that area only,
/// so the guide can leave exactly one thing on the board visible and usable.
/// </summary>
public sealed class HollowOutMask : MeshGraphic
{
    private const float Tolerance = 1e-10f;

    private Element? _target;
    private Vector3 _targetMin = Vector3.Zero;
    private Vector3 _targetMax = Vector3.Zero;
    private bool _canRefresh = true;
    private Element? _cacheTrans;

    /// <summary>The element left uncovered; null covers everything.</summary>
    public Element? Target => _target is { IsDestroyed: false } ? _target : null;

    /// <summary>Lower-left corner of the hole in the mask's local space.</summary>
    public Vector3 TargetMin => _targetMin;

    /// <summary>Upper-right corner of the hole in the mask's local space.</summary>
    public Vector3 TargetMax => _targetMax;

    public void SetTarget(Element? target)
    {
        _target = target;
        _canRefresh = true;
        RefreshView();
    }

    public override void Configure(TemplateProperties p)
    {
        base.Configure(p);
        if (p.Has("target"))
        {
            _target = p.GetElement("target");
        }
    }

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        _target = map.Map(((HollowOutMask)source)._target);
    }

    protected override void Awake()
    {
        base.Awake();
        _cacheTrans = Element;
    }

    // The target may move or resize at any time; the hole follows it on the next frame.
    protected override void Update()
    {
        _canRefresh = true;
        RefreshView();
    }

    private void RefreshView()
    {
        if (!_canRefresh)
        {
            return;
        }

        _canRefresh = false;
        var target = Target;
        if (target is null)
        {
            SetTargetBounds(Vector3.Zero, Vector3.Zero);
            SetAllDirty();
            return;
        }

        var space = _cacheTrans ?? Element;
        Span<Vector2> corners = stackalloc Vector2[4];
        target.GetWorldCorners(corners);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var local = space.ToLocal(corner);
            min = Vector2.Min(min, local);
            max = Vector2.Max(max, local);
        }

        SetTargetBounds(new Vector3(min, 0), new Vector3(max, 0));
    }

    private void SetTargetBounds(Vector3 min, Vector3 max)
    {
        if (Same(min, _targetMin) && Same(max, _targetMax))
        {
            return;
        }

        _targetMin = min;
        _targetMax = max;
        SetAllDirty();
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        if (Same(_targetMin, Vector3.Zero) && Same(_targetMax, Vector3.Zero))
        {
            // No hole: the plain cover, one quad over the whole rectangle.
            var r = Element.Rect;
            vh.AddQuad(r.Min, r.Max, VertexColor, Vector2.Zero, Vector2.One);
            return;
        }

        vh.Clear();
        var color = VertexColor;
        var pivot = Element.Pivot;
        var size = Element.Size;
        var left = -pivot.X * size.X;
        var bottom = -pivot.Y * size.Y;
        var right = (1 - pivot.X) * size.X;
        var top = (1 - pivot.Y) * size.Y;

        vh.AddVert(new Vector2(left, top), color, Vector2.Zero);
        vh.AddVert(new Vector2(right, top), color, Vector2.Zero);
        vh.AddVert(new Vector2(right, bottom), color, Vector2.Zero);
        vh.AddVert(new Vector2(left, bottom), color, Vector2.Zero);
        vh.AddVert(new Vector2(_targetMin.X, _targetMax.Y), color, Vector2.Zero);
        vh.AddVert(new Vector2(_targetMax.X, _targetMax.Y), color, Vector2.Zero);
        vh.AddVert(new Vector2(_targetMax.X, _targetMin.Y), color, Vector2.Zero);
        vh.AddVert(new Vector2(_targetMin.X, _targetMin.Y), color, Vector2.Zero);

        vh.AddTriangle(4, 0, 1);
        vh.AddTriangle(4, 1, 5);
        vh.AddTriangle(5, 1, 2);
        vh.AddTriangle(5, 2, 6);
        vh.AddTriangle(6, 2, 3);
        vh.AddTriangle(6, 3, 7);
        vh.AddTriangle(7, 3, 0);
        vh.AddTriangle(7, 0, 4);
    }

    /// <summary>A press is caught everywhere except inside the target, where it reaches what lies beneath.</summary>
    public override bool IsRaycastLocationValid(Vector2 canvasPoint)
    {
        var target = Target;
        return target is null || !target.ContainsWorldPoint(canvasPoint);
    }

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < Tolerance;
}
