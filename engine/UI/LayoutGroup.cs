using System.Numerics;

namespace Columns21.Engine;

public enum LayoutKind
{
    /// <summary>Children top to bottom.</summary>
    Vertical,

    /// <summary>Children left to right.</summary>
    Horizontal,

    /// <summary>Children in cells of one size, row by row from the top left.</summary>
    Grid,
}

[Flags]
public enum LayoutFit
{
    None = 0,
    Width = 1,
    Height = 2,
    Both = Width | Height,
}

/// <summary>
/// Arranges the shown children of its element (a list's rows, the cards of a column) and can size the
/// element to them, so a scroll view's content grows with its rows. Children keep their own sizes, except
/// in a grid, where each takes the cell size. The scene arranges every group once a frame, after the
/// tweens, just before drawing; <see cref="Arrange"/> does it at once.
/// </summary>
public sealed partial class LayoutGroup : Component, ITemplateConfigurable
{
    [ThreadStatic]
    private static List<Element>? _scratch;

    [Setting("kind")]
    public LayoutKind Kind { get; set; } = LayoutKind.Vertical;

    /// <summary>Gap between children; a negative gap overlaps them (a fanned column of cards).</summary>
    [Setting("spacing")]
    public Vector2 Spacing { get; set; }

    /// <summary>Inner margins: left, right, top, bottom ("padding": a number or [l, r, t, b]).</summary>
    public Vector4 Padding { get; set; }

    [Setting("align")]
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperCenter;

    [Setting("cellSize")]
    public Vector2 CellSize { get; set; } = new(100, 100);

    /// <summary>Cells per row in a grid; 0 fits as many as the width allows.</summary>
    [Setting("columns")]
    public int Columns { get; set; }

    [Setting("fit")]
    public LayoutFit Fit { get; set; }

    public void Arrange()
    {
        var children = _scratch ??= [];
        children.Clear();
        foreach (var child in Element.Children)
        {
            if (child.ActiveSelf && !child.IsDestroyed)
            {
                children.Add(child);
            }
        }

        switch (Kind)
        {
            case LayoutKind.Vertical:
                ArrangeLine(children, vertical: true);
                break;
            case LayoutKind.Horizontal:
                ArrangeLine(children, vertical: false);
                break;
            default:
                ArrangeGrid(children);
                break;
        }

        children.Clear();
    }

    public void Configure(TemplateProperties p)
    {
        ConfigureSettings(p);
        Padding = p.GetFloats("padding") switch
        {
            [var all] => new Vector4(all),
            [var l, var r, var t, var b] => new Vector4(l, r, t, b),
            _ => Padding,
        };
    }

    protected internal override void OnEnable() => Scene.Layout.Add(this);

    protected internal override void OnDisable() => Element.Scene?.Layout.Remove(this);

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var g = (LayoutGroup)source;
        CopySettings(g);
        Padding = g.Padding;
    }

    private void ArrangeLine(List<Element> children, bool vertical)
    {
        var gap = vertical ? Spacing.Y : Spacing.X;
        float length = 0, thickness = 0;
        foreach (var c in children)
        {
            var s = c.Size;
            length += vertical ? s.Y : s.X;
            thickness = MathF.Max(thickness, vertical ? s.X : s.Y);
        }

        length += gap * Math.Max(0, children.Count - 1);
        var content = vertical
            ? new Vector2(thickness + Padding.X + Padding.Y, length + Padding.Z + Padding.W)
            : new Vector2(length + Padding.X + Padding.Y, thickness + Padding.Z + Padding.W);
        FitTo(content);

        var inner = Inner();
        var (ax, ay) = Alignment();
        var cursor = vertical
            ? inner.YMax - ((inner.Height - length) * (1 - ay))
            : inner.XMin + ((inner.Width - length) * ax);
        foreach (var c in children)
        {
            var s = c.Size;
            Vector2 min;
            if (vertical)
            {
                cursor -= s.Y;
                min = new Vector2(inner.XMin + ((inner.Width - s.X) * ax), cursor);
                cursor -= gap;
            }
            else
            {
                min = new Vector2(cursor, inner.YMin + ((inner.Height - s.Y) * ay));
                cursor += s.X + gap;
            }

            Place(c, min, s);
        }
    }

    private void ArrangeGrid(List<Element> children)
    {
        var width = Element.Size.X - Padding.X - Padding.Y;
        var columns = Columns > 0
            ? Columns
            : Math.Max(1, (int)MathF.Floor((width + Spacing.X) / MathF.Max(1e-3f, CellSize.X + Spacing.X)));
        columns = Math.Max(1, Math.Min(columns, Math.Max(1, children.Count)));
        var rows = (children.Count + columns - 1) / columns;
        var block = new Vector2(
            (columns * CellSize.X) + (Math.Max(0, columns - 1) * Spacing.X),
            (rows * CellSize.Y) + (Math.Max(0, rows - 1) * Spacing.Y));
        FitTo(block + new Vector2(Padding.X + Padding.Y, Padding.Z + Padding.W));

        var inner = Inner();
        var (ax, ay) = Alignment();
        var left = inner.XMin + ((inner.Width - block.X) * ax);
        var top = inner.YMax - ((inner.Height - block.Y) * (1 - ay));
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            c.Size = CellSize;
            var min = new Vector2(
                left + (i % columns * (CellSize.X + Spacing.X)),
                top - ((i / columns) + 1) * CellSize.Y - (i / columns * Spacing.Y));
            Place(c, min, CellSize);
        }
    }

    private void FitTo(Vector2 content)
    {
        if (Fit == LayoutFit.None)
        {
            return;
        }

        var size = Element.Size;
        Element.Size = new Vector2(Fit.HasFlag(LayoutFit.Width) ? content.X : size.X, Fit.HasFlag(LayoutFit.Height) ? content.Y : size.Y);
    }

    private RectF Inner()
    {
        var r = Element.Rect;
        return new RectF(r.XMin + Padding.X, r.YMin + Padding.W, r.Width - Padding.X - Padding.Y, r.Height - Padding.Z - Padding.W);
    }

    // 0 = left/bottom, 0.5 = centre, 1 = right/top.
    private (float X, float Y) Alignment() => ChildAlignment switch
    {
        TextAnchor.UpperLeft => (0f, 1f),
        TextAnchor.UpperCenter => (0.5f, 1f),
        TextAnchor.UpperRight => (1f, 1f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 0f),
        TextAnchor.LowerCenter => (0.5f, 0f),
        _ => (1f, 0f),
    };

    private static void Place(Element child, Vector2 min, Vector2 size)
    {
        var pivot = min + (child.Pivot * size);
        child.LocalPosition = new Vector3(pivot, child.Depth);
    }
}

/// <summary>Arranges the scene's layout groups once a frame, innermost first.</summary>
public sealed class LayoutSystem : ISceneSystem
{
    private readonly List<LayoutGroup> _groups = [];

    internal void Add(LayoutGroup group)
    {
        if (!_groups.Contains(group))
        {
            _groups.Add(group);
        }
    }

    internal void Remove(LayoutGroup group) => _groups.Remove(group);

    public void Tick()
    {
        // Groups are shown parent first, so walking backwards sizes inner groups before their parents.
        for (var i = _groups.Count - 1; i >= 0; i--)
        {
            if (i < _groups.Count)
            {
                _groups[i].Arrange();
            }
        }
    }
}
