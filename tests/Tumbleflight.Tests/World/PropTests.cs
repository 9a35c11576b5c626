/*
 * Checks how props and barrels break, burn, sound and count towards missions. Tests either hand a
 * made-up hit to Collide, which fixes tag and speed exactly, or let real bodies strike through
 * physics, or call BreakNow to skip the cause and look at the result. Breakable gives props and
 * barrels one common shape, and Drawn and IsUnderAny tell intact parts from chunks. Objects get a
 * frame to start before most tests act on them.
 */
using System.Numerics;
using Tumbleflight.Content.Props;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.World.Props;

namespace Tumbleflight.Tests.World;

public sealed class PropTests
{
    /// <summary>
    /// The limit is strict: a hit at exactly 5 leaves the crate whole and 5.01 breaks it. The
    /// mission count stays at zero either way.
    /// </summary>
    [Theory]
    [InlineData(5.0f, false)]
    [InlineData(5.01f, true)]
    public void A_prop_breaks_only_above_its_strength(float speed, bool breaks)
    {
        using var f = new WorldFixture();
        var crate = PropTemplates.Crate(f.Runtime, null, WorldFixture.Away);
        f.Host.RunFrames(1);

        // The slanted direction makes the whole speed count, not one axis. At 5.01 the largest
        // component is only about 4.02, so a check on a single axis would miss the break.
        crate.Collide(f.HitBy("RigidBone", Vector3.Normalize(new Vector3(1, -2, 3)) * speed));
        f.Host.RunFrames(2);

        Assert.Equal(breaks, crate.Chunks.All(c => c.ActiveSelf));
        Assert.Equal(!breaks, crate.GetComponent<MeshRenderer>()!.Enabled);
        Assert.Equal(!breaks, crate.HidingObjs.All(h => h.ActiveSelf));
        Assert.Equal(breaks, crate.FX!.ActiveSelf);
        Assert.Equal(0, f.Store.GetInt("progressMissionProp"));
    }

    [Fact]
    public void A_real_fast_hit_shatters_a_fence_and_throws_its_chunks_apart()
    {
        using var f = new WorldFixture();
        var fence = PropTemplates.Fence(f.Runtime, null, WorldFixture.Away);
        var slow = PropTemplates.Fence(f.Runtime, null, WorldFixture.Away + new Vector3(20, 0, 0));
        f.Host.RunFrames(1);

        f.Bone(WorldFixture.Away + new Vector3(0, 0.5f, -2f), radius: 0.2f).Velocity = new Vector3(0, 0, 14);
        // The slow bone starts nearer because it covers far less ground in the same 25 frames. It
        // is meant to touch its fence without breaking it.
        f.Bone(WorldFixture.Away + new Vector3(20, 0.5f, -0.6f), radius: 0.2f).Velocity = new Vector3(0, 0, 1.5f);
        f.Host.RunFrames(25);

        Assert.False(fence.GetComponent<MeshRenderer>()!.Enabled);
        var centre = fence.Transform.Position;
        // Averages the distance of the chunks from the fence's own position, so chunks that appear
        // but stay in place fail even though the fence counts as broken.
        var spread = fence.Chunks.Average(c => Vector3.Distance(c.Transform.Position, centre));
        Assert.True(spread > 1.5f, $"chunks stayed together ({spread:0.00} m)");
        Assert.True(slow.GetComponent<MeshRenderer>()!.Enabled);
        Assert.DoesNotContain(slow.Chunks, c => c.ActiveSelf);
    }

    [Theory]
    [InlineData("Crate")]
    [InlineData("Fence")]
    [InlineData("Box")]
    [InlineData("Sign")]
    [InlineData("Barrel")]
    public void A_broken_prop_shows_only_its_chunks(string kind)
    {
        using var f = new WorldFixture();
        var (root, chunks, breakNow) = Breakable(f, kind);
        f.Host.RunFrames(1);
        Assert.Contains(Drawn(root), r => !IsUnderAny(r, chunks)); // the intact body shows before

        breakNow();
        f.Host.RunFrames(2);

        var stray = Drawn(root).Where(r => !IsUnderAny(r, chunks)).Select(r => r.GameObject.Name).ToList();
        Assert.Empty(stray);
        // Looks the other way round: hiding the body is not enough, since a chunk without a
        // visible renderer would leave a gap.
        Assert.Equal(chunks.Length, chunks.Count(c => Drawn(c).Any()));
    }

