/*
 * Checks the command line's replay option from both sides. A flight is flown in this process,
 * written to a file and replayed by a child process, whose printed distance, hips and bone digest
 * must equal the values held here. Damaged files are built byte by byte from a small valid replay,
 * or from a hand-written body, and the child must refuse each with exit code 2 and a single error
 * line.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Tumbleflight.Replays;
using Tumbleflight.Testing;

namespace Tumbleflight.Desktop.Tests.Replays;

public class ReplayCommandTests
{
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromMinutes(1);

    // Three levels of different kinds, each flown with its own wandering stick and frame times.
    [Theory]
    [InlineData(1, 100, 5)]
    [InlineData(4, 75, 19)]
    [InlineData(7, 100, 31)]
    public void A_fresh_process_replays_the_flight_to_the_same_bits(int level, int power, int steerSeed)
    {
        var flight = SteeredFlight.Fly(new ReturningPlayer { Level = level, TutorialDone = true }, power, steerSeed);
        var hero = flight.Driver.Ui._player!;
        // Read while the driver is alive, since it is disposed on the next line.
        var hips = hero._hipsTransform!.Position;
        flight.Driver.Dispose();
        var file = Path.Combine(DesktopProcess.TempFolder(), "flight" + ReplayFile.Extension);
        File.WriteAllBytes(file, ReplayFile.ToBytes(flight.Replay));

        var run = DesktopProcess.Run(ChildTimeout, false, "--replay", file, "--headless");

        Assert.True(run.ExitCode == 0, run.Errors);
        var lines = run.Output.Split('\n').Select(l => l.Trim()).ToList();
        var c = CultureInfo.InvariantCulture;
        // The "R" format round-trips the number and the invariant culture fixes the decimal point,
        // so equal text means an equal value. The list is searched for a whole line, not a
        // fragment.
        Assert.Contains($"Distance: {flight.Distance.ToString("R", c)}", lines);
        Assert.Contains($"Hips: {hips.X.ToString("R", c)} {hips.Y.ToString("R", c)} {hips.Z.ToString("R", c)}", lines);
        Assert.Contains($"Bones: {BonesDigest(flight.Bones)}", lines);
    }

    /// <summary>
    /// Pairs each kind of damage with a fragment its error line must contain. A new kind needs its
    /// own case in Bad, or it falls to the default and is tested as an empty file.
    /// </summary>
    public static TheoryData<string, string> BadFiles => new()
    {
        { "other-version", "format 7" },
        { "truncated", "truncated" },
        { "random-bytes", "not a replay file" },
        { "flipped-byte", "checksum" },
        { "huge-frame-count", "2000000000 frames" },
        { "empty", "too short" },
        { "missing", "no such file" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_it_cannot_play_is_refused_with_one_line_and_exit_2(string kind, string reason)
    {
        var path = Path.Combine(DesktopProcess.TempFolder(), kind + ReplayFile.Extension);
        if (kind != "missing")
            File.WriteAllBytes(path, Bad(kind));

        // The refusal must be the same with and without the headless option.
        foreach (var headless in new[] { true, false })
        {
            var run = headless
                ? DesktopProcess.Run(false, "--replay", path, "--headless")
                : DesktopProcess.Run(false, "--replay", path, "--frames", "1");
            Assert.Equal(2, run.ExitCode);
            var line = Assert.Single(run.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.StartsWith($"--replay {path}: ", line);
            Assert.Contains(reason, line);
            Assert.DoesNotContain("Exception", run.Errors + run.Output);
        }
    }

    private static byte[] Bad(string kind)
    {
        var good = ReplayFile.ToBytes(SmallReplay(frames: 90));
        switch (kind)
        {
            case "other-version":
                // The version follows the eight-byte "TFREPLAY" mark. The checksum covers only the
                // packed body, so it still matches and the version alone is wrong.
                BitConverter.GetBytes(7).CopyTo(good, 8);
                return good;
            case "truncated":
                return good[..^9];
            case "random-bytes":
                var noise = new byte[5000];
                new Random(3).NextBytes(noise);
                return noise;
            case "flipped-byte":
                // Flips one bit near the end and keeps the length, so the file is complete but its
                // body no longer matches the stored hash.
                good[^20] ^= 0x10;
                return good;
            case "huge-frame-count":
                return WithHugeFrameCount();
            default:
                return [];
        }
    }

    // A well-formed file with a good checksum whose frame count would need gigabytes.
    private static byte[] WithHugeFrameCount()
    {
        var body = new MemoryStream();
        // Both writers must be closed before the bytes are taken below, because the deflate stream
        // writes its last block only on disposal.
        using (var deflate = new System.IO.Compression.DeflateStream(body, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        using (var w = new BinaryWriter(deflate, Encoding.UTF8))
        {
            w.Write("test");
            w.Write(1); // the flight version
            for (var i = 0; i < 12; i++)
                w.Write(0);
            w.Write(0L);
            w.Write(0L);
            WriteClock(w);
            w.Write(0f);
            w.Write(0);
            w.Write(0);
            // No menu frames left out, the clock at play, no world values.
            w.Write(0);
            WriteClock(w);
            w.Write(0);
            // No frame data follows: the refusal has to quote this count.
            w.Write(2_000_000_000);
        }

        var packed = body.ToArray();
        // Length and hash are those of the compressed bytes, not of the fields written above.
        return [.. "TFREPLAY"u8.ToArray(), .. BitConverter.GetBytes(Replay.FormatVersion), .. BitConverter.GetBytes(packed.Length), .. SHA256.HashData(packed), .. packed];
    }

    // A clock: three times, two counters, two durations, the time scale, the accumulator.
    private static void WriteClock(BinaryWriter w)
    {
        w.Write(0d);
        w.Write(0d);
        w.Write(0d);
        w.Write(0L);
        w.Write(0L);
        w.Write(0f);
        w.Write(0f);
        w.Write(1f);
        w.Write(0d);
    }

    /// <summary>
    /// Frame times and steering have one entry per frame and must stay equally long; 90 frames make
    /// 1.5 seconds.
    /// </summary>
    private static Replay SmallReplay(int frames) => new()
    {
        GameVersion = "test",
        FrameTimes = Enumerable.Repeat(1f / 60f, frames).ToArray(),
        Steering = new System.Numerics.Vector2[frames],
    };

    /// <summary>
    /// Hashes the raw bits, twelve bytes a bone, so a change in the last bit of one coordinate or
    /// in the order of the bones gives another digest.
    /// </summary>
    internal static string BonesDigest(IEnumerable<System.Numerics.Vector3> bones)
    {
        var bits = new List<byte>();
        foreach (var p in bones)
        {
            bits.AddRange(BitConverter.GetBytes(p.X));
            bits.AddRange(BitConverter.GetBytes(p.Y));
            bits.AddRange(BitConverter.GetBytes(p.Z));
        }

        return Convert.ToHexString(SHA256.HashData(bits.ToArray()));
    }
}
