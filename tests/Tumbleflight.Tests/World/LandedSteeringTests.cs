using System.Globalization;
using System.Numerics;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Levels;
using Tumbleflight.Testing;

namespace Tumbleflight.Tests.World;

/// <summary>
/// The stick steers a flight, not a hero that has landed. Held on a landed hero, the push outran
/// the ground's friction and sledded it along until it left the level: stick up to the level's
/// end, sideways to its edge at ±61 m, and the run only ended there.
/// </summary>
public sealed class LandedSteeringTests
{
    private readonly record struct Flight(bool Ended, float Seconds, float Distance, float Across);

    private static readonly HeldStick[] Steered = [HeldStick.Up, HeldStick.Left, HeldStick.Right];

    // A perfect start at 60 fps; the stick is taken from the press of play, or only once the
    // hero is down: hips within half a metre of the ground and slower than a barrel's blast or a
    // bounce would leave them.
    private static Flight Fly(int level, HeldStick stick, bool fromLanding)
    {
        var progress = new ReturningPlayer { Level = level, Impact = 1, TutorialDone = true };
        using var run = new RunDriver(new RunSetup { Progress = progress.WriteTo, RandomSeed = 1, FrameTime = 1f / 60f });
        run.ShowMenu();
        run.ChoosePower(100);
        if (!fromLanding)
            run.Runtime.Input.SetGamepadStick(stick.Value());
        run.StartRun();
        var hero = run.Hero!;
        var hips = hero._hipsTransform!;
        var time = run.Runtime.Time;
        var start = time.FrameTime;
        var struck = double.NaN;
        var below = new List<RaycastHit>();
        var ended = run.FlyToEnd(FramePacing.Game, BalanceRunner.MaxFlightSeconds, () =>
        {
            if (!fromLanding || !hero.IsRagdolled)
                return;
            if (double.IsNaN(struck))
                struck = time.FrameTime;
            if (time.FrameTime - struck < 0.5 || hero._hipsTransformRigid!.Velocity.Length() > LandedSpeed || !Landed(run, hips.Position, below))
                return;
            run.Runtime.Input.SetGamepadStick(stick.Value());
            fromLanding = false;
        });
        return new Flight(ended, (float)(time.FrameTime - start), run.Outcome.Distance, hips.Position.X);
    }

    private const float LandedSpeed = 10f;

    private static bool Landed(RunDriver run, Vector3 hips, List<RaycastHit> below)
    {
        var hits = run.Runtime.Physics.RaycastAll(hips, -Vector3.UnitY, below, 0.5f);
        for (var i = 0; i < hits; i++)
        {
            if (!below[i].Collider.Transform.IsChildOf(run.Hero!.Transform))
                return true;
        }

        return false;
    }

    // Every level, the unsteered flight against each held stick.
    private static (Flight Free, Flight Held, HeldStick Stick, int Level)[] FlyAll(bool fromLanding)
    {
        var levels = LevelLayouts.All.Count;
        var free = new Flight[levels];
        var held = new Flight[levels, Steered.Length];
        var per = Steered.Length + 1;
        Parallel.For(0, levels * per, k =>
        {
            var (level, s) = (k / per, (k % per) - 1);
            if (s < 0)
                free[level] = Fly(level, HeldStick.None, fromLanding);
            else
                held[level, s] = Fly(level, Steered[s], fromLanding);
        });
        return [.. from level in Enumerable.Range(0, levels) from s in Enumerable.Range(0, Steered.Length) select (free[level], held[level, s], Steered[s], level)];
    }

    private static string Cell((Flight Free, Flight Held, HeldStick Stick, int Level) c) => string.Create(
        CultureInfo.InvariantCulture,
        $"level {c.Level + 1} stick {c.Stick}: {(c.Held.Ended ? "" : "still going, ")}{c.Held.Distance:0.0} m in {c.Held.Seconds:0.0} s, {c.Held.Across:+0.0;-0.0} m across (unsteered {c.Free.Distance:0.0} m in {c.Free.Seconds:0.0} s, {c.Free.Across:+0.0;-0.0} m across)");

    // Taken once the hero is down, the stick leaves the run ending about where it would have: the
    // hero rolls, bounces and slides on as friction lets it, and no further.
    [Fact]
    public void A_stick_taken_after_landing_leaves_the_run_ending_close_to_where_it_would_have()
    {
        var faults = FlyAll(fromLanding: true)
            .Where(c => !c.Held.Ended || c.Held.Seconds > c.Free.Seconds + 2f || MathF.Abs(c.Held.Distance - c.Free.Distance) > 15f || MathF.Abs(c.Held.Across - c.Free.Across) > 15f)
            .Select(Cell)
            .ToList();

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // Held all the way, the stick steers the flight in the air and the run still ends soon after
    // the hero comes down, short of the level's end.
    [Fact]
    public void A_stick_held_from_the_press_of_play_still_lets_the_hero_come_to_rest()
    {
        var faults = FlyAll(fromLanding: false)
            .Where(c => !c.Held.Ended || c.Held.Seconds > c.Free.Seconds + 4f)
            .Select(Cell)
            .ToList();

        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
