using System.Globalization;
using Tumbleflight.Progress;
using Tumbleflight.Testing;

namespace Tumbleflight.Tests.World;

// A collection mid-flight is a stutter the player sees. The busiest flight switches the hero to a
// ragdoll, breaks every prop, merges and splits the physics' islands, pays coins that count up on
// the wallet and turns the camera: none of it may make garbage once the flight is steady.
[Collection(AllocationCollection.Name)]
public class SteadyFlightAllocationTests
{
    /// <summary>Frames after the launch before bytes count (as in the flight benchmark): effects and pools fill up first.</summary>
    private const int SettleFrames = 120;

    [Fact]
    public void The_busiest_flight_allocates_nothing_from_its_settle_frames_to_its_landing()
    {
        var level = BusyFlight.BusiestLevel();

        // The first flight of a process compiles the game; the runtime may also put a few bytes of
        // its own on the thread once in a while, so the cleanest of three flights is judged. A
        // flight that allocates does so every time.
        Fly(level);
        var cleanest = Fly(level);
        for (var i = 0; i < 2 && cleanest.Bytes > 0; i++)
        {
            var next = Fly(level);
            if (next.Bytes < cleanest.Bytes)
                cleanest = next;
        }

        // A launcher on the way pushes the hero again, which eases every joint once more.
        Assert.True(cleanest.JointsEased >= 10, $"a push should ease the hero's joints after the settle frames; {cleanest.JointsEased} routines started");
        Assert.True(cleanest.CoinsPaid > 0, "the flight should pay coins after the settle frames");
        Assert.True(cleanest.Frames > SettleFrames + 300, $"the flight should last; it ended after {cleanest.Frames} frames");
        Assert.True(cleanest.Bytes == 0, $"{cleanest.Bytes} B allocated in steady flight, by frame: {cleanest.ByFrame}");
    }

    private static Flight Fly(int level)
    {
        using var flight = BusyFlight.Create(level);
        flight.Run.Host.RunFrames(1);
        flight.Launch();
        var store = flight.Runtime.Store;
        var byFrame = new List<(int Frame, long Bytes)>(64);
        long total = 0;
        var frame = 0;
        var paidBefore = 0;
        var sequencesAtSettle = 0;
        var sequencesPeak = 0;
        while (flight.IsFlying && frame < BusyFlight.MaxRunFrames)
        {
            frame++;
            if (frame == SettleFrames + 1)
            {
                paidBefore = store.GetInt(SaveKeys.ProgressMissionDollar);
                sequencesAtSettle = flight.Runtime.Sequences.Count;
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            flight.Runtime.Frame(BusyFlight.FrameTime);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (frame > SettleFrames)
                sequencesPeak = Math.Max(sequencesPeak, flight.Runtime.Sequences.Count);

            // The frame the hero comes to rest in ends the run (the replay is kept, the best
            // saved): that is no flight.
            if (frame > SettleFrames && flight.IsFlying && bytes > 0)
            {
                total += bytes;
                if (byFrame.Count < byFrame.Capacity)
                    byFrame.Add((frame, bytes));
            }
        }

        var paid = store.GetInt(SaveKeys.ProgressMissionDollar) - paidBefore;
        var list = string.Join(", ", byFrame.Select(f => string.Create(CultureInfo.InvariantCulture, $"#{f.Frame} {f.Bytes} B")));
        return new Flight(total, list, frame, paid, sequencesPeak - sequencesAtSettle);
    }

    private readonly record struct Flight(long Bytes, string ByFrame, int Frames, int CoinsPaid, int JointsEased);
}
