using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tumbleflight.Engine.Rendering;
using EngineMesh = Tumbleflight.Engine.Rendering.Mesh;
using Mesh = Raylib_cs.Mesh;

namespace Tumbleflight.Desktop.Rendering;

/// <summary>
/// Gathers a frame's opaque renderers by mesh and surface (coins, chunks of a kind, the figures'
/// heads and arms, the hero's capsules) and draws each group in one instanced draw call, every
/// instance with its own transform and colour. Software GL pays about 30 µs per call, so a view
/// down the road full of coins and rubble costs a handful of calls instead of two hundred. A mesh
/// seen once in a frame is drawn on its own, exactly as before.
/// </summary>
internal sealed unsafe class MeshInstancer : IDisposable
{
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;

    private readonly LitShader _shader;
    private readonly Dictionary<GroupKey, Group> _groups = new(64);
    private readonly List<Group> _order = new(64);
    private readonly Stack<Group> _spare = new(64);
    private readonly int _modelLocation;
    private readonly int _normalLocation;
    private readonly int _colorLocation;
    private readonly int _viewProjectionLocation;
    private readonly int _diffuseLocation;
    private Instance[] _instances = new Instance[256];
    private uint _buffer;
    private int _bufferBytes;

    public MeshInstancer(LitShader shader)
    {
        _shader = shader;
        var s = shader.Shader;
        _modelLocation = Raylib.GetShaderLocationAttrib(s, "instanceModel");
        _normalLocation = Raylib.GetShaderLocationAttrib(s, "instanceNormal");
        _colorLocation = Raylib.GetShaderLocationAttrib(s, "instanceColor");
        _viewProjectionLocation = Raylib.GetShaderLocation(s, "mvp");
        _diffuseLocation = Raylib.GetShaderLocation(s, "colDiffuse");
    }

    /// <summary>Whether the GL context and the shader can draw instances; if not, every mesh gets its own call.</summary>
    public bool IsAvailable => _shader.IsValid && _modelLocation >= 0 && _normalLocation >= 0 && _colorLocation >= 0 && Rlgl.GetVersion() >= GlVersion.OpenGl33;

    /// <summary>Draw calls the last <see cref="Flush"/> made.</summary>
    public int DrawCalls { get; private set; }

    public void Begin()
    {
        foreach (var group in _order)
        {
            group.Members.Clear();
            _spare.Push(group);
        }

        _order.Clear();
        _groups.Clear();
        DrawCalls = 0;
    }

    public void Add(MeshRenderer renderer, EngineMesh mesh, Mesh gpu, in Matrix4x4 model)
    {
        var key = new GroupKey(mesh, renderer.Unlit, renderer.Emissive, renderer.Rim);
        if (!_groups.TryGetValue(key, out var group))
        {
            group = _spare.Count > 0 ? _spare.Pop() : new Group();
            group.Key = key;
            group.Gpu = gpu;
            _groups[key] = group;
            _order.Add(group);
        }

        group.Members.Add(new Member(renderer.Color, model));
    }

    /// <summary>
    /// Draws every group gathered since <see cref="Begin"/>, in the order each was first seen: a
    /// lone mesh through <paramref name="single"/>'s material, the rest instanced.
    /// </summary>
    public void Flush(LitShader single)
    {
        var total = 0;
        foreach (var group in _order)
        {
            if (group.Members.Count > 1)
                total += group.Members.Count;
        }

        if (total > 0)
            Upload(total);

        var viewProjection = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        var offset = 0;
        foreach (var group in _order)
        {
            var key = group.Key;
            if (group.Members.Count == 1)
            {
                var member = group.Members[0];
                single.SetSurface(key.Unlit, key.Emissive, key.Rim);
                single.SetDiffuse(member.Color);
                Raylib.DrawMesh(group.Gpu, single.Material, Matrix4x4.Transpose(member.Model));
            }
            else
            {
                DrawInstanced(group, offset, viewProjection);
                offset += group.Members.Count;
            }

            DrawCalls++;
        }
    }

    public void Dispose()
    {
        if (_buffer != 0)
            Rlgl.UnloadVertexBuffer(_buffer);
        _buffer = 0;
    }

