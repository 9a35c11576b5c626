namespace Tumbleflight.Engine.Animation;

/// <summary>The states of one layer, the one entered first, and transitions taken from any state.</summary>
public sealed class AnimatorLayer
{
    private readonly Dictionary<string, AnimatorState> _states = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> _anyState = [];

    public IReadOnlyDictionary<string, AnimatorState> States => _states;

    /// <summary>Entered when the animator first runs; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        var state = new AnimatorState(name, clip);
        _states[name] = state;
        DefaultState ??= name;
        return state;
    }

    /// <summary>From whatever state is playing (other than the target), while the boolean holds.</summary>
    public void AddAnyStateTransition(string parameter, string target, float crossfade = 0f, bool value = true) =>
        _anyState.Add(new AnimatorTransition(target, parameter, value, false, crossfade));

    public AnimatorState? Find(string name) => _states.GetValueOrDefault(name);
}
