using System.Numerics;

namespace Columns21.Engine;

/// <summary>
/// A rectangle that takes part in trigger contacts: centred on the element's pivot plus <see cref="Offset"/>,
/// of <see cref="Size"/> (the element's own rectangle when the size is zero), in the element's local units.
/// </summary>
public sealed partial class BoxCollider2D : Component, ITemplateConfigurable
{
    [Setting("size")]
    public Vector2 Size { get; set; }

    [Setting("offset")]
    public Vector2 Offset { get; set; }

    /// <summary>A trigger reports contacts instead of colliding; only a body's trigger collider reports.</summary>
    [Setting("isTrigger")]
    public bool IsTrigger { get; set; }

    /// <summary>The box enclosing the collider's rectangle in canvas space.</summary>
    public RectF WorldBounds
    {
        get
        {
            RectF local;
            if (Size == Vector2.Zero)
            {
                var r = Element.Rect;
                local = new RectF(r.Min + Offset, r.Size);
            }
            else
            {
                local = new RectF(Offset - (Size * 0.5f), Size);
            }

            return local.TransformBounds(Element.WorldMatrix);
        }
    }

    public void Configure(TemplateProperties p)
    {
        ConfigureSettings(p);
    }

    protected internal override void OnEnable() => Scene.Triggers.Add(this);

    protected internal override void OnDisable() => Element.Scene?.Triggers.Remove(this);

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var c = (BoxCollider2D)source;
        CopySettings(c);
    }
}
