/*
 * Checks how trigger colliders report overlaps and how switching a collider's trigger or enabled
 * flag changes what it holds up. The tests build a scene, attach ContactRecorder components to the
 * objects of interest, step the world and then compare the recorded enters and exits or the
 * resting heights. Boxes settle with their centre half their height above the surface below, and
 * the height ranges are built on that. Shelf supplies the same platform in three different body
 * set-ups for the theory.
 */
using System.Numerics;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void A_static_trigger_reports_each_entering_collider_once_with_its_tag_to_both_objects()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var coin = scene.StaticBox("Coin", new Vector3(0, 2, 0), new Vector3(2, 0.5f, 2), trigger: true, tag: "Coin");
        var coinRecorder = coin.GameObject.AddComponent<ContactRecorder>();

        // A body of two colliders: its own, and one on a child object.
        var bone = scene.Box("Bone", new Vector3(0, 4, 0), new Vector3(0.3f), tag: "RigidBone");
        var part = new GameObject(scene.Runtime, "Bone_ColliderRotator", bone.Transform) { Tag = "Player" };
        // The sphere then spans x 0.25 to 0.55, clear of the bone's own box, which ends at 0.15,
        // but still above the coin, which reaches 1.
        part.Transform.LocalPosition = new Vector3(0.4f, 0, 0);
        var partCollider = part.AddComponent(new SphereCollider(0.15f));
        var boneRecorder = bone.GameObject.AddComponent<ContactRecorder>();
        var partRecorder = part.AddComponent<ContactRecorder>();

        scene.AdvanceWorld(150);

        // Sorting makes the check independent of which collider entered first. Ordinal order puts
        // Player before RigidBone, and Reverse turns that round.
        Assert.Equal(["RigidBone", "Player"], coinRecorder.Enters.Select(c => c.Tag).Order(StringComparer.Ordinal).Reverse());
        Assert.Equal(2, coinRecorder.Exits.Count);
        Assert.Contains(partCollider, coinRecorder.Enters);

        // The part's own object hears its overlap; the body's object hears both of its colliders'.
        Assert.Equal([coin], partRecorder.Enters);
        Assert.Equal([coin, coin], boneRecorder.Enters);
        Assert.Empty(coinRecorder.Collisions);
        // At rest the centre is about 0.15 above the ground, half of the 0.3 box, so the body fell
        // right through the coin.
        Assert.InRange(bone.Transform.Position.Y, 0.1f, 0.2f);
    }

    [Fact]
    public void A_kinematic_trigger_sees_dynamic_kinematic_and_static_colliders()
    {
        using var scene = new PhysicsScene();
        var sweeper = scene.Box("Hand", new Vector3(-2, 1, 0), new Vector3(0.3f), tag: "RigidBone");
        sweeper.IsKinematic = true;
        sweeper.GetComponent<Collider>()!.IsTrigger = true;
        var recorder = sweeper.GameObject.AddComponent<ContactRecorder>();

        var floating = scene.Box("Floating", new Vector3(0, 1, 0), new Vector3(0.3f));
        // There is no ground in this scene, so gravity would carry the box out of the sweeper's
        // path.
        floating.UseGravity = false;
        var animated = scene.Box("Animated", new Vector3(2, 1, 0), new Vector3(0.3f));
        animated.IsKinematic = true;
        var pickup = scene.StaticBox("Pickup", new Vector3(4, 1, 0), new Vector3(0.3f), trigger: true, tag: "Coin");
        var pickupRecorder = pickup.GameObject.AddComponent<ContactRecorder>();

        // Eighty moves of 0.1 take the hand from x = -2 to 6, past the pickup, whose far side is
        // at 4.15. A move is shorter than the 0.3 boxes, so the hand cannot jump over one between
        // steps.
        for (var i = 0; i < 80; i++)
        {
            sweeper.Transform.Position += new Vector3(0.1f, 0, 0);
            scene.AdvanceWorld(1);
        }

        Assert.Equal(["Floating", "Animated", "Pickup"], recorder.Enters.Select(c => c.Name));
        Assert.Equal(["Floating", "Animated", "Pickup"], recorder.Exits.Select(c => c.Name));
        Assert.Equal("RigidBone", Assert.Single(pickupRecorder.Enters).Tag);

        // A trigger pushes nothing.
        Assert.Equal(new Vector3(0, 1, 0), floating.Transform.Position);
    }

    [Fact]
    public void A_resting_body_inside_a_trigger_does_not_leave_it_when_it_falls_asleep()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        // The zone fills y from 0 to 1. The box starts inside it, spanning 0.35 to 0.85, and
        // settles at 0.25, so it has no reason to cross the boundary.
        var zone = scene.StaticBox("Zone", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3), trigger: true);
        var recorder = zone.GameObject.AddComponent<ContactRecorder>();
        var box = scene.Box("Box", new Vector3(0, 0.6f, 0), new Vector3(0.5f));

        scene.AdvanceWorld(400);

        // Without this check the test could pass with the box still awake and prove nothing about
        // sleep.
        Assert.True(box.IsSleeping);
        Assert.Single(recorder.Enters);
        Assert.Empty(recorder.Exits);
    }

    public enum ShelfKind
    {
        Static,
        KinematicBody,
        ChildOfKinematicBody,
    }

    [Theory]
    [InlineData(ShelfKind.Static)]
    [InlineData(ShelfKind.KinematicBody)]
    [InlineData(ShelfKind.ChildOfKinematicBody)]
    public void Switching_a_collider_to_trigger_and_back_changes_whether_it_holds_bodies(ShelfKind kind)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var shelf = Shelf(scene, kind);
        // The shelf's top is at 2.1, so a 0.5 box rests with its centre at 2.35, inside the range
        // checked below.
        var box = scene.Box("Box", new Vector3(0, 2.6f, 0), new Vector3(0.5f));
        scene.AdvanceWorld(50);
        Assert.InRange(box.Transform.Position.Y, 2.3f, 2.4f);

        // The box already rests on the shelf, so it has to lose that support and drop to the
        // ground, ending near 0.25.
        shelf.IsTrigger = true;
        scene.AdvanceWorld(60);
        Assert.InRange(box.Transform.Position.Y, 0.2f, 0.3f);

        shelf.IsTrigger = false;
        // A fresh box is needed because the first now lies on the ground, under the shelf.
        var second = scene.Box("Second", new Vector3(0, 3f, 0), new Vector3(0.5f));
        scene.AdvanceWorld(60);
        Assert.InRange(second.Transform.Position.Y, 2.3f, 2.4f);
    }

    /// <summary>
    /// The slab's centre ends up at y = 2 for each kind, so the caller can use the same heights
    /// throughout. What differs is where the Rigidbody sits: nowhere, on the slab's own object, or
    /// on its parent.
    /// </summary>
    private static Collider Shelf(PhysicsScene scene, ShelfKind kind)
    {
        var size = new Vector3(4, 0.2f, 4);
        if (kind == ShelfKind.Static)
            return scene.StaticBox("Shelf", new Vector3(0, 2, 0), size);
        if (kind == ShelfKind.KinematicBody)
        {
            var body = scene.Box("Shelf", new Vector3(0, 2, 0), size);
            body.IsKinematic = true;
            return body.GetComponent<Collider>()!;
        }

        var holder = new GameObject(scene.Runtime, "Holder");
        holder.Transform.Position = new Vector3(0, 1, 0);
        holder.AddComponent<Rigidbody>().IsKinematic = true;
        var part = new GameObject(scene.Runtime, "Shelf", holder.Transform);
        // The holder is at y = 1, so a local offset of 1 puts the shelf at 2.
        part.Transform.LocalPosition = new Vector3(0, 1, 0);
        return part.AddComponent(new BoxCollider(size));
    }

    [Fact]
    public void A_disabled_collider_takes_no_part_until_enabled_again()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var shelf = scene.StaticBox("Shelf", new Vector3(0, 2, 0), new Vector3(4, 0.2f, 4));
        var zone = scene.StaticBox("Zone", new Vector3(0, 1, 0), new Vector3(4, 0.2f, 4), trigger: true);
        var recorder = zone.GameObject.AddComponent<ContactRecorder>();
        shelf.Enabled = false;
        zone.Enabled = false;

        var box = scene.Box("Box", new Vector3(0, 2.6f, 0), new Vector3(0.5f));
        scene.AdvanceWorld(80);
        // The box passed through both the shelf at 2 and the zone at 1 to reach the ground.
        Assert.InRange(box.Transform.Position.Y, 0.2f, 0.3f);
        Assert.Empty(recorder.Enters);

        // Only the shelf is switched back on; the zone stays disabled.
        shelf.Enabled = true;
        var second = scene.Box("Second", new Vector3(0, 3f, 0), new Vector3(0.5f));
        scene.AdvanceWorld(60);
        Assert.InRange(second.Transform.Position.Y, 2.3f, 2.4f);
    }
}
