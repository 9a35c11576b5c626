/*
 * Exercises the services that work from local files: the JSON-lines analytics log, the remote
 * config read from a file, and the folder check. The tests share a temporary folder, a log sink in
 * memory and a fake clock, so file contents, error lines and times can be compared exactly. Config
 * values pass through two steps, a fetch that reads the file and an activation that makes the
 * result readable, and the tests look at both sides of that gap.
 */
using System.Text.Json;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Services;

namespace Tumbleflight.Engine.Tests.Services;

public sealed class LocalServicesTests : IDisposable
{
    /// <summary>
    /// The random part gives every test its own folder, since xUnit builds a new instance of the
    /// class per test. Dispose removes it with its contents.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tumbleflight-tests", Guid.NewGuid().ToString("N"));
    private readonly MemoryLogSink _sink = new();
    /// <summary>
    /// Stands still unless a test advances it, so timestamps and cache ages are exact.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 5, 6, 7, 8, 9, TimeSpan.Zero));

    public LocalServicesTests() => Directory.CreateDirectory(_folder);

    private string PathOf(string name) => Path.Combine(_folder, name);

    [Fact]
    public void Analytics_write_one_flushed_json_line_per_event_and_rotate_at_the_limit()
    {
        // The "state" folder does not exist yet; the analytics must create it.
        var path = PathOf("state/analytics.jsonl");
        // Every line is 45 bytes: three fill a file exactly, the fourth starts a fresh one.
        const int line = 45;
        var analytics = new JsonLinesAnalytics(path, new Logger(_sink), _clock, rotateBytes: 3 * line);
        // Names must stay two characters long, or the lines are no longer 45 bytes and the
        // rotation points move.
        string[] names = ["e1", "e2", "e3", "e4", "e5", "e6", "e7"];
        foreach (var name in names)
        {
            analytics.LogEvent(name);
            _clock.Advance(TimeSpan.FromSeconds(1));
        }

        var current = File.ReadAllLines(path);
        var older = File.ReadAllLines(path + ".1");
        Assert.Equal(["e7"], current.Select(Event));
        // The write of e4 moves e1 to e3 into the ".1" file, and the write of e7 replaces that
        // with e4 to e6. Only one older file is kept under that name, so the first three events
        // are gone.
        Assert.Equal(["e4", "e5", "e6"], older.Select(Event));
        Assert.Equal(3 * line, new FileInfo(path + ".1").Length);
        // The clock starts at second 9 and has advanced six times before e7 is logged, which gives
        // second 15.
        Assert.Equal("2026-05-06T07:08:15Z", JsonDocument.Parse(current[0]).RootElement.GetProperty("time").GetString());
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void Analytics_that_cannot_write_say_so_once_and_never_throw()
    {
        // A plain file takes the folder's name, so the folder can't be created, whatever rights
        // the test runs with.
        File.WriteAllText(PathOf("blocker"), "a file where the folder should be");
        var analytics = new JsonLinesAnalytics(PathOf("blocker/analytics.jsonl"), new Logger(_sink), _clock);
        analytics.LogEvent("login");
        analytics.LogEvent("login");
        var line = Assert.Single(_sink.Errors);
        Assert.Contains("blocker", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// JSON text and the integer it must read as. 4294967298 is 2^32 + 2 and would come out as 2 if
    /// cut to 32 bits. Fractions are cut towards zero, and a number beyond the 64-bit range, a null
    /// or an object gives 0.
    /// </summary>
    public static TheoryData<string, long> Values => new()
    {
        { "4294967298", 4294967298 },
        { "-3", -3 },
        { "2.75", 2 },
        { "\"12\"", 12 },
        { "true", 1 },
        { "null", 0 },
        { "1e30", 0 },
        { "{}", 0 },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public async Task A_fetched_value_reads_as_a_64_bit_integer_only_once_activated(string json, long expected)
    {
        File.WriteAllText(PathOf("remote.json"), $$"""{ "SwitchStatus": {{json}} }""");
        var config = new FileRemoteConfig(PathOf("remote.json"), new Logger(_sink), _clock);
        config.SetDefaults(new Dictionary<string, object> { ["SwitchStatus"] = 5L });
        await config.FetchAsync(TimeSpan.Zero);
        // Fetched but not yet activated, so the default of 5 still shows. No expected value is 5,
        // so the later assertion can't pass on the default.
        Assert.Equal(5, config.GetInt64("SwitchStatus"));
        Assert.Equal((RemoteFetchStatus.Success, _clock.GetUtcNow()), (config.Info.LastFetchStatus, config.Info.FetchTime));

        config.Activate();
        Assert.Equal(expected, config.GetInt64("SwitchStatus"));
    }

    [Fact]
    public async Task A_zero_cache_age_always_reads_the_file_and_a_longer_one_keeps_a_recent_read()
    {
        var path = PathOf("remote.json");
        File.WriteAllText(path, """{ "n": 1 }""");
        var config = new FileRemoteConfig(path, new Logger(_sink), _clock);
        await config.FetchAsync(TimeSpan.Zero);
        File.WriteAllText(path, """{ "n": 2 }""");

        // The clock has not moved since the first fetch, so that read is younger than five minutes
        // and the file holding 2 is left unread.
        await config.FetchAsync(TimeSpan.FromMinutes(5));
        config.Activate();
        Assert.Equal(1, config.GetInt64("n"));

        await config.FetchAsync(TimeSpan.Zero);
        config.Activate();
        Assert.Equal(2, config.GetInt64("n"));
    }

    [Fact]
    public async Task A_failed_fetch_keeps_the_values_already_active()
    {
        var path = PathOf("remote.json");
        File.WriteAllText(path, """{ "n": 1 }""");
        var config = new FileRemoteConfig(path, new Logger(_sink), _clock);
        await config.FetchAsync(TimeSpan.Zero);
        config.Activate();
        File.WriteAllText(path, "{ broken");

        await Assert.ThrowsAnyAsync<Exception>(() => config.FetchAsync(TimeSpan.Zero));
        // Activating after the failure must not bring in an empty or half-read set; the 1 from the
        // good fetch stays.
        config.Activate();
        Assert.Equal(1, config.GetInt64("n"));
        Assert.Equal((RemoteFetchStatus.Failure, RemoteFetchFailure.Invalid), (config.Info.LastFetchStatus, config.Info.LastFailureReason));
        Assert.Single(_sink.Errors);
    }

    [Theory]
    [InlineData(null, "/saves/x/progress.db", "/saves/x/remote-config.json")]
    [InlineData("/etc/tf.json", "/saves/x/progress.db", "/etc/tf.json")]
    [InlineData("  ", "/saves/x/progress.db", "/saves/x/remote-config.json")]
    public void The_file_lies_beside_the_save_unless_set(string? setting, string store, string expected) =>
        Assert.Equal(expected, FileRemoteConfig.ResolvePath(setting, store));

    [Fact]
    public async Task The_dependency_check_makes_missing_folders_and_refuses_a_file_in_the_way()
    {
        Assert.Equal(DependencyStatus.Available, await new LocalServiceDependencies(PathOf("a/b"), PathOf("c")).CheckAndFixAsync());
        Assert.True(Directory.Exists(PathOf("a/b")));
        // The check must leave nothing behind in a folder it has approved.
        Assert.Empty(Directory.GetFiles(PathOf("a/b")));

        File.WriteAllText(PathOf("file"), "");
        // Folder "c" exists since the first check, so only "file/d", which would lie under a plain
        // file, can cause the refusal.
        Assert.Equal(DependencyStatus.UnavailableMissing, await new LocalServiceDependencies(PathOf("c"), PathOf("file/d")).CheckAndFixAsync());
    }

    private static string Event(string line) => JsonDocument.Parse(line).RootElement.GetProperty("event").GetString()!;

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
