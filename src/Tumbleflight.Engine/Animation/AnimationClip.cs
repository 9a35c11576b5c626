/*
 * Holds the content of one animation: transform tracks and property curves addressed by path, and
 * timed events. The builder methods add to these lists and return the clip, so calls chain.
 * Transform keys are copied, sorted and split into parallel time and value arrays on the way in.
 * Nothing plays here: the Animator reads the lists and Length, samples the tracks and fires the
 * events. It keeps one binding per clip, indexed by track position, so add tracks before the clip
 * is first played.
 */
using System.Numerics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Tweens;

namespace Tumbleflight.Engine.Animation;

/// <summary>
/// Keyframed tracks and events, authored in code:
/// <code>new AnimationClip("Play", loop: true).Position("Arrow", (0f, left), (1f, right), (2f, left)).Event(1f, "Tick")</code>
/// The length is the last key or event time unless set. Times are seconds of the clip.
/// </summary>
public sealed class AnimationClip(string name, bool loop = false)
{
    private readonly List<TransformTrack> _transformTracks = [];
    private readonly List<PropertyTrack> _propertyTracks = [];
    private readonly List<AnimationEvent> _events = [];
    /// <summary>
    /// Null means the length is worked out from the content.
    /// </summary>
    private float? _length;

    public string Name { get; } = name;

    /// <summary>Looping clips wrap; the others hold their last pose once they end.</summary>
    public bool Loop { get; set; } = loop;

    /// <summary>
    /// Worked out again on each read until it is set. Keys up to 2 s and an event at 2.5 s give
    /// 2.5, and an empty clip gives 0. A set length wins even when it is shorter than the content,
    /// and later keys are then not reached.
    /// </summary>
    public float Length
    {
        get
        {
            if (_length is { } set)
                return set;
            var end = 0f;
            foreach (var t in _transformTracks)
                end = Math.Max(end, t.EndTime);
            foreach (var p in _propertyTracks)
                end = Math.Max(end, p.Curve.Duration);
            foreach (var e in _events)
                end = Math.Max(end, e.Time);
            return end;
        }

        // Negative lengths become 0. Once set, the length no longer follows added keys.
        set => _length = Math.Max(0f, value);
    }

    public IReadOnlyList<TransformTrack> TransformTracks => _transformTracks;

    public IReadOnlyList<PropertyTrack> PropertyTracks => _propertyTracks;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) => Position(path, Ease.Linear, keys);

    public AnimationClip Position(string path, Ease ease, params (float Time, Vector3 Value)[] keys) =>
        AddVectors(path, TransformChannel.Position, ease, keys);

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) => Scale(path, Ease.Linear, keys);

    public AnimationClip Scale(string path, Ease ease, params (float Time, Vector3 Value)[] keys) =>
        AddVectors(path, TransformChannel.Scale, ease, keys);

    public AnimationClip Rotation(string path, params (float Time, Quaternion Value)[] keys) => Rotation(path, Ease.Linear, keys);

    public AnimationClip Rotation(string path, Ease ease, params (float Time, Quaternion Value)[] keys)
    {
        var sorted = Sorted(keys);
        var rotations = new Quaternion[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            // Keep neighbours in one hemisphere so each segment turns the short way.
            var q = Quaternion.Normalize(sorted[i].Value);
            // A quaternion and its negative are the same rotation. The comparison uses the stored
            // neighbour, which may itself have been negated, so the choice of sign carries along
            // the whole track.
            if (i > 0 && Quaternion.Dot(rotations[i - 1], q) < 0f)
                q = Quaternion.Negate(q);
            rotations[i] = q;
        }

        // Rotation tracks leave the vector array empty; AddVectors does the reverse.
        _transformTracks.Add(new TransformTrack(path, TransformChannel.Rotation, ease, Times(sorted), [], rotations));
        return this;
    }

    /// <summary>Rotation keys as Euler angles in degrees (x pitch, y yaw, z roll, as <see cref="Transform.Euler"/>).</summary>
    public AnimationClip Euler(string path, params (float Time, Vector3 Degrees)[] keys)
    {
        // Keys may come in any order, since Rotation sorts them. A turn of more than 180 degrees
        // between two keys is lost: 0 to 270 plays as 90 degrees the other way, so long turns need
        // keys in between.
        var rotations = new (float, Quaternion)[keys.Length];
        for (var i = 0; i < keys.Length; i++)
            rotations[i] = (keys[i].Time, Transform.Euler(keys[i].Degrees.X, keys[i].Degrees.Y, keys[i].Degrees.Z));
        return Rotation(path, Ease.Linear, rotations);
    }

    /// <summary>
    /// While the clip plays, the animator calls the setter with the object bound to the path and
    /// the curve's value at the clip time. Unlike transform tracks, an empty curve is accepted and
    /// evaluates to 0.
    /// </summary>
    public AnimationClip Property(string path, AnimationCurve curve, Action<GameObject, float> setter)
    {
        _propertyTracks.Add(new PropertyTrack(path, curve, setter));
        return this;
    }

    /// <summary>A property track through straight segments between (time, value) keys.</summary>
    public AnimationClip Property(string path, Action<GameObject, float> setter, params (float Time, float Value)[] keys) =>
        Property(path, AnimationCurve.Linear(keys), setter);

    public AnimationClip Event(float time, string functionName)
    {
        var e = new AnimationEvent(Math.Max(0f, time), functionName);
        // Inserting after the last event that is not later keeps the list sorted, which playback
        // relies on to stop early. Events at the same time stay in the order they were added; when
        // none is earlier, the index is -1 and the event goes first.
        var i = _events.FindLastIndex(x => x.Time <= e.Time);
        _events.Insert(i + 1, e);
        return this;
    }

    public AnimationClip WithLength(float seconds)
    {
        Length = seconds;
        return this;
    }

    /// <summary>
    /// Works on a copy, so the caller's array keeps its order. Array.Sort is not stable, so keys
    /// with equal times may end up in either order.
    /// </summary>
    private static (float Time, T Value)[] Sorted<T>((float Time, T Value)[] keys)
    {
        if (keys.Length == 0)
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        var sorted = keys.ToArray();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        return sorted;
    }

    /// <summary>
    /// Needs the sorted keys, so that index i means the same key here and in the value array.
    /// </summary>
    private static float[] Times<T>((float Time, T Value)[] sorted)
    {
        var times = new float[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
            times[i] = sorted[i].Time;
        return times;
    }

    private AnimationClip AddVectors(string path, TransformChannel channel, Ease ease, (float Time, Vector3 Value)[] keys)
    {
        var sorted = Sorted(keys);
        var values = new Vector3[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
            values[i] = sorted[i].Value;
        _transformTracks.Add(new TransformTrack(path, channel, ease, Times(sorted), values, []));
        return this;
    }
}
