/*
 * Follows which virtual camera is live from the waiting hero to the flight, for a car start, a
 * launcher with its own camera and a helicopter start. Each test picks its start through the
 * stored GameLevel, sets the power, taps play and compares camera priorities with the runtime's
 * ActiveCamera.
 */
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.World;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Tests.Run;

public sealed class CameraSequenceTests
{
    [Fact]
    public void Car_run_goes_from_the_kind_camera_to_the_waiting_view_to_the_flight_camera()
    {
        using var f = new RunFixture(s => s.SetInt("GameLevel", 0));
        var rig = f.Runtime.FindFirst<CameraController>()!;
        Assert.Equal((2, 2, 1), Priorities(rig));
        // At 5 the car camera outranks the rig's 2, 2 and 1, so it is the active one while the
        // hero waits.
        Assert.Equal(5, rig.CarCamera.Priority);
        Assert.Same(rig.CarCamera, f.Runtime.Cameras.ActiveCamera);

        f.AimPower(75);
        f.Host.Tap("TaptoPlay");
        Assert.Equal(0, rig.CarCamera.Priority);
        Assert.Equal((1, 1, 2), Priorities(rig));
        Assert.Same(rig.WaitForceCamera, f.Runtime.Cameras.ActiveCamera);

        var hero = f.Runtime.FindFirst<BzRagdoll>()!;
        Assert.True(f.Host.RunUntil(() => hero.IsRagdolled, 180));
        f.Host.RunFrames(2);
        // The 2 has moved from the waiting view to the play camera, which now stands alone above
        // the 1s.
        Assert.Equal((2, 1, 1), Priorities(rig));
        Assert.Same(rig.PlayCamera, f.Runtime.Cameras.ActiveCamera);
    }

    [Fact]
    public void A_launcher_with_its_own_camera_shows_it_until_the_push()
    {
        using var f = new RunFixture(s => s.SetInt("GameLevel", 1));
        var barrel = f.Runtime.FindAll<ForceRagdoll>().Single(l => l.isStartGame);
        Assert.NotNull(barrel._objCamera);
        f.AimPower(75);
        f.Host.Tap("TaptoPlay");
        Assert.Equal(3, barrel._objCamera!.Priority);
        Assert.Same(barrel._objCamera, f.Runtime.Cameras.ActiveCamera);
        // A timed start pushes after one second, so 1.3 s is safely past the push that drops this
        // camera from 3 to 0.
        f.Host.RunSeconds(1.3f);
        Assert.Equal(0, barrel._objCamera.Priority);
        Assert.Same(f.Runtime.FindFirst<CameraController>()!.PlayCamera, f.Runtime.Cameras.ActiveCamera);
    }

    [Fact]
    public void A_helicopter_start_flies_with_the_fall_camera()
    {
        using var f = new RunFixture(s => s.SetInt("GameLevel", 3));
        var rig = f.Runtime.FindFirst<CameraController>()!;
        Assert.Same(rig.HeliCamera, f.Runtime.Cameras.ActiveCamera);
        f.AimPower(75);
        f.Host.Tap("TaptoPlay");
        f.Host.RunSeconds(1.3f);
        // The same hand-over as in a car run, except that the fall camera receives the 2.
        Assert.Equal((1, 2, 1), Priorities(rig));
        Assert.Same(rig.PlayFallCamera, f.Runtime.Cameras.ActiveCamera);
    }

    private static (int Play, int Fall, int Wait) Priorities(CameraController rig) =>
        (rig.PlayCamera.Priority, rig.PlayFallCamera.Priority, rig.WaitForceCamera.Priority);
}
