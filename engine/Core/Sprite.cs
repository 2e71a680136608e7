using System.Numerics;

namespace Columns21.Engine;

/// <summary>An image resource: its pixel size and nine-slice border; the renderer attaches its texture.</summary>
public sealed class Sprite
{
    public Sprite(string path, string filePath, int width, int height, Vector4 border)
    {
        Path = path;
        FilePath = filePath;
        Width = width;
        Height = height;
        Border = border;
    }

    /// <summary>The resource path as asked for, e.g. "Image/CardIcon/红桃Q".</summary>
    public string Path { get; }

    public string FilePath { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Nine-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    public float PixelsPerUnit => 1f;

    public Vector2 Size => new(Width, Height);

    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Texture rectangle of the whole image: left, bottom, right, top.</summary>
    public Vector4 OuterUV => new(0, 0, 1, 1);

    /// <summary>Texture rectangle inside the border: left, bottom, right, top.</summary>
    public Vector4 InnerUV => new(Border.X / Width, Border.Y / Height, 1 - (Border.Z / Width), 1 - (Border.W / Height));

    /// <summary>Transparent margins trimmed from the image; our images are not trimmed.</summary>
    public Vector4 Padding => Vector4.Zero;

    /// <summary>Set by the renderer when it first uploads the image.</summary>
    public object? Texture { get; set; }
}
