using Columns21.Engine;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Color = Microsoft.Xna.Framework.Color;
using Rectangle = Microsoft.Xna.Framework.Rectangle;

namespace Columns21.Desktop;

/// <summary>
/// The canvas as the window shows it: drawn into a target of its own that keeps its pixels between frames,
/// where each frame draws again only what changed, then copied into the window. A frame that changes
/// nothing, in a window that did not move or lose its pixels, needs no drawing at all. What moves as a whole
/// (<see cref="Element.Layer"/>) is drawn once into an image of its own and placed over the canvas each frame,
/// so a frame that only moves it leaves the canvas target alone. Where the window can be shown a rectangle
/// at a time (<see cref="GlxPresent"/>), its back buffer keeps the last frame too, and a frame draws and shows
/// only the rectangles that changed.
/// </summary>
public sealed unsafe class WindowCanvas(GraphicsDevice device, CanvasRenderer renderer) : IDisposable
{
    private readonly SpriteBatch _copy = new(device);
    private readonly GlxPresent? _glx = GlxPresent.Open();

    // The driver may hold drawing back until something needs its pixels: a frame drawn in part waits for it,
    // so the part is drawn in its own frame rather than in the next one's.
    private readonly delegate* unmanaged<void> _finish = (delegate* unmanaged<void>)GraphicsInfo.GlFunction("glFinish\0"u8);
    private readonly List<Rectangle> _changed = [];
    private readonly List<Rectangle> _drawn = [];
    private RenderTarget2D? _target;
    private RenderTarget2D? _keptIn;

    // A second canvas target, holding the frame from before something large was last set down alone over the
    // canvas (a popup come to rest): a frame that is that one again is shown by swapping the two, and so is
    // the popup set down again, rather than drawing the board beneath it or the popup once more.
    private RenderTarget2D? _aside;

    // A frame drawn alone over at least this share of the canvas sets the canvas aside first.
    private const float AsideShare = 0.25f;
    private Letterbox _shownAt;
    private bool _canvasChanged;
    private bool _whole;
    private bool _lastAnotherScreen;
    private bool _layersDrawnAhead;

    // The canvas target holds pixels the window has not been shown: the next frame shows it whole.
    private bool _showWhole;
    private bool _windowKept;

    public CanvasRenderer Renderer => renderer;

    /// <summary>Bytes of pixels in the device textures behind the window's frame: the canvas target and the one set aside, and the renderer's.</summary>
    public long TextureBytes =>
        renderer.TextureBytes + (_target is { } target ? TextureLoader.BytesOf(target) : 0) + (_aside is { } aside ? TextureLoader.BytesOf(aside) : 0);

    /// <summary>
    /// Has the window's back buffer keep its pixels. MonoGame clears one that does not each time it is set as
    /// the target, so a frame could not draw only what changed into it.
    /// </summary>
    public static void KeepBackBuffer(GraphicsDeviceManager graphics) =>
        graphics.PreparingDeviceSettings += (_, e) =>
            e.GraphicsDeviceInformation.PresentationParameters.RenderTargetUsage = RenderTargetUsage.PreserveContents;

    /// <summary>
    /// True when <see cref="Present"/> shows the window a rectangle at a time: there is a way to, and the back
    /// buffer keeps its pixels when set as the target (MonoGame clears it otherwise).
    /// </summary>
    public bool CopiesRectangles => _glx is not null && device.PresentationParameters.RenderTargetUsage == RenderTargetUsage.PreserveContents;

    /// <summary>The rectangles of the window (or of the target in its place) the last <see cref="Draw"/> drew: one for the whole when it drew everything.</summary>
    public IReadOnlyList<Rectangle> Drawn => _drawn;

    /// <summary>
    /// Records the frame: the scene, with an overlay over it when given, letterboxed into the window's pixels.
    /// True when the window needs drawing: the canvas changed, moved, or the window asked for it. False too for
    /// another screen drawn here in part, unseen: the next frame finishes it and shows it.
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
            _aside?.Dispose();
            _aside = null;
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

        // Another screen, after a frame that was not one, is drawn over frames each shorter than the one it
        // would take: its layers' new images, when there are any, in a frame of their own; the top half of the
        // canvas in the next, unseen; the bottom half in the one after, which shows it whole. A run of such
        // frames (a fade over the whole canvas) is drawn one for one after its first.
        var anotherScreen = _canvasChanged && renderer.AnotherScreen;
        var split = anotherScreen && !_lastAnotherScreen && !windowNeedsDrawing && !moved;
        if (split && !_layersDrawnAhead && renderer.LayerImagesChanged)
        {
            renderer.DrawLayers();
            device.SetRenderTarget(null);
            Finish();
            _canvasChanged = false;
            _layersDrawnAhead = true;
            return false;
        }

        _layersDrawnAhead = false;
        _lastAnotherScreen = anotherScreen;
        if (split)
        {
            renderer.DrawLayers();
            device.SetRenderTarget(_target);
            renderer.SubmitPart(new Rectangle(0, 0, _target.Width, _target.Height / 2));
            device.SetRenderTarget(null);
            Finish();
            _canvasChanged = false;
            _showWhole = true;
            return false;
        }

        // A canvas drawn again whole (its target new or its kept frame forgotten) reports no rectangles.
        _whole = _showWhole || windowNeedsDrawing || moved || (_canvasChanged && renderer.Damage.Count == 0);
        _showWhole = false;
        _changed.Clear();
        if (!_whole)
        {
            AddChanged(renderer.Damage);
            AddChanged(renderer.LayerDamage);
        }

