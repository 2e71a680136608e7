using System.Runtime.InteropServices;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Matrix3x2 = System.Numerics.Matrix3x2;
using NVector2 = System.Numerics.Vector2;

namespace Columns21.Desktop;

/// <summary>
/// Records a frame as one stream of triangles in canvas units, cut into runs where the texture, the clip
/// rectangle or the viewport changes, and sends it to the device only when asked. Because the whole frame is
/// known before anything is drawn, it can be compared with the frame kept in a target: when nothing changed
/// nothing is drawn, and when a few triangles changed only the pixels they cover, before and after, are drawn
/// again (<see cref="SubmitChanges"/>). Colours are premultiplied; textures must be too.
/// </summary>
public sealed class CanvasBatch : IFontStashRenderer2, IDisposable
{
    // 16-bit indices keep us on the Reach profile, so one run holds at most this many vertices.
    public const int MaxVertices = 8192;
    private const int MaxIndices = MaxVertices * 3;

    // Changed areas closer than this merge into one; past the limit they all merge.
    private const int DamageMergeGap = 24;
    private const int MaxDamageRects = 6;

    // Where frames of another shape part, how far ahead to look for where they meet again, at least.
    private const int ResyncReach = 64;

    // Filtering reaches a pixel beyond a triangle's edge.
    private const int DamageMargin = 2;

    private readonly BasicEffect _effect;
    private readonly RasterizerState _rasterizer = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private Recording _frame;
    private Recording _shown;
    private bool _hasShown;

    // The frame a second target holds, set aside by the caller (SetAside) before new triangles were drawn
    // alone over it, and where the two targets' pixels may differ. A frame that is that one again (a popup
    // taken off the board it rested on, or set down on it again) is shown by swapping the two targets.
    private Recording? _aside;
    private bool _hasAside;
    private Rectangle _asideDiffers;
    private bool _swapping;
    private readonly List<Rectangle> _damage = [];
    private readonly List<Rectangle> _replay = [];
    private readonly List<Rectangle> _runBounds = [];

    // Pixels of the target that still hold the frame before the one kept, left by a frame drawn in part.
    private readonly List<Rectangle> _stale = [];

    // Index ranges of triangles new in this frame that nothing after them covers: drawn alone over the kept pixels.
    private readonly List<(int Start, int End)> _added = [];

    // A line's glyph quads, gathered until EndGlyphs, and whether they sit on more than one page.
    private readonly List<Glyph> _glyphs = [];
    private bool _glyphsMixed;
    private bool _damageKnown;
    private bool _fullDamage;
    private bool _anotherScreen;
    private Pass _pass;
    private Texture2D _texture;
    private Rectangle _scissor;
    private int _runVertexStart;
    private int _runIndexStart;
    private int _passRunStart;

    /// <summary>A batch whose recordings start with room for the given number of vertices and grow as needed.</summary>
    public CanvasBatch(GraphicsDevice device, int vertices = MaxVertices)
    {
        _frame = new Recording(vertices);
        _shown = new Recording(vertices);
        GraphicsDevice = device;
        White = new Texture2D(device, 1, 1);
        White.SetData([Color.White]);
        _texture = White;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
    }

    public GraphicsDevice GraphicsDevice { get; }

    /// <summary>Sampled by plain-colour graphics.</summary>
    public Texture2D White { get; }

    /// <summary>Maps the positions of text quads (glyph space) into canvas units.</summary>
    public Matrix3x2 TextTransform { get; set; } = Matrix3x2.Identity;

    /// <summary>Device draw calls of the last frame sent; for diagnostics and benchmarks.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>When set, <see cref="FilledPixels"/> is counted; for benchmarks, as it walks every triangle sent.</summary>
    public bool CountFill { get; set; }

    /// <summary>Pixels the triangles of the last frame sent cover inside their clip, overlaps counted each time.</summary>
    public double FilledPixels { get; private set; }

    /// <summary>
    /// Whether the frame recorded since <see cref="BeginFrame"/> differs from the one kept by the last
    /// <see cref="SubmitChanges"/> (always, after a plain <see cref="Submit"/>).
    /// </summary>
    public bool Changed
    {
        get
        {
            FindDamage();
            return _fullDamage || _damage.Count > 0;
        }
    }

    /// <summary>
    /// Whether the recorded frame was found to differ from the kept one over the whole target (another screen),
    /// so it is drawn whole, though the target holds a frame.
    /// </summary>
    public bool AnotherScreen
    {
        get
        {
            FindDamage();
            return _anotherScreen;
        }
    }

