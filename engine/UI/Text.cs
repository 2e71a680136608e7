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
public class Text : Graphic
{
    private string _text = "";

    public string Value
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Optional outline drawn behind the glyphs, for text over busy art.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    public float OutlineWidth { get; set; }

    /// <summary>Optional soft drop shadow offset in canvas units (zero for none).</summary>
    public System.Numerics.Vector2 ShadowOffset { get; set; }

    public Color ShadowColor { get; set; } = new(0, 0, 0, 0.45f);

    /// <summary>Wraps words at the rectangle's width; otherwise one line per line break.</summary>
    public bool Wrap { get; set; }

    /// <summary>Shrinks the font until the text fits the rectangle's width.</summary>
    public bool BestFit { get; set; } = true;

    public override void Configure(TemplateProperties p)
    {
        base.Configure(p);
        Value = p.GetString("text", Value)!;
        FontSize = p.GetFloat("fontSize", FontSize);
        Alignment = p.GetEnum("align", Alignment);
        OutlineColor = p.GetColor("outline", OutlineColor);
        OutlineWidth = p.GetFloat("outlineWidth", OutlineColor.A > 0 && OutlineWidth == 0 ? 1 : OutlineWidth);
        ShadowOffset = p.GetVector2("shadow", ShadowOffset);
        ShadowColor = p.GetColor("shadowColor", ShadowColor);
        Wrap = p.GetBool("wrap", Wrap);
        BestFit = p.GetBool("bestFit", BestFit);
    }

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var t = (Text)source;
        _text = t._text;
        FontSize = t.FontSize;
        Alignment = t.Alignment;
        OutlineColor = t.OutlineColor;
        OutlineWidth = t.OutlineWidth;
        ShadowOffset = t.ShadowOffset;
        ShadowColor = t.ShadowColor;
        Wrap = t.Wrap;
        BestFit = t.BestFit;
    }

    // Text draws through the renderer's font system, not a mesh of its own.
    protected override void OnPopulateMesh(VertexHelper vh)
    {
    }
}
