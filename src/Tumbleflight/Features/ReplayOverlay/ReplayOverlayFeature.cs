namespace Tumbleflight.Features.ReplayOverlay;

/// <summary>The replay's overlay over the game scene: its badge, slow-motion tag and skip.</summary>
public static class ReplayOverlayFeature
{
    public static readonly Feature Registration = new("ReplayOverlay")
    {
        Build = s => ReplayUi.Create(s.Runtime, s.Ui, s.GameCanvas),
    };
}
