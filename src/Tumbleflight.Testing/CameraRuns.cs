using System.Globalization;
using System.Numerics;
using System.Text;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Levels;
using Tumbleflight.World;

namespace Tumbleflight.Testing;

/// <summary>
/// Flies perfect starts with the stick held one way and watches the flight camera: where the hero
/// ends up across the track, which way the view looks, and whether anything drawn stands between
/// the eye and the hips.
/// </summary>
public static class CameraRuns
{
    /// <summary>Half-width of the lane a straight flight should stay in (m); the road is this wide on either side.</summary>
    public const float LaneHalfWidth = 4f;

    /// <summary>One start of <paramref name="level"/> at <paramref name="power"/> (100 is perfect) with the impact upgrade at <paramref name="impact"/>, the others at 1, and the stick held from the press of play.</summary>
    public static CameraFlight Fly(int level, HeldStick stick, float frameTime = 1f / 60f, int power = 100, int impact = 1)
    {
        var progress = new ReturningPlayer { Level = level, Impact = impact, TutorialDone = true };
        using var run = new RunDriver(new RunSetup { Progress = progress.WriteTo, RandomSeed = 1, FrameTime = frameTime });
        run.ShowMenu();
        run.ChoosePower(power);
        run.Runtime.Input.SetGamepadStick(stick.Value());
        run.StartRun();
        var hero = run.Hero ?? throw new InvalidOperationException("No hero.");
        var hips = hero._hipsTransform ?? throw new InvalidOperationException("The hero has no hips.");
        var probe = new FlightProbe(hero, LevelLayouts.All[level]);
        var rig = run.Runtime.FindFirst<CameraController>() ?? throw new InvalidOperationException("No camera rig.");
        var time = run.Runtime.Time;
        var cameras = run.Runtime.Cameras;
        var rendering = run.Runtime.Rendering;
        var worstHeading = 0f;
        int flightFrames = 0, hidden = 0;
        var nearest = float.PositiveInfinity;
        var eyeToHips = new List<(float Time, float Distance)>();
        var clock = 0f;
        // The eye is watched on past the flight's end too, while the hero comes to rest in view.
        var restFrames = (int)(RestSeconds / frameTime);
        var after = 0;
        var endOffset = float.NaN;
        run.Host.RunUntil(
            () =>
            {
                var view = cameras.CurrentView;
                var flying = run.IsFlying;
                if (flying)
                    probe.Sample(time.FrameTime, time.TimeScale, view);
                if (hero.IsRagdolled && flying)
                {
                    flightFrames++;
                    // Counted as the flight camera counts what is in its way: what is too small or
                    // too flat to hide the hero does not hide it here either.
                    if (rendering.Linecast(view.Position, hips.Position, hero.Transform, out _, rig.PlayCamera.SightMinBlocker))
                        hidden++;
                }

                var live = cameras.ActiveCamera;
                if (!cameras.IsBlending && (live == rig.PlayCamera || live == rig.PlayFallCamera))
                {
                    if (flying)
                        worstHeading = MathF.Max(worstHeading, HeadingOffTrack(view));
                    var distance = Vector3.Distance(view.Position, hips.Position);
                    nearest = MathF.Min(nearest, distance);
                    eyeToHips.Add((clock, distance));
                }

                clock += (float)time.FrameTime;
                if (!flying && float.IsNaN(endOffset))
                    endOffset = hips.Position.X;
                return !flying && ++after > restFrames;
            },
            (int)(BalanceRunner.MaxFlightSeconds / frameTime / 0.75f) + restFrames);
        return new CameraFlight(level, stick, run.Outcome.Distance, float.IsNaN(endOffset) ? hips.Position.X : endOffset, worstHeading, flightFrames, hidden, probe.ReadableShare)
        {
            NearestEye = nearest,
            WorstPump = Pump(eyeToHips, PumpWindow),
        };
    }

    /// <summary>Seconds after the flight's end the eye is still watched for.</summary>
    public const float RestSeconds = 2f;

