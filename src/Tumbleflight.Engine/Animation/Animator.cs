using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Animation;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on this object's subtree: keyframed
/// local poses and property tracks, boolean parameters with transitions, and events that call
/// operations by name on this object's behaviours. Evaluated each frame after the tweens and
/// before the late updates, on scaled game time unless <see cref="UpdateMode"/> says otherwise.
/// Switching <see cref="Component.Enabled"/> off (or deactivating the object) freezes the pose and
/// the clock where they are; switching it on resumes from there.
/// </summary>
public sealed partial class Animator : Component
{
    // Room for a controller's parameters: the first set often comes mid-flight.
    private readonly Dictionary<string, bool> _bools = new(8, StringComparer.Ordinal);
    private readonly Dictionary<HumanBone, Transform> _bones = [];
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = [];
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private AnimatorLayerRun[] _layers = [];

    public AnimatorController Controller
    {
        get => _controller ??= new AnimatorController();
        set
        {
            _controller = value;
            _layers = [];
            _bindings.Clear();
            _bools.Clear();
        }
    }

    public UpdateMode UpdateMode { get; set; }

    /// <summary>Multiplier of every state's playback speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Bones registered with <see cref="SetBone(HumanBone, Transform)"/>: a humanoid skeleton.</summary>
    public bool IsHuman => _bones.Count > 0;

    /// <summary>Name of the state layer 0 is in, or null before any.</summary>
    public string? CurrentStateName => GetCurrentStateName(0);

    /// <summary>Seconds into the state divided by its length; a looping state keeps counting past 1.</summary>
    public float NormalizedTime => GetNormalizedTime(0);

    public AnimatorState AddState(AnimationClip clip, string? name = null, int layer = 0) => Controller.AddState(clip, name, layer);

    public AnimatorState AddEmptyState(string name, int layer = 0) => Controller.AddEmptyState(name, layer);

    /// <summary>Enters <paramref name="state"/> at <paramref name="normalizedTime"/>. An unknown name logs an error and changes nothing.</summary>
    public void Play(string state, int layer = 0, float normalizedTime = 0f) => Enter(state, layer, normalizedTime, 0f);

    /// <summary>Enters <paramref name="state"/> from its start, blending from the current pose over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string state, float duration, int layer = 0) => Enter(state, layer, 0f, duration);

    /// <summary>
    /// Resolves the tracks of <paramref name="state"/> now, as its first play would, so a first play
    /// mid-flight makes no garbage. Only for a subtree that no longer changes below the animated
    /// nodes (see <see cref="Rebind"/>); false when there is no such state.
    /// </summary>
    public bool Prepare(string state, int layer = 0)
    {
        if (layer >= Controller.Layers.Count || Controller.Layers[layer].Find(state) is not { } found)
            return false;
        if (found.Clip is { } clip)
            _ = BindingFor(clip);
        return true;
    }

    public string? GetCurrentStateName(int layer) => layer < _layers.Length ? _layers[layer].State?.Name : null;

    public float GetNormalizedTime(int layer)
    {
        if (layer >= _layers.Length || _layers[layer].State is not { } state)
            return 0f;
        var length = state.Length;
        return length > 0f ? (float)(_layers[layer].Time / length) : 1f;
    }

    public bool IsInState(string state, int layer = 0) => GetCurrentStateName(layer) == state;

    /// <summary>In <paramref name="state"/>, running, and (unless it loops) not yet at its end.</summary>
    public bool IsPlaying(string state, int layer = 0) =>
        IsInState(state, layer) && IsActiveAndEnabled && (_layers[layer].State!.Loop || GetNormalizedTime(layer) < 1f);

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) =>
        _bools.TryGetValue(name, out var v) ? v : _controller?.Bools.GetValueOrDefault(name) ?? false;

    public void SetBone(HumanBone bone, Transform transform) => _bones[bone] = transform;

    /// <summary>Registers a bone by its path below this object; false when no node is there.</summary>
    public bool SetBone(HumanBone bone, string path)
    {
        var t = ClipBinding.Resolve(Transform, path);
        if (t is null)
            return false;
        _bones[bone] = t;
        return true;
    }

    public Transform? GetBoneTransform(HumanBone bone) => _bones.GetValueOrDefault(bone);

    // Layers that never played anything start in their default state (also when states or a
    // controller arrive after the animator was switched on).
    private void EnterDefaultStates()
    {
        EnsureLayers();
        for (var i = 0; i < _layers.Length; i++)
        {
            if (_layers[i].State is null && Controller.Layers[i].DefaultState is { } name)
                Enter(name, i, 0f, 0f);
        }
    }

    /// <summary>Resolves track paths again (after nodes below were added, renamed or replaced).</summary>
    public void Rebind()
    {
        _bindings.Clear();
        foreach (var run in _layers)
        {
            if (run.State?.Clip is { } clip)
                run.Binding = BindingFor(clip);
        }
    }

    protected internal override void OnEnable()
    {
        EnterDefaultStates();
        Runtime.Animation.Register(this);
    }

    protected internal override void OnDisable() => Runtime.Animation.Unregister(this);
}
