/*
 * Takes a snapshot of the visible meshes when constructed and redraws it on each call to Frame.
 * The constructor filters and culls the world's renderers once and keeps the survivors in lists,
 * along with the lights and the camera. Frame only replays those lists, so renderers that move or
 * appear later do not change what is drawn. A raylib window must be open first.
 */
using System.Numerics;
using Raylib_cs;
using Tumbleflight.Desktop.Rendering;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Rendering;

namespace Tumbleflight.Desktop.Bench;

/// <summary>
/// The meshes the engine sees, drawn straight through raylib with the same shader: no game frame,
/// no UI, no culling work. What the engine's frame is measured against.
/// </summary>
internal sealed class BareLoop : IDisposable
{
    private readonly LitShader _shader = new();
    private readonly GpuMeshCache _cache = new();
    private readonly List<Light> _lights = [];
    /// <summary>
    /// This list and the two after it run in parallel: index i is the same object in all three.
    /// </summary>
    private readonly List<Raylib_cs.Mesh> _meshes = [];
    private readonly List<Matrix4x4> _transforms = [];
    private readonly List<Engine.Rendering.Color> _colors = [];
    private readonly RenderWorld _world;
    private readonly CameraView _view;
    private readonly Camera3D _camera;

    public BareLoop(RenderWorld world, CameraView view)
    {
        _world = world;
        _view = view;
        world.CollectPointLights(view.Position, _lights);
        // A window of zero height would otherwise make the aspect ratio a division by zero.
        var height = Math.Max(1, Raylib.GetScreenHeight());
        var frustum = new ViewFrustum(view, Raylib.GetScreenWidth() / (float)height, 1000f);
        foreach (var r in world.Renderers)
        {
            var mesh = PrimitiveMeshes.For(r);
            if (mesh is null || r.Color.A <= 0f)
                continue;
            var gpu = _cache.Get(mesh, out var bounds);
            // The mesh's own bounds are moved into the world with the untransposed matrix; only
            // the copy stored for drawing is transposed.
            if (!frustum.Sees(bounds.Transformed(r.ModelMatrix)))
                continue;
            _meshes.Add(gpu);
            _transforms.Add(Matrix4x4.Transpose(r.ModelMatrix));
            _colors.Add(r.Color);
        }

        _camera = new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfViewDegrees, CameraProjection.Perspective);
    }

    public int Meshes => _meshes.Count;

    /// <summary>What this loop draws: each mesh as uploaded, with its transform (transposed for raylib) and colour.</summary>
    public IEnumerable<(Raylib_cs.Mesh Mesh, Matrix4x4 Transform, Engine.Rendering.Color Color)> Drawn =>
        _meshes.Select((mesh, i) => (mesh, _transforms[i], _colors[i]));

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib.BeginMode3D(_camera);
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Mirrors the picture left to right. It has to follow BeginMode3D, which sets up the
        // projection, and the matrix mode is switched back afterwards so that later calls do not
        // alter it.
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        // Mirroring reverses the winding of the triangles, so those facing the camera now count as
        // back faces. Culling the front faces (0) keeps them visible; back-face culling (1) is
        // restored after the loop for whatever draws next in this window.
        Rlgl.SetCullFace(0);
        _shader.SetScene(_world, _view.Position, _lights);
        for (var i = 0; i < _meshes.Count; i++)
        {
            // All the meshes share one material, so the colour must be set before each draw.
            _shader.SetDiffuse(_colors[i]);
            Raylib.DrawMesh(_meshes[i], _shader.Material, _transforms[i]);
        }

        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        _cache.Dispose();
        _shader.Dispose();
    }
}
