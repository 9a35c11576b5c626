using System.Numerics;
using Tumbleflight.Engine.Effects;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.UI;
using Tumbleflight.Testing;
using Tumbleflight.World;
using Tumbleflight.World.Pickups;

namespace Tumbleflight.Tests.World;

/// <summary>What the flight shows beyond its physics: blasts, pickup labels, landing dust and shadows, headless.</summary>
public sealed class FlightLookTests
{
    private const int BarrelYard = 1;

    private static RunDriver Launch(int level, int power = 100)
    {
        var run = new RunDriver(new RunSetup { Progress = new ReturningPlayer { Level = level }.WriteTo });
        run.ShowMenu();
        run.ChoosePower(power);
        run.StartRun();
        return run;
    }

    private static MeshRenderer HeroHips(RunDriver run) =>
        run.Runtime.Rendering.Renderers.First(r => r.GameObject.Name == "HipsMesh" && r.CastBlobShadow);

    // A particle hides the hero when it is nearer the camera than the hips and its disc holds the
    // line of sight to them; a glow adds light, so only a mostly opaque one counts.
    private static bool Covers(in Particle p, bool glow, Vector3 eye, Vector3 target)
    {
        if (p.Color.A < 0.5f || glow && p.Color.A < 0.9f)
            return false;
        var sight = target - eye;
        var along = Vector3.Dot(p.Position - eye, Vector3.Normalize(sight));
        if (along <= 0f || along >= sight.Length())
            return false;
        var closest = eye + (Vector3.Normalize(sight) * along);
        return Vector3.Distance(closest, p.Position) < p.Size * 0.5f;
    }

    [Fact]
    public void The_barrel_blast_clears_within_a_second_and_hides_the_hero_for_a_few_frames_at_most()
    {
        using var run = Launch(BarrelYard);
        var launcher = run.Runtime.FindAll<ForceRagdoll>().Single(l => l.isStartGame);
        var blast = launcher._objFx!;
        Assert.True(run.Host.RunUntil(() => blast.PlayCount > 0, 600), "the barrel never went off");
        var emitters = blast.GetComponentsInChildren<ParticleEmitter>(includeInactive: true);
        Assert.True(emitters.Count() >= 3, "a blast is more than one layer");
        Assert.True(emitters.Sum(e => e.AliveCount) > 20, "the blast spawned next to nothing");

        var hips = HeroHips(run);
        var covered = 0;
        var frames = 0;
        var from = run.Runtime.Time.FrameTime;
        while (emitters.Any(e => e.AliveCount > 0) && frames < 600)
        {
            run.Host.RunFrames(1);
            frames++;
            var eye = run.Runtime.Cameras.CurrentView.Position;
            var hidden = emitters.Any(e => e.Particles.ToArray().Any(p => Covers(p, e.Settings.Glow, eye, hips.Transform.Position)));
            covered += hidden ? 1 : 0;
        }

        // Game time: the particles age with it, slow motion round the strike included.
        var lasted = run.Runtime.Time.FrameTime - from;
        Assert.True(lasted <= 1.0 + 1e-3, $"the blast lasted {lasted:F2} s of game time");
        Assert.True(covered <= 4, $"the blast hid the hero for {covered} frames");
    }

    [Fact]
    public void A_collected_coin_shows_its_value_rising_then_the_label_goes()
    {
        using var run = Launch(0);
        var coins = run.Runtime.FindAll<Money>().ToList();
        Assert.True(run.Host.RunUntil(() => coins.Any(c => c.isPicked), 60 * 20), "the flight picked up no coin");
        var coin = coins.First(c => c.isPicked);
        var label = coin.Label!;
        Assert.True(label.IsShowing);
        Assert.Equal("+" + Money.Value, label.Text);

        var commands = new List<UiDrawCommand>();
        run.Runtime.Rendering.BuildOverlays(commands, 540, 960);
        Assert.Contains(commands, c => c.Kind == UiDrawKind.Text && c.Text == label.Text);

        var start = label.Position.Y;
        run.Host.RunFrames(10);
        Assert.True(label.Position.Y > start + 0.2f, "the label did not rise");
        run.Host.RunSeconds(PickupLabel.Lifetime);
        Assert.False(label.IsShowing);
        Assert.DoesNotContain(label, run.Runtime.Rendering.Overlays);
    }

