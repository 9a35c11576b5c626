namespace Tumbleflight.Levels;

/// <summary>How a launcher pushes: one of the five starts, or by contact only.</summary>
public enum LauncherKind
{
    Car,
    Explosion,
    Animation,
    Fall,
    Helicopter,
    Bumper,
    Ramp,
    Trampoline,
}
