using System.Numerics;
using Tumbleflight.Progress;
using Tumbleflight.Replays;

namespace Tumbleflight.Testing;

/// <summary>
/// A recorded run flown the hard way for a replay: the player waits a while in the menu, taps play,
/// then steers with a stick that swings to a new direction every few frames while the frame time
/// wanders, as a real window's does. Ends when the recorder has the run's replay.
/// </summary>
public static class SteeredFlight
{
    // Frame times a busy window might see, cycled: none of them a multiple of the physics step.
    private static readonly float[] FrameTimes = [1f / 60f, 1f / 53f, 1f / 71f, 1f / 60f, 1f / 44f, 1f / 90f, 1f / 58f];

    public sealed record Result(Replay Replay, float Distance, Vector3[] Bones, RunDriver Driver);

    /// <summary>Flies <paramref name="player"/>'s level at <paramref name="power"/>; the driver is the caller's to dispose.</summary>
    /// <param name="storedBest">The personal best already stored for the level the run chooses; none when 0.</param>
    /// <param name="reach">How far the stick swings out, 0 (never touched) to 1.</param>
    /// <param name="splashFrames">Frames of a splash before the game scene loads (see <see cref="RunSetup.SplashFrames"/>).</param>
    /// <param name="menuFrames">Frames the menu is up before the aim; by default 20 to 36, from the seed.</param>
    /// <param name="setup">How the run starts besides the player's progress, the seed and the splash (a clock, a replays folder); the defaults when null.</param>
    /// <param name="beforePlay">Called in the menu just before play is pressed (between frames).</param>
    /// <param name="afterFrame">Called after each frame of the flight.</param>
    public static Result Fly(
        ReturningPlayer player, int power, int steerSeed, int maxFrames = 60 * 90, float storedBest = 0f, float reach = 1f, int splashFrames = 0, int? menuFrames = null,
        RunSetup? setup = null, Action<RunDriver>? beforePlay = null, Action<RunDriver>? afterFrame = null)
    {
        var driver = new RunDriver((setup ?? new RunSetup()) with { Progress = player.WriteTo, RandomSeed = steerSeed, SplashFrames = splashFrames });
        if (storedBest > 0f)
            driver.Store.SetFloat(PersonalBest.Key(driver.Levels.levelInit), storedBest);
        var host = driver.Host;
        driver.ShowMenu();
        host.RunFrames(menuFrames ?? 20 + (steerSeed % 17));
        driver.AimPower(power);
        beforePlay?.Invoke(driver);
        driver.PressPlay();
        var random = new Random(steerSeed);
        var recorder = driver.Runtime.Singletons.Get<FlightRecorder>() ?? throw new InvalidOperationException("The game scene has no flight recorder.");
        for (var frame = 0; frame < maxFrames && recorder.LastReplay is null; frame++)
        {
            if (frame % 5 == 0)
            {
                var angle = (float)(random.NextDouble() * Math.PI * 2);
                var length = (float)random.NextDouble() * reach;
                driver.Runtime.Input.SetGamepadStick(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length);
            }

            host.FrameTime = FrameTimes[frame % FrameTimes.Length];
            host.RunFrame();
            afterFrame?.Invoke(driver);
        }

        var replay = recorder.LastReplay ?? throw new InvalidOperationException($"The run did not end within {maxFrames} frames.");
        var hero = driver.Ui._player!;
        Vector3[] bones = [.. hero._rigids.Select(r => r.RigidBody.Transform.Position)];
        return new Result(replay, driver.Ui.playerDistance, bones, driver);
    }
}
