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
/// known before anything is drawn, the shell can compare it with the frame on screen and skip the draw when
/// nothing changed. Colours are premultiplied; textures must be too.
/// </summary>
public sealed class CanvasBatch : IFontStashRenderer2, IDisposable
{
    // 16-bit indices keep us on the Reach profile, so one run holds at most this many vertices.
    public const int MaxVertices = 8192;
    private const int MaxIndices = MaxVertices * 3;

    private readonly BasicEffect _effect;
    private readonly RasterizerState _rasterizer = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private Recording _frame = new();
    private Recording _shown = new();
    private bool _hasShown;
    private Pass _pass;
    private Texture2D _texture;
    private Rectangle _scissor;
    private int _runVertexStart;
    private int _runIndexStart;
    private int _passRunStart;

    public CanvasBatch(GraphicsDevice device)
    {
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

    /// <summary>Whether the frame recorded since <see cref="BeginFrame"/> differs from the last one sent.</summary>
    public bool Changed => !_hasShown || !_frame.SameAs(_shown);

    /// <summary>Forgets what was recorded; the next frame starts empty.</summary>
    public void BeginFrame()
    {
        _frame.Clear();
        _runVertexStart = 0;
        _runIndexStart = 0;
    }

    /// <summary>Starts a pass: canvas of the given size (origin at its centre, y up) shown in the given pixels.</summary>
    public void Begin(float canvasWidth, float canvasHeight, Rectangle viewport)
    {
        CloseRun();
        _pass = new Pass(viewport, new NVector2(canvasWidth, canvasHeight));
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

    /// <summary>Takes back the vertices and indices added since the marks, for a mesh that turned out invisible.</summary>
    public void Rewind(int vertexMark, int indexMark)
    {
        _frame.VertexCount = _runVertexStart + vertexMark;
        _frame.IndexCount = indexMark;
    }

    /// <summary>Indices recorded so far in the frame, as a mark for <see cref="Rewind"/>.</summary>
    public int IndexMark => _frame.IndexCount;

    public void DrawQuad(
        Texture2D texture,
        ref VertexPositionColorTexture topLeft,
        ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft,
        ref VertexPositionColorTexture bottomRight)
    {
        Prepare(texture, 4, 6);
        var n = VertexCount;
        AddGlyphVertex(ref topLeft);
        AddGlyphVertex(ref topRight);
        AddGlyphVertex(ref bottomLeft);
        AddGlyphVertex(ref bottomRight);
        AddIndex(n);
        AddIndex(n + 1);
        AddIndex(n + 2);
        AddIndex(n + 1);
        AddIndex(n + 3);
        AddIndex(n + 2);
    }

    /// <summary>Sends the recorded frame to the device; it becomes the frame that <see cref="Changed"/> compares against.</summary>
    public void Submit()
    {
        CloseRun();
        var device = GraphicsDevice;
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = _rasterizer;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        Pass? pass = null;
        foreach (var run in _frame.Runs)
        {
            if (pass != run.Pass)
            {
                pass = run.Pass;
                device.Viewport = new Viewport(run.Pass.Viewport);
                var canvas = run.Pass.Canvas;
                _effect.Projection = Matrix.CreateOrthographicOffCenter(-canvas.X / 2f, canvas.X / 2f, -canvas.Y / 2f, canvas.Y / 2f, -1f, 1f);
            }

            device.ScissorRectangle = run.Scissor;
            _effect.Texture = run.Texture;
            var passes = _effect.CurrentTechnique.Passes;
            for (var i = 0; i < passes.Count; i++)
            {
                passes[i].Apply();
                device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _frame.Vertices, run.VertexStart, run.VertexCount,
                    _frame.Indices, run.IndexStart, run.IndexCount / 3);
            }
        }

        DrawCalls = _frame.Runs.Count;
        (_shown, _frame) = (_frame, _shown);
        _hasShown = true;
        BeginFrame();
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

    private void AddGlyphVertex(ref VertexPositionColorTexture v)
    {
        var p = NVector2.Transform(new NVector2(v.Position.X, v.Position.Y), TextTransform);
        _frame.Vertices[_frame.VertexCount++] = new VertexPositionColorTexture(new Vector3(p.X, p.Y, 0f), v.Color, v.TextureCoordinate);
    }

    private readonly record struct Pass(Rectangle Viewport, NVector2 Canvas);

    private readonly record struct Run(Pass Pass, Texture2D Texture, Rectangle Scissor, int VertexStart, int VertexCount, int IndexStart, int IndexCount);

    // One frame's triangles; grows to the largest frame seen and stays there, so recording allocates nothing.
    private sealed class Recording
    {
        public VertexPositionColorTexture[] Vertices = new VertexPositionColorTexture[MaxVertices];
        public short[] Indices = new short[MaxIndices];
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

        public bool SameAs(Recording other)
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

            return MemoryMarshal.AsBytes(Vertices.AsSpan(0, VertexCount)).SequenceEqual(MemoryMarshal.AsBytes(other.Vertices.AsSpan(0, VertexCount)))
                && Indices.AsSpan(0, IndexCount).SequenceEqual(other.Indices.AsSpan(0, IndexCount));
        }
    }
}
