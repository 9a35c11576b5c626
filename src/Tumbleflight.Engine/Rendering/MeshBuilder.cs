/*
 * Grows parallel lists of positions, normals and colours, so one index addresses the same vertex
 * in all three. Callers add vertices first and pass the returned indices to AddTriangle; AddQuad
 * and Append do both steps themselves. Build copies the lists into fresh arrays, and the Mesh
 * constructor then checks the indices.
 */
using System.Numerics;

namespace Tumbleflight.Engine.Rendering;

/// <summary>Collects vertices and triangles for a <see cref="Mesh"/> built in code.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<ushort> _indices = [];

    public int VertexCount => _positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        if (_positions.Count >= Mesh.MaxVertices)
            throw new InvalidOperationException($"A mesh holds at most {Mesh.MaxVertices} vertices.");
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    /// <summary>A triangle, counter-clockwise seen from the side its normals face.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>A flat quad: corners counter-clockwise seen from the front.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        // The cross product follows the corner order, so reversing the corners flips the normal;
        // a, b and c must not lie on one line.
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var i = AddVertex(a, n, color);
        AddVertex(b, n, color);
        AddVertex(c, n, color);
        AddVertex(d, n, color);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>Appends another mesh, transformed by <paramref name="transform"/> and tinted.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        if (_positions.Count + mesh.VertexCount > Mesh.MaxVertices)
            throw new InvalidOperationException($"A mesh holds at most {Mesh.MaxVertices} vertices.");
        // Normals need the inverse transpose to stay perpendicular under uneven scale: with scale
        // (2, 1, 1), direction (1, 1, 0) becomes (0.5, 1, 0).
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var start = _positions.Count;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            _positions.Add(Vector3.Transform(mesh.Positions[i], transform));
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            // Normalising a zero vector would give NaN, so a zero normal is kept as it is.
            _normals.Add(n.LengthSquared() > 0 ? Vector3.Normalize(n) : n);
            var c = mesh.Colors[i];
            _colors.Add(new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
        }

        // The appended mesh counts from 0, so its indices shift by the vertices already here.
        foreach (var index in mesh.Indices)
            _indices.Add((ushort)(start + index));
    }

    public Mesh Build() => new([.. _positions], [.. _normals], [.. _colors], [.. _indices]);
}
