namespace Tumbleflight.Engine.Physics;

/// <summary>Two colliders overlapping in a step, at least one of them a trigger; <see cref="A"/> has the lower id.</summary>
internal readonly record struct TriggerPair(Collider A, Collider B);
