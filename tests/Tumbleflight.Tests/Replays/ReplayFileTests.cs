/*
 * Holds the replay file format to two sides of the same limits: crafted replays just or far
 * outside them are refused on reading, and one that sits at them survives a round trip. Every case
 * starts from the plain Flight helper and changes only the fields it is about. ToBytes writes the
 * replay and its checksum, and FromBytes is where the refusal must come from.
 */
using System.Numerics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Timing;
using Tumbleflight.Replays;

namespace Tumbleflight.Tests.Replays;

// The checksum only finds damage: anyone can write a file whose checksum matches. What keeps a
// crafted file from hanging the game is that every count is held to what a real flight records.
public class ReplayFileTests
{
    /// <summary>
    /// A clock at zero with plausible values throughout, so that a case which alters one field is
    /// refused for that field alone.
    /// </summary>
    private static readonly ClockState StartClock = new(0, 0, 0, 0, 0, 0f, 0f, 1f, 0);

    private static Replay Flight(int frames, float frameTime = 1f / 60f) => new()
    {
        GameVersion = "test",
        ClockAtLoad = StartClock,
        FrameTimes = Enumerable.Repeat(frameTime, frames).ToArray(),
        Steering = new Vector2[frames],
    };

    /// <summary>
    /// Each row is a name for the failure message, the replay, and a piece of the expected refusal.
    /// The limits are met closely where it matters: 60 frames are numbered 0 to 59, so a PlayFrame
    /// of 60 is the first one outside, and the menu draws go one past MaxMenuSamples.
    /// </summary>
    public static TheoryData<string, Replay, string> Crafted => new()
    {
        { "draws before the scene", Flight(60) with { SceneSamples = 1L << 40, FlightSamples = 1L << 40 }, "random draws" },
        { "draws in the menu", Flight(60) with { SceneSamples = 10, FlightSamples = 10 + Replay.MaxMenuSamples + 1 }, "random draws" },
        { "draws counting backwards", Flight(60) with { SceneSamples = 10, FlightSamples = 9 }, "backwards" },
        { "a day of one-second frames", Flight(Replay.MaxFrames, frameTime: 1f), "s of frames" },
        { "a frame of ten seconds", Flight(3, frameTime: 10f), "impossible input" },
        { "an accumulator past one step", Flight(60) with { ClockAtLoad = StartClock with { Accumulator = 5 } }, "impossible times" },
        { "a clock at minus one second", Flight(60) with { ClockAtLoad = StartClock with { FrameTime = -1 } }, "impossible times" },
        { "a clock at infinity", Flight(60) with { ClockAtLoad = StartClock with { FixedTime = double.PositiveInfinity } }, "impossible times" },
        { "a strike before the first frame", Flight(60) with { StrikeFrame = -7 }, "outside its frames" },
        { "play after the last frame", Flight(60) with { PlayFrame = 60 }, "outside its frames" },
        { "a clock at play at infinity", Flight(60) with { MenuFramesLeftOut = 600, ClockAtPlay = StartClock with { UnscaledTime = double.PositiveInfinity } }, "clock at play" },
        { "menu frames left out counting backwards", Flight(60) with { MenuFramesLeftOut = -1 }, "menu frames left out" },
        { "a world value of a million items", Flight(60) with { MenuFramesLeftOut = 600, StateAtPlay = [new StateEntry("/Hero#0 lp", new float[1_000_000])] }, "claims 1000000 items" },
    };

    [Theory]
    [MemberData(nameof(Crafted))]
    public void A_crafted_file_with_a_good_checksum_is_refused_for_counts_no_flight_records(string what, Replay crafted, string reason)
    {
        // This stands outside Assert.Throws on purpose: writing must accept the impossible values,
        // or the reader's checks would not be reached.
        var bytes = ReplayFile.ToBytes(crafted);

        var refused = Assert.Throws<ReplayFormatException>(() => ReplayFile.FromBytes(bytes));
        // The reason is compared as well as the exception type, since a file refused by some other
        // check would leave the intended one untested.
        Assert.True(refused.Message.Contains(reason, StringComparison.Ordinal), $"{what}: {refused.Message}");
    }

    [Fact]
    public void A_file_at_the_limits_of_a_real_flight_reads_back_whole()
    {
        // At 1/60 s a frame, this many frames last one frame less than MaxSeconds, unless
        // MaxFrames is the tighter limit.
        var seconds = (int)(Replay.MaxSeconds * 60f) - 1;
        // The two clocks agree with the frames left out: 36,000 frames at 60 a second are 600
        // seconds, which takes 812.5 to 1412.5.
        var longest = Flight(Math.Min(Replay.MaxFrames, seconds)) with
        {
            SceneSamples = Replay.MaxSessionSamples,
            FlightSamples = Replay.MaxSessionSamples + Replay.MaxMenuSamples,
            PlayFrame = 5,
            StrikeFrame = 40,
            ClockAtLoad = new ClockState(812.5, 900.25, 812.48, 48_000, 40_624, 1f / 60f, 1f / 60f, 0.3f, 0.013333),
            MenuFramesLeftOut = 36_000,
            ClockAtPlay = new ClockState(1412.5, 1500.25, 1412.48, 84_000, 70_624, 1f / 60f, 1f / 60f, 1f, 0.006667),
            StateAtPlay = EveryKindOfValue,
        };

        var back = ReplayFile.FromBytes(ReplayFile.ToBytes(longest));

        Assert.Equal(longest.ClockAtLoad, back.ClockAtLoad);
        Assert.Equal(longest.FlightSamples, back.FlightSamples);
        Assert.Equal(longest.FrameTimes, back.FrameTimes);
        Assert.Equal(longest.MenuFramesLeftOut, back.MenuFramesLeftOut);
        Assert.Equal(longest.ClockAtPlay, back.ClockAtPlay);
        Assert.Equal(longest.StateAtPlay.Select(e => e.Key), back.StateAtPlay.Select(e => e.Key));
        Assert.Equal(longest.StateAtPlay.Select(e => e.Value), back.StateAtPlay.Select(e => e.Value));
    }

    /// <summary>
    /// One entry for each type of value under test, with awkward ones among them: negative zero,
    /// the smallest positive float and an empty array. A type newly carried in StateAtPlay needs an
    /// entry here to have its round trip checked.
    /// </summary>
    private static readonly StateEntry[] EveryKindOfValue =
    [
        new("a", true), new("b", (byte)7), new("c", -3), new("d", 1L << 40), new("e", -0f), new("f", Math.PI), new("g", "IDLE"),
        new("h", new Vector2(1, 2)), new("i", new Vector3(1, 2, 3)), new("j", new Vector4(1, 2, 3, 4)), new("k", new Quaternion(0, 0.6f, 0, 0.8f)),
        new("l", new[] { 1f, float.Epsilon }), new("m", new[] { 4, 5 }), new("n", new[] { Vector3.One }), new("o", new[] { Quaternion.Identity }),
        new("p", Array.Empty<float>()),
    ];
}
