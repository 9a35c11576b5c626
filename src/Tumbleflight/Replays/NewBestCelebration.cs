using Tumbleflight.Engine.Scene;
using Tumbleflight.Presentation;

namespace Tumbleflight.Replays;

/// <summary>
/// On the end-of-run panel: when the run beat the level's best, shows "NEW BEST!" and, the first
/// time the panel shows for the run, plays the fanfare and throws the confetti.
/// </summary>
public sealed class NewBestCelebration : Behaviour
{
    public const string Sound = "_newbest";

    public const string Caption = "NEW BEST!";

    private bool _celebrated;

    public GameObject Label = null!;

    public ConfettiBurst? Confetti;

    protected override void Awake() => Label.SetActive(false);

    protected override void OnEnable()
    {
        var recorder = Runtime.Singletons.Get<FlightRecorder>();
        var isNew = recorder is { IsPlayback: false, IsNewBest: true };
        Label.SetActive(isNew);
        if (!isNew || _celebrated)
            return;
        _celebrated = true;
        AudioManager.Instance?.PlaySFX(Sound);
        Confetti?.Burst();
    }
}
