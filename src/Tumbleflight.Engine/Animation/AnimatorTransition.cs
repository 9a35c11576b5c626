namespace Tumbleflight.Engine.Animation;

/// <summary>
/// A move to <see cref="Target"/>. With a <see cref="Parameter"/>, taken while that boolean holds
/// <see cref="Value"/>; with <see cref="AtEnd"/>, only once a non-looping source state has played
/// to its end (both may be combined). <see cref="Duration"/> seconds of crossfade, 0 for a cut.
/// </summary>
public sealed record AnimatorTransition(string Target, string? Parameter, bool Value, bool AtEnd, float Duration);
