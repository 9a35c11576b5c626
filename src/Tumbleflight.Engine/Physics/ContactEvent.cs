using System.Numerics;

namespace Tumbleflight.Engine.Physics;

/// <summary>
/// A contact begun in the step: <see cref="RelativeVelocity"/> is B's velocity relative to A at the
/// contact before the solver, <see cref="Normal"/> points from A towards B.
/// </summary>
internal readonly record struct ContactEvent(Collider A, Collider B, Vector3 RelativeVelocity, Vector3 Point, Vector3 Normal);
