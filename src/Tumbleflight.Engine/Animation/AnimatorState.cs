namespace Tumbleflight.Engine.Animation;

/// <summary>A named state of a layer: a clip (none for an empty state that writes nothing), a speed and outgoing transitions.</summary>
public sealed class AnimatorState(string name, AnimationClip? clip)
{
    private readonly List<AnimatorTransition> _transitions = [];

    public string Name { get; } = name;

    public AnimationClip? Clip { get; } = clip;

    public float Speed { get; set; } = 1f;

    public bool Loop => Clip?.Loop ?? false;

    public float Length => Clip?.Length ?? 0f;

    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>While boolean <paramref name="parameter"/> is <paramref name="value"/>, go to <paramref name="target"/>.</summary>
    public AnimatorState OnBool(string parameter, string target, float crossfade = 0f, bool value = true, bool waitForEnd = false)
    {
        _transitions.Add(new AnimatorTransition(target, parameter, value, waitForEnd, crossfade));
        return this;
    }

    /// <summary>When this (non-looping) state has played to its end, go to <paramref name="target"/>.</summary>
    public AnimatorState OnEnd(string target, float crossfade = 0f)
    {
        _transitions.Add(new AnimatorTransition(target, null, true, true, crossfade));
        return this;
    }

    public AnimatorState WithSpeed(float speed)
    {
        Speed = Math.Max(0f, speed);
        return this;
    }
}
