using System.Buffers;
using System.Runtime.CompilerServices;
using Columns21.Engine;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using EColor = Columns21.Engine.Color;
using Matrix3x2 = System.Numerics.Matrix3x2;
using NVector2 = System.Numerics.Vector2;
using Rectangle = Microsoft.Xna.Framework.Rectangle;
using XColor = Microsoft.Xna.Framework.Color;

namespace Columns21.Desktop;

/// <summary>
/// Draws a scene's element tree: depth first in child order, skipping hidden elements, every graphic's mesh
/// moved into canvas space and every text laid out in its rectangle, all through one batch.
/// </summary>
public sealed class CanvasRenderer : IDisposable
{
    // Behind everything the scene draws.
    private static readonly XColor CanvasColor = XColor.Black;

    // A layer's image reaches this far beyond what it holds, so filtering at its edge fades to nothing.
    private const int LayerMargin = 2;

    // An image at least this share of the canvas is read back once drawn, to find its opaque inside.
    private const float InteriorShare = 0.25f;

    // A layer's recording starts with room for this many vertices (a card with its texts) and grows as needed.
    private const int LayerVertices = 256;

    // A layer come to rest keeps its image while it stays shown, so that its next move (a popup shrinking out
    // after growing in) starts without drawing it again; this many, the latest to rest.
    private const int RestingImages = 2;

    // While a layer is recorded its clip is everything; the real one is known once it is recorded.
    private static readonly Rectangle Unclipped = new(-(1 << 20), -(1 << 20), 1 << 21, 1 << 21);

    private readonly CanvasBatch _canvas;
    private readonly CanvasBatch _compose;
    private readonly CanvasBatch _ahead;
    private readonly Dictionary<Element, LayerImage> _layerImages = new(ReferenceEqualityComparer.Instance);
    private readonly List<LayerUse> _layers = [];
    private readonly List<LayerUse> _composed = [];
    private readonly List<Element> _resting = [];

    // Per layer of the frame, the target's pixels its opaque inside covers, where it is drawn unblended.
    private readonly List<Rectangle> _holes = [];

    // Where each layer of the frame lands in the target's pixels, and where each layer composed last landed.
    private readonly List<Rectangle> _layerPixels = [];
    private readonly List<Rectangle> _composedPixels = [];
    private readonly List<Rectangle> _layerDamage = [];
    private bool _imagesReleased;

    // The dims of the canvas's recording: plain black see-through quads over all of it, by their indices and
    // the share of what is beneath that shows through them.
    private readonly List<(int Start, int End, float Through)> _veils = [];
    private readonly HashSet<Element> _refused = new(ReferenceEqualityComparer.Instance);
    private CanvasBatch _batch;
    private bool _layersOn;
    private bool _inLayer;
    private bool _layerRefused;
    private readonly FontSystem? _fonts;
    private readonly GlyphPages? _glyphPages;
    private readonly FontMeasurer? _measurer;
    private readonly ConditionalWeakTable<Text, CachedLayout> _layouts = [];
    private readonly List<Texture2D> _loaded = [];
    private readonly SpriteTexture _white;
    private Letterbox _box;
    private Rectangle _viewport;
    private NVector2 _canvasSize;

    public CanvasRenderer(GraphicsDevice device, FontSystem? fonts)
    {
        _canvas = new CanvasBatch(device);
        _batch = _canvas;
        _compose = new CanvasBatch(device, LayerVertices);
        _ahead = new CanvasBatch(device, LayerVertices);
        _white = new SpriteTexture(_batch.White, opaque: true);
        _fonts = fonts;
        _glyphPages = fonts is null ? null : GlyphPages.Of(fonts);
        _measurer = fonts is null ? null : new FontMeasurer(fonts);
    }

    /// <summary>Device draw calls of the last frame sent.</summary>
    public int DrawCalls => _canvas.DrawCalls;

    /// <summary>How this renderer's font measures a line; null without a font.</summary>
    public ITextMetrics? Metrics => _measurer;

    /// <summary>Counts <see cref="FilledPixels"/> while set; for benchmarks.</summary>
    public bool CountFill
    {
        get => _canvas.CountFill;
        set => _canvas.CountFill = value;
    }

    /// <summary>Pixels covered by the triangles of the last frame sent, overlaps counted each time.</summary>
    public double FilledPixels => _canvas.FilledPixels;

    /// <summary>The images loaded ahead of play; without it, an image is decoded the first time it is drawn.</summary>
    public TextureLoader? Textures { get; set; }

    /// <summary>
    /// Bytes of pixels in the device textures this renderer draws from and into: the loaded images, glyph pages of
    /// their own, and the layers' images. Under software GL they are the process's memory.
    /// </summary>
    public long TextureBytes =>
        (Textures?.TextureBytes ?? 0) + _loaded.Sum(TextureLoader.BytesOf)
        + (_fonts?.Atlases.Select(a => a.Texture).Where(t => t != Textures?.FirstPage).Sum(TextureLoader.BytesOf) ?? 0)
        + _layerImages.Values.Sum(i => i.Target is { } target ? TextureLoader.BytesOf(target) : 0);

    /// <summary>Whether the frame recorded since <see cref="BeginFrame"/> would draw different pixels than the one kept by <see cref="SubmitChanges"/>.</summary>
    public bool Changed => _canvas.Changed;

    /// <summary>Draws the scene into the given pixels of the current render target at once; an overlay keeps what is beneath.</summary>
    public void Draw(Scene scene, Letterbox box, bool overlay = false)
    {
        BeginFrame();
        Record(scene, box, overlay);
        Submit();
    }