    [Fact]
    public void A_landing_puffs_dust_where_the_hero_comes_down()
    {
        using var run = Launch(0, power: 50);
        var grounds = run.Runtime.FindAll<GroundTrigger>().ToList();
        Assert.All(grounds, g => Assert.NotNull(g.Dust));
        Assert.True(run.Host.RunUntil(() => grounds.Any(g => g.Dust!.AliveCount > 0), 60 * 20), "no landing raised dust");
        var dust = grounds.First(g => g.Dust!.AliveCount > 0).Dust!;
        var hips = HeroHips(run).Transform.Position;
        Assert.True(Math.Abs(dust.Transform.Position.Z - hips.Z) < 3f, $"dust at z {dust.Transform.Position.Z}, hero at {hips.Z}");
    }

    // A terrace level, a level below a ledge and a flat one: the hero's shadow lies on the ground
    // under it, found the way the physics finds it, and fades as the hero climbs.
    [Theory]
    [InlineData(5)]
    [InlineData(3)]
    [InlineData(0)]
    public void The_heros_shadow_lies_on_the_ground_below_it_and_fades_with_height(int level)
    {
        using var run = Launch(level);
        var hips = HeroHips(run);
        var shadows = new List<BlobShadow>();
        var checkedFrames = 0;
        var heights = new List<(float Height, float Alpha)>();
        for (var frame = 0; frame < 60 * 8 && run.IsFlying; frame++)
        {
            run.Host.RunFrames(1);
            var p = hips.Transform.Position;
            run.Runtime.Rendering.CollectShadows(shadows);
            var mine = shadows.Where(s => s.Center.X == p.X && s.Center.Z == p.Z).ToList();
            var grounds = run.Runtime.Physics.RaycastAll(p, -Vector3.UnitY, 200f).Where(h => IsGround(h.Collider.GameObject.Name)).ToList();
            if (grounds.Count == 0)
                continue;
            var hit = grounds.MinBy(h => h.Distance);
            if (p.Y - hit.Point.Y > RenderWorld.ShadowFadeHeight * 0.9f)
                continue;
            var shadow = Assert.Single(mine);
            Assert.Equal(hit.Point.Y, shadow.Center.Y, 0.05f);
            heights.Add((p.Y - shadow.Center.Y, shadow.Alpha));
            checkedFrames++;
        }

        Assert.True(checkedFrames > 30, $"only {checkedFrames} frames over the ground");
        var low = heights.MinBy(h => h.Height);
        var high = heights.MaxBy(h => h.Height);
        Assert.True(high.Height > low.Height + 1f, "the flight never rose");
        Assert.True(high.Alpha < low.Alpha, "the shadow did not fade as the hero rose");
    }

    private static bool IsGround(string name) => name.StartsWith("Terrace", StringComparison.Ordinal) || name is "Ground" or "Ledge" or "Summit";

    // Effects draw from their own generator: switching every particle off must leave the flight
    // exactly as it was, bone for bone, to its end. "Rush Hour" breaks props after coin pickups
    // and sparks, so a sparkle drawing from the run's generator would move the chunks' kicks.
    [Fact]
    public void A_flight_is_the_same_with_its_effects_switched_off()
    {
        const int level = 10, power = 100;

        (float, Vector3[]) Fly(bool effects)
        {
            using var run = Launch(level, power);
            for (var frame = 0; frame < 60 * 40 && (frame < 10 || run.IsFlying); frame++)
            {
                if (!effects)
                {
                    foreach (var emitter in run.Runtime.Particles.Emitters.ToList())
                        emitter.Enabled = false;
                }

                run.Host.RunFrames(1);
            }

            return (run.Outcome.Distance, [.. run.Ui._player!._rigids.Select(r => r.RigidBody.Transform.Position)]);
        }

        var (distance, bones) = Fly(effects: true);
        var (quietDistance, quietBones) = Fly(effects: false);
        Assert.Equal(distance, quietDistance);
        Assert.Equal(bones, quietBones);
    }
}