    [Theory]
    [InlineData("Crate", "_break", 0.7f, 1.1f)]
    [InlineData("Sign", "_break", 0.7f, 1.1f)]
    [InlineData("Barrel", "_burst", 1.0f, 1.3f)]
    public void A_break_sounds_once_at_a_pitch_drawn_from_its_range(string kind, string sound, float low, float high)
    {
        using var f = new WorldFixture();
        // Twelve samples are needed because the pitch is random; one prop could not show that the
        // value varies.
        var props = Enumerable.Range(0, 12).Select(_ => Breakable(f, kind)).ToList();
        f.Host.RunFrames(1);
        Assert.Equal(0, f.Sounds(sound));

        foreach (var (_, _, breakNow) in props)
            breakNow();
        f.Host.RunFrames(1);

        var pitches = f.Runtime.Audio.Silent!.Played.Where(p => p.Name == sound).Select(p => p.Pitch).ToList();
        Assert.Equal(props.Count, pitches.Count);
        Assert.All(pitches, p => Assert.InRange(p, low, high));
        // Asks for a spread of a quarter of the range, for example 0.1 for 0.7 to 1.1. A fixed
        // pitch, or one draw shared by the whole batch, gives a spread of zero and fails.
        Assert.True(pitches.Max() - pitches.Min() > (high - low) / 4, "every prop draws its own pitch");
    }

    [Fact]
    public void A_break_is_as_loud_as_the_effects_setting()
    {
        using var f = new WorldFixture();
        var crate = PropTemplates.Crate(f.Runtime, null, WorldFixture.Away);
        var barrel = PropTemplates.Barrel(f.Runtime, null, WorldFixture.Away + new Vector3(10, 0, 0));
        f.Host.RunFrames(1);
        var effects = Tumbleflight.Presentation.AudioManager.Instance!.sfxSource;
        effects.Volume = 0.4f;
        crate.BreakNow();
        // Volume is still 0.4 here, so the barrel's expected zero shows that mute is honoured
        // separately. Each setting is changed just before the break it should affect.
        effects.Mute = true;
        barrel.BreakNow();

        var played = f.Runtime.Audio.Silent!.Played;
        Assert.Equal(0.4f, played.Single(p => p.Name == "_break").Volume, 3);
        Assert.Equal(0f, played.Single(p => p.Name == "_burst").Volume);
    }

    /// <summary>
    /// Barrels are a type of their own, so the common parts are returned as a tuple with the break
    /// call as a delegate. A kind that is not named in the switch yields a sign.
    /// </summary>
    private static (Engine.Scene.GameObject Root, Engine.Scene.GameObject[] Chunks, Action BreakNow) Breakable(WorldFixture f, string kind)
    {
        if (kind == "Barrel")
        {
            var barrel = PropTemplates.Barrel(f.Runtime, null, WorldFixture.Away);
            return (barrel.GameObject, barrel.Chunks, barrel.BreakNow);
        }

        var prop = kind switch
        {
            "Crate" => PropTemplates.Crate(f.Runtime, null, WorldFixture.Away),
            "Fence" => PropTemplates.Fence(f.Runtime, null, WorldFixture.Away),
            "Box" => PropTemplates.Box(f.Runtime, null, WorldFixture.Away),
            _ => PropTemplates.Sign(f.Runtime, null, WorldFixture.Away),
        };
        return (prop.GameObject, prop.Chunks, prop.BreakNow);
    }

