using System.Globalization;
using System.Security.Cryptography;
using Tumbleflight.Progress;
using Tumbleflight.Replays;
using Tumbleflight.Testing;

namespace Tumbleflight.Tests.Replays;

/// <summary>
/// Holds <see cref="FlightRecorder.FlightVersion"/> to what the flight does: three fixed steered
/// flights (a street, bumpers, fireworks; upgrades bought, wandering frame times) are hashed to the
/// last bit of their outcome. A change that flies them differently fails here until the version is
/// bumped and the new pair pinned below, so no ghost recorded by the old flight is shown as if it
/// flew the same.
/// </summary>
public sealed class FlightVersionTests
{
    // The flight version and the hash its pinned flights give. On a failure that names a new hash:
    // if the change was meant to fly differently, bump FlightRecorder.FlightVersion and pin both here.
    private static readonly int PinnedVersion = 3;
    private static readonly string PinnedHash = "D52AE07A68818F06";

    private static readonly (int Level, int Power, int SteerSeed)[] Flights = [(0, 100, 3), (6, 75, 8), (11, 100, 21)];

    [Fact]
    public void The_pinned_flights_fly_as_the_flight_version_says()
    {
        var hash = OutcomeHash();
        var pin = string.Create(CultureInfo.InvariantCulture, $"(PinnedVersion = {FlightRecorder.FlightVersion}, PinnedHash = \"{hash}\")");
        if (FlightRecorder.FlightVersion != PinnedVersion)
            Assert.Fail($"FlightRecorder.FlightVersion is {FlightRecorder.FlightVersion} but this test pins version {PinnedVersion}: pin {pin} in {nameof(FlightVersionTests)}.");
        Assert.True(
            hash == PinnedHash,
            $"The pinned flights now fly differently (outcome {hash}, pinned {PinnedHash}) while FlightRecorder.FlightVersion is still {PinnedVersion}. " +
            $"If the change is meant to fly the same input differently, bump FlightRecorder.FlightVersion to {PinnedVersion + 1} and pin (PinnedVersion = {PinnedVersion + 1}, PinnedHash = \"{hash}\") here; if not, the change altered the flight by mistake.");
    }

    // Every bit of where each flight ended: distance, finish and outcome, every bone's pose, and the
    // wallet (the coins picked and paid on the way).
    private static string OutcomeHash()
    {
        var bits = new List<byte>();
        foreach (var (level, power, seed) in Flights)
        {
            var flight = SteeredFlight.Fly(new ReturningPlayer { Level = level, Impact = 4, Flying = 3, Bonus = 2, TutorialDone = true }, power, seed);
            using var driver = flight.Driver;
            var outcome = driver.Outcome;
            Assert.True(outcome.Distance > 20f, $"Level {level + 1} flew only {outcome.Distance} m: a pinned flight must fly.");
            bits.AddRange(BitConverter.GetBytes(outcome.Distance));
            bits.AddRange(BitConverter.GetBytes(outcome.Finish));
            bits.Add(outcome.Completed ? (byte)1 : (byte)0);
            bits.AddRange(BitConverter.GetBytes(flight.Replay.FlightSamples));
            foreach (var bone in driver.Ui._player!._rigids)
            {
                var t = bone.RigidBody.Transform;
                foreach (var f in new[] { t.Position.X, t.Position.Y, t.Position.Z, t.Rotation.X, t.Rotation.Y, t.Rotation.Z, t.Rotation.W })
                    bits.AddRange(BitConverter.GetBytes(f));
            }

            bits.AddRange(BitConverter.GetBytes(driver.Store.GetInt(SaveKeys.MAIN_COINS)));
        }

        return Convert.ToHexString(SHA256.HashData(bits.ToArray()))[..16];
    }
}
