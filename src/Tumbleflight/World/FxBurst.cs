using Tumbleflight.Engine.Scene;

namespace Tumbleflight.World;

/// <summary>A one-shot effect: its object shows for a moment each time it plays.</summary>
public sealed class FxBurst : Behaviour
{
    public float duration = 0.6f;

    public GameObject? visual;

    public int PlayCount { get; private set; }

    public void Play()
    {
        PlayCount++;
        visual?.SetActive(true);
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), duration);
    }

    protected override void Awake() => visual?.SetActive(false);

    private void Hide() => visual?.SetActive(false);
}
