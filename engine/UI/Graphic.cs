using System.Numerics;

namespace Columns21.Engine;

/// <summary>
/// Something drawn: it builds a mesh in its local space when marked dirty (or when its rectangle or colour
/// changed) and may take pointer rays.
/// </summary>
public abstract partial class Graphic : Component, ITemplateConfigurable
{
    private readonly VertexHelper _mesh = new();
    private bool _dirty = true;
    private RectF _builtRect;
    private Color _builtColor;

    [Setting("color")]
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    [Setting("raycast")]
    public bool RaycastTarget { get; set; } = true;

    /// <summary>
    /// A state colour laid over <see cref="Color"/> by widgets (a pressed button's tint), kept apart so
    /// fades and game code that set the colour do not fight the widget.
    /// </summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The texture the mesh samples; null draws plain colour.</summary>
    public virtual Sprite? MainTexture => null;

    /// <summary>
    /// What the renderer multiplies the mesh's vertex colours by: the tint, with the alpha of every
    /// enclosing <see cref="CanvasGroup"/>.
    /// </summary>
    public Color DrawMultiplier => Tint with { A = Tint.A * CanvasGroup.GroupAlpha(Element) };

    /// <summary>Asks for the mesh to be rebuilt before it is next drawn.</summary>
    public void SetAllDirty() => _dirty = true;

    /// <summary>The current mesh, rebuilt only when something it depends on changed.</summary>
    public VertexHelper GetMesh()
    {
        var rect = Element.Rect;
        if (_dirty || rect != _builtRect || Color != _builtColor)
        {
            _dirty = false;
            _builtRect = rect;
            _builtColor = Color;
            _mesh.Clear();
            OnPopulateMesh(_mesh);
        }

        return _mesh;
    }

    /// <summary>By default one quad over the whole rectangle in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(VertexHelper vh)
    {
        var r = Element.Rect;
        vh.AddQuad(r.Min, r.Max, Color, Vector2.Zero, Vector2.One);
    }

    /// <summary>Whether a canvas point hits this graphic; the rectangle test is the pointer system's.</summary>
    public virtual bool IsRaycastLocationValid(Vector2 canvasPoint) => true;

    public virtual void Configure(TemplateProperties p)
    {
        ConfigureSettings(p);
    }

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var g = (Graphic)source;
        CopySettings(g);
        Tint = g.Tint;
        SetAllDirty();
    }
}
