using Tumbleflight.Engine.Audio;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Presentation;

/// <summary>Footsteps that loop on the object's audio source while the player steers, and stop when the input rests.</summary>
public sealed class StepSounds : Behaviour
{
    private AudioSource? _source;

    protected override void Awake() => _source = GetComponent<AudioSource>();

    protected override void Update()
    {
        if (_source is null)
            return;
        var input = Runtime.Input;
        if (input.GetAxis("Horizontal") == 0f && input.GetAxis("Vertical") == 0f)
            _source.Stop();
        else if (!_source.IsPlaying)
            _source.Play();
    }
}
