/*
 * These tests drive the falling figure and the ground's landing sound through whole frames of a
 * WorldFixture, placing bones by hand and reading the result afterwards. Each test builds its own
 * fixture, so no state passes between them. The figure tests check that several touches give one
 * throw and that an endless fall ends in the object being switched off. The sound test moves one
 * bone in and out of a trigger and counts the "_hit" sounds played so far, so its expected numbers
 * are running totals.
 */
using System.Numerics;
using Tumbleflight.Content.Props;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Physics;
using Tumbleflight.World;

namespace Tumbleflight.Tests.World;

public sealed class GroundAndFigureTests
{
    [Fact]
    public void A_figure_touched_by_several_bones_is_thrown_once()
    {
        using var f = new WorldFixture();
        var figure = FigureTemplates.Figure(f.Runtime, null!, WorldFixture.Away);
        f.Host.RunFrames(2);

        f.Bone(WorldFixture.Away + new Vector3(0.4f, 1.7f, 0.4f), radius: 0.05f);
        f.Bone(WorldFixture.Away + new Vector3(-0.4f, 1.7f, 0.4f), radius: 0.05f);
        f.Host.RunFrames(2);
        // This bone arrives two frames after the first pair, when the figure is already thrown, so
        // a late touch is covered as well as simultaneous ones.
        f.Bone(WorldFixture.Away + new Vector3(0.4f, 0.3f, -0.4f), radius: 0.05f);
        f.Host.RunFrames(2);

        Assert.True(figure.isPicked);
        Assert.False(figure.GetComponent<Animator>()!.Enabled);
        Assert.Equal(4, figure._rigids.Count);
        var body = figure._rigids.Single(r => r.RigidBody.Name == "Body").RigidBody;
        // The upper bound matters as much as the lower: pushes that added up bone by bone would
        // carry the body past it.
        Assert.InRange(body.Velocity.Z, 7f, 12f);
    }

    // With no ground under it, as off the edge of a level: it falls, and is switched off once well below.
    [Fact]
    public void A_figure_that_falls_off_the_level_is_switched_off_instead_of_falling_for_ever()
    {
        using var f = new WorldFixture();
        var figure = FigureTemplates.Figure(f.Runtime, null!, WorldFixture.Away);
        var body = figure.Transform.Find("Body")!;
        var lowest = float.MaxValue;

        for (var frame = 0; frame < 50 * 50; frame++)
        {
            f.Host.RunFrame();
            // Heights count only while the figure is active, so the lowest one kept is from the
            // last frame before it was switched off.
            if (figure.GameObject.ActiveSelf)
                lowest = Math.Min(lowest, body.Position.Y);
        }

        Assert.False(figure.GameObject.ActiveSelf, $"The figure still falls, at y = {body.Position.Y}.");
        // The figure must really pass the limit before it goes, and may overshoot it by at most 10
        // m.
        Assert.InRange(lowest, WorldFixture.Away.Y - RagdollClone.FallLimit - 10f, WorldFixture.Away.Y - RagdollClone.FallLimit);
    }

    [Fact]
    public void Landings_sound_at_most_once_every_two_seconds()
    {
        using var f = new WorldFixture();
        var patch = new Engine.Scene.GameObject(f.Runtime, "GroundSound");
        patch.Transform.Position = WorldFixture.Away;
        var trigger = patch.AddComponent<BoxCollider>();
        trigger.Size = new Vector3(4, 1, 4);
        trigger.IsTrigger = true;
        patch.AddComponent<GroundTrigger>();
        f.Host.RunFrames(1);

        var bone = f.Bone(WorldFixture.Away + new Vector3(0, 10, 0));
        // One bounce is 15 frames, 0.3 s at full speed: three inside the trigger, then twelve high
        // above it so that the next one enters afresh.
        void Bounce()
        {
            bone.Position = WorldFixture.Away;
            f.Host.RunFrames(3);
            bone.Position = WorldFixture.Away + new Vector3(0, 10, 0);
            f.Host.RunFrames(12);
        }

        for (var i = 0; i < 5; i++)
            Bounce(); // five touches in 1.5 s
        Assert.Equal(1, f.Sounds("_hit"));

        // With the 1.5 s already gone, the next touch comes about 2.1 s after the one that
        // sounded, just past the quiet time.
        f.Seconds(0.6f);
        Bounce();
        Assert.Equal(2, f.Sounds("_hit"));

        // Slow motion stretches the quiet time.
        f.Runtime.Time.TimeScale = 0.5f;
        // At half speed 2.5 s is only 1.25 s of game time. With the 0.3 s of the last bounce that
        // makes about 1.55 s, still short of two.
        f.Seconds(2.5f);
        Bounce();
        Assert.Equal(2, f.Sounds("_hit"));
    }
}
