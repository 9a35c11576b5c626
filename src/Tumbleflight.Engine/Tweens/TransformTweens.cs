/*
 * Builds tweens that read and write a transform through closures, so a caller gives only an end
 * value and a duration. Each one comes from `TweenSystem.To`, which calls the getter at once and
 * again when the delay ends, and passes through `Targeted`, which sets the target that
 * `KillTweens` matches on.
 */
using System.Numerics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tweens;

/// <summary>Tweens of a transform's pose. Each is targeted at the transform's object, so it dies with it.</summary>
public static class TransformTweens
{
    /// <summary>Moves to a world position, from wherever the transform is when the tween begins.</summary>
    public static ValueTween<Vector3> MoveTo(this Transform transform, Vector3 worldPosition, float duration) =>
        Targeted(transform, transform.GameObject.Runtime.Tweens.To(() => transform.Position, p => transform.Position = p, worldPosition, duration));

    public static ValueTween<Vector3> LocalMoveTo(this Transform transform, Vector3 localPosition, float duration) =>
        Targeted(transform, transform.GameObject.Runtime.Tweens.To(() => transform.LocalPosition, p => transform.LocalPosition = p, localPosition, duration));

    /// <summary>
    /// `Quaternion.Slerp` takes the shorter way round, so a turn of 270 degrees runs as 90 degrees
    /// the other way.
    /// </summary>
    public static ValueTween<Quaternion> RotateTo(this Transform transform, Quaternion worldRotation, float duration) =>
        Targeted(transform, transform.GameObject.Runtime.Tweens.To(() => transform.Rotation, r => transform.Rotation = r, worldRotation, duration));

    public static ValueTween<Quaternion> LocalRotateTo(this Transform transform, Quaternion localRotation, float duration) =>
        Targeted(transform, transform.GameObject.Runtime.Tweens.To(() => transform.LocalRotation, r => transform.LocalRotation = r, localRotation, duration));

    public static ValueTween<Vector3> ScaleTo(this Transform transform, Vector3 localScale, float duration) =>
        Targeted(transform, transform.GameObject.Runtime.Tweens.To(() => transform.LocalScale, s => transform.LocalScale = s, localScale, duration));

    /// <summary>
    /// Only the end is uniform: from (1, 2, 1) to 3 with a linear ease, the halfway scale is (2,
    /// 2.5, 2).
    /// </summary>
    public static ValueTween<Vector3> ScaleTo(this Transform transform, float uniformScale, float duration) =>
        transform.ScaleTo(new Vector3(uniformScale), duration);

    /// <summary>Kills the tweens aimed at this transform's object.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        transform.GameObject.Runtime.Tweens.KillAll(transform.GameObject, complete);

    private static ValueTween<T> Targeted<T>(Transform transform, ValueTween<T> tween)
    {
        tween.SetTarget(transform.GameObject);
        // `SetTarget` returns the base `Tween`, so the argument itself is returned to keep the
        // typed `From` and `To` within reach.
        return tween;
    }
}
