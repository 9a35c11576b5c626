namespace Tumbleflight.Engine.Animation;

/// <summary>At <see cref="Time"/> seconds into a clip, call the parameterless operation <see cref="FunctionName"/> on the animator's object's behaviours.</summary>
public readonly record struct AnimationEvent(float Time, string FunctionName);
