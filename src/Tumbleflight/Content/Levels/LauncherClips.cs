using System.Numerics;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Tweens;

namespace Tumbleflight.Content.Levels;

/// <summary>
/// The launchers' "StartAnim" animations; each strikes with the animation event <c>StartByAnimEvent</c>.
/// Those that strike play in the physics steps, so the strike lands on the same step at any frame rate.
/// </summary>
public static class LauncherClips
{
    /// <summary>Seconds from play to the car's strike.</summary>
    public const float CarDriveSeconds = 0.9f;

    /// <summary>Seconds from play to the wrecking ball's strike.</summary>
    public const float SwingSeconds = 0.6f;

    /// <summary>The car drives <paramref name="distance"/> metres forward and strikes at the end.</summary>
    public static void CarDrive(GameObject car, float distance)
    {
        var animator = car.AddComponent<Animator>();
        animator.UpdateMode = UpdateMode.AnimatePhysics;
        var start = car.Transform.LocalPosition;
        var strike = start + new Vector3(0, 0, distance);
        animator.AddState(new AnimationClip("Parked").Position("", (0f, start)));
        animator.AddState(new AnimationClip("StartAnim")
            .Position("", Ease.InQuad, (0f, start), (CarDriveSeconds, strike), (CarDriveSeconds + 0.6f, strike + new Vector3(0, 0, 2.5f)))
            .Event(CarDriveSeconds, "StartByAnimEvent"));
    }

    /// <summary>The wrecking ball swings down from behind and strikes the hero.</summary>
    public static void Swing(GameObject launcher, GameObject arm)
    {
        var animator = launcher.AddComponent<Animator>();
        animator.UpdateMode = UpdateMode.AnimatePhysics;
        var raised = new Vector3(60, 0, 0);
        animator.AddState(new AnimationClip("Raised").Euler(arm.Name, (0f, raised)));
        animator.AddState(new AnimationClip("StartAnim")
            .Euler(arm.Name, (0f, raised), (SwingSeconds, new Vector3(-14, 0, 0)), (SwingSeconds + 0.8f, new Vector3(12, 0, 0)))
            .Event(SwingSeconds, "StartByAnimEvent"));
    }

    /// <summary>The helicopter's rotor and tail rotor turn, before and after play.</summary>
    public static void Spin(GameObject heli, GameObject rotor, GameObject tailRotor)
    {
        var animator = heli.AddComponent<Animator>();
        string PathOf(GameObject part)
        {
            var path = part.Name;
            for (var p = part.Transform.Parent; p is not null && p != heli.Transform; p = p.Parent)
                path = p.GameObject.Name + "/" + path;
            return path;
        }

        var rotorPath = PathOf(rotor);
        var tailPath = PathOf(tailRotor);
        AnimationClip Turn(string name) => new AnimationClip(name, loop: true)
            .Euler(rotorPath, (0f, Vector3.Zero), (0.15f, new Vector3(0, 180, 0)), (0.3f, new Vector3(0, 360, 0)))
            .Euler(tailPath, (0f, Vector3.Zero), (0.1f, new Vector3(0, 180, 0)), (0.2f, new Vector3(0, 360, 0)));
        animator.AddState(Turn("Hover"));
        animator.AddState(Turn("StartAnim"));
    }
}
