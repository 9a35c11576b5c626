using System.Numerics;
using Raylib_cs;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Effects;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Desktop.Rendering;

/// <summary>
/// Draws the sky and the 3D scene of a <see cref="RenderWorld"/>: opaque meshes, blob shadows,
/// then see-through meshes back to front, then particles. The view is mirrored on X so the world keeps the
/// engine's left-handed convention (+X right, +Y up, +Z into the screen).
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    // Raylib's own far clip plane in BeginMode3D.
    private const float FarClip = 1000f;

    // A view down the road sees the whole level's chunks and coins; those under this many pixels
    // across are specks in the fog and not worth their draw call.
    private const float MinPixels = 2f;

    // Rows of sky drawn past the computed horizon, so rounding never leaves a seam.
    private const int SkyMargin = 2;

    private readonly LitShader _shader = new();
    private readonly GpuMeshCache _meshes = new();
    private readonly ParticleRenderer _particles = new();
    private readonly List<Light> _pointLights = [];
    private readonly List<MeshRenderer> _transparent = [];
    private readonly List<BlobShadow> _shadows = [];
    private readonly Comparison<MeshRenderer> _fartherFirst;
    private Vector3 _viewPosition;
    private ViewFrustum _frustum;

    public SceneRenderer() => _fartherFirst = FartherFirst;

    public int DrawCalls { get; private set; }

    /// <summary>Meshes and shadows skipped last frame because the camera could not see them.</summary>
    public int Culled { get; private set; }

    /// <summary>
    /// Clears the screen and draws the sky's gradient, running from the top of the screen to its
    /// bottom, but only over the rows above the horizon and without blending. Below it the clear
    /// colour continues the gradient's colour at the horizon.
    /// </summary>
    public void ClearWithSky(RenderWorld world, CameraView view, int width, int height)
    {
        var row = Math.Min(height, (int)MathF.Ceiling(SkyBand.HorizonRow(view.FittedTo(new Vector2(width, height)), new Vector2(width, height))) + SkyMargin);
        var top = LitShader.ToRaylib(world.SkyTop);
        var bottom = LitShader.ToRaylib(world.SkyBottom);
        var atHorizon = height > 0 ? Raylib.ColorLerp(top, bottom, row / (float)height) : bottom;
        Raylib.ClearBackground(atHorizon);
        if (row <= 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawRectangleGradientV(0, 0, width, row, top, atHorizon);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    /// <summary>Particles drawn last frame.</summary>
    public int Particles => _particles.Drawn;

    /// <param name="aspect">Width over height of the target drawn into; the window's when null.</param>
    public void DrawScene(RenderWorld world, CameraView view, ParticleWorld? particles = null, float? aspect = null)
    {
        DrawCalls = 0;
        Culled = 0;
        _viewPosition = view.Position;
        var height = Math.Max(1, Raylib.GetScreenHeight());
        var shape = aspect ?? Raylib.GetScreenWidth() / (float)height;
        view = view.FittedTo(new Vector2(shape, 1f));
        _frustum = new ViewFrustum(view, shape, FarClip, MinPixels, height);
        var camera = new Camera3D(view.Position, view.Position + view.Forward, view.Up, view.FieldOfViewDegrees, CameraProjection.Perspective);
        Raylib.BeginMode3D(camera);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(CullFront);

        world.CollectPointLights(view.Position, _pointLights);
        _shader.SetScene(world, view.Position, _pointLights);
        _transparent.Clear();
        world.CollectShadows(_shadows);

        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsTransparent)
                _transparent.Add(r);
            else
                Draw(r);
        }

        if (_shadows.Count > 0 || _transparent.Count > 0)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            if (_shadows.Count > 0)
            {
                _particles.DrawShadows(_shadows);
                DrawCalls += _particles.DrawCalls;
            }

            _transparent.Sort(_fartherFirst);
            foreach (var r in _transparent)
                Draw(r);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }

        if (particles is not null)
        {
            // After everything solid or see-through: they test depth but never hide each other.
            Rlgl.DisableDepthMask();
            _particles.Draw(particles, world, view);
            DrawCalls += _particles.DrawCalls;
            Rlgl.EnableDepthMask();
        }

        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
        _meshes.EndFrame();
    }

    public void Dispose()
    {
        _particles.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }

    private int FartherFirst(MeshRenderer a, MeshRenderer b) =>
        Vector3.DistanceSquared(b.Transform.Position, _viewPosition).CompareTo(Vector3.DistanceSquared(a.Transform.Position, _viewPosition));

    private void Draw(MeshRenderer r)
    {
        var mesh = PrimitiveMeshes.For(r);
        if (mesh is null || r.Color.A <= 0f)
            return;
        var model = r.ModelMatrix;
        var gpu = _meshes.Get(mesh, out var bounds);
        if (!_frustum.Sees(bounds.Transformed(model)))
        {
            Culled++;
            return;
        }

        _shader.SetSurface(r.Unlit, r.Emissive, r.Rim);
        _shader.SetDiffuse(r.Color);
        Raylib.DrawMesh(gpu, _shader.Material, Matrix4x4.Transpose(model));
        DrawCalls++;
    }
}
