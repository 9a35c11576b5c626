using Jitter2.Dynamics;

namespace Tumbleflight.Engine.Physics;

/// <summary>
/// An answer about a pair of bodies (an overlap, the filter's verdict) with everything
/// about the two it was worked out from, to be given again only while that still holds.
/// </summary>
internal readonly struct KeptAnswer(RigidBody a, RigidBody b, bool value)
{
    private readonly BodyMotion _a = new(a);
    private readonly BodyMotion _b = new(b);
    private readonly bool _activeA = a.IsActive;
    private readonly bool _activeB = b.IsActive;

    public bool Value { get; } = value;

    /// <summary>Both bodies stand, move and sleep exactly as they did.</summary>
    public bool HoldsMotion(RigidBody a, RigidBody b) =>
        _activeA == a.IsActive && _activeB == b.IsActive && _a.SameMotion(a) && _b.SameMotion(b);

    /// <summary>Both bodies stand exactly where they did, however they move.</summary>
    public bool HoldsPose(RigidBody a, RigidBody b) => _a.SamePose(a) && _b.SamePose(b);
}
