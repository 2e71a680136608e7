using SkiaSharp;

namespace Columns21.AssetGen;

/// <summary>
/// One image: its resource path below Image/, its pixel size, how to draw it and its nine-slice border
/// (left, bottom, right, top) when it stretches.
/// </summary>
internal sealed record Asset(string Path, int Width, int Height, Action<SKCanvas> Paint, int[]? Border = null)
{
    public SKBitmap Render()
    {
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        Paint(canvas);
        canvas.Flush();
        return bitmap;
    }
}