    /// <summary>
    /// Starts recording a frame; <see cref="Record"/> adds scenes to it and <see cref="Submit"/> draws it.
    /// With <paramref name="layers"/>, an element marked <see cref="Element.Layer"/> is recorded into an image
    /// of its own, placed over the canvas by <see cref="ComposeLayers"/>, and left out of the canvas.
    /// </summary>
    public void BeginFrame(bool layers = false)
    {
        _canvas.BeginFrame();
        _veils.Clear();
        _layers.Clear();
        _layersOn = layers;
    }

    /// <summary>
    /// A layer placed over the canvas must have nothing of the canvas drawn over it but dims, which it is
    /// darkened by instead. Those that have are kept in the canvas from now on (true when any was): the frame
    /// must be recorded again. Only pixels both could write count, so a neighbour that meets a layer's
    /// see-through margin (a button beside one pulsing) leaves it a layer.
    /// </summary>
    public bool TakeCoveredLayers()
    {
        var any = false;
        foreach (var layer in _layers)
        {
            var (from, pixels) = (layer.IndexMark, PixelsOf(layer.World, layer.Image.InkMin, layer.Image.InkMax));
            var covered = false;
            foreach (var (start, end, _) in _veils)
            {
                if (end > from)
                {
                    covered |= _canvas.AnyTriangleOver(from, pixels, start, written: true);
                    from = Math.Max(from, end);
                }
            }

            if (covered || _canvas.AnyTriangleOver(from, pixels, written: true))
            {
                _refused.Add(layer.Element);
                any = true;
            }
        }

        return any;
    }

    // What shows through the dims recorded over a layer: beneath a dim that lets a share through, a layer
    // drawn over the dimmed canvas at that share of its colour, its coverage unchanged, looks as drawn under it.
    private float ThroughVeils(LayerUse layer)
    {
        var through = 1f;
        foreach (var (start, _, share) in _veils)
        {
            if (start >= layer.IndexMark)
            {
                through *= share;
            }
        }

        return through;
    }

    /// <summary>
    /// Ends a layered frame: images of layers no longer shown are let go, but for the few latest to rest,
    /// and the next frame tries every layer afresh. True when the layers would show differently from the
    /// ones composed last; where they would is <see cref="LayerDamage"/>.
    /// </summary>
    public bool EndLayers()
    {
        _refused.Clear();
        for (var i = 0; i < _layers.Count; i++)
        {
            _layers[i] = _layers[i] with { Through = ThroughVeils(_layers[i]) };
        }

        foreach (var element in _layerImages.Keys)
        {
            if (Shown(element))
            {
                _resting.Remove(element);
            }
            else if (!_resting.Contains(element))
            {
                _resting.Add(element);
            }
        }

        List<Element>? gone = null;
        var keptFrom = _resting.Count - RestingImages;
        for (var i = _resting.Count - 1; i >= 0; i--)
        {
            var element = _resting[i];
            if (i < keptFrom || element.IsDestroyed || !element.ActiveInHierarchy)
            {
                (gone ??= []).Add(element);
                _resting.RemoveAt(i);
            }
        }

        foreach (var element in gone ?? [])
        {
            _layerImages.Remove(element, out var image);
            image!.Dispose();
            _imagesReleased = true;
        }

        _layerPixels.Clear();
        foreach (var layer in _layers)
        {
            _layerPixels.Add(PixelsOf(layer));
        }

        // Layer by layer in order: where the two frames place the same image the same way, in the same place,
        // what shows there is the same.
        _layerDamage.Clear();
        var changed = false;
        for (var i = 0; i < Math.Max(_layers.Count, _composed.Count); i++)
        {
            var now = i < _layers.Count;
            var before = i < _composed.Count;
            if (now && before && _layers[i] == _composed[i] && !_layers[i].Image.Changed && _layerPixels[i] == _composedPixels[i])
            {
                continue;
            }

            changed = true;
            if (before)
            {
                CanvasBatch.AddDamage(_layerDamage, _composedPixels[i]);
            }

            if (now)
            {
                CanvasBatch.AddDamage(_layerDamage, _layerPixels[i]);
            }
        }

        return changed;
    }

    /// <summary>The target's pixels where the layers of the frame ended by <see cref="EndLayers"/> differ from those composed last.</summary>
    public IReadOnlyList<Rectangle> LayerDamage => _layerDamage;

    /// <summary>
    /// True once when a layer's image was let go since the last call. The device frees such images only when
    /// the window is presented whole, so a window shown by copying rectangles must be presented whole then.
    /// </summary>
    public bool TakeReleasedImages()
    {
        var released = _imagesReleased;
        _imagesReleased = false;
        return released;
    }

