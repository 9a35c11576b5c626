using Tumbleflight.Economy;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.World;

namespace Tumbleflight.Run;

/// <summary>
/// The run controller of the game scene: one run from the menu through the launch and the flight
/// to the outcome and the reward. Split by concern: run, reward, upgrades, menus, tutorial.
/// It is what the world asks of the run (<see cref="IRunControl"/>) and the upgrade cards the
/// coin counter redraws (<see cref="IUpgradeCards"/>).
/// </summary>
public sealed partial class UIController : Behaviour, IRunControl, IUpgradeCards
{
    /// <summary>The run controller of the loaded game scene.</summary>
    public static UIController? Instance => Runtime.Current?.Singletons.Get<UIController>();

    int IRunControl._valueStartForce => _valueStartForce;

    Joystick? IRunControl._joystick => _joystick;

    bool IRunControl.isWin => isWin;

    protected override void Awake()
    {
        Runtime.Singletons.Claim(this);
        Runtime.Singletons.ClaimAs<IRunControl>(this);
        Runtime.Singletons.ClaimAs<IUpgradeCards>(this);
    }

    protected override void OnDestroy()
    {
        Runtime.Singletons.Release(this);
        Runtime.Singletons.ReleaseAs<IRunControl>(this);
        Runtime.Singletons.ReleaseAs<IUpgradeCards>(this);
    }
}
