using System.Numerics;
using Gloam.Platform.Mathematics;

namespace Gloam.Platform.Rendering;

/// <summary>
/// A triangle mesh built by code each frame (the vision cone's fan): vertices in the owner's space,
/// a colour per vertex (alpha included) and triangles as index triples. Its buffers grow and are reused,
/// so rebuilding it every frame allocates nothing once it has reached its size.
/// </summary>
public sealed class DynamicMesh(string name = "Mesh")
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private int[] _triangles = [];
    private int _vertexCount;
    private int _colorCount;
    private int _indexCount;

    public string Name { get; set; } = name;

    public int VertexCount => _vertexCount;

    public int TriangleCount => _indexCount / 3;

    public ReadOnlySpan<Vector3> Vertices => _vertices.AsSpan(0, _vertexCount);

    public ReadOnlySpan<Vector3> Normals => _normals.AsSpan(0, _vertexCount);

    /// <summary>Vertex colours; empty when none were set (the mesh is then white).</summary>
    public ReadOnlySpan<Color> Colors => _colors.AsSpan(0, _colorCount);

    public ReadOnlySpan<int> Triangles => _triangles.AsSpan(0, _indexCount);

    /// <summary>The box round the vertices, in the owner's space.</summary>
    public Bounds Bounds { get; private set; }

    /// <summary>Raised by every change, so a drawer can tell a rebuilt mesh from last frame's.</summary>
    public int Version { get; private set; }

    public void Clear()
    {
        _vertexCount = 0;
        _colorCount = 0;
        _indexCount = 0;
        Bounds = default;
        Version++;
    }

    public void SetVertices(ReadOnlySpan<Vector3> vertices)
    {
        Grow(ref _vertices, vertices.Length);
        Grow(ref _normals, vertices.Length);
        vertices.CopyTo(_vertices);
        _vertexCount = vertices.Length;
        Array.Fill(_normals, Vector3.UnitY, 0, _vertexCount);
        if (_vertexCount == 0)
        {
            Bounds = default;
        }
        else
        {
            var min = vertices[0];
            var max = vertices[0];
            for (var i = 1; i < vertices.Length; i++)
            {
                min = Vector3.Min(min, vertices[i]);
                max = Vector3.Max(max, vertices[i]);
            }

            Bounds = Bounds.FromMinMax(min, max);
        }

        Version++;
    }

    /// <summary>One colour a vertex; a count that differs from the vertices' is drawn white.</summary>
    public void SetColors(ReadOnlySpan<Color> colors)
    {
        Grow(ref _colors, colors.Length);
        colors.CopyTo(_colors);
        _colorCount = colors.Length;
        Version++;
    }

    /// <summary>Index triples into the vertices; a triple naming a missing vertex is skipped when drawn.</summary>
    public void SetTriangles(ReadOnlySpan<int> triangles)
    {
        var count = triangles.Length - (triangles.Length % 3);
        Grow(ref _triangles, count);
        triangles[..count].CopyTo(_triangles);
        _indexCount = count;
        Version++;
    }

    /// <summary>Vertex normals as the average of the faces round each vertex (faces wound clockwise seen from the front).</summary>
    public void RecalculateNormals()
    {
        Array.Clear(_normals, 0, _vertexCount);
        for (var t = 0; t + 2 < _indexCount; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            if ((uint)a >= (uint)_vertexCount || (uint)b >= (uint)_vertexCount || (uint)c >= (uint)_vertexCount)
            {
                continue;
            }

            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            _normals[a] += face;
            _normals[b] += face;
            _normals[c] += face;
        }

        for (var i = 0; i < _vertexCount; i++)
        {
            var n = _normals[i];
            _normals[i] = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        }

        Version++;
    }

    private static void Grow<T>(ref T[] buffer, int length)
    {
        if (buffer.Length < length)
        {
            Array.Resize(ref buffer, Math.Max(length, buffer.Length * 2));
        }
    }
}

/// <summary>Draws a <see cref="DynamicMesh"/> in the object's space; with no mesh it draws nothing.</summary>
public sealed class MeshRenderer : Renderer
{
    public DynamicMesh? Mesh { get; set; }

    public override Bounds LocalBounds => Mesh?.Bounds ?? default;
}