    private bool Shown(Element element)
    {
        foreach (var layer in _layers)
        {
            if (ReferenceEquals(layer.Element, element))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Draws the layers whose content changed into their images; the render target is left set to one of them.
    /// Then finds where each layer's opaque inside lands (<see cref="CopyHole"/>).
    /// </summary>
    public void DrawLayers()
    {
        var device = _canvas.GraphicsDevice;
        foreach (var layer in _layers)
        {
            var image = layer.Image;
            if (!image.Changed)
            {
                continue;
            }

            device.SetRenderTarget(image.Target);
            device.Clear(XColor.Transparent);
            image.Batch.Invalidate();
            image.Batch.SubmitChanges();
            image.Changed = false;
            var target = image.Target!;
            image.Interior = target.Width * target.Height >= InteriorShare * _viewport.Width * _viewport.Height
                ? OpaqueInterior(target)
                : Rectangle.Empty;
        }

        _holes.Clear();
        CopyHole = Rectangle.Empty;
        foreach (var layer in _layers)
        {
            var hole = HoleOf(layer);
            _holes.Add(hole);
            if (hole.Width * hole.Height > CopyHole.Width * CopyHole.Height)
            {
                CopyHole = hole;
            }
        }
    }

    /// <summary>
    /// The largest of the target's pixels that a layer of the frame covers with opaque pixels of its own,
    /// drawn without blending: the canvas beneath need not be copied there. Known after <see cref="DrawLayers"/>.
    /// </summary>
    public Rectangle CopyHole { get; private set; }

    // The largest rectangle of fully opaque pixels through the image's centre (a popup's body is one with
    // rounded corners), less a pixel all round for filtering; empty when there is none worth drawing apart.
    private static Rectangle OpaqueInterior(RenderTarget2D target)
    {
        var (width, height) = (target.Width, target.Height);
        var pixels = ArrayPool<XColor>.Shared.Rent(width * height);
        try
        {
            target.GetData(pixels, 0, width * height);
            var (cx, cy) = (width / 2, height / 2);
            if (pixels[(cy * width) + cx].A != 255)
            {
                return Rectangle.Empty;
            }

            // Each row's opaque run through the centre column; rows are added above or below, the wider
            // first, and the largest rectangle they made is kept.
            var none = (Left: cx, Right: cx);
            (int Left, int Right) Run(int y)
            {
                var row = pixels.AsSpan(y * width, width);
                if (row[cx].A != 255)
                {
                    return none;
                }

                var (left, right) = (cx, cx + 1);
                while (left > 0 && row[left - 1].A == 255)
                {
                    left--;
                }

                while (right < width && row[right].A == 255)
                {
                    right++;
                }

                return (left, right);
            }

            var (l, r) = Run(cy);
            var (top, bottom) = (cy, cy + 1);
            var best = new Rectangle(l, top, r - l, 1);
            var up = top > 0 ? Run(top - 1) : none;
            var down = bottom < height ? Run(bottom) : none;
            while (up.Right > up.Left || down.Right > down.Left)
            {
                if (up.Right - up.Left >= down.Right - down.Left)
                {
                    (l, r) = (Math.Max(l, up.Left), Math.Min(r, up.Right));
                    top--;
                    up = top > 0 ? Run(top - 1) : none;
                }
                else
                {
                    (l, r) = (Math.Max(l, down.Left), Math.Min(r, down.Right));
                    bottom++;
                    down = bottom < height ? Run(bottom) : none;
                }

                if ((r - l) * (bottom - top) > best.Width * best.Height)
                {
                    best = new Rectangle(l, top, r - l, bottom - top);
                }
            }

            best.Inflate(-1, -1);
            return best.Width > 0 && best.Height > 0 ? best : Rectangle.Empty;
        }
        finally
        {
            ArrayPool<XColor>.Shared.Return(pixels);
        }
    }

    // The target's pixels whose colour, sampled from the layer's image as placed, comes from opaque texels
    // only; empty for a layer faded, turned or without an opaque inside.
    private Rectangle HoleOf(LayerUse layer)
    {
        var (image, world) = (layer.Image, layer.World);
        var inside = image.Interior;
        if (inside.IsEmpty || layer.Alpha < 1f || world.M12 != 0f || world.M21 != 0f || world.M11 <= 0f || world.M22 <= 0f)
        {
            return Rectangle.Empty;
        }

        // The image's edges in pixels; a pixel whose centre samples inside the opaque texels is theirs alone.
        var min = NVector2.Transform(image.Min, world);
        var max = NVector2.Transform(image.Max, world);
        var half = _canvasSize / 2f;
        var left = _box.X + ((min.X + half.X) * _box.Scale);
        var right = _box.X + ((max.X + half.X) * _box.Scale);
        var top = _box.Y + ((half.Y - max.Y) * _box.Scale);
        var bottom = _box.Y + ((half.Y - min.Y) * _box.Scale);
        var target = image.Target!;
        var kx = (right - left) / target.Width;
        var ky = (bottom - top) / target.Height;
        var x0 = (int)MathF.Ceiling(left + (inside.Left * kx) - 0.5f);
        var x1 = (int)MathF.Floor(left + (inside.Right * kx) - 0.5f);
        var y0 = (int)MathF.Ceiling(top + (inside.Top * ky) - 0.5f);
        var y1 = (int)MathF.Floor(top + (inside.Bottom * ky) - 0.5f);
        var hole = Rectangle.Intersect(new Rectangle(x0, y0, x1 - x0, y1 - y0), _viewport);
        return hole.Width > 0 && hole.Height > 0 ? hole : Rectangle.Empty;
    }

    /// <summary>
    /// Places the layers of the frame, in order, over the canvas as shown in the given pixels of the current
    /// target; with <paramref name="clips"/> (rectangles of the target that do not overlap), only inside them.
    /// </summary>
    public void ComposeLayers(Rectangle viewport, IReadOnlyList<Rectangle>? clips = null)
    {
        _composed.Clear();
        _composed.AddRange(_layers);
        _composedPixels.Clear();
        _composedPixels.AddRange(_layerPixels);
        if (_layers.Count == 0)
        {
            return;
        }

        _compose.BeginFrame();
        Span<Rectangle> bands = stackalloc Rectangle[4];
        for (var i = 0; i < _layers.Count; i++)
        {
            var hole = _holes[i];
            hole.Offset(viewport.X, viewport.Y);
            if (clips is null)
            {
                ComposeLayer(_layers[i], viewport, viewport, hole);
                continue;
            }

            var pixels = _layerPixels[i];
            pixels.Offset(viewport.X, viewport.Y);
            foreach (var clip in clips)
            {
                var area = Rectangle.Intersect(Rectangle.Intersect(clip, viewport), pixels);
                if (area.Width > 0 && area.Height > 0)
                {
                    ComposeLayer(_layers[i], viewport, area, hole);
                }
            }
        }

        _compose.End();
        _compose.Submit();
    }

    // A layer placed inside an area of the target: its opaque inside written as it is, the rest blended
    // around it; every pixel is drawn once.
    private void ComposeLayer(LayerUse layer, Rectangle viewport, Rectangle area, Rectangle hole)
    {
        hole = Rectangle.Intersect(hole, area);
        if (hole.Width <= 0 || hole.Height <= 0)
        {
            _compose.Begin(_canvasSize.X, _canvasSize.Y, viewport);
            _compose.Scissor = area;
            AddLayer(layer);
            return;
        }

        _compose.Begin(_canvasSize.X, _canvasSize.Y, viewport, opaque: true);
        _compose.Scissor = hole;
        AddLayer(layer);
        _compose.Begin(_canvasSize.X, _canvasSize.Y, viewport);
        Span<Rectangle> bands = stackalloc Rectangle[4];
        foreach (var band in bands[..Around(area, hole, bands)])
        {
            _compose.Scissor = band;
            AddLayer(layer);
        }
    }

    /// <summary>Writes up to four rectangles that cover an area but for a hole in it; returns how many.</summary>
    public static int Around(Rectangle area, Rectangle hole, Span<Rectangle> bands)
    {
        hole = Rectangle.Intersect(area, hole);
        if (hole.IsEmpty)
        {
            bands[0] = area;
            return 1;
        }

        var count = 0;
        foreach (var band in (ReadOnlySpan<Rectangle>)[
            new(area.X, area.Y, area.Width, hole.Y - area.Y),
            new(area.X, hole.Bottom, area.Width, area.Bottom - hole.Bottom),
            new(area.X, hole.Y, hole.X - area.X, hole.Height),
            new(hole.Right, hole.Y, area.Right - hole.Right, hole.Height)])
        {
            if (band.Width > 0 && band.Height > 0)
            {
                bands[count++] = band;
            }
        }

        return count;
    }

    private void AddLayer(LayerUse layer)
    {
        var image = layer.Image;
        if (!_compose.Prepare(image.Target!, 4, 6))
        {
            return;
        }

        var (min, max) = (image.Min, image.Max);
        var shade = layer.Alpha * layer.Through;
        var tint = new XColor(shade, shade, shade, layer.Alpha);
        var n = _compose.VertexCount;
        _compose.AddVertex(NVector2.Transform(new NVector2(min.X, max.Y), layer.World), tint, new NVector2(0, 0));
        _compose.AddVertex(NVector2.Transform(max, layer.World), tint, new NVector2(1, 0));
        _compose.AddVertex(NVector2.Transform(new NVector2(max.X, min.Y), layer.World), tint, new NVector2(1, 1));
        _compose.AddVertex(NVector2.Transform(min, layer.World), tint, new NVector2(0, 1));
        _compose.AddRingQuad(n);
    }

    /// <summary>Layers placed over the canvas in the frame recorded last.</summary>
    public int LayerCount => _layers.Count;

    /// <summary>Sends the recorded frame to the current render target.</summary>
    public void Submit() => _canvas.Submit();

    /// <summary>The pixels <see cref="SubmitChanges"/> would draw again; empty when it draws everything or nothing.</summary>
    public IReadOnlyList<Rectangle> Damage => _canvas.Damage;

    /// <summary>Forgets the kept frame: the target it was drawn into was replaced or lost its pixels.</summary>
    public void Invalidate() => _canvas.Invalidate();

    /// <summary>Brings a render target holding the last frame kept here up to the recorded frame, drawing only what changed.</summary>
    public void SubmitChanges() => _canvas.SubmitChanges();

    /// <summary>Whether a layer of the frame ended by <see cref="EndLayers"/> needs its image drawn anew.</summary>
    public bool LayerImagesChanged
    {
        get
        {
            foreach (var layer in _layers)
            {
                if (layer.Image.Changed)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Whether the recorded frame is another screen than the kept one; see <see cref="CanvasBatch.AnotherScreen"/>.</summary>
    public bool AnotherScreen => _canvas.AnotherScreen;

    /// <summary>Draws a frame that is another screen only inside the given pixels; see <see cref="CanvasBatch.SubmitPart"/>.</summary>
    public void SubmitPart(Rectangle part) => _canvas.SubmitPart(part);

    /// <summary>Where the frame only draws new triangles alone over the target's pixels; see <see cref="CanvasBatch.AloneOver"/>.</summary>
    public Rectangle AloneOver => _canvas.AloneOver;

    /// <summary>The caller copied the target whole into a second one; see <see cref="CanvasBatch.SetAside"/>.</summary>
    public void SetAside() => _canvas.SetAside();

    /// <summary>The second target holds the recorded frame, to swap in; see <see cref="CanvasBatch.SwapsTargets"/>.</summary>
    public bool SwapsTargets => _canvas.SwapsTargets;

    /// <summary>Adds a scene, shown in the given pixels, to the frame being recorded; an overlay keeps what is beneath.</summary>
    public void Record(Scene scene, Letterbox box, bool overlay = false)
    {
        if (box.Width <= 0 || box.Height <= 0)
        {
            return;
        }

        _box = box;
        var size = scene.Root.Size;
        _canvasSize = size;
        var viewport = new Rectangle(box.X, box.Y, box.Width, box.Height);
        _viewport = viewport;
        _batch.Begin(size.X, size.Y, viewport);
        if (!overlay)
        {
            AddQuad(new NVector2(-size.X / 2f, -size.Y / 2f), new NVector2(size.X / 2f, size.Y / 2f), CanvasColor);
        }

        if (scene.Root.ActiveSelf)
        {
            DrawElement(scene.Root, scene.Root.WorldMatrix, 1f, viewport);
        }

        _batch.End();
        while (!overlay && scene.TakeBuiltAhead(out var tree))
        {
            RecordAhead(tree);
        }
    }

    // A hidden tree built ahead is recorded once, unseen, into a recording that is never drawn: its texts are
    // laid out and their glyphs rasterised at the window's scale, so its first showing finds them done.
    private void RecordAhead(Element tree)
    {
        if (tree.IsDestroyed)
        {
            return;
        }

        var (batch, layers) = (_batch, _layersOn);
        (_batch, _layersOn) = (_ahead, false);
        _ahead.BeginFrame();
        _ahead.Begin(_canvasSize.X, _canvasSize.Y, _viewport);
        DrawElement(tree, tree.WorldMatrix, 1f, _viewport);
        _ahead.End();
        (_batch, _layersOn) = (batch, layers);
    }

    public void Dispose()
    {
        foreach (var texture in _loaded)
        {
            texture.Dispose();
        }

        foreach (var image in _layerImages.Values)
        {
            image.Dispose();
        }

        _canvas.Dispose();
        _compose.Dispose();
        _ahead.Dispose();
    }

    // The world matrix is carried down the walk rather than rebuilt from the root for every element.
    // The caller has seen that the element is shown (or records it unseen, built ahead).
    private void DrawElement(Element element, in Matrix3x2 world, float alpha, Rectangle clip, bool layerRoot = false)
    {
        // Group alpha and masks apply to the element's own graphics and everything below it; a layer's own
        // group alpha is applied when its image is placed.
        var components = element.Components;
        if (!layerRoot && _layersOn && !_inLayer && element.Layer && clip == _viewport && !_refused.Contains(element)
            && RecordLayer(element, world, alpha))
        {
            return;
        }

        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { Enabled: true } group when !layerRoot:
                    alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
                    break;
                case RectMask { Enabled: true } when _inLayer:
                    // A clip inside a layer would need the layer's pixels: it stays in the canvas.
                    _layerRefused = true;
                    break;
                case RectMask { Enabled: true }:
                    clip = Rectangle.Intersect(clip, ToPixels(element.Rect.TransformBounds(world)));
                    break;
            }
        }

        if (alpha <= 0f || clip.Width <= 0 || clip.Height <= 0)
        {
            return;
        }

        _batch.Scissor = clip;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { Enabled: true } graphic)
            {
                if (graphic is Text text)
                {
                    DrawText(text, world, alpha);
                }
                else
                {
                    DrawMesh(graphic, world, alpha);
                }
            }
        }

        var children = element.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is { ActiveSelf: true } child)
            {
                DrawElement(child, child.LocalMatrix * world, alpha, clip);
            }
        }
    }

    // The element and everything below it into its own image, in its own space; false when it cannot be a
    // layer and is drawn into the canvas as usual.
    private bool RecordLayer(Element element, in Matrix3x2 world, float alpha)
    {
        var components = element.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { Enabled: true } group)
            {
                alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
            }
        }

        if (alpha <= 0f)
        {
            return true;
        }

        if (!_layerImages.TryGetValue(element, out var image))
        {
            // Most layers are a few quads: their recordings start small, off the large-object heap.
            image = new LayerImage(new CanvasBatch(_canvas.GraphicsDevice, LayerVertices));
            _layerImages[element] = image;
        }

        var batch = image.Batch;
        batch.BeginFrame();
        batch.Begin(_canvasSize.X, _canvasSize.Y, Unclipped);
        var (canvas, viewport) = (_batch, _viewport);
        _batch = batch;
        _viewport = Unclipped;
        _inLayer = true;
        _layerRefused = false;
        DrawElement(element, Matrix3x2.Identity, 1f, Unclipped, layerRoot: true);
        batch.End();
        _inLayer = false;
        _batch = canvas;
        _viewport = viewport;
        _batch.Scissor = viewport;
        if (_layerRefused || !batch.Bounds(out var min, out var max))
        {
            _refused.Add(element);
            return false;
        }

        // The image holds the recorded box at the canvas's own pixel size, so at rest a texel is a pixel.
        var scale = MathF.Max(_box.Scale, 0.05f);
        var width = (int)MathF.Ceiling((max.X - min.X) * scale) + (2 * LayerMargin);
        var height = (int)MathF.Ceiling((max.Y - min.Y) * scale) + (2 * LayerMargin);
        if (width > 4096 || height > 4096)
        {
            _refused.Add(element);
            return false;
        }

        var size = new NVector2(width / scale, height / scale);
        var centre = (min + max) / 2f;
        batch.Retarget(new Rectangle(0, 0, width, height), size, centre);
        _imagesReleased |= image.Resize(width, height, centre - (size / 2f), centre + (size / 2f));

        // A texel is written where a triangle covers its centre, and filtering reads a texel from less than a
        // texel away: nothing placed beyond a texel round what was recorded shows.
        var texel = new NVector2(1f / scale);
        (image.InkMin, image.InkMax) = (min - texel, max + texel);
        image.Changed |= batch.Changed;
        _layers.Add(new LayerUse(element, image, OnWholePixels(world, image), alpha, _canvas.IndexMark));
        return true;
    }

    // A layer placed unturned has its image on whole pixels of the target: its size in pixels rounded, then its
    // corner to the pixel nearest where that size about the same middle puts it. One only moved has its texels
    // copied as they are, unblurred; one moved at a scale keeps its size as it goes; and a move or a scaling that
    // changes neither places it as before, so changes nothing (a pulse draws only as its size crosses a pixel).
    private Matrix3x2 OnWholePixels(in Matrix3x2 world, LayerImage image)
    {
        if (world.M11 <= 0f || world.M22 <= 0f || world.M12 != 0f || world.M21 != 0f || _box.Scale <= 0f)
        {
            return world;
        }

        var s = _box.Scale;
        var half = _canvasSize / 2f;
        var (x0, x1) = Snap(_box.X + ((world.M31 + half.X) * s), world.M11 * s, image.Min.X, image.Max.X);
        var (y0, y1) = Snap(_box.Y + ((half.Y - world.M32) * s), world.M22 * s, -image.Max.Y, -image.Min.Y);
        if (x1 <= x0 || y1 <= y0)
        {
            return world;
        }

        // The scale that spans the snapped edges, and the move that puts the first there.
        var snapped = world;
        snapped.M11 = world.M11 == 1f ? 1f : (x1 - x0) / ((image.Max.X - image.Min.X) * s);
        snapped.M22 = world.M22 == 1f ? 1f : (y1 - y0) / ((image.Max.Y - image.Min.Y) * s);
        snapped.M31 = ((x0 - _box.X) / s) - (snapped.M11 * image.Min.X) - half.X;
        snapped.M32 = half.Y - (snapped.M22 * image.Max.Y) - ((y0 - _box.Y) / s);
        return snapped;
    }

    // An image's two edges along one axis, in pixels: as far apart as whole pixels come nearest its size, the
    // first on a whole pixel nearest where that size about its middle puts it.
    private static (float From, float To) Snap(float origin, float scale, float min, float max)
    {
        var size = MathF.Round((max - min) * scale);
        var from = MathF.Round(origin + ((min + max) * scale / 2f) - (size / 2f));
        return (from, from + size);
    }

    // Where a layer lands in the pixels of the canvas, rounded outwards.
    private Rectangle PixelsOf(LayerUse layer) => PixelsOf(layer.World, layer.Image.Min, layer.Image.Max);

    // A box of a layer's own space, placed, in the pixels of the canvas, rounded outwards.
    private Rectangle PixelsOf(in Matrix3x2 world, NVector2 a, NVector2 b)
    {
        var min = new NVector2(float.MaxValue);
        var max = new NVector2(float.MinValue);
        foreach (var corner in (ReadOnlySpan<NVector2>)[a, b, new NVector2(a.X, b.Y), new NVector2(b.X, a.Y)])
        {
            var p = NVector2.Transform(corner, world);
            min = NVector2.Min(min, p);
            max = NVector2.Max(max, p);
        }

        return ToPixels(new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y));
    }

    // Canvas units (y up, origin at the centre) to pixels of the target, rounded outwards.
    private Rectangle ToPixels(RectF rect)
    {
        var left = _box.X + ((rect.XMin + (_canvasSize.X / 2f)) * _box.Scale);
        var right = _box.X + ((rect.XMax + (_canvasSize.X / 2f)) * _box.Scale);
        var top = _box.Y + (((_canvasSize.Y / 2f) - rect.YMax) * _box.Scale);
        var bottom = _box.Y + (((_canvasSize.Y / 2f) - rect.YMin) * _box.Scale);
        var x = (int)MathF.Floor(left);
        var y = (int)MathF.Floor(top);
        return new Rectangle(x, y, Math.Max(0, (int)MathF.Ceiling(right) - x), Math.Max(0, (int)MathF.Ceiling(bottom) - y));
    }

    private void DrawMesh(Graphic graphic, in Matrix3x2 world, float alpha)
    {
        var mesh = graphic.GetMesh();
        var vertices = mesh.Vertices;
        var indices = mesh.Indices;
        var tint = graphic.Tint;
        var texture = TextureOf(graphic.MainTexture);
        if (indices.Count == 0 || tint.A * alpha <= 0f || texture is null)
        {
            return;
        }

        var veil = IsVeil(texture, mesh, tint, alpha, world);
        if (CoversViewport(texture, mesh, tint, alpha, world))
        {
            // Nothing drawn so far in this pass would show through.
            _batch.DiscardPass();
            while (_veils.Count > 0 && _veils[^1].End > _batch.IndexMark)
            {
                _veils.RemoveAt(_veils.Count - 1);
            }
        }

        if (!_batch.Prepare(texture.Texture, vertices.Count, indices.Count))
        {
            return;
        }

        var start = _batch.VertexCount;
        var indexMark = _batch.IndexMark;
        var visible = false;
        for (var i = 0; i < vertices.Count; i++)
        {
            var v = vertices[i];
            var color = Premultiply(v.Color * tint, alpha);
            visible |= color.A > 0;
            _batch.AddVertex(NVector2.Transform(v.Position, world), color, texture.Map(v.UV));
        }

        if (!visible)
        {
            _batch.Rewind(start, indexMark);
            return;
        }

        for (var i = 0; i < indices.Count; i++)
        {
            _batch.AddIndex(start + indices[i]);
        }

        if (veil)
        {
            _veils.Add((indexMark, _batch.IndexMark, 1f - (Premultiply(vertices[0].Color * tint, alpha).A / 255f)));
        }
    }

    // An opaque, unclipped, axis-aligned quad over the whole canvas hides everything beneath it.
    private bool CoversViewport(SpriteTexture texture, VertexHelper mesh, EColor tint, float alpha, in Matrix3x2 world)
    {
        var vertices = mesh.Vertices;
        if (!texture.Opaque || tint.A * alpha < 1f)
        {
            return false;
        }

        for (var i = 0; i < vertices.Count; i++)
        {
            if (vertices[i].Color.A < 1f)
            {
                return false;
            }
        }

        return OverWholeCanvas(mesh, world);
    }

    // A black quad of one see-through colour over the whole canvas (a dim) darkens everything beneath it alike,
    // whatever the texture's colours: a layer beneath it can be darkened in its place.
    private bool IsVeil(SpriteTexture texture, VertexHelper mesh, EColor tint, float alpha, in Matrix3x2 world)
    {
        var vertices = mesh.Vertices;
        if (!texture.Opaque || vertices.Count == 0)
        {
            return false;
        }

        var color = Premultiply(vertices[0].Color * tint, alpha);
        if (color.R != 0 || color.G != 0 || color.B != 0 || color.A is 0 or 255)
        {
            return false;
        }

        for (var i = 1; i < vertices.Count; i++)
        {
            if (Premultiply(vertices[i].Color * tint, alpha) != color)
            {
                return false;
            }
        }

        return OverWholeCanvas(mesh, world);
    }

    // An unclipped quad outside any layer, its corners on the box round the whole canvas.
    private bool OverWholeCanvas(VertexHelper mesh, in Matrix3x2 world)
    {
        var vertices = mesh.Vertices;
        if (_inLayer || vertices.Count != 4 || !IsQuad(mesh.Indices) || _batch.Scissor != _viewport)
        {
            return false;
        }

        var min = new NVector2(float.MaxValue);
        var max = new NVector2(float.MinValue);
        Span<NVector2> corners = stackalloc NVector2[4];
        for (var i = 0; i < 4; i++)
        {
            corners[i] = NVector2.Transform(vertices[i].Position, world);
            min = NVector2.Min(min, corners[i]);
            max = NVector2.Max(max, corners[i]);
        }

        // Every corner on the box, and the two diagonals of the two triangles opposite: the quad is the box.
        foreach (var c in corners)
        {
            if ((c.X != min.X && c.X != max.X) || (c.Y != min.Y && c.Y != max.Y))
            {
                return false;
            }
        }

        if (corners[0].X == corners[2].X || corners[0].Y == corners[2].Y || corners[1].X == corners[3].X || corners[1].Y == corners[3].Y)
        {
            return false;
        }

        var half = _canvasSize / 2f;
        return min.X <= -half.X && min.Y <= -half.Y && max.X >= half.X && max.Y >= half.Y;
    }

    private static bool IsQuad(IReadOnlyList<int> i) =>
        i.Count == 6 && i[0] == 0 && i[1] == 1 && i[2] == 2 && i[3] == 2 && i[4] == 3 && i[5] == 0;

    private void DrawText(Text text, in Matrix3x2 world, float alpha)
    {
        if (_fonts is null || _measurer is null || text.Value.Length == 0)
        {
            return;
        }

        var rect = text.Element.Rect;
        var layout = LayoutOf(text, rect.Size);

        // Glyphs are rasterised at screen resolution and scaled back into canvas units.
        var pixels = MathF.Max(_box.Scale, 0.05f);
        var font = _fonts.GetFont(MathF.Max(MathF.Round(layout.FontSize * pixels), 1f));
        var glyphScale = layout.FontSize / (font.FontSize / pixels);
        _batch.TextTransform = Matrix3x2.CreateScale(glyphScale / pixels, -glyphScale / pixels)
            * Matrix3x2.CreateTranslation(rect.XMin, rect.YMax)
            * world;

        // Canvas units to glyph space, for the layout's offsets.
        var toGlyph = pixels / glyphScale;
        var shadow = text.ShadowOffset != NVector2.Zero && text.ShadowColor.A > 0f;
        var shadowOffset = new NVector2(text.ShadowOffset.X, -text.ShadowOffset.Y) * toGlyph;
        var shadowColor = Premultiply(text.ShadowColor, alpha);
        var outline = text.OutlineWidth > 0f && text.OutlineColor.A > 0f;

        // Outlined glyphs are grown by whole pixels and sit that far down and right of the plain ones.
        var outlineWidth = Math.Max(1, (int)MathF.Round(text.OutlineWidth * toGlyph));
        var outlineShift = new NVector2(outlineWidth);
        var outlineColor = Premultiply(text.OutlineColor, alpha);
        _glyphPages?.Expect(font.FontSize, outline ? outlineWidth : 0);
        var color = Premultiply(text.Color * text.Tint, alpha);
        for (var line = 0; line < layout.Lines.Count; line++)
        {
            var origin = layout.LineOrigin(line, rect.Size, text.Alignment) * toGlyph;
            var value = layout.Lines[line];
            if (shadow)
            {
                DrawLine(font, value, origin + shadowOffset, shadowColor);
            }

            if (outline)
            {
                DrawLine(font, value, origin - outlineShift, outlineColor, FontSystemEffect.Stroked, outlineWidth);
            }

            DrawLine(font, value, origin, color);
        }
    }

    private void DrawLine(DynamicSpriteFont font, string value, NVector2 position, XColor color,
        FontSystemEffect effect = FontSystemEffect.None, int effectAmount = 0)
    {
        font.DrawText(_batch, value, new Microsoft.Xna.Framework.Vector2(position.X, position.Y), color,
            0f, Microsoft.Xna.Framework.Vector2.Zero, null, 0f, 0f, 0f, TextStyle.None, effect, effectAmount);
        _batch.EndGlyphs();
    }

    private TextLayout LayoutOf(Text text, NVector2 size)
    {
        if (_layouts.TryGetValue(text, out var cached) && cached.Matches(text, size))
        {
            return cached.Layout;
        }

        var layout = TextLayout.Build(text.Value, text.FontSize, size, text.Wrap, text.BestFit, _measurer!);
        _layouts.AddOrUpdate(text, new CachedLayout(text.Value, text.FontSize, size, text.Wrap, text.BestFit, layout));
        return layout;
    }

    private SpriteTexture? TextureOf(Sprite? sprite)
    {
        if (sprite is null)
        {
            return _white;
        }

        if (sprite.Texture is SpriteTexture { Texture.IsDisposed: false } ready && ReferenceEquals(ready.Texture.GraphicsDevice, _batch.GraphicsDevice))
        {
            return ready;
        }

        if (Textures?.Find(sprite) is { } preloaded)
        {
            sprite.Texture = preloaded;
            return preloaded;
        }

        if (Textures is { IsDone: false })
        {
            // Still loading: drawn once its pixels are on the device.
            return null;
        }

        // An image outside the preloaded content: decoded here, once.
        Texture2D texture;
        try
        {
            texture = Texture2D.FromFile(_batch.GraphicsDevice, sprite.FilePath, DefaultColorProcessors.PremultiplyAlpha);
            _loaded.Add(texture);
        }
        catch (Exception ex) when (ex is IOException or InvalidOperationException or UnauthorizedAccessException)
        {
            // Drawn in plain colour from now on rather than retried every frame.
            Log.Error($"Image could not be loaded: {sprite.FilePath}: {ex.Message}");
            texture = _batch.White;
        }

        var loaded = new SpriteTexture(texture, opaque: false);
        sprite.Texture = loaded;
        return loaded;
    }

    private void AddQuad(NVector2 min, NVector2 max, XColor color)
    {
        _batch.Prepare(_batch.White, 4, 6);
        var n = _batch.VertexCount;
        _batch.AddVertex(min, color, NVector2.Zero);
        _batch.AddVertex(new NVector2(min.X, max.Y), color, NVector2.Zero);
        _batch.AddVertex(max, color, NVector2.Zero);
        _batch.AddVertex(new NVector2(max.X, min.Y), color, NVector2.Zero);
        _batch.AddRingQuad(n);
    }

    private static XColor Premultiply(EColor c, float alpha)
    {
        var a = Math.Clamp(c.A * alpha, 0f, 1f);
        return new XColor(c.R * a, c.G * a, c.B * a, a);
    }

    // One frame's placing of a layer: its image, where (the element's world matrix) and how opaque.
    private readonly record struct LayerUse(Element Element, LayerImage Image, Matrix3x2 World, float Alpha, int IndexMark, float Through = 1f);

    // A layer's recording, and the image it was drawn into, sized to the recording with a margin.
    private sealed class LayerImage(CanvasBatch batch) : IDisposable
    {
        public CanvasBatch Batch => batch;

        public RenderTarget2D? Target { get; private set; }

        // The canvas rectangle, in the element's space, that the image covers.
        public NVector2 Min { get; private set; }

        public NVector2 Max { get; private set; }

        // The box, in the element's space, outside which the image placed anywhere writes nothing.
        public NVector2 InkMin { get; set; }

        public NVector2 InkMax { get; set; }

        // The recording differs from what the image holds.
        public bool Changed { get; set; }

        // The image's pixels (y down) that are opaque, a pixel in from any that are not; empty when not known.
        public Rectangle Interior { get; set; }

        // True when it let go of the image it had for one of another size.
        public bool Resize(int width, int height, NVector2 min, NVector2 max)
        {
            Min = min;
            Max = max;
            if (Target is { } target && target.Width == width && target.Height == height)
            {
                return false;
            }

            var released = Target is not null;
            Target?.Dispose();
            Target = new RenderTarget2D(batch.GraphicsDevice, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
            Changed = true;
            return released;
        }

        public void Dispose()
        {
            Target?.Dispose();
            batch.Dispose();
        }
    }

    private sealed record CachedLayout(string Value, float FontSize, NVector2 Size, bool Wrap, bool BestFit, TextLayout Layout)
    {
        // By content: a panel refresh writes equal texts as new strings, which must not cost a new layout.
        public bool Matches(Text text, NVector2 size) =>
            string.Equals(Value, text.Value, StringComparison.Ordinal) && FontSize == text.FontSize && Size == size
            && Wrap == text.Wrap && BestFit == text.BestFit;
    }

    private sealed class FontMeasurer(FontSystem fonts) : ITextMeasurer, ITextMetrics
    {
        public float MeasureWidth(string text, float fontSize) => fonts.GetFont(fontSize).MeasureString(text).X;

        public float LineHeight(float fontSize) => fonts.GetFont(fontSize).LineHeight;
    }
}