    /// <summary>The pixels <see cref="SubmitChanges"/> would draw again; empty when it would draw everything or nothing.</summary>
    public IReadOnlyList<Rectangle> Damage
    {
        get
        {
            FindDamage();
            return _damage;
        }
    }

    /// <summary>
    /// The pixels that the frame's new triangles, all that it changes, are drawn alone over; empty when it
    /// changes anything else. Before <see cref="SubmitChanges"/>, a caller may copy the target whole into a
    /// second one and say so (<see cref="SetAside"/>).
    /// </summary>
    public Rectangle AloneOver
    {
        get
        {
            FindDamage();
            return _fullDamage || _swapping || _replay.Count > 0 || _added.Count == 0 ? Rectangle.Empty : Bounding(_damage);
        }
    }

    /// <summary>
    /// Says that the caller copied the target, holding the frame kept last, whole into a second target, before
    /// this frame is submitted: a later frame equal to the one set aside is shown by swapping the two
    /// (<see cref="SwapsTargets"/>). Each target then stays the frame it shows, however the other changes.
    /// </summary>
    public void SetAside()
    {
        _asideDiffers = AloneOver;
        (_aside, _shown) = (_shown, _aside ?? new Recording(_shown.Vertices.Length));
        _hasAside = true;
    }

    /// <summary>
    /// True when the recorded frame is the one the second target holds (<see cref="SetAside"/>): the caller
    /// swaps the two targets, <see cref="Damage"/> is where their pixels may differ, and
    /// <see cref="SubmitChanges"/> draws nothing.
    /// </summary>
    public bool SwapsTargets
    {
        get
        {
            FindDamage();
            return _swapping;
        }
    }

    /// <summary>Forgets what was recorded; the next frame starts empty.</summary>
    public void BeginFrame()
    {
        _damageKnown = false;
        _frame.Clear();
        _runVertexStart = 0;
        _runIndexStart = 0;
    }

    /// <summary>
    /// Starts a pass: canvas of the given size (origin at its centre, y up) shown in the given pixels. An
    /// opaque pass writes its colours without blending, for what is known to cover all it is drawn over.
    /// </summary>
    public void Begin(float canvasWidth, float canvasHeight, Rectangle viewport, bool opaque = false)
    {
        CloseRun();
        _pass = new Pass(viewport, new NVector2(canvasWidth, canvasHeight), NVector2.Zero, opaque);
        _passRunStart = _frame.Runs.Count;
        _scissor = viewport;
        _texture = White;
    }

    public void End() => CloseRun();

    public Rectangle Scissor
    {
        get => _scissor;
        set
        {
            if (value == _scissor)
            {
                return;
            }

            CloseRun();
            _scissor = value;
        }
    }

    /// <summary>
    /// Drops what this pass recorded so far: the caller is about to cover the whole viewport with something
    /// opaque, so none of it would show.
    /// </summary>
    public void DiscardPass()
    {
        CloseRun();
        var runs = _frame.Runs;
        if (runs.Count == _passRunStart)
        {
            return;
        }

        var first = runs[_passRunStart];
        _frame.VertexCount = first.VertexStart;
        _frame.IndexCount = first.IndexStart;
        runs.RemoveRange(_passRunStart, runs.Count - _passRunStart);
        _runVertexStart = _frame.VertexCount;
        _runIndexStart = _frame.IndexCount;
    }

    /// <summary>Makes room for a mesh drawn with the given texture; false when it can never fit.</summary>
    public bool Prepare(Texture2D texture, int vertexCount, int indexCount)
    {
        if (vertexCount > MaxVertices || indexCount > MaxIndices)
        {
            return false;
        }

        if (!ReferenceEquals(texture, _texture) || VertexCount + vertexCount > MaxVertices)
        {
            CloseRun();
            _texture = texture;
        }

        _frame.Reserve(vertexCount, indexCount);
        return true;
    }

    /// <summary>Index of the next vertex in the current run; indices given to <see cref="AddIndex"/> are relative to the run.</summary>
    public int VertexCount => _frame.VertexCount - _runVertexStart;

    public void AddVertex(NVector2 position, Color color, NVector2 uv) =>
        _frame.Vertices[_frame.VertexCount++] = new VertexPositionColorTexture(new Vector3(position.X, position.Y, 0f), color, new Vector2(uv.X, uv.Y));

    public void AddIndex(int index) => _frame.Indices[_frame.IndexCount++] = (short)index;

