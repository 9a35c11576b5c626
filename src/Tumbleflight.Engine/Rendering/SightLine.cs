using System.Numerics;

namespace Tumbleflight.Engine.Rendering;

/// <summary>
/// One segment for <see cref="RenderWorld.Linecast(System.ReadOnlySpan{SightLine}, Scene.Transform?, System.Span{float})"/>;
/// with <see cref="EnteringOnly"/>, volumes it starts inside do not count.
/// </summary>
public readonly record struct SightLine(Vector3 From, Vector3 To, bool EnteringOnly = false);