    private void Upload(int total)
    {
        if (_instances.Length < total)
            Array.Resize(ref _instances, Math.Max(total, _instances.Length * 2));
        var n = 0;
        foreach (var group in _order)
        {
            if (group.Members.Count < 2)
                continue;
            foreach (var member in group.Members)
                _instances[n++] = Instance.Of(member);
        }

        var bytes = total * sizeof(Instance);
        fixed (Instance* data = _instances)
        {
            if (bytes > _bufferBytes)
            {
                if (_buffer != 0)
                    Rlgl.UnloadVertexBuffer(_buffer);
                _bufferBytes = _instances.Length * sizeof(Instance);
                _buffer = Rlgl.LoadVertexBuffer(null, _bufferBytes, true);
            }

            Rlgl.UpdateVertexBuffer(_buffer, data, bytes, 0);
        }
    }

    private void DrawInstanced(Group group, int first, Matrix4x4 viewProjection)
    {
        var key = group.Key;
        _shader.SetSurface(key.Unlit, key.Emissive, key.Rim);
        Rlgl.EnableShader(_shader.Shader.Id);
        Rlgl.SetUniformMatrix(_viewProjectionLocation, viewProjection);
        var white = Vector4.One;
        Rlgl.SetUniform(_diffuseLocation, &white, (int)ShaderUniformDataType.Vec4, 1);
        if (!Rlgl.EnableVertexArray(group.Gpu.VaoId))
        {
            Rlgl.DisableShader();
            return;
        }
        Rlgl.EnableVertexBuffer(_buffer);
        var stride = sizeof(Instance);
        var start = first * stride;
        for (var i = 0; i < 4; i++)
            Attribute((uint)(_modelLocation + i), 4, GlFloat, false, stride, start + (i * 16));
        for (var i = 0; i < 3; i++)
            Attribute((uint)(_normalLocation + i), 3, GlFloat, false, stride, start + 64 + (i * 12));
        Attribute((uint)_colorLocation, 4, GlUnsignedByte, true, stride, start + 100);
        Rlgl.DrawVertexArrayElementsInstanced(0, group.Gpu.TriangleCount * 3, null, group.Members.Count);

        // The mesh's vertex array is also drawn the plain way: leave it as it was.
        for (var i = 0; i < 4; i++)
            Rlgl.DisableVertexAttribute((uint)(_modelLocation + i));
        for (var i = 0; i < 3; i++)
            Rlgl.DisableVertexAttribute((uint)(_normalLocation + i));
        Rlgl.DisableVertexAttribute((uint)_colorLocation);
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private static void Attribute(uint location, int size, int type, bool normalized, int stride, int offset)
    {
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttribute(location, size, type, normalized, stride, offset);
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    private readonly record struct Member(Engine.Rendering.Color Color, Matrix4x4 Model);

    private readonly struct GroupKey(EngineMesh mesh, bool unlit, float emissive, float rim) : IEquatable<GroupKey>
    {
        public readonly EngineMesh Mesh = mesh;
        public readonly bool Unlit = unlit;
        public readonly float Emissive = emissive;
        public readonly float Rim = rim;

        public bool Equals(GroupKey other) =>
            ReferenceEquals(Mesh, other.Mesh) && Unlit == other.Unlit && Emissive.Equals(other.Emissive) && Rim.Equals(other.Rim);

        public override bool Equals(object? obj) => obj is GroupKey other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(RuntimeHelpers.GetHashCode(Mesh), Unlit, Emissive, Rim);
    }

    private sealed class Group
    {
        // Room for a level's chunks of one kind in view at once (the busiest flight has 224), so
        // the first wide view of a broken pile does not grow the list mid-flight.
        public readonly List<Member> Members = new(256);
        public GroupKey Key;
        public Mesh Gpu;
    }

    /// <summary>
    /// One instance as the vertex shader reads it: the model matrix (System.Numerics' row-major
    /// layout is GL's column-major one for raylib's maths), the normal matrix's three columns, and
    /// the colour as bytes.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private struct Instance
    {
        public Matrix4x4 Model;
        public Vector3 Normal0;
        public Vector3 Normal1;
        public Vector3 Normal2;
        public uint Color;

        public static Instance Of(in Member member)
        {
            var m = member.Model;
            if (!Matrix4x4.Invert(m, out var inverse))
                inverse = default;
            var c = LitShader.ToRaylib(member.Color);
            return new Instance
            {
                Model = m,
                Normal0 = new Vector3(inverse.M11, inverse.M21, inverse.M31),
                Normal1 = new Vector3(inverse.M12, inverse.M22, inverse.M32),
                Normal2 = new Vector3(inverse.M13, inverse.M23, inverse.M33),
                Color = c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24),
            };
        }
    }
}