    /// <summary>The two triangles of a quad whose four vertices, from <paramref name="first"/>, go round its edge.</summary>
    public void AddRingQuad(int first)
    {
        AddIndex(first);
        AddIndex(first + 1);
        AddIndex(first + 2);
        AddIndex(first + 2);
        AddIndex(first + 3);
        AddIndex(first);
    }

    /// <summary>Takes back the vertices and indices added since the marks, for a mesh that turned out invisible.</summary>
    public void Rewind(int vertexMark, int indexMark)
    {
        _frame.VertexCount = _runVertexStart + vertexMark;
        _frame.IndexCount = indexMark;
    }

    /// <summary>Indices recorded so far in the frame, as a mark for <see cref="Rewind"/>.</summary>
    public int IndexMark => _frame.IndexCount;

    /// <summary>Gathers a glyph's quad; <see cref="EndGlyphs"/> records the line's glyphs.</summary>
    public void DrawQuad(
        Texture2D texture,
        ref VertexPositionColorTexture topLeft,
        ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft,
        ref VertexPositionColorTexture bottomRight)
    {
        var glyph = new Glyph(texture, Transformed(topLeft), Transformed(topRight), Transformed(bottomLeft), Transformed(bottomRight));
        if (!ReferenceEquals(texture, _glyphs.Count == 0 ? texture : _glyphs[0].Texture))
        {
            _glyphsMixed = true;
        }

        _glyphs.Add(glyph);
    }

    /// <summary>
    /// Records the glyphs gathered since the last call. A line whose glyphs sit on more than one font page is
    /// recorded a page at a time, the open run's page first, where glyph by glyph the runs would alternate. A
    /// glyph goes ahead of earlier ones only when it covers no pixel of theirs, so the pixels are the same.
    /// </summary>
    public void EndGlyphs()
    {
        var page = _texture;
        while (_glyphs.Count > 0)
        {
            // Those left wait, in their order, for another page or for a glyph before them that they overlap.
            var left = 0;
            for (var i = 0; i < _glyphs.Count; i++)
            {
                var glyph = _glyphs[i];
                if ((!_glyphsMixed || ReferenceEquals(glyph.Texture, page)) && !OverlapsAny(glyph, left))
                {
                    AddGlyph(glyph);
                }
                else
                {
                    _glyphs[left++] = glyph;
                }
            }

            _glyphs.RemoveRange(left, _glyphs.Count - left);
            page = left > 0 ? _glyphs[0].Texture : page;
        }

        _glyphsMixed = false;
    }

    // Whether the glyph covers a pixel of one of the first glyphs gathered.
    private bool OverlapsAny(in Glyph glyph, int first)
    {
        for (var i = 0; i < first; i++)
        {
            var other = _glyphs[i];
            if (glyph.Min.X < other.Max.X && other.Min.X < glyph.Max.X && glyph.Min.Y < other.Max.Y && other.Min.Y < glyph.Max.Y)
            {
                return true;
            }
        }

        return false;
    }

    private void AddGlyph(in Glyph glyph)
    {
        Prepare(glyph.Texture, 4, 6);
        var n = VertexCount;
        _frame.Vertices[_frame.VertexCount++] = glyph.TopLeft;
        _frame.Vertices[_frame.VertexCount++] = glyph.TopRight;
        _frame.Vertices[_frame.VertexCount++] = glyph.BottomLeft;
        _frame.Vertices[_frame.VertexCount++] = glyph.BottomRight;
        AddIndex(n);
        AddIndex(n + 1);
        AddIndex(n + 2);
        AddIndex(n + 1);
        AddIndex(n + 3);
        AddIndex(n + 2);
    }

    /// <summary>The box around every vertex recorded so far, in canvas units; false when nothing was recorded.</summary>
    public bool Bounds(out NVector2 min, out NVector2 max)
    {
        min = new NVector2(float.MaxValue);
        max = new NVector2(float.MinValue);
        for (var i = 0; i < _frame.VertexCount; i++)
        {
            var p = _frame.Vertices[i].Position;
            min = NVector2.Min(min, new NVector2(p.X, p.Y));
            max = NVector2.Max(max, new NVector2(p.X, p.Y));
        }

        return _frame.VertexCount > 0;
    }

