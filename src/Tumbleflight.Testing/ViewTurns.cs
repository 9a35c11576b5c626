using System.Globalization;
using System.Numerics;
using System.Text;
using Tumbleflight.Levels;
using Tumbleflight.World;

namespace Tumbleflight.Testing;

/// <summary>
/// How fast the view turns from the press of play through the strike: the angle between the
/// view's forward direction in one frame and the next, over the swing to the waiting view (press
/// of play until the flight camera leads) and over the swing to behind the hero (the strike and
/// the two seconds after).
/// </summary>
public static class ViewTurns
{
    /// <summary>Seconds after the strike that still count as its swing.</summary>
    public const float AfterStrikeSeconds = 2f;

    /// <summary>Seconds after the strike over which the time with the hips out of the picture is added up.</summary>
    public const float AfterStrikeSeenSeconds = 1f;

    // The narrowest window the game is played in.
    private static readonly Vector2 Portrait = new(540, 960);

    /// <summary>A perfect start of <paramref name="level"/> with every upgrade at 1 and no stick, frame by frame at <paramref name="frameTime"/>.</summary>
    public static ViewTurn Measure(int level, float frameTime)
    {
        var progress = new ReturningPlayer { Level = level, Impact = 1, TutorialDone = true };
        using var run = new RunDriver(new RunSetup { Progress = progress.WriteTo, RandomSeed = 1, FrameTime = frameTime });
        run.ShowMenu();
        run.ChoosePower(100);
        var cameras = run.Runtime.Cameras;
        var rig = run.Runtime.FindFirst<CameraController>() ?? throw new InvalidOperationException("No camera rig.");
        var before = cameras.CurrentView.Forward;
        run.StartRun();
        var last = before;
        var hips = run.Hero?._hipsTransform ?? throw new InvalidOperationException("The hero has no hips.");
        var offFrame = 0;
        var offAfter = 0f;
        float press = 0f, strike = 0f, pressSeconds = 0f, sinceStrike = float.NaN;
        var frames = (int)((6f + AfterStrikeSeconds) / frameTime);
        run.Host.RunUntil(
            () =>
            {
                var dt = (float)run.Runtime.Time.UnscaledDeltaTime;
                var forward = cameras.CurrentView.Forward;
                var turn = AngleBetween(last, forward);
                last = forward;
                // Up to the frame of the strike, the hero must stay in the picture; after it, it may
                // fly out of it for a moment while the view swings round behind it.
                var seen = cameras.CurrentView.WorldToScreenPoint(hips.Position, Portrait);
                var off = seen.Z <= 0f || seen.X < 0f || seen.X > Portrait.X || seen.Y < 0f || seen.Y > Portrait.Y;
                if (off && float.IsNaN(sinceStrike))
                    offFrame++;
                else if (off && sinceStrike < AfterStrikeSeenSeconds)
                    offAfter += dt;

                var active = cameras.ActiveCamera;
                if (float.IsNaN(sinceStrike) && (active == rig.PlayCamera || active == rig.PlayFallCamera))
                    sinceStrike = 0f;
                if (float.IsNaN(sinceStrike))
                {
                    press = MathF.Max(press, turn);
                    pressSeconds += dt;
                }
                else
                {
                    strike = MathF.Max(strike, turn);
                    sinceStrike += dt;
                }

                return sinceStrike >= AfterStrikeSeconds;
            },
            frames);
        return new ViewTurn(level, frameTime, press, strike, pressSeconds, offFrame) { OffAfterStrike = offAfter };
    }

    /// <summary>Degrees between two directions.</summary>
    public static float AngleBetween(Vector3 a, Vector3 b)
    {
        var cos = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
        return MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
    }

    /// <summary>The frame rates the table is measured at.</summary>
    public static readonly int[] FrameRates = [30, 60, 144];

    /// <summary>Every level (or <paramref name="levels"/>) at 30, 60 and 144 fps: the largest turn in one frame, in degrees and in degrees a second.</summary>
    public static string Table(IReadOnlyList<int>? levels = null)
    {
        levels ??= Enumerable.Range(0, LevelLayouts.All.Count).ToArray();
        var cases = (from l in levels from fps in FrameRates select (l, fps)).ToArray();
        var turns = new ViewTurn[cases.Length];
        Parallel.For(0, cases.Length, k => turns[k] = Measure(cases[k].l, 1f / cases[k].fps));

        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"{"level",-22}{"to strike",10}");
        foreach (var fps in FrameRates)
            text.Append(CultureInfo.InvariantCulture, $" {"press " + fps + " fps",-17}");
        foreach (var fps in FrameRates)
            text.Append(CultureInfo.InvariantCulture, $" {"strike " + fps + " fps",-17}");
        text.Append(" off       after");
        text.AppendLine();
        foreach (var level in levels)
        {
            var row = turns.Where(t => t.Level == level).ToArray();
            text.Append(CultureInfo.InvariantCulture, $"{$"{level + 1} {LevelLayouts.All[level].Name}",-22}{row[0].PressSeconds,9:0.00}s");
            foreach (var t in row)
                text.Append(CultureInfo.InvariantCulture, $" {t.PressCell,-17}");
            foreach (var t in row)
                text.Append(CultureInfo.InvariantCulture, $" {t.StrikeCell,-17}");
            text.Append(CultureInfo.InvariantCulture, $" {string.Join("/", row.Select(t => t.OffFrame)),-9}");
            text.Append(CultureInfo.InvariantCulture, $" {string.Join("/", row.Select(t => t.OffAfterStrike.ToString("0.00", CultureInfo.InvariantCulture)))}");
            text.AppendLine();
        }

        var worstPress = turns.MaxBy(t => t.PressRate);
        var worstStrike = turns.MaxBy(t => t.StrikeRate);
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"frames with the hips outside a 540x960 picture from the press of play to the strike: {turns.Sum(t => t.OffFrame)}"));
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"fastest turn: press of play {worstPress.PressRate:0} deg/s (level {worstPress.Level + 1}, {1f / worstPress.FrameTime:0} fps), strike {worstStrike.StrikeRate:0} deg/s (level {worstStrike.Level + 1}, {1f / worstStrike.FrameTime:0} fps)"));
        text.AppendLine("perfect start, upgrades at 1, no stick; cell: the largest angle the view's forward direction turned between two frames (degrees)");
        text.AppendLine("and that angle over the frame's time (deg/s); press: from the press of play until the flight camera leads; strike: the 2 s after;");
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"to strike: seconds from the press of play to the strike; off: frames at 30/60/144 fps with the hips outside a 540x960 picture up to the strike; after: seconds they spent outside it in the {AfterStrikeSeenSeconds} s after"));
        return text.ToString();
    }
}

/// <summary>The largest turn of the view in one frame before and after the strike (degrees).</summary>
/// <param name="OffFrame">Frames from the press of play to the strike in which the hips were outside a 540x960 picture.</param>
public readonly record struct ViewTurn(int Level, float FrameTime, float PressTurn, float StrikeTurn, float PressSeconds, int OffFrame)
{
    /// <summary>Seconds the hips spent outside a 540x960 picture in the second after the strike.</summary>
    public float OffAfterStrike { get; init; }

    public float PressRate => PressTurn / FrameTime;

    public float StrikeRate => StrikeTurn / FrameTime;

    public string PressCell => string.Create(CultureInfo.InvariantCulture, $"{PressTurn,5:0.00}° {PressRate,4:0}/s");

    public string StrikeCell => string.Create(CultureInfo.InvariantCulture, $"{StrikeTurn,5:0.00}° {StrikeRate,4:0}/s");
}
