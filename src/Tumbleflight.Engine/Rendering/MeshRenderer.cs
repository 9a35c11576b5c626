using System.Numerics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Rendering;

/// <summary>
/// Draws a primitive or a code-built mesh at its object's world transform, lit by the scene's
/// lights. Registered with the <see cref="RenderWorld"/> while enabled and active.
/// </summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape
    {
        get => _shape;
        set
        {
            _shape = value;
            _looks++;
        }
    }

    /// <summary>Extents in local units before the transform's scale (a unit primitive stretched to this).</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            _looks++;
        }
    }

    /// <summary>Multiplies the mesh's vertex colours; alpha below 1 draws it see-through, after the opaque ones.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Required when <see cref="Shape"/> is <see cref="MeshShape.Custom"/>.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            _looks++;
        }
    }

    /// <summary>Ignores light and fog: flat colour (fire, glows, markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>0 to 1: how much of the colour shows regardless of light (0 = fully lit).</summary>
    public float Emissive { get; set; }

    /// <summary>A soft dark disc on the ground under the object.</summary>
    public bool CastBlobShadow { get; set; }

    /// <summary>Diameter of the blob shadow in metres when standing on the ground; 0 takes it from the mesh's own width.</summary>
    public float ShadowSize { get; set; }

    /// <summary>0 to 1: a bright edge where the surface turns away from the camera, so the hero stands out from any background.</summary>
    public float Rim { get; set; }

    /// <summary>Never moves: may be merged with its neighbours by <see cref="StaticBatcher"/>.</summary>
    public bool IsStatic { get; set; }

    public bool IsTransparent => Color.A < 0.999f;

    /// <summary>
    /// Whether sight tests count it as in the way (true unless set): off for low things a flight
    /// bounces off through a trigger rather than a body, which the look-ahead would otherwise see
    /// the target sink into.
    /// </summary>
    public bool BlocksSight { get; set; } = true;

    /// <summary>For a merged static batch: the primitives it was merged from, in its own space, so sight tests see each one.</summary>
    internal VolumeIndex? MergedVolumes { get; set; }

    private MeshShape _shape = MeshShape.Box;
    private Vector3 _size = Vector3.One;
    private Mesh? _mesh;

    // Counts changes of shape, size and mesh, so a kept volume knows when it is stale.
    private int _looks;

    // The space this renderer fills, kept until its pose, shape, size or mesh changes.
    private DrawnVolume _volume;
    private int _volumeVersion = -1;
    private int _volumeLooks = -1;
    private int _volumeMeshVersion;

    /// <summary>Whether <see cref="Volume"/> already holds what the renderer fills now, so reading it costs nothing.</summary>
    internal bool VolumeIsCurrent =>
        Transform.WorldVersion == _volumeVersion && _looks == _volumeLooks && (_mesh is null || _mesh.Version == _volumeMeshVersion);

    /// <summary>What this renderer fills in world space, as sight tests measure it; worked out again after a change.</summary>
    internal ref readonly DrawnVolume Volume
    {
        get
        {
            if (!VolumeIsCurrent)
            {
                _volume = DrawnVolume.Of(this, Matrix4x4.Identity);
                _volumeVersion = Transform.WorldVersion;
                _volumeLooks = _looks;
                _volumeMeshVersion = _mesh?.Version ?? 0;
            }

            return ref _volume;
        }
    }

    /// <summary>World matrix of the unit primitive: size, then the object's transform.</summary>
    /// <remarks>A capsule's mesh already has the right height for its diameter, so it scales by the diameter only.</remarks>
    public Matrix4x4 ModelMatrix => Shape == MeshShape.Capsule
        ? Matrix4x4.CreateScale(Size.X, Size.X, Size.Z) * Transform.WorldMatrix
        : Matrix4x4.CreateScale(Size) * Transform.WorldMatrix;

    protected internal override void OnEnable() => Runtime.Rendering.Add(this);

    protected internal override void OnDisable() => Runtime.Rendering.Remove(this);

    protected internal override void OnDestroy() => Runtime.Rendering.Remove(this);
}
