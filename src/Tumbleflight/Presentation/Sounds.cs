using Tumbleflight.Engine.Audio;

namespace Tumbleflight.Presentation;

/// <summary>A clip and the name it is played by.</summary>
public sealed class Sounds
{
    public Sounds()
    {
    }

    public Sounds(string name, AudioClip? clip)
    {
        this.name = name;
        this.clip = clip;
    }

    public string name = "";

    public AudioClip? clip;
}
