using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Animation;

// Minimal stand-in until the animation work lands: remembers the state it was told to play.
public class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = [];

    public string? CurrentState { get; private set; }

    public int PlayCount { get; private set; }

    public void Play(string state, int layer = 0, float normalizedTime = 0f)
    {
        CurrentState = state;
        PlayCount++;
    }

    public bool IsPlaying(string state) => CurrentState == state && Enabled;

    public void SetBool(string name, bool value) => _bools[name] = value;

    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
}
