using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Run;

/// <summary>
/// The run controller of the game scene: one run from the menu through the launch and the flight
/// to the outcome and the reward. Split by concern: run, reward, upgrades, menus, tutorial.
/// </summary>
public sealed partial class UIController : Behaviour
{
    /// <summary>The run controller of the loaded game scene.</summary>
    public static UIController? Instance => Runtime.Current?.Singletons.Get<UIController>();

    protected override void Awake() => Runtime.Singletons.Claim(this);

    protected override void OnDestroy() => Runtime.Singletons.Release(this);
}
