namespace Tumbleflight.Engine.Animation;

/// <summary>
/// The state machine definition an animator runs: layers of named states and the boolean
/// parameters with their start values. Immutable in use, so several animators (every copy of a
/// hero template) can share one.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorLayer> _layers = [new()];
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);

    public IReadOnlyList<AnimatorLayer> Layers => _layers;

    public IReadOnlyDictionary<string, bool> Bools => _bools;

    /// <summary>The layer at <paramref name="index"/>, made on first use.</summary>
    public AnimatorLayer Layer(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        while (_layers.Count <= index)
            _layers.Add(new AnimatorLayer());
        return _layers[index];
    }

    /// <summary>A state whose clip is <paramref name="clip"/>, named after it unless <paramref name="name"/> is given.</summary>
    public AnimatorState AddState(AnimationClip clip, string? name = null, int layer = 0) => Layer(layer).AddState(name ?? clip.Name, clip);

    /// <summary>A state that writes nothing ("Empty", "null"): the pose stays as the last state left it.</summary>
    public AnimatorState AddEmptyState(string name, int layer = 0) => Layer(layer).AddState(name, null);

    public AnimatorController AddBool(string name, bool initial = false)
    {
        _bools[name] = initial;
        return this;
    }
}