    /// <summary>
    /// Shows everything recorded so far in one new pass: the canvas rectangle of the given size around the
    /// given centre, in the given pixels, clipped to them. For a recording whose extent is known only at its end.
    /// </summary>
    public void Retarget(Rectangle viewport, NVector2 canvas, NVector2 centre)
    {
        CloseRun();
        var pass = new Pass(viewport, canvas, centre, _pass.Opaque);
        var runs = _frame.Runs;
        for (var i = 0; i < runs.Count; i++)
        {
            runs[i] = runs[i] with { Pass = pass, Scissor = viewport };
        }

        _pass = pass;
        _scissor = viewport;
    }

    /// <summary>
    /// Whether a triangle recorded after the index mark, and before the end mark when given, reaches any of the
    /// given pixels: with <paramref name="written"/>, only the pixels it can write (its box rounded outwards,
    /// without the margin damage keeps around it).
    /// </summary>
    public bool AnyTriangleOver(int indexMark, Rectangle pixels, int endMark = int.MaxValue, bool written = false)
    {
        var margin = written ? 0 : DamageMargin;
        CloseRun();
        foreach (var run in _frame.Runs)
        {
            if (run.IndexStart + run.IndexCount <= indexMark || run.IndexStart >= endMark || !run.Scissor.Intersects(pixels))
            {
                continue;
            }

            for (var i = Math.Max(run.IndexStart, indexMark); i < Math.Min(run.IndexStart + run.IndexCount, endMark); i += 3)
            {
                var min = new NVector2(float.MaxValue);
                var max = new NVector2(float.MinValue);
                for (var k = 0; k < 3; k++)
                {
                    var v = _frame.Vertices[run.VertexStart + _frame.Indices[i + k]].Position;
                    min = NVector2.Min(min, new NVector2(v.X, v.Y));
                    max = NVector2.Max(max, new NVector2(v.X, v.Y));
                }

                if (Rectangle.Intersect(ToPixels(run.Pass, min, max, margin), run.Scissor).Intersects(pixels))
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>Forgets the kept frame, so the next <see cref="SubmitChanges"/> draws everything.</summary>
    public void Invalidate()
    {
        _hasShown = false;
        _stale.Clear();
        _hasAside = false;
        _damageKnown = false;
    }

    /// <summary>Sends the whole recorded frame to the current render target.</summary>
    public void Submit()
    {
        CloseRun();
        Send(null);
        Keep(false);
        _stale.Clear();
    }

    /// <summary>
    /// Brings the current render target, which must hold the frame kept by the previous call, up to the
    /// recorded frame: only the changed pixels are drawn again (everything when the frames differ in shape,
    /// nothing when they are the same). The recorded frame is kept for the next call.
    /// </summary>
    public void SubmitChanges()
    {
        FindDamage();
        if (_fullDamage)
        {
            Send(null);
            _hasAside = false;
        }
        else if (_swapping)
        {
            (_aside, _shown) = (_shown, _aside);
            DrawCalls = 0;
            FilledPixels = 0;
        }
        else
        {
            DrawCalls = 0;
            FilledPixels = 0;
            foreach (var (start, end) in _added)
            {
                Send(null, start, end);
            }

            FindRunBounds();
            foreach (var rect in _replay)
            {
                Send(rect);
            }

            // What is drawn into this target now differs from the frame set aside in the other.
            foreach (var rect in _damage)
            {
                _asideDiffers = Rectangle.Union(_asideDiffers, rect);
            }
        }

        Keep(true);
        _stale.Clear();
    }

    /// <summary>
    /// Draws a frame that is <see cref="AnotherScreen"/> into the current render target, which must hold the
    /// frame kept by the previous call, only inside the given pixels, and keeps it: the rest of the target
    /// still holds the frame before, and the next <see cref="SubmitChanges"/> draws it again beside what changed.
    /// </summary>
    public void SubmitPart(Rectangle part)
    {
        FindDamage();
        _hasAside = false;
        DrawCalls = 0;
        FilledPixels = 0;
        FindRunBounds();
        Send(part);
        var target = _frame.Runs[0].Pass.Viewport;
        Keep(true);
        Span<Rectangle> rest = stackalloc Rectangle[4];
        foreach (var rect in rest[..CanvasRenderer.Around(target, part, rest)])
        {
            _stale.Add(rect);
        }
    }

    private void Keep(bool kept)
    {
        (_shown, _frame) = (_frame, _shown);
        _hasShown = kept;
        BeginFrame();
    }

    // Every run, clipped to an area when one is given; only the indices in the given range.
    private void Send(Rectangle? area, int fromIndex = 0, int toIndex = int.MaxValue)
    {
        var device = GraphicsDevice;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = _rasterizer;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        if (area is null && fromIndex == 0)
        {
            DrawCalls = 0;
            FilledPixels = 0;
        }

        Pass? pass = null;
        var runs = _frame.Runs;
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var scissor = area is { } a ? Rectangle.Intersect(run.Scissor, a) : run.Scissor;
            var first = Math.Max(run.IndexStart, fromIndex);
            var end = Math.Min(run.IndexStart + run.IndexCount, toIndex);
            if (scissor.Width <= 0 || scissor.Height <= 0 || first >= end || (area is not null && !_runBounds[r].Intersects(scissor)))
            {
                continue;
            }

            if (pass != run.Pass)
            {
                pass = run.Pass;
                device.BlendState = run.Pass.Opaque ? BlendState.Opaque : BlendState.AlphaBlend;
                device.Viewport = new Viewport(run.Pass.Viewport);
                var canvas = run.Pass.Canvas;
                var centre = run.Pass.Centre;
                _effect.Projection = Matrix.CreateOrthographicOffCenter(centre.X - (canvas.X / 2f), centre.X + (canvas.X / 2f),
                    centre.Y - (canvas.Y / 2f), centre.Y + (canvas.Y / 2f), -1f, 1f);
            }

            device.ScissorRectangle = scissor;
            _effect.Texture = run.Texture;
            var passes = _effect.CurrentTechnique.Passes;
            for (var i = 0; i < passes.Count; i++)
            {
                passes[i].Apply();
                device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _frame.Vertices, run.VertexStart, run.VertexCount,
                    _frame.Indices, first, (end - first) / 3);
            }

            DrawCalls++;
            if (CountFill)
            {
                FilledPixels += Fill(run, scissor, first, end);
            }
        }
    }

    // Where each run's triangles reach, so that drawing an area skips the runs with nothing in it.
    private void FindRunBounds()
    {
        _runBounds.Clear();
        foreach (var run in _frame.Runs)
        {
            var min = new NVector2(float.MaxValue);
            var max = new NVector2(float.MinValue);
            for (var i = run.VertexStart; i < run.VertexStart + run.VertexCount; i++)
            {
                var p = _frame.Vertices[i].Position;
                min = NVector2.Min(min, new NVector2(p.X, p.Y));
                max = NVector2.Max(max, new NVector2(p.X, p.Y));
            }

            _runBounds.Add(ToPixels(run.Pass, min, max));
        }
    }

    // Each triangle's area in pixels, cut down by the share of its bounding box inside the clip.
    private double Fill(Run run, Rectangle clip, int first, int end)
    {
        var pass = run.Pass;
        var sx = pass.Viewport.Width / pass.Canvas.X;
        var sy = pass.Viewport.Height / pass.Canvas.Y;
        var total = 0.0;
        for (var i = first; i < end; i += 3)
        {
            var a = Pixel(_frame.Vertices[run.VertexStart + _frame.Indices[i]]);
            var b = Pixel(_frame.Vertices[run.VertexStart + _frame.Indices[i + 1]]);
            var c = Pixel(_frame.Vertices[run.VertexStart + _frame.Indices[i + 2]]);
            var area = Math.Abs(((b.X - a.X) * (c.Y - a.Y)) - ((c.X - a.X) * (b.Y - a.Y))) / 2.0;
            var min = NVector2.Min(a, NVector2.Min(b, c));
            var max = NVector2.Max(a, NVector2.Max(b, c));
            var boxArea = (double)(max.X - min.X) * (max.Y - min.Y);
            var inX = Math.Min(max.X, clip.Right) - Math.Max(min.X, clip.Left);
            var inY = Math.Min(max.Y, clip.Bottom) - Math.Max(min.Y, clip.Top);
            if (inX > 0 && inY > 0 && boxArea > 0)
            {
                total += area * Math.Min(1.0, inX * inY / boxArea);
            }
        }

        return total;

        NVector2 Pixel(VertexPositionColorTexture v) =>
            new(pass.Viewport.X + ((v.Position.X - pass.Centre.X + (pass.Canvas.X / 2f)) * sx),
                pass.Viewport.Y + ((pass.Centre.Y + (pass.Canvas.Y / 2f) - v.Position.Y) * sy));
    }

    // Compares the recorded frame with the kept one triangle by triangle. Frames of the same shape are
    // compared triangle for triangle; otherwise (a text of another length, an element shown or hidden) the
    // triangles they share at the start and at the end are left alone and the ones between, before and
    // after, are drawn again. Outside them every pixel is covered by the same triangles in the same order.
    private void FindDamage()
    {
        if (_damageKnown)
        {
            return;
        }

        CloseRun();
        _damageKnown = true;
        _damage.Clear();
        _replay.Clear();
        _added.Clear();
        _swapping = false;
        _anotherScreen = false;
        _fullDamage = !_hasShown;
        if (_fullDamage)
        {
            return;
        }

        CompareWithKept();

        // What a frame drawn in part left of the one before is drawn again, beside what changed.
        if (!_fullDamage)
        {
            foreach (var rect in _stale)
            {
                AddDamage(_replay, rect);
                AddDamage(_damage, rect);
            }
        }
    }

    private void CompareWithKept()
    {
        if (_hasAside && _frame.Same(_aside!))
        {
            _swapping = true;
            _damage.Add(_asideDiffers);
            return;
        }

        if (_frame.SameShape(_shown))
        {
            foreach (var run in _frame.Runs)
            {
                for (var i = run.IndexStart; i < run.IndexStart + run.IndexCount; i += 3)
                {
                    if (!SameTriangle(_frame, run, _shown, run, i, i))
                    {
                        AddTriangle(_frame, run, i);
                        AddTriangle(_shown, run, i);
                    }
                }
            }

            return;
        }

        // Frames of another shape are walked side by side. Where they part, the nearer of the two ways to meet
        // again is taken: triangles only this frame has (shown, or put back into the canvas), or only the
        // last one had (hidden, or lifted out as a layer); failing both, the two differ in place. Once what
        // must be drawn again is the whole target (another screen), the frame is drawn whole: the rest of the
        // walk, each step a search as far as the frames differ in length, could find nothing to leave out.
        var nowCount = _frame.IndexCount / 3;
        var beforeCount = _shown.IndexCount / 3;
        var reach = Math.Max(Math.Abs(nowCount - beforeCount), ResyncReach);
        var target = _frame.Runs.Count > 0 ? _frame.Runs[0].Pass.Viewport : Rectangle.Empty;
        int now = 0, before = 0, rn = 0, rb = 0;
        while (now < nowCount && before < beforeCount)
        {
            if (DrawnWholeAgain(target))
            {
                return;
            }

            rn = RunAt(_frame, rn, now * 3, 1);
            rb = RunAt(_shown, rb, before * 3, 1);
            if (SameTriangle(_frame, _frame.Runs[rn], _shown, _shown.Runs[rb], now * 3, before * 3))
            {
                now++;
                before++;
                continue;
            }

            var (added, removed) = Resync(now, rn, before, rb, reach);
            if (added > 0)
            {
                AddNew(now, now + added);
                now += added;
            }
            else if (removed > 0)
            {
                AddTriangles(_shown, before, before + removed);
                before += removed;
            }
            else
            {
                AddTriangle(_frame, _frame.Runs[rn], now * 3);
                AddTriangle(_shown, _shown.Runs[rb], before * 3);
                now++;
                before++;
            }
        }

        if (now < nowCount)
        {
            AddNew(now, nowCount);
        }

        AddTriangles(_shown, before, beforeCount);
        DrawnWholeAgain(target);
    }

    // True, and the frame to be drawn whole as another screen, when what must be drawn again is the whole target.
    private bool DrawnWholeAgain(Rectangle target)
    {
        if (_replay.Count != 1 || !_replay[0].Contains(target))
        {
            return false;
        }

        _fullDamage = true;
        _anotherScreen = true;
        _damage.Clear();
        _replay.Clear();
        _added.Clear();
        return true;
    }

    // How many triangles of this frame, or else of the last, to pass over for the two to go on alike; none
    // when they do not meet again within the reach.
    private (int Added, int Removed) Resync(int now, int nowRun, int before, int beforeRun, int reach)
    {
        var (nowCount, beforeCount) = (_frame.IndexCount / 3, _shown.IndexCount / 3);
        var (rn, rb) = (nowRun, beforeRun);
        for (var d = 1; d <= reach; d++)
        {
            if (now + d < nowCount)
            {
                rn = RunAt(_frame, rn, (now + d) * 3, 1);
                if (SameTriangle(_frame, _frame.Runs[rn], _shown, _shown.Runs[beforeRun], (now + d) * 3, before * 3))
                {
                    return (d, 0);
                }
            }

            if (before + d < beforeCount)
            {
                rb = RunAt(_shown, rb, (before + d) * 3, 1);
                if (SameTriangle(_frame, _frame.Runs[nowRun], _shown, _shown.Runs[rb], now * 3, (before + d) * 3))
                {
                    return (0, d);
                }
            }
        }

        return (0, 0);
    }

    // Triangles new in this frame: drawn by themselves over the kept pixels, as they would be drawn last over
    // the same pixels, when nothing drawn after them covers them; otherwise what lies there is drawn again.
    private void AddNew(int firstTriangle, int endTriangle)
    {
        var bounds = Rectangle.Empty;
        for (int t = firstTriangle, run = 0; t < endTriangle; t++)
        {
            run = RunAt(_frame, run, t * 3, 1);
            var pixels = Rectangle.Intersect(TriangleBounds(_frame, _frame.Runs[run], t * 3), _frame.Runs[run].Scissor);
            bounds = bounds.IsEmpty ? pixels : Rectangle.Union(bounds, pixels);
        }

        if (AnyTriangleOver(endTriangle * 3, bounds))
        {
            AddTriangles(_frame, firstTriangle, endTriangle);
            return;
        }

        _added.Add((firstTriangle * 3, endTriangle * 3));
        AddDamage(_damage, bounds);
    }

    // The run holding an index, searched from a run near it in the given direction.
    private static int RunAt(Recording recording, int run, int index, int direction)
    {
        var runs = recording.Runs;
        while (index < runs[run].IndexStart || index >= runs[run].IndexStart + runs[run].IndexCount)
        {
            run += direction;
        }

        return run;
    }

    private static bool SameTriangle(Recording a, Run runA, Recording b, Run runB, int indexA, int indexB)
    {
        if (runA.Pass != runB.Pass || !ReferenceEquals(runA.Texture, runB.Texture) || runA.Scissor != runB.Scissor)
        {
            return false;
        }

        for (var k = 0; k < 3; k++)
        {
            if (a.Vertices[runA.VertexStart + a.Indices[indexA + k]] != b.Vertices[runB.VertexStart + b.Indices[indexB + k]])
            {
                return false;
            }
        }

        return true;
    }

    private void AddTriangles(Recording recording, int firstTriangle, int endTriangle)
    {
        var run = 0;
        for (var t = firstTriangle; t < endTriangle; t++)
        {
            run = RunAt(recording, run, t * 3, 1);
            AddTriangle(recording, recording.Runs[run], t * 3);
        }
    }

    private void AddTriangle(Recording recording, Run run, int index)
    {
        var pixels = TriangleBounds(recording, run, index);
        AddDamage(_replay, pixels);
        AddDamage(_damage, pixels);
    }

    private static Rectangle TriangleBounds(Recording recording, Run run, int index)
    {
        var min = new NVector2(float.MaxValue);
        var max = new NVector2(float.MinValue);
        for (var k = 0; k < 3; k++)
        {
            var v = recording.Vertices[run.VertexStart + recording.Indices[index + k]].Position;
            min = NVector2.Min(min, new NVector2(v.X, v.Y));
            max = NVector2.Max(max, new NVector2(v.X, v.Y));
        }

        return ToPixels(run.Pass, min, max);
    }

    private static Rectangle ToPixels(Pass pass, NVector2 min, NVector2 max, int margin = DamageMargin)
    {
        var v = pass.Viewport;
        var sx = v.Width / pass.Canvas.X;
        var sy = v.Height / pass.Canvas.Y;
        var c = pass.Centre;
        var left = (int)MathF.Floor(v.X + ((min.X - c.X + (pass.Canvas.X / 2f)) * sx)) - margin;
        var right = (int)MathF.Ceiling(v.X + ((max.X - c.X + (pass.Canvas.X / 2f)) * sx)) + margin;
        var top = (int)MathF.Floor(v.Y + ((c.Y + (pass.Canvas.Y / 2f) - max.Y) * sy)) - margin;
        var bottom = (int)MathF.Ceiling(v.Y + ((c.Y + (pass.Canvas.Y / 2f) - min.Y) * sy)) + margin;
        return Rectangle.Intersect(new Rectangle(left, top, right - left, bottom - top), v);
    }

    private static Rectangle Bounding(List<Rectangle> rects)
    {
        var all = rects[0];
        foreach (var r in rects)
        {
            all = Rectangle.Union(all, r);
        }

        return all;
    }

    /// <summary>
    /// Adds a rectangle to a list of damaged ones, merged with those it meets or nearly meets, so the list
    /// stays short and its rectangles never overlap.
    /// </summary>
    public static void AddDamage(List<Rectangle> damage, Rectangle rect)
    {
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return;
        }

        // Merging may make a rectangle reach others, so it goes round until nothing merges.
        var merged = true;
        while (merged)
        {
            merged = false;
            for (var i = 0; i < damage.Count; i++)
            {
                var near = damage[i];
                near.Inflate(DamageMergeGap, DamageMergeGap);
                if (near.Intersects(rect))
                {
                    rect = Rectangle.Union(rect, damage[i]);
                    damage.RemoveAt(i);
                    merged = true;
                    break;
                }
            }
        }

        damage.Add(rect);
        if (damage.Count > MaxDamageRects)
        {
            var all = Bounding(damage);
            damage.Clear();
            damage.Add(all);
        }
    }