        return windowNeedsDrawing || moved || _canvasChanged || layersChanged;
    }

    /// <summary>
    /// Draws the prepared frame into the window, or into the target given in its place: the changed part of
    /// the canvas, the layers whose content changed, then the canvas with bars around it and the layers over
    /// it. Where the window (or that target) still holds the frame drawn last, only the rectangles that
    /// changed are copied and composed again.
    /// </summary>
    public void Draw(Color bars, RenderTarget2D? window = null)
    {
        if (_target is null)
        {
            return;
        }

        // MonoGame clears a target that does not keep its pixels as it is set.
        var kept = window is null ? _windowKept : ReferenceEquals(window, _keptIn) && window.RenderTargetUsage == RenderTargetUsage.PreserveContents;
        var whole = _whole || !kept;

        var (width, height) = window is null
            ? (device.PresentationParameters.BackBufferWidth, device.PresentationParameters.BackBufferHeight)
            : (window.Width, window.Height);

        // The driver sizes its back buffer by the window on the frame after a swap: a frame of another size
        // than the driver's buffer (or the first) is swapped first, so it is drawn at its size rather than
        // shown at the old one.
        if (window is null && CopiesRectangles && !_glx!.BufferFits(width, height))
        {
            device.Present();
            _glx.Swapped();
            whole = true;
        }

        _keptIn = window;
        _windowKept = false;
        if (_canvasChanged)
        {
            SwapOrSetAside();
            renderer.SubmitChanges();
            _canvasChanged = false;
        }

        renderer.DrawLayers();
        device.SetRenderTarget(window);

        // Binding the target already bound keeps the last pass's viewport (a layer compose's is the letterbox),
        // and the copy below is placed in the whole window.
        device.Viewport = new Viewport(0, 0, width, height);
        var shown = new Rectangle(_shownAt.X, _shownAt.Y, _target.Width, _target.Height);
        _drawn.Clear();
        if (whole)
        {
            // The copy is opaque: only bars beside it need a clear.
            _drawn.Add(new Rectangle(0, 0, width, height));
            if (!shown.Contains(_drawn[0]))
            {
                device.Clear(bars);
            }
        }
        else
        {
            _drawn.AddRange(_changed);
        }

        // Not where a layer's opaque inside will be written over it.
        var hole = renderer.CopyHole;
        hole.Offset(shown.X, shown.Y);
        _copy.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        if (whole)
        {
            CopyAround(shown, shown, hole);
        }
        else
        {
            foreach (var rect in _changed)
            {
                CopyAround(rect, shown, hole);
            }
        }

        _copy.End();
        renderer.ComposeLayers(shown, whole ? null : _changed);
    }

    /// <summary>
    /// Puts the rectangles drawn into the window on screen, where it can (<see cref="CopiesRectangles"/>),
    /// leaving the back buffer holding the frame. False when the caller must present the window whole: there
    /// is no way to copy, images were let go (the device frees them only as it presents whole), or the window
    /// was resized. The caller must then swap; after that the back buffer's pixels are unknown and the next
    /// frame draws everything.
    /// </summary>
    public bool Present()
    {
        var pp = device.PresentationParameters;
        _windowKept = CopiesRectangles && !renderer.TakeReleasedImages() && _glx!.Copy(_drawn, pp.BackBufferWidth, pp.BackBufferHeight);
        if (!_windowKept)
        {
            _glx?.Swapped();
        }

        return _windowKept;
    }

    /// <summary>Shows the frame drawn into the window, as <see cref="Present"/> does or else whole, for a caller outside MonoGame's own loop.</summary>
    public void Show()
    {
        if (!Present())
        {
            device.Present();
        }
    }

    // Leaves the canvas target set: the one holding the frame set aside when it is this frame, else the same,
    // its frame copied aside first when something large is about to be set down alone over it.
    private void SwapOrSetAside()
    {
        if (renderer.SwapsTargets)
        {
            (_target, _aside) = (_aside, _target);
            device.SetRenderTarget(_target);
            return;
        }

        var over = renderer.AloneOver;
        if (over.Width * over.Height >= AsideShare * _target!.Width * _target.Height)
        {
            _aside ??= new RenderTarget2D(device, _target.Width, _target.Height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            device.SetRenderTarget(_aside);
            _copy.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            _copy.Draw(_target, Vector2.Zero, Color.White);
            _copy.End();
            renderer.SetAside();
        }

        device.SetRenderTarget(_target);
    }

    private void Finish()
    {
        if (_finish is not null)
        {
            _finish();
        }
    }

    // The canvas target into an area of the window where it is shown, but for a hole that a layer's opaque
    // inside will be written into.
    private void CopyAround(Rectangle area, Rectangle shown, Rectangle hole)
    {
        Span<Rectangle> parts = stackalloc Rectangle[4];
        foreach (var part in parts[..CanvasRenderer.Around(area, hole, parts)])
        {
            _copy.Draw(_target, part, part with { X = part.X - shown.X, Y = part.Y - shown.Y }, Color.White);
        }
    }

    // Rectangles of the canvas target, as pixels of the window inside the canvas.
    private void AddChanged(IReadOnlyList<Rectangle> inTarget)
    {
        var shown = new Rectangle(_shownAt.X, _shownAt.Y, _shownAt.Width, _shownAt.Height);
        foreach (var rect in inTarget)
        {
            var inWindow = rect;
            inWindow.Offset(shown.X, shown.Y);
            CanvasBatch.AddDamage(_changed, Rectangle.Intersect(inWindow, shown));
        }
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
        _aside?.Dispose();
    }
}
