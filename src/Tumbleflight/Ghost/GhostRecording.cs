using System.Numerics;
using Tumbleflight.Heroes;
using Tumbleflight.Replays;

namespace Tumbleflight.Ghost;

/// <summary>
/// Turns a replay into the <see cref="PoseTrack"/> its ghost flies: plays the replay in a
/// runtime of its own (a throw-away store copy, its own physics world and random numbers) and
/// keeps every bone's pose from the strike until the hero comes to rest, resampled to a fixed
/// rate. Meant for a worker thread: the runtime it makes is current only on the calling thread
/// and nothing it touches is shared with the game being played.
/// </summary>
public static class GhostRecording
{
    /// <summary>Poses per second of game time; drawing blends between them.</summary>
    public const float Rate = 30f;

    /// <summary>Bone names in the order a track holds them: the skeleton's.</summary>
    public static IReadOnlyList<string> BoneNames { get; } = [.. HeroSkeleton.Bones.Select(b => b.Name)];

    /// <summary>The ghost's track; null when the hero of the replay never flew.</summary>
    public static PoseTrack? Record(Replay replay, TimeProvider clock, Action<Engine.Scene.Runtime> setUp, CancellationToken cancel = default)
    {
        using var playback = new ReplayPlayback(replay, clock, setUp);
        var rested = false;
        playback.Ui.OnGameOver += () => rested = true;

        var bones = BoneNames.Count;
        var times = new List<double>();
        var positions = new List<Vector3>();
        var rotations = new List<Quaternion>();
        Engine.Scene.Transform[]? found = null;
        var struck = 0.0;
        while (!playback.IsFinished && !rested)
        {
            cancel.ThrowIfCancellationRequested();
            playback.Step();
            if (found is null)
            {
                if (playback.Hero is not { IsRagdolled: true } hero)
                    continue;
                found = [.. BoneNames.Select(name => hero.Transform.FindDeep(name) ?? throw new InvalidOperationException($"The hero has no bone {name}."))];
                struck = playback.Runtime.Time.FrameTime;
            }

            times.Add(playback.Runtime.Time.FrameTime - struck);
            foreach (var bone in found)
            {
                positions.Add(bone.Position);
                rotations.Add(bone.Rotation);
            }
        }

        return found is null ? null : Resample(times, positions, rotations, bones);
    }

    // Frames come at the recorded frame times, stretched by slow motion: even them out in game time.
    private static PoseTrack Resample(List<double> times, List<Vector3> positions, List<Quaternion> rotations, int bones)
    {
        var end = times[^1];
        var samples = (int)Math.Floor(end * Rate) + 1;
        var outPositions = new Vector3[samples * bones];
        var outRotations = new Quaternion[samples * bones];
        var j = 0;
        for (var s = 0; s < samples; s++)
        {
            var t = s / (double)Rate;
            while (j + 1 < times.Count && times[j + 1] <= t)
                j++;
            var next = Math.Min(j + 1, times.Count - 1);
            var span = times[next] - times[j];
            var k = span > 0 ? (float)Math.Clamp((t - times[j]) / span, 0, 1) : 0f;
            for (var b = 0; b < bones; b++)
            {
                outPositions[(s * bones) + b] = Vector3.Lerp(positions[(j * bones) + b], positions[(next * bones) + b], k);
                outRotations[(s * bones) + b] = Quaternion.Slerp(rotations[(j * bones) + b], rotations[(next * bones) + b], k);
            }
        }

        return new PoseTrack(Rate, bones, outPositions, outRotations);
    }
}
