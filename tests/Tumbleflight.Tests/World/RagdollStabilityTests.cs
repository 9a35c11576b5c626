/*
 * Flies a hero from many seeded pushes in parallel and gathers the failures into one message. Fly
 * owns a scene for one seed and walks it through the flight, the get-up and a final joint check,
 * returning null on success or a description of the first problem. The seed fixes push, skin and
 * scene, so a reported flight can be repeated alone.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Tests.World;

/// <summary>Many launches of a standing hero on flat ground: each must land, settle and stand up in one piece.</summary>
public class RagdollStabilityTests
{
    private const int Flights = 200;
    private const float RestWithinSeconds = 20f;
    private const float MaxJointGap = 0.05f;

    [Fact]
    public void Seeded_pushes_all_come_to_rest_without_blowing_up_or_coming_apart()
    {
        // Flights on several threads add to this at once, which a plain list does not allow.
        var failures = new ConcurrentBag<string>();

        // Each runtime is confined to the thread that drives it, so the flights can run side by side.
        Parallel.For(0, Flights, seed =>
        {
            if (Fly(seed) is { } failure)
                failures.Add(failure);
        });

        Assert.True(failures.IsEmpty, $"{failures.Count} of {Flights} flights failed:\n" + string.Join("\n", failures.OrderBy(f => f)));
    }

    private static string? Fly(int seed)
    {
        var random = new Random(seed);
        // The upward part lies from 2 up to 15 and the forward part from 5 up to 40 m/s.
        var push = new Vector3(0f, 2f + (13f * random.NextSingle()), 5f + (35f * random.NextSingle()));
        using var scene = HeroScene.Create(skin: seed % 9, frameTime: 0.1f, seed: seed);
        scene.Host.RunFrames(2);

        scene.Ragdoll.AddForceRagdoll(push);
        var start = scene.Runtime.Time.FrameTime;
        while (scene.Ragdoll._state == RagdollState.WaitStablePosition)
        {
            if (scene.Runtime.Time.FrameTime - start > RestWithinSeconds)
                return $"seed {seed}, push {push}: still flying after {RestWithinSeconds} s, hips at {scene.Hips.Velocity.Length():F2} m/s";
            scene.Host.RunFrame();
            // Checked after each frame, because a NaN or infinity spreads through later steps;
            // stopping at once names a bone and time close to the cause.
            foreach (var bone in scene.Bones)
            {
                if (!IsFinite(bone.Transform.Position) || !IsFinite(bone.Velocity) || !IsFinite(bone.AngularVelocity))
                    return $"seed {seed}, push {push}: {bone.Name} blew up at {scene.Runtime.Time.FrameTime - start:F1} s";
            }
        }

        if (!scene.RunUntilState(RagdollState.Animated, 2f))
            return $"seed {seed}, push {push}: stuck in {scene.Ragdoll._state}";

        foreach (var rigid in scene.Ragdoll._rigids)
        {
            // Skips bodies without a joint to a parent, which have no gap to measure.
            if (rigid.Joint is not { ConnectedBody: { } parent } joint)
                continue;
            // The two anchors are the same point seen from each body. Brought into world space
            // they should coincide, and their distance is how far the limb has come off.
            var own = rigid.RigidBody.Transform.TransformPoint(joint.Anchor);
            var theirs = parent.Transform.TransformPoint(rigid.ConnectedAnchorDefault);
            var gap = Vector3.Distance(own, theirs);
            if (gap > MaxJointGap)
                return $"seed {seed}, push {push}: {rigid.RigidBody.Name} stands {gap:F3} m off its joint";
        }

        return null;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