    public void Dispose()
    {
        _effect.Dispose();
        _rasterizer.Dispose();
        White.Dispose();
    }

    private void CloseRun()
    {
        var indexCount = _frame.IndexCount - _runIndexStart;
        if (indexCount > 0)
        {
            _frame.Runs.Add(new Run(_pass, _texture, _scissor, _runVertexStart, _frame.VertexCount - _runVertexStart, _runIndexStart, indexCount));
        }

        _runVertexStart = _frame.VertexCount;
        _runIndexStart = _frame.IndexCount;
    }

    private VertexPositionColorTexture Transformed(in VertexPositionColorTexture v)
    {
        var p = NVector2.Transform(new NVector2(v.Position.X, v.Position.Y), TextTransform);
        return new VertexPositionColorTexture(new Vector3(p.X, p.Y, 0f), v.Color, v.TextureCoordinate);
    }

    // The canvas rectangle (its size, and its centre in canvas units) shown in the viewport's pixels, blended or not.
    private readonly record struct Pass(Rectangle Viewport, NVector2 Canvas, NVector2 Centre, bool Opaque);

    // A glyph's quad in canvas units, and the box around it.
    private readonly record struct Glyph(
        Texture2D Texture,
        VertexPositionColorTexture TopLeft,
        VertexPositionColorTexture TopRight,
        VertexPositionColorTexture BottomLeft,
        VertexPositionColorTexture BottomRight)
    {
        public NVector2 Min { get; } = NVector2.Min(NVector2.Min(XY(TopLeft), XY(TopRight)), NVector2.Min(XY(BottomLeft), XY(BottomRight)));

        public NVector2 Max { get; } = NVector2.Max(NVector2.Max(XY(TopLeft), XY(TopRight)), NVector2.Max(XY(BottomLeft), XY(BottomRight)));

        private static NVector2 XY(VertexPositionColorTexture v) => new(v.Position.X, v.Position.Y);
    }

