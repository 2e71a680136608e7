using System.Numerics;

namespace Columns21.Engine;

/// <summary>One vertex of an interface mesh, in the graphic's local space.</summary>
public readonly record struct UIVertex(Vector2 Position, Color Color, Vector2 UV);

/// <summary>The mesh a graphic builds: vertices and triangles as index triples. Reused between builds.</summary>
public sealed class VertexHelper
{
    private readonly List<UIVertex> _vertices = [];
    private readonly List<int> _indices = [];

    public IReadOnlyList<UIVertex> Vertices => _vertices;

    public IReadOnlyList<int> Indices => _indices;

    public int CurrentVertCount => _vertices.Count;

    public int CurrentIndexCount => _indices.Count;

    public void Clear()
    {
        _vertices.Clear();
        _indices.Clear();
    }

    public void AddVert(Vector2 position, Color color, Vector2 uv) => _vertices.Add(new UIVertex(position, color, uv));

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>A quad from corner a to corner b with texture corners s and t.</summary>
    public void AddQuad(Vector2 a, Vector2 b, Color color, Vector2 s, Vector2 t)
    {
        var n = _vertices.Count;
        AddVert(new Vector2(a.X, a.Y), color, new Vector2(s.X, s.Y));
        AddVert(new Vector2(a.X, b.Y), color, new Vector2(s.X, t.Y));
        AddVert(new Vector2(b.X, b.Y), color, new Vector2(t.X, t.Y));
        AddVert(new Vector2(b.X, a.Y), color, new Vector2(t.X, s.Y));
        AddTriangle(n, n + 1, n + 2);
        AddTriangle(n + 2, n + 3, n);
    }
}
