/*
 * Gives the ghost tests a recorded best flight and the means to fly it again. The constructor
 * flies once, keeps the replay and a hashed print of the outcome, and throws unless a best file
 * was written, so no test starts without one. Tests call Fly with the same folder to repeat the
 * flight, or Setup to build a run of their own, and compare results through RunPrint.Of. Dispose
 * removes the folder with whatever the tests put below it.
 */
using Microsoft.Extensions.Time.Testing;
using System.Security.Cryptography;
using Tumbleflight.Replays;
using Tumbleflight.Testing;

namespace Tumbleflight.Tests.Ghost;

/// <summary>One steered flight flown into a fresh replays folder, where it became its level's best.</summary>
public sealed class BestFlightFixture : IDisposable
{
    public static readonly ReturningPlayer Player = new() { Level = 1, Impact = 5, TutorialDone = true };
    public const int Power = 100;
    public const int SteerSeed = 22;

    public BestFlightFixture()
    {
        Directory.CreateDirectory(Folder);
        var flight = Fly(Folder);
        using (flight.Driver)
        {
            Replay = flight.Replay;
            Outcome = RunPrint.Of(flight);
            // Wait for the archive while the driver is still alive; the check for BestFile below
            // would otherwise race the write.
            ReplayArchive.For(flight.Driver.Runtime)!.Pending.Wait();
        }

        if (!File.Exists(BestFile))
            throw new InvalidOperationException("The flight did not become its level's best.");
    }

    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "tf-ghost-" + Guid.NewGuid().ToString("N"));

    public Replay Replay { get; }

    public RunPrint Outcome { get; }

    /// <summary>
    /// Needs Replay, so the constructor may read it only after the flight.
    /// </summary>
    public string BestFile => Path.Combine(Folder, ReplayArchive.BestFileName(Replay.LevelIndex));

    /// <summary>The store's timers read the clock: the same moment every run, so two runs store the same.</summary>
    public static RunSetup Setup(string folder) =>
        new() { ReplayFolder = folder, Clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 24, 9, 0, 0, TimeSpan.Zero)) };

    public static SteeredFlight.Result Fly(string folder, Action<RunDriver>? beforePlay = null, Action<RunDriver>? afterFrame = null) =>
        SteeredFlight.Fly(Player, Power, SteerSeed, setup: Setup(folder), beforePlay: beforePlay, afterFrame: afterFrame);

    public void Dispose()
    {
        // A folder that is already gone or still in use raises an IOException, which must not fail
        // the tests; other exceptions still surface.
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Everything a run leaves, bit for bit (hashed): distance, bones, the store and the replay file.</summary>
    public sealed record RunPrint(string Distance, string Bones, string Store, string Replay)
    {
        public static RunPrint Of(SteeredFlight.Result flight)
        {
            // Raw float bytes in bone order, so a change in the last bit or a swapped bone gives
            // another hash.
            var bones = flight.Bones.SelectMany(p => new[] { p.X, p.Y, p.Z }).SelectMany(BitConverter.GetBytes).ToArray();
            var store = new MemoryStream();
            flight.Driver.Store.WriteJson(store);
            // The distance stays readable as its bit pattern: 1f gives "3F800000".
            return new RunPrint(
                BitConverter.SingleToInt32Bits(flight.Distance).ToString("X8", System.Globalization.CultureInfo.InvariantCulture),
                Convert.ToHexString(SHA256.HashData(bones)),
                Convert.ToHexString(SHA256.HashData(store.ToArray())),
                Convert.ToHexString(SHA256.HashData(ReplayFile.ToBytes(flight.Replay))));
        }
    }
}
