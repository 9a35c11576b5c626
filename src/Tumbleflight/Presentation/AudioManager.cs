using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Presentation;

// Minimal stand-in until the audio work lands: remembers what was asked for.
public class AudioManager : Behaviour
{
    public static AudioManager? Instance => Runtime.Current?.Singletons.Get<AudioManager>();

    public List<string> Played { get; } = [];

    protected override void Awake()
    {
        if (!Runtime.Singletons.Claim(this))
            Destroy(GameObject);
    }

    public void PlaySFX(string name) => Played.Add(name);

    public void PlayMusic(string name) => Played.Add(name);
}
