/*
 * Flies steered flights at three levels, powers and seeds, then runs each recording to its end in
 * a ReplayPlayback and demands equal distance and bone positions, with no tolerance.
 */
using Tumbleflight.Replays;
using Tumbleflight.Testing;

namespace Tumbleflight.Tests.Replays;

public class ReplayPlaybackTests
{
    [Theory]
    [InlineData(0, 100, 11)]
    [InlineData(3, 75, 23)]
    [InlineData(6, 50, 37)]
    public void A_replay_flies_the_recorded_flight_again_bit_for_bit(int level, int power, int steerSeed)
    {
        var flight = SteeredFlight.Fly(new ReturningPlayer { Level = level, TutorialDone = true }, power, steerSeed);
        using var driver = flight.Driver;
        // A flight that hardly moved would make the match below mean little.
        Assert.True(flight.Distance > 5f, $"The flight went only {flight.Distance} m.");

        using var playback = new ReplayPlayback(flight.Replay);
        playback.RunToEnd();

        Assert.Equal(flight.Distance, playback.Distance);
        Assert.Equal(flight.Bones, playback.BonePositions());
    }
}
