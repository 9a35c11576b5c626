using Tumbleflight.Progress;
using Tumbleflight.Run;

namespace Tumbleflight.Features.Tutorial;

/// <summary>A new player's three hints: how to start, how to steer, the upgrade cards.</summary>
public static class TutorialFeature
{
    public static readonly Feature Registration = new("Tutorial")
    {
        Build = s => TutorialScreen.Create(s.Runtime, s.Canvas, s.Ui),
        StoreKeys = [SaveKeys.IsTutorial],
        Fills = [nameof(UIController.TutorialAnimator), nameof(UIController.listTutorial)],
    };
}
