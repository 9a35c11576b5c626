/*
 * Checks that a tap with no UI in its way goes on into the 3D scene and calls OnPointerDown on the
 * object whose collider lies under it, and on no other.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tests.UI;

public class ScenePickTests
{
    private sealed class PressCounter : Behaviour
    {
        public int Downs;

        protected internal override void OnPointerDown(PointerEvent e) => Downs++;
    }

    [Fact]
    public void A_press_on_empty_ui_reaches_the_collider_in_the_middle_of_the_view()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true });
        var camera = new GameObject("cam").AddComponent<VirtualCamera>();
        camera.Transform.Position = new Vector3(0, 1, -10);
        camera.Priority = 1;
        var crate = new GameObject("crate");
        // Straight ahead of the camera, at the same height and 10 units away, so the middle of the
        // screen points at it.
        crate.Transform.Position = new Vector3(0, 1, 0);
        crate.AddComponent<BoxCollider>();
        var presses = crate.AddComponent<PressCounter>();
        var aside = new GameObject("aside");
        // At the same depth but 30 units to the side, far off the line through the middle.
        aside.Transform.Position = new Vector3(30, 1, 0);
        aside.AddComponent<BoxCollider>();
        var missed = aside.AddComponent<PressCounter>();
        host.RunFrames(3);

        host.TapAt(host.Runtime.Input.ScreenSize / 2);
        host.RunFrames(2);

        Assert.Equal(1, presses.Downs);
        Assert.Equal(0, missed.Downs);
    }
}
