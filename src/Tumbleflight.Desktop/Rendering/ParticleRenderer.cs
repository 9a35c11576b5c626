/*
 * Turns particles and blob shadows into textureless quads, which one shader cuts to discs and
 * shades in three styles picked by a float uniform. A frame's shadows and its particles arrive
 * through two separate entry points, and each refills its CPU batches from scratch, sets uniforms
 * and GL state, then submits a batch as a single mesh. A batch owns growable arrays plus a GPU
 * mesh, and submission uploads the arrays before reading that mesh, because the upload may replace
 * it. Both entry points share the material, the shader and the two counters, so a caller must read
 * the draw-call count after one pass and before the next.
 */
using System.Numerics;
using Raylib_cs;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Effects;
using Tumbleflight.Engine.Rendering;
using Mesh = Raylib_cs.Mesh;

namespace Tumbleflight.Desktop.Rendering;

/// <summary>
/// Draws every live particle as a camera-facing soft disc. All particles of one blend mode go
/// into one dynamic mesh and one draw call a frame: software GL pays per call, not per quad.
/// Plain particles (dust, blood) are shaded like small lit balls and alpha-blended; glowing ones
/// (fire, sparkles) are unlit and added. Depth-tested against the scene, never written to depth.
/// </summary>
internal sealed unsafe class ParticleRenderer : IDisposable
{
    /// <summary>
    /// Quad corners arrive already in world space and are drawn with an identity model matrix, so
    /// mvp amounts to view and projection. The attribute names are the ones raylib binds by
    /// default.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The glow uniform picks the branch: 0 is a lit ball, 1 a glow, 2 a shadow, with thresholds
    /// halfway between. p runs from -1 to 1 across the quad, so d2 above 1 lies outside the disc.
    /// The ball's edge stays opaque until d2 is about 0.83 and then fades: at d2 = 0.9 the factor
    /// is 0.6.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform float glow;
        uniform vec3 lightRight;
        uniform vec3 lightUp;
        uniform vec3 lightToward;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        out vec4 finalColor;
        void main()
        {
            vec2 p = fragTexCoord * 2.0 - 1.0;
            float d2 = dot(p, p);
            if (d2 > 1.0) discard;
            if (glow > 1.5)
            {
                // A shadow: darkest in the middle, nothing at the rim.
                float f = 1.0 - d2;
                finalColor = vec4(fragColor.rgb, fragColor.a * f * f);
            }
            else if (glow > 0.5)
            {
                // A bright core fading to nothing at the rim.
                float f = 1.0 - sqrt(d2);
                finalColor = vec4(fragColor.rgb, fragColor.a * f * (0.6 + 0.4 * f));
            }
            else
            {
                // Shade the disc as if it were a ball facing the camera.
                vec3 n = p.x * lightRight + p.y * lightUp + sqrt(1.0 - d2) * lightToward;
                vec3 light = ambient + 0.3 + sunColor * 0.7 * max(dot(n, -sunDirection), 0.0);
                float edge = clamp((1.0 - d2) * 6.0, 0.0, 1.0);
                finalColor = vec4(fragColor.rgb * light, fragColor.a * edge);
            }
        }
        """;

    // Vertex buffers of a raylib mesh, as UploadMesh numbers them.
    private const int PositionBuffer = 0;
    private const int TexCoordBuffer = 1;
    private const int ColorBuffer = 3;

    // 16-bit indices: at most 16,384 quads in one mesh, far above every emitter's pool together.
    private const int MaxQuads = 16384;

    private readonly Batch _plain = new();
    private readonly Batch _glow = new();
    private readonly Batch _shadows = new();
    private readonly Shader _shader;
    private readonly int _glowLoc;
    private readonly int _rightLoc;
    private readonly int _upLoc;
    private readonly int _towardLoc;
    private readonly int _sunDirectionLoc;
    private readonly int _sunColorLoc;
    private readonly int _ambientLoc;
    private Material _material;

    public ParticleRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _glowLoc = Raylib.GetShaderLocation(_shader, "glow");
        _rightLoc = Raylib.GetShaderLocation(_shader, "lightRight");
        _upLoc = Raylib.GetShaderLocation(_shader, "lightUp");
        _towardLoc = Raylib.GetShaderLocation(_shader, "lightToward");
        _sunDirectionLoc = Raylib.GetShaderLocation(_shader, "sunDirection");
        _sunColorLoc = Raylib.GetShaderLocation(_shader, "sunColor");
        _ambientLoc = Raylib.GetShaderLocation(_shader, "ambient");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Particles drawn last frame.</summary>
    public int Drawn { get; private set; }

    /// <summary>Draw calls spent on particles last frame (at most one per blend mode).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>
    /// Every blob shadow as one flat soft disc on the ground, all in one draw call. Inside 3D mode,
    /// after the opaque geometry, with depth writes off.
    /// </summary>
    public void DrawShadows(List<BlobShadow> shadows)
    {
        // An empty list leaves DrawCalls at its earlier value, so the caller should add the count
        // only after passing shadows.
        if (shadows.Count == 0)
            return;
        _shadows.Clear();
        _shadows.Reserve(shadows.Count);
        foreach (var shadow in shadows)
        {
            var disc = new Particle
            {
                Position = shadow.Center + new Vector3(0, ShadowLift, 0),
                Size = shadow.Diameter,
                Color = ShadowInk.WithAlpha(shadow.Alpha),
            };
            // World X and Z as the quad's axes lay the disc flat, whatever way the camera looks.
            _shadows.Add(disc, Vector3.UnitX, Vector3.UnitZ);
        }

        // Geometry still queued in raylib's batch has to be drawn before the culling state
        // changes, or it would be drawn with the new state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        SetFloat(_glowLoc, 2f);
        // Submit adds its quads to Drawn, which is meant to count particles, so the value is saved
        // here and put back afterwards. DrawCalls restarts at zero and reports this pass alone.
        var drawn = Drawn;
        DrawCalls = 0;
        Submit(_shadows);
        Drawn = drawn;
        Rlgl.EnableBackfaceCulling();
    }

    // Just above the ground, so the disc never flickers into it.
    private const float ShadowLift = 0.04f;

    private static readonly Engine.Rendering.Color ShadowInk = new(0.04f, 0.06f, 0.12f);

    /// <summary>Inside 3D mode, after the opaque geometry, with depth writes off.</summary>
    public void Draw(ParticleWorld particles, RenderWorld world, CameraView view)
    {
        // Reset ahead of the early return below, so a frame without visible particles reports zero
        // rather than the last frame's numbers.
        Drawn = 0;
        DrawCalls = 0;
        var forward = Vector3.Normalize(view.Forward);
        // This cross order suits the left-handed world: up +Y and forward +Z give right +X. When
        // up and forward are parallel the product vanishes and cannot be normalized, so +X stands
        // in.
        var right = Vector3.Cross(view.Up, forward);
        right = right.LengthSquared() < 1e-8f ? Vector3.UnitX : Vector3.Normalize(right);
        var up = Vector3.Cross(forward, right);

        _plain.Clear();
        _glow.Clear();
        var emitters = particles.Emitters;
        for (var e = 0; e < emitters.Count; e++)
        {
            var emitter = emitters[e];
            var batch = emitter.Settings.Glow ? _glow : _plain;
            var live = emitter.Particles;
            // The live count is an upper bound, since Add may skip particles. Reserving must come
            // first because Add writes into the arrays without growing them.
            batch.Reserve(live.Length);
            for (var i = 0; i < live.Length; i++)
                batch.Add(live[i], right, up);
        }

        // Leaves before touching uniforms, culling or blending, so nothing needs restoring.
        if (_plain.Count == 0 && _glow.Count == 0)
            return;

        var sun = world.Sun;
        SetVec3(_rightLoc, right);
        SetVec3(_upLoc, up);
        // The ball's normals are built from right, up and this vector, which points back at the
        // camera; at the disc's centre the normal is exactly this one.
        SetVec3(_towardLoc, -forward);
        SetVec3(_sunDirectionLoc, sun?.Direction ?? world.DefaultSunDirection);
        SetVec3(_sunColorLoc, sun is null ? new Vector3(0.75f, 0.72f, 0.66f) : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity);
        SetVec3(_ambientLoc, new Vector3(world.Ambient.R, world.Ambient.G, world.Ambient.B));

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        if (_plain.Count > 0)
        {
            // Plain particles go first, under the blend mode already in force. Drawn after the
            // glow, they would cover its light instead of being brightened by it.
            SetFloat(_glowLoc, 0f);
            Submit(_plain);
        }

        if (_glow.Count > 0)
        {
            SetFloat(_glowLoc, 1f);
            Raylib.BeginBlendMode(BlendMode.Additive);
            Submit(_glow);
            Raylib.EndBlendMode();
        }

        Rlgl.EnableBackfaceCulling();
    }

    public void Dispose()
    {
        _plain.Dispose();
        _glow.Dispose();
        _shadows.Dispose();
        Raylib.UnloadShader(_shader);
    }

    private void Submit(Batch batch)
    {
        // Must precede reading batch.Mesh: growing swaps in a new mesh and unloads the old one.
        batch.Upload();
        var mesh = batch.Mesh;
        // Mesh is a struct, so these counts change a local copy and the batch's own mesh keeps its
        // full capacity. Ten quads draw 20 triangles from 40 vertices, and stale data past them is
        // ignored.
        mesh.TriangleCount = batch.Count * 2;
        mesh.VertexCount = batch.Count * 4;
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Identity);
        Drawn += batch.Count;
        DrawCalls++;
    }

    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(_shader, loc, &v, ShaderUniformDataType.Vec3);

    private void SetFloat(int loc, float v) => Raylib.SetShaderValue(_shader, loc, &v, ShaderUniformDataType.Float);

    /// <summary>Quads of one blend mode: CPU arrays filled each frame and a GPU mesh that only grows.</summary>
    private sealed class Batch : IDisposable
    {
        private Vector3[] _positions = [];
        private Vector2[] _uvs = [];
        private Raylib_cs.Color[] _colors = [];
        /// <summary>
        /// Counted in quads, like Count; zero means no mesh is loaded.
        /// </summary>
        private int _gpuCapacity;
        private Mesh _mesh;

        public int Count { get; private set; }

        public Mesh Mesh => _mesh;

        public void Clear() => Count = 0;

        /// <summary>
        /// Makes room for more quads on top of Count, rounding up to a power of two between 64 and
        /// MaxQuads. A need of 100 gives 128 quads, or 512 vertices; a need of 20,000 is capped at
        /// 16,384, and Add drops the excess.
        /// </summary>
        public void Reserve(int more)
        {
            var need = Count + more;
            if (need <= _positions.Length / 4)
                return;
            var quads = Math.Min(MaxQuads, Math.Max(64, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)need)));
            if (quads * 4 <= _positions.Length)
                return;
            Array.Resize(ref _positions, quads * 4);
            Array.Resize(ref _uvs, quads * 4);
            Array.Resize(ref _colors, quads * 4);
        }

        public void Add(in Particle p, Vector3 right, Vector3 up)
        {
            var color = LitShader.ToRaylib(p.Color);
            // Invisible or sizeless particles cost no quad, and anything past the cap is dropped,
            // which keeps the 16-bit indices in range.
            if (color.A == 0 || p.Size <= 0f || Count >= MaxQuads)
                return;
            var half = p.Size * 0.5f;
            var r = right * half;
            var u = up * half;
            var v = Count * 4;
            // Corners run bottom left, bottom right, top right, top left. The texture coordinates
            // below and the index pattern in Grow rely on this order.
            _positions[v] = p.Position - r - u;
            _positions[v + 1] = p.Position + r - u;
            _positions[v + 2] = p.Position + r + u;
            _positions[v + 3] = p.Position - r + u;
            _uvs[v] = new Vector2(0, 0);
            _uvs[v + 1] = new Vector2(1, 0);
            _uvs[v + 2] = new Vector2(1, 1);
            _uvs[v + 3] = new Vector2(0, 1);
            _colors[v] = color;
            _colors[v + 1] = color;
            _colors[v + 2] = color;
            _colors[v + 3] = color;
            Count++;
        }

        public void Upload()
        {
            // The GPU buffers have to hold Count quads before the partial updates below write into
            // them.
            if (Count > _gpuCapacity)
                Grow();
            var vertices = Count * 4;
            fixed (Vector3* p = _positions)
                Raylib.UpdateMeshBuffer(_mesh, PositionBuffer, p, vertices * sizeof(Vector3), 0);
            fixed (Vector2* p = _uvs)
                Raylib.UpdateMeshBuffer(_mesh, TexCoordBuffer, p, vertices * sizeof(Vector2), 0);
            fixed (Raylib_cs.Color* p = _colors)
                Raylib.UpdateMeshBuffer(_mesh, ColorBuffer, p, vertices * sizeof(Raylib_cs.Color), 0);
        }

        public void Dispose()
        {
            // The capacity doubles as the loaded flag, so a second call does nothing. Grow also
            // uses this to drop the old mesh; the CPU arrays survive.
            if (_gpuCapacity > 0)
                Raylib.UnloadMesh(_mesh);
            _gpuCapacity = 0;
        }

        private void Grow()
        {
            Dispose();
            // A Count of 300 gives 512 quads. Rounding up keeps a slowly rising count from
            // reallocating the mesh each frame.
            var quads = Math.Min(MaxQuads, Math.Max(256, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Count)));
            var mesh = new Mesh(quads * 4, quads * 2);
            mesh.AllocVertices();
            mesh.AllocTexCoords();
            mesh.AllocColors();
            mesh.AllocIndices();
            var indices = mesh.IndicesAs<ushort>();
            for (var q = 0; q < quads; q++)
            {
                // Two triangles share the diagonal from v to v + 2: quad 1 gets 4, 5, 6 and 4, 6,
                // 7. At 16,384 quads the last index is 65,535, the largest a ushort holds. The
                // pattern never depends on the particles, so Upload leaves the indices alone.
                var v = (ushort)(q * 4);
                var i = q * 6;
                indices[i] = v;
                indices[i + 1] = (ushort)(v + 1);
                indices[i + 2] = (ushort)(v + 2);
                indices[i + 3] = v;
                indices[i + 4] = (ushort)(v + 2);
                indices[i + 5] = (ushort)(v + 3);
            }

            // Uploaded as dynamic because positions, texture coordinates and colours are rewritten
            // on every Upload; the vertex data is still unfilled here and Upload writes it
            // straight after.
            Raylib.UploadMesh(ref mesh, true);
            _mesh = mesh;
            _gpuCapacity = quads;
        }
    }
}
