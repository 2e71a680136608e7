using Columns21.Engine;
using Microsoft.Xna.Framework.Graphics;
using Color = Microsoft.Xna.Framework.Color;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Columns21.Desktop;

/// <summary>
/// The canvas as the window shows it: drawn into a target of its own that keeps its pixels between frames,
/// where each frame draws again only what changed, then copied into the window. A frame that changes
/// nothing, in a window that did not move or lose its pixels, needs no drawing at all. What moves as a whole
/// (<see cref="Element.Layer"/>) is drawn once into an image of its own and placed over the canvas each frame,
/// so a frame that only moves it leaves the canvas target alone.
/// </summary>
public sealed class WindowCanvas(GraphicsDevice device, CanvasRenderer renderer) : IDisposable
{
    private readonly SpriteBatch _copy = new(device);
    private RenderTarget2D? _target;
    private Letterbox _shownAt;
    private bool _canvasChanged;

    public CanvasRenderer Renderer => renderer;

    /// <summary>Bytes of pixels in the device textures behind the window's frame: the canvas target and the renderer's.</summary>
    public long TextureBytes => renderer.TextureBytes + (_target is { } target ? TextureLoader.BytesOf(target) : 0);

    /// <summary>
    /// Records the frame: the scene, with an overlay over it when given, letterboxed into the window's pixels.
    /// True when the window needs drawing: the canvas changed, moved, or the window asked for it.
    /// </summary>
    public bool Prepare(Scene scene, Scene? overlay, Letterbox box, bool windowNeedsDrawing)
    {
        if (box.Width <= 0 || box.Height <= 0)
        {
            return false;
        }

        if (_target is null || _target.Width != box.Width || _target.Height != box.Height)
        {
            _target?.Dispose();
            _target = new RenderTarget2D(device, box.Width, box.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            renderer.Invalidate();
        }

        var inTarget = box with { X = 0, Y = 0 };
        Record(scene, overlay, inTarget);
        if (renderer.TakeCoveredLayers())
        {
            Record(scene, overlay, inTarget);
        }

        var layersChanged = renderer.EndLayers();
        _canvasChanged = renderer.Changed;
        var moved = box != _shownAt;
        _shownAt = box;
        return windowNeedsDrawing || moved || _canvasChanged || layersChanged;
    }

    /// <summary>
    /// Draws the prepared frame into the window, or into the target given in its place: the changed part of
    /// the canvas, the layers whose content changed, then the canvas with bars around it and the layers over it.
    /// </summary>
    public void Draw(Color bars, RenderTarget2D? window = null)
    {
        if (_target is null)
        {
            return;
        }

        if (_canvasChanged)
        {
            device.SetRenderTarget(_target);
            renderer.SubmitChanges();
            _canvasChanged = false;
        }

        renderer.DrawLayers();
        device.SetRenderTarget(window);
        var shown = new Rectangle(_shownAt.X, _shownAt.Y, _target.Width, _target.Height);

        // The copy is opaque: only bars beside it need a clear.
        var (width, height) = window is null
            ? (device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight)
            : (window.Width, window.Height);
        if (!shown.Contains(new Rectangle(0, 0, width, height)))
        {
            device.Clear(bars);
        }

        // Not where a layer's opaque inside will be written over it.
        var hole = renderer.CopyHole;
        hole.Offset(shown.X, shown.Y);
        _copy.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        Span<Rectangle> parts = stackalloc Rectangle[4];
        foreach (var part in parts[..CanvasRenderer.Around(shown, hole, parts)])
        {
            _copy.Draw(_target, part, part with { X = part.X - shown.X, Y = part.Y - shown.Y }, Color.White);
        }

        _copy.End();
        renderer.ComposeLayers(shown);
    }

    private void Record(Scene scene, Scene? overlay, Letterbox inTarget)
    {
        renderer.BeginFrame(layers: true);
        renderer.Record(scene, inTarget);
        if (overlay is not null)
        {
            renderer.Record(overlay, inTarget, overlay: true);
        }
    }

    public void Dispose()
    {
        _copy.Dispose();
        _target?.Dispose();
    }
}
