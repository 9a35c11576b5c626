using System.Numerics;

namespace Tumbleflight.Engine.Rendering;

/// <summary>
/// Triangles built in code: positions, normals, per-vertex colours and indices (counter-clockwise
/// seen from the front). At most 65,535 vertices, so the host can draw it with 16-bit indices.
/// After editing the arrays in place, call <see cref="MarkChanged"/> so the host uploads it again.
/// </summary>
public sealed class Mesh
{
    public const int MaxVertices = ushort.MaxValue;

    public Mesh(Vector3[] positions, Vector3[] normals, Color[] colors, ushort[] indices)
    {
        if (normals.Length != positions.Length || colors.Length != positions.Length)
            throw new ArgumentException("Positions, normals and colours must have one entry per vertex.");
        if (positions.Length > MaxVertices)
            throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices; got {positions.Length}.");
        if (indices.Length % 3 != 0)
            throw new ArgumentException("Indices must come in triangles.");
        foreach (var index in indices)
        {
            if (index >= positions.Length)
                throw new ArgumentException($"Index {index} is past the last vertex ({positions.Length - 1}).");
        }

        Positions = positions;
        Normals = normals;
        Colors = colors;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Color[] Colors { get; }

    public ushort[] Indices { get; }

    public int VertexCount => Positions.Length;

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Bumped by <see cref="MarkChanged"/>; the host re-uploads when it differs from what it holds.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    private int _boxVersion = -1;
    private Vector3 _boxCenter;
    private Vector3 _boxHalf;

    /// <summary>Centre and half extents of the box round every vertex, in the mesh's own space; kept until the next change.</summary>
    public (Vector3 Center, Vector3 Half) LocalBox
    {
        get
        {
            if (_boxVersion != Version)
            {
                var min = new Vector3(float.PositiveInfinity);
                var max = new Vector3(float.NegativeInfinity);
                foreach (var p in Positions)
                {
                    min = Vector3.Min(min, p);
                    max = Vector3.Max(max, p);
                }

                (_boxCenter, _boxHalf) = Positions.Length == 0 ? (Vector3.Zero, Vector3.Zero) : ((min + max) / 2f, (max - min) / 2f);
                _boxVersion = Version;
            }

            return (_boxCenter, _boxHalf);
        }
    }
}
