namespace Columns21.Engine;

public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>A line or block of text inside the element's rectangle; the renderer lays out the glyphs.</summary>
public partial class Text : Graphic
{
    private string _text = "";

    [Setting("text")]
    public string Value
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Glyph height in canvas units.</summary>
    [Setting("fontSize")]
    public float FontSize { get; set; } = 32f;

    [Setting("align")]
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Optional outline drawn behind the glyphs, for text over busy art.</summary>
    [Setting("outline")]
    public Color OutlineColor { get; set; } = Color.Clear;

    public float OutlineWidth { get; set; }

    /// <summary>Optional soft drop shadow offset in canvas units (zero for none).</summary>
    [Setting("shadow")]
    public System.Numerics.Vector2 ShadowOffset { get; set; }

    [Setting("shadowColor")]
    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.45f);

    /// <summary>Wraps words at the rectangle's width; otherwise one line per line break.</summary>
    [Setting("wrap")]
    public bool Wrap { get; set; }

    /// <summary>Shrinks the font until the text fits the rectangle's width.</summary>
    [Setting("bestFit")]
    public bool BestFit { get; set; } = true;

    public override void Configure(TemplateProperties p)
    {
        base.Configure(p);
        ConfigureSettings(p);

        // An outline colour alone draws a one-unit outline.
        OutlineWidth = p.GetFloat("outlineWidth", OutlineColor.A > 0 && OutlineWidth == 0 ? 1 : OutlineWidth);
    }

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var t = (Text)source;
        CopySettings(t);
        OutlineWidth = t.OutlineWidth;
    }

    // Text draws through the renderer's font system, not a mesh of its own.
    protected override void OnPopulateMesh(VertexHelper vh)
    {
    }
}