    /// <summary>Seconds within which the eye going out and back in (or in and back out) counts as one pump.</summary>
    public const float PumpWindow = 0.75f;

    /// <summary>
    /// The largest swing (m) by which the distance rose and fell back (or fell and rose back) within
    /// <paramref name="window"/> seconds: the smaller of the two legs, so a steady ease in or out scores 0.
    /// </summary>
    public static float Pump(IReadOnlyList<(float Time, float Distance)> samples, float window)
    {
        var worst = 0f;
        for (var middle = 0; middle < samples.Count; middle++)
        {
            float lowBefore = float.PositiveInfinity, highBefore = float.NegativeInfinity;
            for (var i = middle - 1; i >= 0 && samples[middle].Time - samples[i].Time <= window; i--)
            {
                lowBefore = MathF.Min(lowBefore, samples[i].Distance);
                highBefore = MathF.Max(highBefore, samples[i].Distance);
            }

            float lowAfter = float.PositiveInfinity, highAfter = float.NegativeInfinity;
            for (var i = middle + 1; i < samples.Count && samples[i].Time - samples[middle].Time <= window; i++)
            {
                lowAfter = MathF.Min(lowAfter, samples[i].Distance);
                highAfter = MathF.Max(highAfter, samples[i].Distance);
            }

            var d = samples[middle].Distance;
            worst = MathF.Max(worst, MathF.Min(d - lowBefore, d - lowAfter));
            worst = MathF.Max(worst, MathF.Min(highBefore - d, highAfter - d));
        }

        return worst;
    }

    /// <summary>Degrees between the view's heading on the ground and the track, which runs along +z.</summary>
    public static float HeadingOffTrack(CameraView view)
    {
        var flat = new Vector2(view.Forward.X, view.Forward.Z);
        return flat.LengthSquared() < 1e-10f ? 90f : MathF.Abs(MathF.Atan2(flat.X, flat.Y)) * 180f / MathF.PI;
    }

    /// <summary>Every level (or <paramref name="levels"/>) with the stick held each way: one line per level, one cell per stick.</summary>
    public static string Table(IReadOnlyList<int>? levels = null)
    {
        levels ??= Enumerable.Range(0, LevelLayouts.All.Count).ToArray();
        var cases = (from l in levels from s in HeldSticks.All select (l, s)).ToArray();
        var flights = new CameraFlight[cases.Length];
        Parallel.For(0, cases.Length, k => flights[k] = Fly(cases[k].l, cases[k].s));

        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{"level",-22}");
        foreach (var stick in HeldSticks.All)
            text.Append(CultureInfo.InvariantCulture, $" {"stick " + stick.ToString().ToLowerInvariant(),-20}");
        text.AppendLine();
        foreach (var level in levels)
        {
            text.Append(CultureInfo.InvariantCulture, $"{$"{level + 1} {LevelLayouts.All[level].Name}",-22}");
            foreach (var f in flights.Where(f => f.Level == level))
                text.Append(CultureInfo.InvariantCulture, $" {f.Cell,-20}");
            text.AppendLine();
        }

        var frames = flights.Sum(f => f.FlightFrames);
        var hiddenFrames = flights.Sum(f => f.HiddenFrames);
        var worst = flights.MaxBy(f => f.HiddenShare);
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"hidden over all flights: {hiddenFrames} of {frames} frames ({100f * hiddenFrames / Math.Max(frames, 1):0.00}%); worst flight {100f * worst.HiddenShare:0.00}% (level {worst.Level + 1}, stick {worst.Stick.ToString().ToLowerInvariant()})"));
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"readable (hero at least 1/12 of a 540x960 window): lowest {100f * flights.Min(f => f.ReadableShare):0}% of a flight's frames"));
        text.AppendLine("perfect start, upgrades at 1, 60 fps, stick held from the press of play; cell: the hips' sideways offset from the centre line");
        text.AppendLine("where the flight ended (m, + right), the worst angle between the flight camera's view and the track (degrees), and the share");
        text.AppendLine("of flight frames in which the line from the eye to the hips crossed anything drawn but the hero");
        return text.ToString();
    }
}
