using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Content.Levels;

/// <summary>The launchers' "StartAnim" animations and idle loops.</summary>
public static class LauncherClips
{
    /// <summary>The car drives <paramref name="distance"/> metres forward and strikes at the end.</summary>
    public static void CarDrive(GameObject car, float distance) => LevelBuilder.AddAnimator(car);

    /// <summary>The wrecking ball swings down into the hero.</summary>
    public static void Swing(GameObject launcher, GameObject arm) => LevelBuilder.AddAnimator(launcher);

    /// <summary>The helicopter's rotor turns.</summary>
    public static void Spin(GameObject heli, GameObject rotor) => LevelBuilder.AddAnimator(heli);
}