    private readonly record struct Run(Pass Pass, Texture2D Texture, Rectangle Scissor, int VertexStart, int VertexCount, int IndexStart, int IndexCount);

    // One frame's triangles; grows to the largest frame seen and stays there, so recording allocates nothing.
    private sealed class Recording(int vertices)
    {
        public VertexPositionColorTexture[] Vertices = new VertexPositionColorTexture[vertices];
        public short[] Indices = new short[vertices * 3];
        public int VertexCount;
        public int IndexCount;

        public List<Run> Runs { get; } = [];

        public void Clear()
        {
            VertexCount = 0;
            IndexCount = 0;
            Runs.Clear();
        }

        public void Reserve(int vertices, int indices)
        {
            if (VertexCount + vertices > Vertices.Length)
            {
                Array.Resize(ref Vertices, Math.Max(Vertices.Length * 2, VertexCount + vertices));
            }

            if (IndexCount + indices > Indices.Length)
            {
                Array.Resize(ref Indices, Math.Max(Indices.Length * 2, IndexCount + indices));
            }
        }

        // The same runs of the same sizes drawing the same triangles; the vertices may differ.
        public bool SameShape(Recording other)
        {
            if (VertexCount != other.VertexCount || IndexCount != other.IndexCount || Runs.Count != other.Runs.Count)
            {
                return false;
            }

            for (var i = 0; i < Runs.Count; i++)
            {
                if (Runs[i] != other.Runs[i])
                {
                    return false;
                }
            }

            return Indices.AsSpan(0, IndexCount).SequenceEqual(other.Indices.AsSpan(0, IndexCount));
        }

        // The same triangles, vertex for vertex.
        public bool Same(Recording other) =>
            SameShape(other)
            && MemoryMarshal.AsBytes(Vertices.AsSpan(0, VertexCount)).SequenceEqual(MemoryMarshal.AsBytes(other.Vertices.AsSpan(0, VertexCount)));
    }
}
