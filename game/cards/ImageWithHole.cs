/*
 * Builds its mesh from a 3 by 3 grid whose middle cell is left out. OnPopulateMesh fills two
 * shared scratch arrays with four stops each, positions in one and the matching texture
 * coordinates in the other, then adds a quad for each remaining cell. The sprite and the hole's
 * settings come from Configure for a template or from CopyFrom for a clone.
 */
using System.Numerics;

namespace Columns21.Cards;

/// <summary>
/// An image drawn as a frame of eight quads around a hole given by its centre and size; a nine-slice sprite
/// shows its borders stretched around the hole and its centre part is not drawn.
/// </summary>
public sealed partial class ImageWithHole : MeshGraphic
{
    // Shared by every build; mesh building happens on the frame thread only.
    private static readonly Vector2[] s_VertScratch = new Vector2[4];
    private static readonly Vector2[] s_UVScratch = new Vector2[4];

    private Sprite? _sprite;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            SetAllDirty();
        }
    }

    public override Sprite? MainTexture => _sprite;

    /// <summary>Centre of the hole in the image's local space.</summary>
    [Setting("center")]
    public Vector2 Center { get; set; } = Vector2.Zero;

    [Setting("width")]
    public float Width { get; set; } = 100f;

    [Setting("height")]
    public float Height { get; set; } = 200f;

    public override void Configure(TemplateProperties p)
    {
        base.Configure(p);
        // A null path keeps the current sprite.
        if (p.GetString("sprite") is { } path)
        {
            Sprite = Resources.LoadSprite(path);
        }

        ConfigureSettings(p);
    }

    protected override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var other = (ImageWithHole)source;
        Sprite = other.Sprite;
        CopySettings(other);
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        Vector4 outer, inner, padding;
        var pixelsPerUnit = 1f;
        if (_sprite is not null)
        {
            outer = _sprite.OuterUV;
            inner = _sprite.InnerUV;
            padding = _sprite.Padding;
            pixelsPerUnit = _sprite.PixelsPerUnit;
        }
        else
        {
            // Without a sprite all texture coordinates are zero and the frame reaches the
            // rectangle's edges.
            outer = inner = padding = Vector4.Zero;
        }

        var rect = Element.Rect;
        // Brings the padding to local units; a density of zero or less skips the division and
        // leaves the padding as it is.
        if (pixelsPerUnit > 0)
        {
            padding /= pixelsPerUnit;
        }

        // Stops 0 and 3 are the padded outer corners, 1 and 2 the hole's corners. A rectangle from
        // -200 to 200 with no padding, Center.X 0 and Width 100 gives the X stops -200, -50, 50,
        // 200. Nothing is clamped, so the stops ascend only while the hole lies inside the padded
        // rectangle.
        s_VertScratch[0] = new Vector2(rect.XMin + padding.X, rect.YMin + padding.Y);
        s_VertScratch[1] = new Vector2(Center.X - (Width / 2), Center.Y - (Height / 2));
        s_VertScratch[2] = new Vector2(Center.X + (Width / 2), Center.Y + (Height / 2));
        s_VertScratch[3] = new Vector2(rect.XMin + rect.Width - padding.Z, rect.YMin + rect.Height - padding.W);

        s_UVScratch[0] = new Vector2(outer.X, outer.Y);
        s_UVScratch[1] = new Vector2(inner.X, inner.Y);
        s_UVScratch[2] = new Vector2(inner.Z, inner.W);
        s_UVScratch[3] = new Vector2(outer.Z, outer.W);

        vh.Clear();
        var color = VertexColor;
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                // Column i spans stops i to i + 1 and row j likewise, so cell 1,1 is exactly the
                // hole.
                if (i == 1 && j == 1)
                {
                    continue;
                }

                vh.AddQuad(
                    new Vector2(s_VertScratch[i].X, s_VertScratch[j].Y),
                    new Vector2(s_VertScratch[i + 1].X, s_VertScratch[j + 1].Y),
                    color,
                    new Vector2(s_UVScratch[i].X, s_UVScratch[j].Y),
                    new Vector2(s_UVScratch[i + 1].X, s_UVScratch[j + 1].Y));
            }
        }
    }
}
