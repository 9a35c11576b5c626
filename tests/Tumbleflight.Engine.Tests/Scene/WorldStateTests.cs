/*
 * Checks that what a wait changed in one runtime can be carried to another as values. The path is
 * Capture before the wait, Capture after it, Changes between the two, then Apply on a runtime
 * still in the earlier state, with the clock restored by a separate call. Twin builds the same
 * scene each time, because values are matched by object path, and its Digest turns the moving
 * parts into comparable text. For a change that values cannot express, Changes returns null and
 * gives the reason.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tests.Scene;

// Two runtimes built alike: one waits long, the other jumps there with the values the wait changed.
public class WorldStateTests
{
    private sealed class Twin : IDisposable
    {
        public Twin()
        {
            Host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true }, 1f / 53f);
            var runtime = Host.Runtime;
            var floor = new GameObject(runtime, "Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent(new BoxCollider(new Vector3(20, 1, 20)));
            var hero = new GameObject(runtime, "Hero");
            // Arm becomes the hero's first child here, which leaves index 1 for Light. The names
            // also form the path "Arm/Hand" that the Idle clip addresses.
            Hand = new GameObject(runtime, "Hand", new GameObject(runtime, "Arm", hero.Transform).Transform).Transform;
            // A bone the idle moves, as the hero's are before the strike.
            Hand.GameObject.AddComponent(new BoxCollider(new Vector3(0.2f)));
            Bone = Hand.GameObject.AddComponent<Rigidbody>();
            Bone.IsKinematic = true;
            Animator = hero.AddComponent<Animator>();
            Animator.AddState(new AnimationClip("Idle", loop: true).Position("Arm/Hand", (0f, Vector3.Zero), (1.3f, new Vector3(0, 1, 0)), (2.1f, Vector3.Zero)));
            Animator.Play("Idle");
            Spinner = hero.AddComponent<Spinner>();
            // Has to stay the hero's second child: Spinner switches it through GetChild(1).
            Light = new GameObject(runtime, "Light", hero.Transform);
            // Tipped over a corner: it rolls and rocks for a while before it rests.
            var box = new GameObject(runtime, "Box");
            box.Transform.SetPositionAndRotation(new Vector3(0, 2, 0), Quaternion.CreateFromYawPitchRoll(0.3f, 0.7f, 0.2f));
            box.AddComponent(new BoxCollider(Vector3.One));
            Box = box.AddComponent<Rigidbody>();
            Hooked = new GameObject(runtime, "Hooked");
            Hooked.AddComponent<Hook>();
        }

        public HeadlessHost Host { get; }

        public Runtime Runtime => Host.Runtime;

        public Transform Hand { get; }

        public Animator Animator { get; }

        public Rigidbody Bone { get; }

        public Spinner Spinner { get; }

        public GameObject Light { get; }

        public Rigidbody Box { get; }

        public GameObject Hooked { get; }

        /// <summary>
        /// Floats are written with enough digits to be read back exactly, so equal digests mean
        /// equal values and not merely close ones.
        /// </summary>
        public string Digest() =>
            $"{Hand.LocalPosition:R} {Spinner.Angle:R} {Spinner.Transform.LocalRotation:R} {Box.Transform.Position:R} {Box.Velocity:R} {Box.AngularVelocity:R} {Bone.Velocity:R} {Light.ActiveSelf} {Runtime.Time.FrameTime:R}";

        public void Dispose() => Host.Dispose();
    }

    internal sealed class Spinner : Behaviour
    {
        /// <summary>
        /// State that lives only in this field. If it were not carried over, the next Update would
        /// set the rotation and the light from the old angle.
        /// </summary>
        public float Angle;

        /// <summary>
        /// The light follows the remainder of the angle by 2: at 2.5 it is 0.5 and the light is on,
        /// at 3.5 it is 1.5 and the light is off.
        /// </summary>
        protected internal override void Update()
        {
            Angle += Time.DeltaTime * 1.7f;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Angle);
            // A meter's light, switched by time.
            Transform.GetChild(1).GameObject.SetActive(Angle % 2f < 1f);
        }
    }

    /// <summary>
    /// The OnEnable override is what matters: setting the active flag from a captured value could
    /// not stand for the game code that a switch runs.
    /// </summary>
    internal sealed class Hook : Behaviour
    {
        public int Switched;

        protected internal override void OnEnable() => Switched++;
    }

    [Fact]
    public void The_values_a_long_wait_changed_put_a_runtime_that_skipped_it_where_the_wait_left_off()
    {
        // The first twin is the reference, the second gets its changes, and the third gets only
        // its clock, as a control.
        using var waited = new Twin();
        using var jumped = new Twin();
        using var unjumped = new Twin();
        // Long enough for the box to come to rest.
        waited.Host.RunFrames(60 * 20);
        jumped.Host.RunFrames(60 * 20);
        unjumped.Host.RunFrames(60 * 20);
        // Taken once the box has had time to rest, since a body that falls asleep between two
        // captures cannot be carried as values.
        var kept = WorldState.Capture(waited.Runtime);
        waited.Host.RunFrames(1_000);
        var changes = WorldState.Changes(kept, WorldState.Capture(waited.Runtime), out var why);
        Assert.True(changes is not null, why);

        Assert.True(WorldState.Apply(jumped.Runtime, changes, out var missing), missing);
        jumped.Runtime.RestoreClock(waited.Runtime.CaptureClock());
        // The control gets the clock too. Digest includes the frame time, so without this it would
        // differ for that reason alone and prove nothing about the values.
        unjumped.Runtime.RestoreClock(waited.Runtime.CaptureClock());
        Assert.Equal(waited.Digest(), jumped.Digest());
        foreach (var twin in (Twin[])[waited, jumped, unjumped])
            twin.Host.RunFrames(97);

        // Compared again after 97 more frames, because state that Digest does not print would only
        // show once both runtimes have moved on.
        Assert.Equal(waited.Digest(), jumped.Digest());
        Assert.NotEqual(waited.Digest(), unjumped.Digest());
        Assert.Equal("Idle", jumped.Animator.CurrentStateName);
        Assert.Equal(waited.Animator.NormalizedTime, jumped.Animator.NormalizedTime);
        // Guards against a pass in which no physics body value was among the changes.
        Assert.Contains(changes, c => c.Key.Contains("body.", StringComparison.Ordinal));
    }

    // What values cannot carry: the wait is then played again whole.
    public static TheoryData<string, string> Uncarried => new()
    {
        { "an object made", "/Made#0" },
        { "an object destroyed", "/Floor#0" },
        { "an object whose switch runs game code", "/Hooked#0 off" },
        { "a delayed call booked", "calls 1" },
        { "a delayed call booked again", "call Hero.Update #1" },
        { "a body fallen asleep", "asleep" },
    };

    [Theory]
    [MemberData(nameof(Uncarried))]
    public void A_change_values_cannot_carry_is_named_instead_of_half_carried(string what, string named)
    {
        // Five frames leave the box still moving, so the sleep case can fall asleep after the
        // first capture.
        using var twin = new Twin();
        twin.Host.RunFrames(5);
        if (what == "a delayed call booked again")
            twin.Spinner.Invoke("Update", 60f);
        // In the rebooked case a call is already pending here. Cancelling and booking again leaves
        // the number of calls at one, so the count alone would not give it away.
        var kept = WorldState.Capture(twin.Runtime);
        switch (what)
        {
            case "an object made": new GameObject(twin.Runtime, "Made"); break;
            // The floor is the first object Twin makes, hence the expected "/Floor#0".
            case "an object destroyed": Behaviour.Destroy(twin.Runtime.Roots[0]); break;
            case "an object whose switch runs game code": twin.Hooked.SetActive(false); break;
            case "a delayed call booked": twin.Spinner.Invoke("Update", 60f); break;
            case "a delayed call booked again": twin.Spinner.CancelInvoke(); twin.Spinner.Invoke("Update", 60f); break;
            case "a body fallen asleep": twin.Host.RunFrames(60 * 20); break;
        }

        // The spinner and the animation move on in these frames, so the refused change sits among
        // ordinary ones that values could carry.
        twin.Host.RunFrames(2);
        var changes = WorldState.Changes(kept, WorldState.Capture(twin.Runtime), out var why);

        Assert.Null(changes);
        Assert.Contains(named, why, StringComparison.Ordinal);
    }

    // Values are named by joined paths; an object whose name reads like a path shares its count
    // with the object whose path it reads as, so the two keep names of their own.
    [Fact]
    public void An_object_named_like_another_ones_path_keeps_a_name_of_its_own()
    {
        // The child b under a and the root object named "a#0/b" both read as the path /a#0/b. The
        // count at the end tells them apart.
        static (HeadlessHost Host, Transform Child, Transform Lookalike) Build()
        {
            var host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true });
            var parent = new GameObject(host.Runtime, "a");
            var child = new GameObject(host.Runtime, "b", parent.Transform).Transform;
            var lookalike = new GameObject(host.Runtime, "a#0/b").Transform;
            return (host, child, lookalike);
        }

        var (waited, child, lookalike) = Build();
        var (jumped, jumpedChild, jumpedLookalike) = Build();
        using (waited)
        using (jumped)
        {
            var kept = WorldState.Capture(waited.Runtime);
            lookalike.LocalPosition = new Vector3(1, 2, 3);
            var changes = WorldState.Changes(kept, WorldState.Capture(waited.Runtime), out var why);

            Assert.True(changes is not null, why);
            // The child, met first, holds #0 and the lookalike #1, so moving the lookalike yields
            // this one key.
            Assert.Equal("/a#0/b#1 lp", Assert.Single(changes).Key);
            Assert.True(WorldState.Apply(jumped.Runtime, changes, out var missing), missing);
            Assert.Equal(new Vector3(1, 2, 3), jumpedLookalike.LocalPosition);
            // Applying the change under a shared name would have moved this child instead.
            Assert.Equal(Vector3.Zero, jumpedChild.LocalPosition);
            Assert.Equal(Vector3.Zero, child.LocalPosition);
        }
    }
}
