using System.Numerics;

namespace Columns21.Desktop;

/// <summary>
/// Fits the portrait canvas into the window with bars on the long sides, and maps between window pixels
/// (y down, origin top-left) and canvas units (y up, origin at the centre).
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height, float Scale)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, float canvasWidth, float canvasHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new Letterbox(0, 0, 0, 0, 0f);
        }

        var scale = MathF.Min(windowWidth / canvasWidth, windowHeight / canvasHeight);
        var width = Math.Clamp((int)MathF.Round(canvasWidth * scale), 1, windowWidth);
        var height = Math.Clamp((int)MathF.Round(canvasHeight * scale), 1, windowHeight);
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height, scale);
    }

    /// <summary>
    /// A window's size in pixels from its size in the window system's units at the given pixels per unit: on a
    /// Retina display macOS counts points, two pixels each; elsewhere the scale is one.
    /// </summary>
    public static (int Width, int Height) PixelSize(int width, int height, double scale) =>
        double.IsFinite(scale) && scale > 0
            ? ((int)Math.Round(width * scale), (int)Math.Round(height * scale))
            : (width, height);

    /// <summary>
    /// A point the window system gives in its units (where the pointer is) in the pixels of a window that is
    /// that many pixels wide and high: the letterbox is fitted in pixels, to the surface drawn.
    /// </summary>
    public static Vector2 ToPixels(Vector2 point, int width, int height, int pixelWidth, int pixelHeight) =>
        width <= 0 || height <= 0
            ? point
            : new Vector2(point.X * pixelWidth / width, point.Y * pixelHeight / height);

    public Vector2 ToCanvas(Vector2 window, float canvasWidth, float canvasHeight)
    {
        if (Scale <= 0f)
        {
            return Vector2.Zero;
        }

        return new Vector2(
            ((window.X - X) / Scale) - (canvasWidth / 2f),
            (canvasHeight / 2f) - ((window.Y - Y) / Scale));
    }

    public Vector2 ToWindow(Vector2 canvas, float canvasWidth, float canvasHeight) => new(
        X + ((canvas.X + (canvasWidth / 2f)) * Scale),
        Y + (((canvasHeight / 2f) - canvas.Y) * Scale));
}
