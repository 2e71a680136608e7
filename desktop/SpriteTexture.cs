using Microsoft.Xna.Framework.Graphics;
using NVector2 = System.Numerics.Vector2;

namespace Columns21.Desktop;

/// <summary>
/// Where a sprite's pixels are on the device: a texture of its own or a region of an atlas page, and whether
/// every pixel is opaque (known when the pixels were decoded here).
/// </summary>
public sealed class SpriteTexture(Texture2D texture, float u0, float v0, float du, float dv, bool opaque)
{
    public SpriteTexture(Texture2D texture, bool opaque)
        : this(texture, 0f, 0f, 1f, 1f, opaque)
    {
    }

    public Texture2D Texture { get; } = texture;

    public bool Opaque { get; } = opaque;

    /// <summary>A sprite's texture coordinate (0..1, bottom-up like the canvas) to the texture's (top-down).</summary>
    public NVector2 Map(NVector2 uv) => new(u0 + (uv.X * du), v0 + ((1f - uv.Y) * dv));
}
