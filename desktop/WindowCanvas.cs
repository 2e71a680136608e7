using Columns21.Engine;
using Microsoft.Xna.Framework.Graphics;
using Color = Microsoft.Xna.Framework.Color;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Columns21.Desktop;

/// <summary>
/// The canvas as the window shows it: drawn into a target of its own that keeps its pixels between frames,
/// where each frame draws again only what changed, then copied into the window. A frame that changes
/// nothing, in a window that did not move or lose its pixels, needs no drawing at all.
/// </summary>
public sealed class WindowCanvas(GraphicsDevice device, CanvasRenderer renderer) : IDisposable
{
    private readonly SpriteBatch _copy = new(device);
    private RenderTarget2D? _target;
    private Letterbox _shownAt;

    public CanvasRenderer Renderer => renderer;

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
        renderer.BeginFrame();
        renderer.Record(scene, inTarget);
        if (overlay is not null)
        {
            renderer.Record(overlay, inTarget, overlay: true);
        }

        var moved = box != _shownAt;
        _shownAt = box;
        return windowNeedsDrawing || moved || renderer.Changed;
    }

    /// <summary>Draws the prepared frame: the changed part of the canvas, then the canvas into the window with bars around it.</summary>
    public void Draw(Color bars)
    {
        if (_target is null)
        {
            return;
        }

        device.SetRenderTarget(_target);
        renderer.SubmitChanges();
        device.SetRenderTarget(null);
        device.Clear(bars);
        _copy.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _copy.Draw(_target, new Rectangle(_shownAt.X, _shownAt.Y, _target.Width, _target.Height), Color.White);
        _copy.End();
    }

    public void Dispose()
    {
        _copy.Dispose();
        _target?.Dispose();
    }
}
