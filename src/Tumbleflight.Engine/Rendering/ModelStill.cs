using System.Numerics;

namespace Tumbleflight.Engine.Rendering;

/// <summary>
/// A few meshes posed once and seen from one camera, on a clear background: a host renders it
/// into a square picture (a hero's portrait on a card), lit by a studio light of its own (a sun
/// over the camera's shoulder, ambient, sky and ground light; no fog), so a portrait shows the
/// same colours whatever level is loaded.
/// </summary>
public sealed class ModelStill
{
    public ModelStill(IReadOnlyList<StillPart> parts, Vector3 eye, Vector3 target, float fieldOfViewDegrees)
    {
        ArgumentNullException.ThrowIfNull(parts);
        if (!(fieldOfViewDegrees > 0f && fieldOfViewDegrees < 180f))
            throw new ArgumentOutOfRangeException(nameof(fieldOfViewDegrees), fieldOfViewDegrees, "A field of view is between 0 and 180 degrees.");
        if (Vector3.DistanceSquared(eye, target) <= 0f)
            throw new ArgumentException("The camera must stand away from what it looks at.", nameof(eye));
        Parts = parts;
        Eye = eye;
        Target = target;
        FieldOfViewDegrees = fieldOfViewDegrees;
        var forward = Vector3.Normalize(target - eye);
        SunDirection = Vector3.Normalize(forward - (Vector3.UnitY * 1.2f) + (Vector3.Cross(Vector3.UnitY, forward) * 0.5f));
    }

    public IReadOnlyList<StillPart> Parts { get; }

    public Vector3 Eye { get; }

    public Vector3 Target { get; }

    /// <summary>Vertical (and, the picture being square, horizontal) field of view.</summary>
    public float FieldOfViewDegrees { get; }

    /// <summary>Where the sunlight travels, world space: down and away from the camera, a little from one side.</summary>
    public Vector3 SunDirection { get; }

    public Color SunColor { get; init; } = new(0.78f, 0.75f, 0.7f);

    public Color Ambient { get; init; } = new(0.34f, 0.35f, 0.39f);

    /// <summary>Light from above on surfaces facing up; <see cref="GroundLight"/> from below.</summary>
    public Color SkyLight { get; init; } = new(0.55f, 0.7f, 0.95f);

    public Color GroundLight { get; init; } = new(0.3f, 0.27f, 0.22f);

    /// <summary>The visible renderers' meshes, model matrices, colours and rims as they stand now.</summary>
    public static List<StillPart> Capture(IEnumerable<MeshRenderer> renderers)
    {
        var parts = new List<StillPart>();
        foreach (var r in renderers)
        {
            if (PrimitiveMeshes.For(r) is { } mesh && r.Color.A > 0f)
                parts.Add(new StillPart(mesh, r.ModelMatrix, r.Color, r.Rim));
        }

        return parts;
    }

    /// <summary>
    /// A still of <paramref name="parts"/> whose camera looks along <paramref name="viewDirection"/>
    /// at <paramref name="centre"/>, from just far enough that a square <paramref name="halfSize"/>
    /// each way from the centre, across the view, fills the picture. A narrow lens keeps the
    /// perspective flat, as a portrait photographer's long lens does.
    /// </summary>
    public static ModelStill Framing(IReadOnlyList<StillPart> parts, Vector3 centre, float halfSize, Vector3 viewDirection, float fieldOfViewDegrees = 20f)
    {
        var distance = MathF.Max(1e-3f, halfSize) / MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f);
        return new ModelStill(parts, centre - (Vector3.Normalize(viewDirection) * distance), centre, fieldOfViewDegrees);
    }

    /// <summary>The box round every part's mesh in world space, or nothing for no parts.</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(IEnumerable<StillPart> parts)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var part in parts)
        {
            var (c, h) = part.Mesh.LocalBox;
            var volume = DrawnVolume.From(part.Model, c, h, round: false);
            min = Vector3.Min(min, volume.BoundsMin);
            max = Vector3.Max(max, volume.BoundsMax);
        }

        return (min, max);
    }
}
