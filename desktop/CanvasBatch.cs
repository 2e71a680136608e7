using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Matrix3x2 = System.Numerics.Matrix3x2;
using NVector2 = System.Numerics.Vector2;

namespace Columns21.Desktop;

/// <summary>
/// One stream of triangles in canvas units, flushed to the device only when the texture or the clip
/// rectangle changes or the buffer is full, so draw order is kept across images and text. Colours are
/// premultiplied; textures must be too.
/// </summary>
public sealed class CanvasBatch : IFontStashRenderer2, IDisposable
{
    // 16-bit indices keep us on the Reach profile.
    public const int MaxVertices = 8192;
    private const int MaxIndices = MaxVertices * 3;

    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly short[] _indices = new short[MaxIndices];
    private readonly BasicEffect _effect;
    private readonly RasterizerState _rasterizer = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private int _vertexCount;
    private int _indexCount;
    private Texture2D _texture;
    private Rectangle _scissor;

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

    /// <summary>Device draw calls since the last <see cref="Begin"/>; for diagnostics and benchmarks.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Starts a frame: canvas of the given size (origin at its centre, y up) shown in the given pixels.</summary>
    public void Begin(float canvasWidth, float canvasHeight, Rectangle viewport)
    {
        DrawCalls = 0;
        var device = GraphicsDevice;
        device.Viewport = new Viewport(viewport);
        device.BlendState = BlendState.AlphaBlend;
        device.DepthStencilState = DepthStencilState.None;
        device.RasterizerState = _rasterizer;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        _scissor = viewport;
        device.ScissorRectangle = viewport;
        _effect.World = Matrix.Identity;
        _effect.View = Matrix.Identity;
        _effect.Projection = Matrix.CreateOrthographicOffCenter(
            -canvasWidth / 2f, canvasWidth / 2f, -canvasHeight / 2f, canvasHeight / 2f, -1f, 1f);
        _texture = White;
    }

    public void End() => Flush();

    public Rectangle Scissor
    {
        get => _scissor;
        set
        {
            if (value == _scissor)
            {
                return;
            }

            Flush();
            _scissor = value;
            GraphicsDevice.ScissorRectangle = value;
        }
    }

    /// <summary>Makes room for a mesh drawn with the given texture; false when it can never fit.</summary>
    public bool Prepare(Texture2D texture, int vertexCount, int indexCount)
    {
        if (vertexCount > MaxVertices || indexCount > MaxIndices)
        {
            return false;
        }

        if (!ReferenceEquals(texture, _texture))
        {
            Flush();
            _texture = texture;
        }

        if (_vertexCount + vertexCount > MaxVertices || _indexCount + indexCount > MaxIndices)
        {
            Flush();
        }

        return true;
    }

    /// <summary>Index of the next vertex; indices given to <see cref="AddIndex"/> are relative to the mesh start.</summary>
    public int VertexCount => _vertexCount;

    public void AddVertex(NVector2 position, Color color, NVector2 uv) =>
        _vertices[_vertexCount++] = new VertexPositionColorTexture(new Vector3(position.X, position.Y, 0f), color, new Vector2(uv.X, uv.Y));

    public void AddIndex(int index) => _indices[_indexCount++] = (short)index;

    public void DrawQuad(
        Texture2D texture,
        ref VertexPositionColorTexture topLeft,
        ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft,
        ref VertexPositionColorTexture bottomRight)
    {
        Prepare(texture, 4, 6);
        var n = _vertexCount;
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

    public void Flush()
    {
        if (_indexCount == 0)
        {
            _vertexCount = 0;
            return;
        }

        _effect.Texture = _texture;
        var passes = _effect.CurrentTechnique.Passes;
        for (var i = 0; i < passes.Count; i++)
        {
            passes[i].Apply();
            GraphicsDevice.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);
        }

        DrawCalls++;
        _vertexCount = 0;
        _indexCount = 0;
    }

    public void Dispose()
    {
        _effect.Dispose();
        _rasterizer.Dispose();
        White.Dispose();
    }

    private void AddGlyphVertex(ref VertexPositionColorTexture v)
    {
        var p = NVector2.Transform(new NVector2(v.Position.X, v.Position.Y), TextTransform);
        _vertices[_vertexCount++] = new VertexPositionColorTexture(new Vector3(p.X, p.Y, 0f), v.Color, v.TextureCoordinate);
    }
}
