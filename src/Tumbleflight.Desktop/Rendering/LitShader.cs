/*
 * Compiles the GLSL below into one raylib shader and feeds it lighting and surface values. The
 * constructor picks the vertex stage, optionally compiles the point light loop out, looks up the
 * uniform locations and puts the shader into a material for drawing. For a pass, SetScene or
 * SetStudio uploads the light, fog and eye, which stay in the shader until overwritten; SetSurface
 * and SetDiffuse then set what differs from draw to draw. Both scene setters also reset the cached
 * surface values, so SetSurface must follow them before the first draw.
 */
using System.Numerics;
using Raylib_cs;
using Tumbleflight.Engine.Rendering;
using RlColor = Raylib_cs.Color;

namespace Tumbleflight.Desktop.Rendering;

/// <summary>
/// The one shader every mesh goes through: sun + ambient + sky/ground hemisphere light, up to four
/// point lights, exponential-squared fog, and switches for unlit and emissive surfaces.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Raylib fills mvp, matModel and matNormal by name when it draws a mesh. The normal goes in
    /// with w = 0 so that translation cannot bend it. The three outputs must match the fragment
    /// stage's inputs, and the instanced variant has to keep the same three.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The same, per instance: transform, normal matrix and colour come with each instance, and
    // mvp holds the view and projection only.
    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceModel;
        in mat3 instanceNormal;
        in vec4 instanceColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            fragPosition = vec3(world);
            fragNormal = normalize(instanceNormal * vertexNormal);
            fragColor = vertexColor * instanceColor;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// Brightness above 0.75 is squeezed towards 1: a channel of 1.0 gives 0.75 + 0.25 * 0.25 / 0.5
    /// = 0.875. Fog of density 0.01 at distance 100 covers 1 - exp(-1), about 63 percent. The grain
    /// varies upward faces by at most 15 percent and follows world x and z, so neighbouring meshes
    /// share one pattern. Emissive replaces the light but still takes the shoulder and fog, while
    /// unlit bypasses both. The point light arrays hold 4 entries, which RenderWorld.MaxPointLights
    /// must not exceed.
    /// </summary>
    private const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambient;
        uniform vec3 skyColor;
        uniform vec3 groundColor;
        uniform vec3 fogColor;
        uniform float fogDensity;
        uniform vec3 viewPosition;
        uniform float unlit;
        uniform float emissive;
        uniform float rim;
        uniform int pointCount;
        uniform vec4 pointPosition[4];
        uniform vec4 pointColor[4];
        out vec4 finalColor;
        // A hash without sin: software GL pays dearly for every transcendental per pixel.
        float hash(vec2 p)
        {
            vec3 p3 = fract(vec3(p.xyx) * 0.1031);
            p3 += dot(p3, p3.yzx + 33.33);
            return fract((p3.x + p3.y) * p3.z);
        }
        float noise(vec2 p)
        {
            vec2 i = floor(p);
            vec2 f = fract(p);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(hash(i), hash(i + vec2(1.0, 0.0)), f.x), mix(hash(i + vec2(0.0, 1.0)), hash(i + vec2(1.0, 1.0)), f.x), f.y);
        }
        // Highlights roll off instead of clipping, so snow and pale walls keep their shading.
        vec3 shoulder(vec3 c)
        {
            vec3 over = max(c - 0.75, 0.0);
            return min(c, 0.75) + 0.25 * over / (over + 0.25);
        }
        void main()
        {
            vec4 base = fragColor * colDiffuse;
            vec3 n = normalize(fragNormal);
            // Ground, roads and roofs: broad patches and a finer grain, so grass and snow are never one flat colour.
            float up = clamp((n.y - 0.6) * 2.5, 0.0, 1.0) * (1.0 - unlit);
            if (up > 0.0)
            {
                float grain = noise(fragPosition.xz * 0.18) * 0.7 + noise(fragPosition.xz * 1.3) * 0.3;
                base.rgb *= 1.0 + up * (grain - 0.5) * 0.3;
            }
            float sun = max(dot(n, -sunDirection), 0.0);
            float hemi = n.y * 0.5 + 0.5;
            vec3 light = ambient + mix(groundColor, skyColor, hemi) * 0.35 + sunColor * sun;
        #ifndef NO_POINT_LIGHTS
            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPosition[i].xyz - fragPosition;
                float d = length(toLight);
                float fade = clamp(1.0 - d / pointPosition[i].w, 0.0, 1.0);
                light += pointColor[i].rgb * fade * fade * max(dot(n, toLight / max(d, 0.0001)), 0.0);
            }
        #endif
            vec3 lit = shoulder(base.rgb * mix(light, vec3(1.0), emissive));
            if (rim > 0.0)
            {
                float edge = 1.0 - max(dot(n, normalize(viewPosition - fragPosition)), 0.0);
                lit += vec3(1.0, 0.97, 0.9) * rim * edge * edge * edge;
            }
            float dist = length(viewPosition - fragPosition);
            float fog = 1.0 - exp(-(fogDensity * dist) * (fogDensity * dist));
            vec3 shaded = mix(lit, fogColor, clamp(fog, 0.0, 1.0));
            finalColor = vec4(mix(shaded, base.rgb, unlit), base.a);
        }
        """;

    /// <summary>
    /// Uniform locations, fixed once the shader is linked. A uniform the linker dropped as unused
    /// gets -1, and setting that location does nothing, so the variant without point lights can go
    /// through the same setters.
    /// </summary>
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambient;
    private readonly int _skyColor;
    private readonly int _groundColor;
    private readonly int _fogColor;
    private readonly int _fogDensity;
    private readonly int _viewPosition;
    private readonly int _unlit;
    private readonly int _emissive;
    private readonly int _rim;
    private readonly int _pointCount;
    private readonly int _pointPosition;
    private readonly int _pointColor;
    /// <summary>
    /// Upload buffers reused by SetScene to avoid allocating. Entries past the current count may be
    /// left from an earlier scene; the shader's loop stops at pointCount and does not read them.
    /// </summary>
    private readonly Vector4[] _pointPositions = new Vector4[RenderWorld.MaxPointLights];
    private readonly Vector4[] _pointColors = new Vector4[RenderWorld.MaxPointLights];
    /// <summary>
    /// The values last given to SetSurface, before clamping. -1 marks them as unknown: it lies
    /// outside the 0 to 1 range that is uploaded, so the next ordinary value counts as a change.
    /// </summary>
    private float _lastUnlit = -1;
    private float _lastEmissive = -1;
    private float _lastRim = -1;

    /// <param name="instanced">Whether the transforms and colours come per instance (see <see cref="MeshInstancer"/>).</param>
    /// <param name="pointLights">
    /// Whether the point lights' loop is compiled in. Software GL pays for the loop on every pixel
    /// even when no light is lit, so a frame without point lights in view draws with the shader
    /// that has none, which shades every pixel the same.
    /// </param>
    public LitShader(bool instanced = false, bool pointLights = true)
    {
        // GLSL wants the version directive first, so the define goes on the line after it. The
        // search text must match the source exactly; otherwise Replace changes nothing and the
        // loop stays in.
        var fragment = pointLights ? FragmentSource : FragmentSource.Replace("#version 330", "#version 330\n#define NO_POINT_LIGHTS", StringComparison.Ordinal);
        Shader = Raylib.LoadShaderFromMemory(instanced ? InstancedVertexSource : VertexSource, fragment);
        // These names must match the GLSL declarations letter for letter; a misspelt one yields -1
        // and its value is silently ignored.
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambient = Raylib.GetShaderLocation(Shader, "ambient");
        _skyColor = Raylib.GetShaderLocation(Shader, "skyColor");
        _groundColor = Raylib.GetShaderLocation(Shader, "groundColor");
        _fogColor = Raylib.GetShaderLocation(Shader, "fogColor");
        _fogDensity = Raylib.GetShaderLocation(Shader, "fogDensity");
        _viewPosition = Raylib.GetShaderLocation(Shader, "viewPosition");
        _unlit = Raylib.GetShaderLocation(Shader, "unlit");
        _emissive = Raylib.GetShaderLocation(Shader, "emissive");
        _rim = Raylib.GetShaderLocation(Shader, "rim");
        _pointCount = Raylib.GetShaderLocation(Shader, "pointCount");
        _pointPosition = Raylib.GetShaderLocation(Shader, "pointPosition");
        _pointColor = Raylib.GetShaderLocation(Shader, "pointColor");
        Material = Raylib.LoadMaterialDefault();
        // Drawing with this material now runs this shader in place of raylib's default one.
        Material.Shader = Shader;
    }

    public Shader Shader { get; }

    /// <summary>
    /// A field rather than a property because Material is a struct: a property would hand out a
    /// copy, and assigning its Shader member would not compile.
    /// </summary>
    public Material Material;

    public bool IsValid => Raylib.IsShaderValid(Shader);

    /// <summary>
    /// Call before the draws of a pass. The point lights are taken in list order, so the caller's
    /// order decides which are kept when there are too many.
    /// </summary>
    public void SetScene(RenderWorld world, Vector3 viewPosition, List<Light> pointLights)
    {
        var sun = world.Sun;
        // This is the direction the light travels; the shader negates it. It is not normalised
        // there, so a vector longer than 1 would brighten the sun.
        var sunDir = sun?.Direction ?? world.DefaultSunDirection;
        // The fallback colour is used as it stands, with no intensity applied.
        var sunColor = sun is null ? new Vector3(0.75f, 0.72f, 0.66f) : Rgb(sun.Color) * sun.Intensity;
        SetVec3(_sunDirection, sunDir);
        SetVec3(_sunColor, sunColor);
        SetVec3(_ambient, Rgb(world.Ambient));
        SetVec3(_skyColor, Rgb(world.SkyTop));
        SetVec3(_groundColor, Rgb(world.GroundBounce));
        SetVec3(_fogColor, Rgb(world.FogColor));
        SetFloat(_fogDensity, world.FogDensity);
        SetVec3(_viewPosition, viewPosition);
        var count = Math.Min(pointLights.Count, RenderWorld.MaxPointLights);
        for (var i = 0; i < count; i++)
        {
            var l = pointLights[i];
            // The range travels in w and sets the falloff: at distance 5 with range 10, fade is
            // 0.5 and the light arrives at 0.5 squared, a quarter of its strength.
            _pointPositions[i] = new Vector4(l.Transform.Position, l.Range);
            _pointColors[i] = new Vector4(Rgb(l.Color) * l.Intensity, 1f);
        }

        var c = count;
        // Sent even when zero, or the lights of the previous scene would keep shining.
        Raylib.SetShaderValue(Shader, _pointCount, &c, ShaderUniformDataType.Int);
        if (count > 0)
        {
            // Pinned so the garbage collector cannot move the array while native code reads it.
            fixed (Vector4* p = _pointPositions)
                Raylib.SetShaderValueV(Shader, _pointPosition, p, ShaderUniformDataType.Vec4, count);
            fixed (Vector4* p = _pointColors)
                Raylib.SetShaderValueV(Shader, _pointColor, p, ShaderUniformDataType.Vec4, count);
        }

        _lastUnlit = -1;
        _lastEmissive = -1;
        _lastRim = -1;
    }

    /// <summary>
    /// The light of a <see cref="ModelStill"/>: the still's own sun, ambient and sky and ground
    /// light, no fog and no point lights.
    /// </summary>
    public void SetStudio(ModelStill still)
    {
        SetVec3(_sunDirection, still.SunDirection);
        SetVec3(_sunColor, Rgb(still.SunColor));
        SetVec3(_ambient, Rgb(still.Ambient));
        SetVec3(_skyColor, Rgb(still.SkyLight));
        SetVec3(_groundColor, Rgb(still.GroundLight));
        // Zero density makes the fog term 1 - exp(0) = 0, so a fog colour left by SetScene has no
        // effect and need not be reset.
        SetFloat(_fogDensity, 0f);
        // Still needed without fog, because the rim light depends on the angle to the eye.
        SetVec3(_viewPosition, still.Eye);
        var none = 0;
        Raylib.SetShaderValue(Shader, _pointCount, &none, ShaderUniformDataType.Int);
        _lastUnlit = -1;
        _lastEmissive = -1;
        _lastRim = -1;
    }

    /// <summary>Per draw: only touches the uniforms that changed since the last draw.</summary>
    public void SetSurface(bool unlit, float emissive, float rim = 0f)
    {
        // Compares the raw value but uploads the clamped one: 1.5 is sent as 1 and remembered as
        // 1.5, so a repeat of 1.5 is skipped.
        if (rim != _lastRim)
        {
            SetFloat(_rim, Math.Clamp(rim, 0f, 1f));
            _lastRim = rim;
        }

        // The shader uses this as a blend weight, hence a float instead of a bool.
        var u = unlit ? 1f : 0f;
        if (u != _lastUnlit)
        {
            SetFloat(_unlit, u);
            _lastUnlit = u;
        }

        if (emissive != _lastEmissive)
        {
            SetFloat(_emissive, Math.Clamp(emissive, 0f, 1f));
            _lastEmissive = emissive;
        }
    }

    /// <summary>
    /// Writes through the material's map pointer; raylib sends the colour as colDiffuse at draw
    /// time, so set it before the draw. It multiplies the vertex colour and, in the instanced
    /// variant, the instance colour too.
    /// </summary>
    public void SetDiffuse(Engine.Rendering.Color color) => Material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(color);

    /// <summary>
    /// Adding 0.5 before the truncating cast rounds to nearest: 0.5 becomes 127.5 + 0.5 = 128, and
    /// 1 becomes 255.5, cut to 255. Clamping first keeps the result within a byte.
    /// </summary>
    public static RlColor ToRaylib(Engine.Rendering.Color c) => new(
        (byte)(Math.Clamp(c.R, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.G, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.B, 0f, 1f) * 255f + 0.5f),
        (byte)(Math.Clamp(c.A, 0f, 1f) * 255f + 0.5f));

    /// <summary>
    /// Call while the window's GL context still exists and after the last draw; the handle copied
    /// into Material refers to the same shader and dies with it.
    /// </summary>
    public void Dispose()
    {
        // The default material owns only the default texture; unloading the shader is enough.
        Raylib.UnloadShader(Shader);
    }

    /// <summary>
    /// Drops alpha and does not clamp, so bright lights keep channels above 1 until the shader's
    /// shoulder compresses them.
    /// </summary>
    private static Vector3 Rgb(Engine.Rendering.Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// The parameter is a copy on the stack, so its address can be taken without pinning, and a
    /// Vector3 is three consecutive floats, as vec3 expects.
    /// </summary>
    private void SetVec3(int loc, Vector3 v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Vec3);

    private void SetFloat(int loc, float v) => Raylib.SetShaderValue(Shader, loc, &v, ShaderUniformDataType.Float);
}
