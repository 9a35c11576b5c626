using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Tumbleflight.Engine.Physics;

// Ray casts against every collider in the world.
public sealed partial class PhysicsWorld
{
    private readonly DynamicTree.RayCastFilterPre _rayPre;
    private readonly DynamicTree.RayCastFilterPost _rayPost;
    /// <summary>
    /// Hits a ray's list holds before it grows (a ray through a heap of debris meets many): callers
    /// that keep a list for <see cref="RaycastAll(Vector3, Vector3, List{RaycastHit}, float, bool)"/>
    /// size it so, or the first busy cast allocates mid-flight.
    /// </summary>
    public const int ReadyRayHits = 64;

    private readonly List<RaycastHit> _rayHits = new(ReadyRayHits);
    private bool _rayTriggers;
    private Vector3 _rayOrigin;
    private Vector3 _rayDirection;

    /// <summary>The nearest hit along the ray, within <paramref name="maxDistance"/> metres.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool includeTriggers = false)
    {
        Cast(origin, direction, maxDistance, includeTriggers);
        if (_rayHits.Count == 0)
        {
            hit = default;
            return false;
        }

        hit = _rayHits[0];
        _rayHits.Clear();
        return true;
    }

    /// <summary>Every hit along the ray, nearest first (a new list).</summary>
    public List<RaycastHit> RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, bool includeTriggers = false)
    {
        var results = new List<RaycastHit>();
        RaycastAll(origin, direction, results, maxDistance, includeTriggers);
        return results;
    }

    /// <summary>Every hit along the ray, nearest first, into <paramref name="results"/> (cleared first); returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, bool includeTriggers = false)
    {
        results.Clear();
        Cast(origin, direction, maxDistance, includeTriggers);
        results.AddRange(_rayHits);
        _rayHits.Clear();
        return results.Count;
    }

    private void Cast(Vector3 origin, Vector3 direction, float maxDistance, bool includeTriggers)
    {
        _rayHits.Clear();
        // The last test is written as a negation so that a NaN distance is refused too. A refused
        // ray leaves the list empty, which callers report as no hit.
        if (!JitterMath.IsFinite(origin) || !JitterMath.IsFinite(direction) || direction.LengthSquared() < 1e-12f || !(maxDistance > 0f))
            return;
        // Pending changes are applied first, so the ray meets the colliders as they are now.
        Resolve();
        _rayTriggers = includeTriggers;
        _rayOrigin = origin;
        // A unit direction makes Lambda a distance in metres: for direction (0, 0, 5) and a
        // surface 3 m away it is 3, not 0.6.
        _rayDirection = Vector3.Normalize(direction);
        var max = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        _world.DynamicTree.RayCast(origin.ToJ(), _rayDirection.ToJ(), max, _rayPre, _rayPost, out _, out _, out _);
        // Hits arrive in tree order; equal distances are settled by collider id to keep the result
        // repeatable.
        _rayHits.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Id.CompareTo(b.Collider.Id));
    }

    private bool RayPre(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && TryGetCollider(shape, out var c) && (_rayTriggers || !c.IsTrigger);

    private bool RayPost(DynamicTree.RayCastResult result)
    {
        if (result.Entity is RigidBodyShape shape && TryGetCollider(shape, out var c))
        {
            var point = _rayOrigin + (_rayDirection * result.Lambda);
            _rayHits.Add(new RaycastHit(c, point, result.Normal.ToNumerics(), result.Lambda));
        }

        // Refuse every hit so the tree keeps looking for more.
        return false;
    }
}
