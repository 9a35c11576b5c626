using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Rendering;

/// <summary>
/// Merges a level's static scenery into a few meshes: software GL pays per draw call, so two
/// hundred boxes drawn as one mesh cost about what one box does.
/// </summary>
public static class StaticBatcher
{
    /// <summary>
    /// Merges every enabled, opaque, lit renderer marked <see cref="MeshRenderer.IsStatic"/> under
    /// <paramref name="root"/> into new renderers on a child object "StaticBatch" of
    /// <paramref name="root"/> (several when the vertices overflow one mesh), and disables the
    /// originals. Vertex colours take each renderer's colour. Returns the number of renderers merged.
    /// </summary>
    public static int Combine(GameObject root)
    {
        var sources = new List<MeshRenderer>();
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.IsStatic && renderer.Enabled && !renderer.IsTransparent && !renderer.Unlit && renderer.Emissive <= 0f)
                sources.Add(renderer);
        }

        if (sources.Count == 0)
            return 0;

        var batchObject = new GameObject(root.Runtime, "StaticBatch", root.Transform);
        batchObject.Transform.SetLocalPose(System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        batchObject.Transform.LocalScale = System.Numerics.Vector3.One;
        System.Numerics.Matrix4x4.Invert(batchObject.Transform.WorldMatrix, out var toBatch);

        var builder = new MeshBuilder();
        var volumes = new List<DrawnVolume>();
        var merged = 0;
        foreach (var renderer in sources)
        {
            var mesh = PrimitiveMeshes.For(renderer);
            if (mesh is null)
                continue;
            if (builder.VertexCount + mesh.VertexCount > Mesh.MaxVertices)
            {
                Emit(batchObject, builder, volumes);
                builder = new MeshBuilder();
                volumes.Clear();
            }

            builder.Append(mesh, renderer.ModelMatrix * toBatch, renderer.Color);
            volumes.Add(DrawnVolume.Of(renderer, toBatch));
            renderer.Enabled = false;
            merged++;
        }

        if (builder.VertexCount > 0)
            Emit(batchObject, builder, volumes);
        return merged;
    }

    private static void Emit(GameObject batchObject, MeshBuilder builder, List<DrawnVolume> volumes)
    {
        var renderer = batchObject.AddComponent<MeshRenderer>();
        renderer.Shape = MeshShape.Custom;
        renderer.Mesh = builder.Build();
        renderer.IsStatic = true;
        renderer.MergedVolumes = new VolumeIndex([.. volumes]);
    }
}
