/*
 * Checks how ReplayArchive keeps recorded flights on disk, and how small ReplayFile packs them.
 * Saving only queues work, so the archive tests await Pending before they look at the folder or
 * the log. Each of them works on its own temporary path and deletes it as its last step. The fake
 * clock moves only when told to, which gives the saves a known order.
 */
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Replays;

namespace Tumbleflight.Tests.Replays;

public class ReplayArchiveTests
{
    [Fact]
    public async Task The_last_twenty_flights_and_each_levels_best_are_kept()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tf-replays-" + Guid.NewGuid().ToString("N"));
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 24, 9, 0, 0, TimeSpan.Zero));
        var archive = new ReplayArchive(folder, NullLog.Instance, clock);
        for (var i = 0; i < 25; i++)
        {
            // Flights 2 and 23 are both of level index 2 (23 % 3 = 2), so the later best has to
            // replace the earlier one.
            archive.Save(Flight(level: i % 3, distance: i), isBest: i is 2 or 23);
            clock.Advance(TimeSpan.FromSeconds(1));
        }

        await archive.Pending;

        var flights = Directory.GetFiles(folder, "flight-*").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(ReplayArchive.KeepFlights, flights.Count);
        // Ordinal name order must match saving order: of distances 0 to 24, the last twenty begin
        // at 5.
        Assert.Equal(5f, ReplayFile.Read(Path.Combine(folder, flights[0]!)).Distance);
        Assert.Equal(23f, ReplayFile.Read(Path.Combine(folder, ReplayArchive.BestFileName(2))).Distance);
        Assert.False(File.Exists(Path.Combine(folder, ReplayArchive.BestFileName(0))));
        Assert.Empty(Directory.GetFiles(folder, "*.part"));
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public async Task A_folder_it_cannot_write_costs_one_log_line()
    {
        // The blocker is a file, so no folder can be created beneath it on any platform.
        var blocker = Path.GetTempFileName();
        var log = new MemoryLogSink();
        var archive = new ReplayArchive(Path.Combine(blocker, "replays"), new Logger(log), new FakeTimeProvider());

        archive.Save(Flight(level: 0, distance: 12), isBest: true);
        await archive.Pending;

        var line = Assert.Single(log.Errors);
        Assert.StartsWith("Replay flight-", line);
        File.Delete(blocker);
    }

    // A 30-second flight with a stick that never rests: the worst case for the file's size.
    [Fact]
    public void A_thirty_second_flight_fits_in_64_kb()
    {
        // 2,400 frames of 16.7 to 20.7 ms come to about 45 seconds, well over the thirty in the
        // name.
        var frames = 30 * 60 + 600;
        var random = new Random(5);
        var replay = Flight(0, 100) with
        {
            FrameTimes = [.. Enumerable.Range(0, frames).Select(_ => (float)(1 / 60.0 + (random.NextDouble() * 0.004)))],
            Steering = [.. Enumerable.Range(0, frames).Select(i => new System.Numerics.Vector2(MathF.Sin(i / 7f), MathF.Cos(i / 5f)) * 0.7f)],
        };

        var bytes = ReplayFile.ToBytes(replay);

        Assert.InRange(bytes.Length, 1, 64 * 1024);
        Assert.Equal(replay.Steering, ReplayFile.FromBytes(bytes).Steering);
    }

    private static Replay Flight(int level, float distance) => new()
    {
        LevelIndex = level,
        Distance = distance,
        FrameTimes = [1f / 60f, 1f / 60f],
        Steering = new System.Numerics.Vector2[2],
    };
}
