using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Replays;

namespace Tumbleflight.Clips;

/// <summary>
/// The end panel's "SAVE CLIP": hands the run's replay to the host's clip maker and shows the
/// work on a ring of dots round the button, then "CLIP SAVED" with the file's name, or the
/// maker's one line on failure. Hidden where nothing can make clips. One clip at a time.
/// </summary>
public sealed class SaveClipButton : Behaviour
{
    private static readonly Color DotOff = Color.White.WithAlpha(0.25f);
    private static readonly Color DotOn = Color.Hex("#FFC93C");

    public GameObject ButtonObject = null!;

    /// <summary>The button's "SAVE CLIP", hidden while the ring turns in its place.</summary>
    public GameObject? Caption;

    public readonly List<Image> Dots = [];

    public Text Status = null!;

    public ClipJob? Job { get; private set; }

    public void Press()
    {
        if (Job is { State: ClipState.Running } || ClipMakers.For(Runtime) is not { } maker
            || Runtime.Singletons.Get<FlightRecorder>()?.LastReplay is not { } replay)
            return;
        AudioManager.Instance?.PlaySFX("_button");
        Job = maker.Start(replay);
        Show();
    }

    protected override void OnEnable()
    {
        var can = ClipMakers.For(Runtime) is not null;
        ButtonObject.SetActive(can);
        Status.GameObject.SetActive(can);
        Show();
    }

    protected override void Update() => Show();

    private void Show()
    {
        var job = Job;
        var lit = job is null ? 0 : (int)MathF.Round((job.State == ClipState.Running ? job.Progress : 0f) * Dots.Count);
        for (var i = 0; i < Dots.Count; i++)
        {
            Dots[i].GameObject.SetActive(job is { State: ClipState.Running });
            Dots[i].Color = i < lit ? DotOn : DotOff;
        }

        Caption?.SetActive(job is not { State: ClipState.Running });
        var text = job?.State switch
        {
            ClipState.Running => "SAVING CLIP...",
            ClipState.Saved => "CLIP SAVED: " + job.Message,
            ClipState.Failed => job.Message,
            _ => "",
        };
        if (Status.Value != text)
            Status.Value = text;
    }
}
