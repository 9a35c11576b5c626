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

    // With the point lights' loop and, for frames with no point light in view, without it.
    private readonly LitShader _litShader = new();
    private readonly LitShader _noPointsShader = new(pointLights: false);
    private readonly LitShader _instancedShader = new(instanced: true);
    private readonly LitShader _instancedNoPointsShader = new(instanced: true, pointLights: false);
    private readonly MeshInstancer _instancer;
    private readonly MeshInstancer _instancerNoPoints;
    private readonly GpuMeshCache _meshes = new();
    private readonly ParticleRenderer _particles = new();
    private readonly List<Light> _pointLights = [];
    private readonly List<MeshRenderer> _transparent = [];
    private readonly List<BlobShadow> _shadows = [];
    private readonly Comparison<MeshRenderer> _fartherFirst;
    private Vector3 _viewPosition;
    private ViewFrustum _frustum;
    private LitShader _shader;

    private readonly Predicate<Light> _outOfView;

    public SceneRenderer()
    {
        _outOfView = l => !_frustum.Sees(new BoundingSphere(l.Transform.Position, l.Range));
        _fartherFirst = FartherFirst;
        _shader = _litShader;
        _instancer = new MeshInstancer(_instancedShader);
        _instancerNoPoints = new MeshInstancer(_instancedNoPointsShader);
    }

    /// <summary>
    /// Opaque meshes seen more than once a frame go in one instanced draw call per mesh and
    /// surface, and a frame without point lights in view uses the shader built without them;
    /// off, every mesh is a draw call of its own through the one lit shader (to compare pictures
    /// and speed).
    /// </summary>
    public bool Batching { get; set; } = true;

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

        var batching = Batching && _instancer.IsAvailable && _instancerNoPoints.IsAvailable && _noPointsShader.IsValid;
        // A light whose reach lies wholly outside the view adds nothing to any pixel drawn, and
        // must not take the place of one that does.
        world.CollectPointLights(view.Position, _pointLights, batching ? _outOfView : null);

        var noPoints = batching && _pointLights.Count == 0;
        _shader = noPoints ? _noPointsShader : _litShader;
        var instancer = noPoints ? _instancerNoPoints : _instancer;
        _shader.SetScene(world, view.Position, _pointLights);
        if (batching)
        {
            (noPoints ? _instancedNoPointsShader : _instancedShader).SetScene(world, view.Position, _pointLights);
            instancer.Begin();
        }

        _transparent.Clear();
        world.CollectShadows(_shadows);

        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.IsTransparent)
                _transparent.Add(r);
            else
                Draw(r, batching ? instancer : null);
        }

        if (batching)
        {
            instancer.Flush(_shader);
            DrawCalls += instancer.DrawCalls;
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
                Draw(r, instancer: null);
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
        _instancer.Dispose();
        _instancerNoPoints.Dispose();
        _meshes.Dispose();
        _instancedShader.Dispose();
        _instancedNoPointsShader.Dispose();
        _noPointsShader.Dispose();
        _litShader.Dispose();
    }

    private int FartherFirst(MeshRenderer a, MeshRenderer b) =>
        Vector3.DistanceSquared(b.Transform.Position, _viewPosition).CompareTo(Vector3.DistanceSquared(a.Transform.Position, _viewPosition));

    // See-through meshes stay one call each: they are drawn back to front.
    private void Draw(MeshRenderer r, MeshInstancer? instancer)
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

        if (instancer is not null)
        {
            instancer.Add(r, mesh, gpu, model);
            return;
        }

        _shader.SetSurface(r.Unlit, r.Emissive, r.Rim);
        _shader.SetDiffuse(r.Color);
        Raylib.DrawMesh(gpu, _shader.Material, Matrix4x4.Transpose(model));
        DrawCalls++;
    }
}