    /// <summary>
    /// A renderer counts as visible when it is enabled and its object and parents are active, so
    /// hiding a part by either means is recognised.
    /// </summary>
    private static IEnumerable<MeshRenderer> Drawn(Engine.Scene.GameObject root) =>
        root.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled && r.GameObject.ActiveInHierarchy);

    private static bool IsUnderAny(MeshRenderer renderer, Engine.Scene.GameObject[] chunks) =>
        chunks.Any(c => renderer.Transform.IsChildOf(c.Transform));

    [Fact]
    public void The_hero_does_not_light_a_barrel_but_another_barrels_chunk_does()
    {
        using var f = new WorldFixture();
        var barrel = PropTemplates.Barrel(f.Runtime, null, WorldFixture.Away);
        f.Host.RunFrames(1);

        barrel.Collide(f.HitBy("RigidBone", new Vector3(0, 0, 20)));
        barrel.Collide(f.HitBy("Player", new Vector3(0, 0, 20)));
        // Waits longer than the fuse, which runs out about 3 s after lighting, so a barrel lit
        // unseen would have burst by now.
        f.Seconds(4f);
        Assert.False(barrel.FireFX.ActiveSelf);
        Assert.DoesNotContain(barrel.Chunks, c => c.ActiveSelf);

        // At 0.5 m/s this hit is far weaker than the two ignored at 20, so it is the tag that
        // lights the barrel, not the speed.
        barrel.Collide(f.HitBy(PropTemplates.BarrelChunkTag, new Vector3(0, 0, 0.5f)));
        Assert.True(barrel.FireFX.ActiveSelf);
        f.Seconds(2.9f);
        Assert.DoesNotContain(barrel.Chunks, c => c.ActiveSelf);

        // A second chunk while burning does not restart the fuse.
        barrel.Collide(f.HitBy(PropTemplates.BarrelChunkTag, new Vector3(0, 0, 3)));
        // This is 3.1 s after the first chunk but only 0.2 s after the second, so a restarted fuse
        // would still be burning here.
        f.Seconds(0.2f);
        Assert.All(barrel.Chunks, c => Assert.True(c.ActiveSelf));
        Assert.False(barrel.FireFX.ActiveSelf);
        Assert.Equal(0, f.Store.GetInt("progressMissionBarrel"));
        Assert.Equal(0, f.Store.GetInt("progressMissionProp"));
    }

    [Fact]
    public void A_burst_barrels_chunks_light_its_neighbour()
    {
        using var f = new WorldFixture();
        var first = PropTemplates.Barrel(f.Runtime, null, WorldFixture.Away);
        var next = PropTemplates.Barrel(f.Runtime, null, WorldFixture.Away + new Vector3(1.1f, 0, 0));
        // The floor is 1 m thick and centred half a metre down, which puts its top level with the
        // barrels' origin and keeps the chunks from dropping away before they reach the neighbour.
        var floor = new Engine.Scene.GameObject(f.Runtime, "Floor");
        floor.Transform.Position = WorldFixture.Away - new Vector3(0, 0.5f, 0);
        floor.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(20, 1, 20);
        f.Host.RunFrames(1);

        first.BreakNow();
        f.Seconds(0.5f);

        Assert.True(next.FireFX.ActiveSelf);
    }

    [Fact]
    public void A_barrel_launcher_touched_by_the_hero_bursts_at_once_and_counts_once()
    {
        using var f = new WorldFixture();
        var launcher = PropPlacement.BarrelLauncher(f.Runtime, null!, WorldFixture.Away, 9, 12);
        var barrel = launcher.GetComponent<MetalBarrel>()!;
        f.Host.RunFrames(1);

        f.Bone(WorldFixture.Away + new Vector3(0, 3, 0));
        f.Bone(WorldFixture.Away + new Vector3(0.3f, 3, 0));
        f.Host.RunFrames(2);

        Assert.All(barrel.Chunks, c => Assert.True(c.ActiveSelf));
        // The fire is off although no fuse time has passed, so the launcher goes straight to the
        // burst without a burning stage.
        Assert.False(barrel.FireFX.ActiveSelf);
        // A further break on top of the two contacts must not raise either count, so both stay at
        // one.
        barrel.BreakNow();
        Assert.Equal(1, f.Store.GetInt("progressMissionBarrel"));
        Assert.Equal(1, f.Store.GetInt("progressMissionProp"));
    }

    [Fact]
    public void The_opening_barrel_is_never_counted()
    {
        using var f = new WorldFixture();
        var barrel = PropTemplates.Barrel(f.Runtime, null, WorldFixture.Away);
        // The flag has to be set before the break, since that is when a count could be made.
        barrel.isStartGame = true;
        f.Host.RunFrames(1);

        barrel.BreakNow();

        Assert.Equal(0, f.Store.GetInt("progressMissionBarrel"));
        Assert.Equal(0, f.Store.GetInt("progressMissionProp"));
    }

    [Fact]
    public void The_flash_fades_by_physics_steps()
    {
        using var f = new WorldFixture();
        var barrel = PropTemplates.Barrel(f.Runtime, null, WorldFixture.Away);
        f.Host.RunFrames(1);
        var light = barrel.ExpLight!.GetComponent<Light>()!;
        light.Intensity = 1.0f;
        f.Host.RunFrames(3);
        Assert.Equal(1.0f, light.Intensity); // intact: no fade

        barrel.Crushing();
        var steps = 0;
        // The step cap turns a light that never fades into a failed assertion instead of an
        // endless loop.
        while (light.Intensity > 0f && steps < 100)
        {
            f.Host.RunFrames(1);
            steps++;
        }

        // Each step takes off 0.3, so the values run 0.7, 0.4, 0.1, -0.2. The fade stops at the
        // first value that is not above zero and does not clamp it, which is why the light rests
        // at -0.2.
        Assert.Equal(4, steps);
        Assert.Equal(-0.2f, light.Intensity, 5);
        f.Host.RunFrames(3);
        Assert.Equal(-0.2f, light.Intensity, 5);
    }

    [Fact]
    public void An_unconfigured_prop_breaks_by_itself_and_is_removed_later()
    {
        using var f = new WorldFixture();
        var crate = PropTemplates.Crate(f.Runtime, null, WorldFixture.Away);
        crate.AutoDestroy = true;
        crate.time = 1f;
        // With time at 1 the break falls between 1.9 and 2.1 s, not at 1 s, and the object is gone
        // by 3.2 s. Both fields are set before the first frame runs.
        f.Seconds(1.9f);
        Assert.DoesNotContain(crate.Chunks, c => c.ActiveSelf);
        f.Seconds(0.2f);
        Assert.All(crate.Chunks, c => Assert.True(c.ActiveSelf));
        f.Seconds(1.1f);
        Assert.True(crate.GameObject.IsDestroyed);
    }
}
