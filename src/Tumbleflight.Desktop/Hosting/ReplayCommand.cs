using System.Globalization;
using System.Security.Cryptography;
using Tumbleflight.Replays;

namespace Tumbleflight.Desktop.Hosting;

/// <summary><c>--replay FILE --headless</c>: simulates the recorded flight and prints where it ended.</summary>
internal static class ReplayCommand
{
    /// <summary>
    /// Prints "Distance: D", "Hips: X Y Z" (round-trip numbers, so two runs compare bit for bit)
    /// and "Bones: " with the SHA-256 of every bone's final position; returns the exit code.
    /// </summary>
    public static int PrintSimulation(Replay replay, TextWriter output, TimeProvider clock)
    {
        using var playback = new ReplayPlayback(replay, clock, TumbleflightGame.SetUpReplay);
        playback.RunToEnd();
        var hips = (playback.Hero?._hipsTransform ?? playback.Hero?.Transform)?.Position ?? default;
        var bits = new List<byte>();
        foreach (var p in playback.BonePositions())
        {
            bits.AddRange(BitConverter.GetBytes(p.X));
            bits.AddRange(BitConverter.GetBytes(p.Y));
            bits.AddRange(BitConverter.GetBytes(p.Z));
        }

        var c = CultureInfo.InvariantCulture;
        output.WriteLine($"Replay: level {replay.LevelIndex + 1}, {replay.FrameCount} frames, recorded {replay.Distance.ToString("R", c)} m");
        output.WriteLine($"Distance: {playback.Distance.ToString("R", c)}");
        output.WriteLine($"Hips: {hips.X.ToString("R", c)} {hips.Y.ToString("R", c)} {hips.Z.ToString("R", c)}");
        output.WriteLine($"Bones: {Convert.ToHexString(SHA256.HashData(bits.ToArray()))}");
        return 0;
    }
}
