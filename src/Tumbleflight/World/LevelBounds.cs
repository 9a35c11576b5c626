using System.Globalization;
using System.Numerics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.World.Hero;

namespace Tumbleflight.World;

/// <summary>
/// The box a flight can end in: the footprint of the level's ground and a floor a little below
/// its lowest top, in the level root's local frame. A flying hero whose hips leave it would fall
/// for ever (the rest check waits for the hips to slow down), so it ends the run at once, with
/// the distance last tracked, the way a landing does. Sits on the level root; only the shown
/// level checks.
/// </summary>
public sealed class LevelBounds : Behaviour
{
    /// <summary>Metres below the lowest ground top at which a falling hero has left the level.</summary>
    public float FallMargin = 5f;

    /// <summary>Metres past the ground's edges (x and z) at which the hero has left the level.</summary>
    public float EdgeMargin = 1f;

    /// <summary>Ground footprint: smallest x and z of any ground slab, local to the level root.</summary>
    public Vector2 Min = new(float.PositiveInfinity);

    /// <summary>Ground footprint: largest x and z of any ground slab, local to the level root.</summary>
    public Vector2 Max = new(float.NegativeInfinity);

    /// <summary>Height of the lowest ground top, local to the level root.</summary>
    public float Floor = float.PositiveInfinity;

    private BzRagdoll? _hero;

    /// <summary>True until a ground slab has been taken in; an empty box ends nothing.</summary>
    public bool IsEmpty => Min.X > Max.X;

    /// <summary>Grows the box by a ground slab of full extents <paramref name="size"/> centred at <paramref name="center"/>.</summary>
    public void Include(Vector3 center, Vector3 size)
    {
        var half = size / 2;
        Min = Vector2.Min(Min, new Vector2(center.X - half.X, center.Z - half.Z));
        Max = Vector2.Max(Max, new Vector2(center.X + half.X, center.Z + half.Z));
        Floor = MathF.Min(Floor, center.Y + half.Y);
    }

    /// <summary>Whether a point in the level root's frame is past an edge or below the floor by the margins.</summary>
    public bool IsOutside(Vector3 local) =>
        !IsEmpty && (local.Y < Floor - FallMargin
            || local.X < Min.X - EdgeMargin || local.X > Max.X + EdgeMargin
            || local.Z < Min.Y - EdgeMargin || local.Z > Max.Y + EdgeMargin
            || !float.IsFinite(local.X + local.Y + local.Z));

    protected override void FixedUpdate()
    {
        if (_hero is null || _hero.IsDestroyed)
        {
            _hero = FindFirstObjectByType<BzRagdoll>();
            if (_hero is null)
                return;
        }

        if (!_hero.IsRagdolled || !_hero.CanRequest)
            return;
        var hips = (_hero._hipsTransform ?? _hero.Transform).Position;
        var local = Transform.InverseTransformPoint(hips);
        if (!IsOutside(local))
            return;

        Log.Info(string.Create(CultureInfo.InvariantCulture, $"The hero left the level at ({local.X:0.0}, {local.Y:0.0}, {local.Z:0.0}); the run ends here."));
        var controller = FindFirstObjectByType<IRunControl>();
        controller?.CheckGameOver();
        _hero.CanRequest = false;
    }
}
