/*
 * Keeps one GPU copy and one bounding sphere per engine mesh, keyed by object identity. Get
 * returns the stored copy while its version matches the mesh's, and otherwise uploads a new one
 * and stamps it with the current frame. EndFrame advances that frame count and periodically
 * unloads copies whose stamp is too old. The cache owns the GPU copies, so a returned Mesh is
 * valid only until its entry is replaced, evicted or disposed.
 */
using System.Numerics;
using Raylib_cs;
using EngineMesh = Tumbleflight.Engine.Rendering.Mesh;

namespace Tumbleflight.Desktop.Rendering;

/// <summary>
/// Uploads engine meshes to the GPU on first use and again after <see cref="EngineMesh.MarkChanged"/>.
/// Meshes not drawn for a while (their scene is gone) are unloaded.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    private const int EvictAfterFrames = 300;

    private readonly Dictionary<EngineMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineMesh> _evict = [];
    private long _frame;

    public int Count => _entries.Count;

    public Mesh Get(EngineMesh mesh) => Get(mesh, out _);

    /// <summary>The GPU copy of <paramref name="mesh"/> and a sphere around its vertices in its own space.</summary>
    public Mesh Get(EngineMesh mesh, out BoundingSphere bounds)
    {
        if (_entries.TryGetValue(mesh, out var entry))
        {
            if (entry.Version == mesh.Version)
            {
                entry.LastUsed = _frame;
                bounds = entry.Bounds;
                return entry.Gpu;
            }

            // The buffers are not updated in place: the old copy is freed here, and the new entry
            // below overwrites it under the same key.
            Raylib.UnloadMesh(entry.Gpu);
        }

        entry = new Entry { Gpu = Upload(mesh), Bounds = BoundingSphere.Around(mesh.Positions), Version = mesh.Version, LastUsed = _frame };
        _entries[mesh] = entry;
        bounds = entry.Bounds;
        return entry.Gpu;
    }

    public void EndFrame()
    {
        _frame++;
        // Sweeps run every 120 frames, so eviction can lag the limit: a mesh last used at frame 60
        // is exactly 300 old at 360, stays, and goes at 480.
        if (_frame % 120 != 0)
            return;
        _evict.Clear();
        foreach (var (mesh, entry) in _entries)
        {
            if (_frame - entry.LastUsed > EvictAfterFrames)
                _evict.Add(mesh);
        }

        foreach (var mesh in _evict)
        {
            Raylib.UnloadMesh(_entries[mesh].Gpu);
            _entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        // Needs the window's graphics context still open, since unloading deletes GPU buffers.
        foreach (var entry in _entries.Values)
            Raylib.UnloadMesh(entry.Gpu);
        _entries.Clear();
    }

    private static Mesh Upload(EngineMesh source)
    {
        var mesh = new Mesh(source.VertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocIndices();
        var vertices = mesh.VerticesAs<Vector3>();
        var normals = mesh.NormalsAs<Vector3>();
        var colors = mesh.ColorsAs<Raylib_cs.Color>();
        // Indices are 16-bit, so a mesh can address vertices 0 to 65535 only.
        var indices = mesh.IndicesAs<ushort>();
        for (var i = 0; i < source.VertexCount; i++)
        {
            vertices[i] = source.Positions[i];
            normals[i] = source.Normals[i];
            colors[i] = LitShader.ToRaylib(source.Colors[i]);
        }

        source.Indices.AsSpan().CopyTo(indices);
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private sealed class Entry
    {
        public Mesh Gpu;
        public BoundingSphere Bounds;
        public int Version;
        public long LastUsed;
    }
}
