using System.Numerics;

namespace Columns21.Engine;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: borders keep their size, the centre and edges stretch.</summary>
    Sliced,

    /// <summary>Only a fraction of the width is drawn, from the left (bars).</summary>
    FilledHorizontal,
}

/// <summary>A sprite (or plain colour) drawn over the element's rectangle.</summary>
public class Image : Graphic
{
    private Sprite? _sprite;
    private ImageType _type;
    private float _fillAmount = 1f;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            SetAllDirty();
        }
    }

    public ImageType Type
    {
        get => _type;
        set
        {
            _type = value;
            SetAllDirty();
        }
    }

    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            _fillAmount = Math.Clamp(value, 0f, 1f);
            SetAllDirty();
        }
    }

    /// <summary>Keeps the sprite's aspect inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    public override Sprite? MainTexture => _sprite;

    /// <summary>Sizes the element to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (_sprite is not null)
        {
            Element.Size = _sprite.Size;
        }
    }

    /// <summary>Loads a sprite by resource path; a missing one leaves the image without a sprite.</summary>
    public void LoadSprite(string path) => Sprite = Resources.LoadSprite(path);

    public override void Configure(TemplateProperties p)
    {
        base.Configure(p);
        if (p.Has("sprite"))
        {
            Sprite = p.GetSprite("sprite");
        }

        // Layouts say "filled" for the horizontal fill; the other kinds read by name.
        Type = p.GetString("imageType") switch
        {
            null => Type,
            "filled" => ImageType.FilledHorizontal,
            _ => p.GetEnum("imageType", Type),
        };
        FillAmount = p.GetFloat("fillAmount", FillAmount);
        PreserveAspect = p.GetBool("preserveAspect", PreserveAspect);
        if (p.GetBool("nativeSize"))
        {
            SetNativeSize();
        }
    }

    protected internal override void CopyFrom(Component source, CloneMap map)
    {
        base.CopyFrom(source, map);
        var image = (Image)source;
        _sprite = image._sprite;
        _type = image._type;
        _fillAmount = image._fillAmount;
        PreserveAspect = image.PreserveAspect;
    }

    protected override void OnPopulateMesh(VertexHelper vh)
    {
        var r = Element.Rect;
        if (_sprite is null || _type == ImageType.Simple || (_type == ImageType.Sliced && !_sprite.HasBorder))
        {
            var rect = PreserveAspect && _sprite is not null ? FitAspect(r, _sprite.Size) : r;
            vh.AddQuad(rect.Min, rect.Max, Color, Vector2.Zero, Vector2.One);
            return;
        }

        if (_type == ImageType.FilledHorizontal)
        {
            var w = r.Width * _fillAmount;
            vh.AddQuad(r.Min, new Vector2(r.XMin + w, r.YMax), Color, Vector2.Zero, new Vector2(_fillAmount, 1));
            return;
        }

        AddSliced(vh, r, _sprite, Color);
    }

    /// <summary>Nine quads; borders shrink proportionally when the rectangle is smaller than both borders.</summary>
    internal static void AddSliced(VertexHelper vh, RectF r, Sprite sprite, Color color)
    {
        var b = sprite.Border;
        var sx = b.X + b.Z > r.Width && b.X + b.Z > 0 ? r.Width / (b.X + b.Z) : 1f;
        var sy = b.Y + b.W > r.Height && b.Y + b.W > 0 ? r.Height / (b.Y + b.W) : 1f;
        Span<float> xs = [r.XMin, r.XMin + (b.X * sx), r.XMax - (b.Z * sx), r.XMax];
        Span<float> ys = [r.YMin, r.YMin + (b.Y * sy), r.YMax - (b.W * sy), r.YMax];
        var inner = sprite.InnerUV;
        Span<float> us = [0, inner.X, inner.Z, 1];
        Span<float> vs = [0, inner.Y, inner.W, 1];
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                if (xs[i + 1] - xs[i] <= 0 || ys[j + 1] - ys[j] <= 0)
                {
                    continue;
                }

                vh.AddQuad(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]), color,
                    new Vector2(us[i], vs[j]), new Vector2(us[i + 1], vs[j + 1]));
            }
        }
    }

    private static RectF FitAspect(RectF r, Vector2 size)
    {
        if (size.X <= 0 || size.Y <= 0 || r.Width <= 0 || r.Height <= 0)
        {
            return r;
        }

        var scale = MathF.Min(r.Width / size.X, r.Height / size.Y);
        var fitted = size * scale;
        return new RectF(r.Center - (fitted * 0.5f), fitted);
    }
}
