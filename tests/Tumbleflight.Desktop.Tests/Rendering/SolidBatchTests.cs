/*
 * Checks how SolidBatch merges small meshes into one run of world-space vertices, with the index
 * buffer unrolled and the tint baked into the colours. Most tests add a one-triangle slope or the
 * shared box to a new batch and compare its positions, normals or colours with values worked out
 * by hand or from the mesh. The others cover growth, clearing for reuse, and the static Accepts
 * check that decides which meshes may be batched.
 */
using System.Numerics;
using Tumbleflight.Desktop.Rendering;
using Tumbleflight.Engine.Rendering;
using Color = Tumbleflight.Engine.Rendering.Color;

namespace Tumbleflight.Desktop.Tests.Rendering;

public class SolidBatchTests
{
    private const float Tolerance = 1e-4f;

    // One triangle on the slope x + y = 1, lit from its face (normal along (1, 1, 0)).
    private static Mesh Slope(Color color) => new(
        [new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 1, 1)],
        [Vector3.Normalize(new Vector3(1, 1, 0)), Vector3.Normalize(new Vector3(1, 1, 0)), Vector3.Normalize(new Vector3(1, 1, 0))],
        [color, color, color],
        [0, 1, 2]);

    [Fact]
    public void Places_vertices_in_world_space_in_index_order()
    {
        var batch = new SolidBatch();
        // Row vectors apply the left matrix first: (1, 0, 0) is scaled to (2, 0, 0) and then moved
        // to (12, 0, 5). Swapping the factors would scale the offset as well.
        var model = Matrix4x4.CreateScale(2, 1, 1) * Matrix4x4.CreateTranslation(10, 0, 5);
        batch.Add(Slope(Color.White), model, Color.White);
        Assert.Equal(3, batch.VertexCount);
        Assert.Equal(new Vector3(12, 0, 5), batch.Positions[0]);
        Assert.Equal(new Vector3(10, 1, 5), batch.Positions[1]);
        Assert.Equal(new Vector3(10, 1, 6), batch.Positions[2]);
    }

    [Fact]
    public void Follows_the_index_buffer_for_shared_corners()
    {
        var batch = new SolidBatch();
        batch.Add(PrimitiveMeshes.Box, Matrix4x4.Identity, Color.White);
        var box = PrimitiveMeshes.Box;
        // The batch holds one vertex per index, so a corner shared by several triangles is written
        // once for each use.
        Assert.Equal(box.Indices.Length, batch.VertexCount);
        for (var i = 0; i < box.Indices.Length; i++)
            Assert.Equal(box.Positions[box.Indices[i]], batch.Positions[i]);
    }

    public static TheoryData<string, Matrix4x4, Vector3> Normals => new()
    {
        // Stretching along x tilts the slope toward y: the normal must follow the surface, not the stretch.
        { "stretched", Matrix4x4.CreateScale(2, 1, 1), Vector3.Normalize(new Vector3(0.5f, 1, 0)) },
        { "turned a quarter about z", Matrix4x4.CreateRotationZ(MathF.PI / 2), Vector3.Normalize(new Vector3(-1, 1, 0)) },
        { "moved and shrunk evenly", Matrix4x4.CreateScale(0.25f) * Matrix4x4.CreateTranslation(3, 4, 5), Vector3.Normalize(new Vector3(1, 1, 0)) },
    };

    [Theory]
    [MemberData(nameof(Normals))]
    public void Normals_stay_unit_and_perpendicular_to_the_placed_surface(string placed, Matrix4x4 model, Vector3 expected)
    {
        var batch = new SolidBatch();
        batch.Add(Slope(Color.White), model, Color.White);
        var n = batch.Normals[0];
        Assert.True(Vector3.Distance(expected, n) < Tolerance, $"{placed}: normal {n}, expected {expected}");
        // This check does not rely on the expected value. For the stretched case the edge is (-2,
        // 1, 0), and its dot product with (0.5, 1, 0) is -1 + 1 = 0.
        var edge = batch.Positions[1] - batch.Positions[0];
        Assert.True(MathF.Abs(Vector3.Dot(edge, n)) < Tolerance, $"{placed}: normal {n} is not perpendicular to edge {edge}");
    }

    [Theory]
    [InlineData(1f, 0.5f, 1f, 0.5f, 1f, 1f, 128, 128, 255)] // vertex colour times tint
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 255, 255, 255)]
    [InlineData(0.2f, 0.4f, 0.6f, 0f, 1f, 0.5f, 0, 102, 77)]
    public void Bakes_the_tint_into_the_vertex_colours(float r, float g, float b, float tr, float tg, float tb, byte er, byte eg, byte eb)
    {
        var batch = new SolidBatch();
        batch.Add(Slope(new Color(r, g, b)), Matrix4x4.Identity, new Color(tr, tg, tb));
        // Channels round to the nearest byte instead of being cut off: 0.6 * 0.5 * 255 = 76.5
        // gives 77, and 0.5 * 255 = 127.5 gives 128. Alpha stays at 255.
        foreach (var c in batch.Colors)
            Assert.Equal((er, eg, eb, (byte)255), (c.R, c.G, c.B, c.A));
    }

    [Fact]
    public void Gathers_many_meshes_past_its_first_size_and_starts_over_when_cleared()
    {
        var batch = new SolidBatch();
        var box = PrimitiveMeshes.Box;
        const int Chunks = 300;
        // Box i is shifted by i along x, so its vertices reveal which box they came from; the last
        // one must sit at 299 plus its own x.
        for (var i = 0; i < Chunks; i++)
            batch.Add(box, Matrix4x4.CreateTranslation(i, 0, 0), Color.White);
        Assert.Equal(Chunks, batch.Meshes);
        Assert.Equal(Chunks * box.Indices.Length, batch.VertexCount);
        Assert.Equal(Chunks - 1 + box.Positions[box.Indices[^1]].X, batch.Positions[^1].X);

        batch.Clear();
        Assert.Equal(0, batch.VertexCount);
        Assert.Equal(0, batch.Meshes);
        // After a clear, the next mesh has to land at index 0 and not behind the old vertices.
        batch.Add(box, Matrix4x4.Identity, Color.White);
        Assert.Equal(box.Positions[box.Indices[0]], batch.Positions[0]);
    }

    [Theory]
    [InlineData(false, 0f, true)]
    [InlineData(true, 0f, false)] // unlit surfaces keep their own shader switch
    [InlineData(false, 0.25f, false)] // so do glowing ones
    public void Takes_only_plainly_lit_small_meshes(bool unlit, float emissive, bool accepted)
    {
        Assert.Equal(accepted, SolidBatch.Accepts(PrimitiveMeshes.Box, unlit, emissive));
        // Size alone rules a mesh out, so this must be false in all three cases, including the one
        // where the box is accepted.
        Assert.False(SolidBatch.Accepts(Grid(SolidBatch.MaxTrianglesPerMesh + 2), unlit, emissive));
    }

    // A strip of triangles, more than the batch takes from one mesh.
    private static Mesh Grid(int triangles)
    {
        // A strip of n triangles needs n + 2 corners, numbered in a zigzag: (0, 0), (0, 1), (1,
        // 0), (1, 1) and so on through i / 2 and i % 2. Triangle t uses corners t, t + 1 and t +
        // 2. The indices are ushort, so triangles + 1 must not pass 65535.
        var positions = new Vector3[triangles + 2];
        for (var i = 0; i < positions.Length; i++)
            positions[i] = new Vector3(i / 2, i % 2, 0);
        var indices = new ushort[triangles * 3];
        for (var t = 0; t < triangles; t++)
        {
            indices[t * 3] = (ushort)t;
            indices[(t * 3) + 1] = (ushort)(t + 1);
            indices[(t * 3) + 2] = (ushort)(t + 2);
        }

        return new Mesh(positions, Enumerable.Repeat(Vector3.UnitZ, positions.Length).ToArray(), Enumerable.Repeat(Color.White, positions.Length).ToArray(), indices);
    }
}
