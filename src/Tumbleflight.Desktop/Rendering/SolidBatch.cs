using System.Numerics;
using Raylib_cs;
using EngineColor = Tumbleflight.Engine.Rendering.Color;
using EngineMesh = Tumbleflight.Engine.Rendering.Mesh;

namespace Tumbleflight.Desktop.Rendering;

/// <summary>
/// Small opaque meshes of one frame, moved into world space on the CPU with their tint baked into
/// the vertex colours, then drawn as one mesh. A burst prop throws hundreds of chunks, and
/// software GL pays far more per draw call than for the few dozen vertices each chunk has.
/// </summary>
internal sealed unsafe class SolidBatch : IDisposable
{
    /// <summary>Meshes with more triangles than this draw on their own: copying them costs more than a call.</summary>
    public const int MaxTrianglesPerMesh = 512;

    // Vertex buffers of a raylib mesh, as UploadMesh numbers them.
    private const int PositionBuffer = 0;
    private const int NormalBuffer = 2;
    private const int ColorBuffer = 3;

    private Vector3[] _positions = new Vector3[1024];
    private Vector3[] _normals = new Vector3[1024];
    private Raylib_cs.Color[] _colors = new Raylib_cs.Color[1024];
    private int _gpuCapacity;
    private Mesh _mesh;

    /// <summary>Vertices gathered this frame (three a triangle, no index buffer).</summary>
    public int VertexCount { get; private set; }

    /// <summary>Meshes gathered this frame.</summary>
    public int Meshes { get; private set; }

    public ReadOnlySpan<Vector3> Positions => _positions.AsSpan(0, VertexCount);

    public ReadOnlySpan<Vector3> Normals => _normals.AsSpan(0, VertexCount);

    public ReadOnlySpan<Raylib_cs.Color> Colors => _colors.AsSpan(0, VertexCount);

    public static bool Accepts(EngineMesh mesh, bool unlit, float emissive) =>
        !unlit && emissive == 0f && mesh.TriangleCount <= MaxTrianglesPerMesh;

    public void Clear()
    {
        VertexCount = 0;
        Meshes = 0;
    }

    /// <summary>Appends <paramref name="mesh"/> placed by <paramref name="model"/> (row-vector, as the engine keeps it) and tinted.</summary>
    public void Add(EngineMesh mesh, in Matrix4x4 model, EngineColor tint)
    {
        var indices = mesh.Indices;
        Reserve(VertexCount + indices.Length);

        // Normals go through the inverse transpose so stretched boxes keep their faces lit right.
        var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        var colors = mesh.Colors;
        var v = VertexCount;
        for (var i = 0; i < indices.Length; i++)
        {
            var k = indices[i];
            _positions[v] = Vector3.Transform(positions[k], model);
            var n = Vector3.TransformNormal(normals[k], normalMatrix);
            var length = n.Length();
            _normals[v] = length > 1e-12f ? n / length : n;
            var c = colors[k];
            _colors[v] = LitShader.ToRaylib(new EngineColor(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
            v++;
        }

        VertexCount = v;
        Meshes++;
    }

    /// <summary>Draws everything gathered with <paramref name="material"/> (its diffuse should be white).</summary>
    public void Draw(Material material)
    {
        if (VertexCount == 0)
            return;
        if (VertexCount > _gpuCapacity)
            Grow();
        fixed (Vector3* p = _positions)
            Raylib.UpdateMeshBuffer(_mesh, PositionBuffer, p, VertexCount * sizeof(Vector3), 0);
        fixed (Vector3* p = _normals)
            Raylib.UpdateMeshBuffer(_mesh, NormalBuffer, p, VertexCount * sizeof(Vector3), 0);
        fixed (Raylib_cs.Color* p = _colors)
            Raylib.UpdateMeshBuffer(_mesh, ColorBuffer, p, VertexCount * sizeof(Raylib_cs.Color), 0);
        var mesh = _mesh;
        mesh.VertexCount = VertexCount;
        mesh.TriangleCount = VertexCount / 3;
        Raylib.DrawMesh(mesh, material, Matrix4x4.Identity);
    }

    public void Dispose()
    {
        if (_gpuCapacity > 0)
            Raylib.UnloadMesh(_mesh);
        _gpuCapacity = 0;
    }

    /// <summary>Uploads the GPU buffers at this size now, so the first busy frame does not pay for it.</summary>
    public void Prepare(int vertices)
    {
        Reserve(vertices);
        if (vertices > _gpuCapacity)
        {
            var count = VertexCount;
            VertexCount = vertices;
            Grow();
            VertexCount = count;
        }
    }

    private void Reserve(int vertices)
    {
        if (vertices <= _positions.Length)
            return;
        var size = (int)BitOperations.RoundUpToPowerOf2((uint)vertices);
        Array.Resize(ref _positions, size);
        Array.Resize(ref _normals, size);
        Array.Resize(ref _colors, size);
    }

    private void Grow()
    {
        Dispose();
        var vertices = Math.Max(_positions.Length, (int)BitOperations.RoundUpToPowerOf2((uint)VertexCount));
        var mesh = new Mesh(vertices, vertices / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        Raylib.UploadMesh(ref mesh, true);
        _mesh = mesh;
        _gpuCapacity = vertices;
    }
}
