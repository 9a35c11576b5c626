/*
 * Checks how the game starts its remote configuration: dependency check, defaults, fetch,
 * activation, then storing SwitchStatus and raising the completion flag. Tests feed it either a
 * real file through ServicesFixture or a ScriptedRemoteConfig that returns a chosen task outcome
 * and fetch information. Each test runs frames until an expected line is logged, then compares the
 * log, the save store and the flag. The flag belongs to one runtime, so two games in one process
 * must not affect each other.
 */
using System.Text;
using Tumbleflight.Engine.Services;
using Tumbleflight.Progress;
using Tumbleflight.Services;

namespace Tumbleflight.Tests.Services;

/// <summary>
/// xUnit runs classes of the same collection one after another, so these tests do not overlap with
/// others that carry this collection name.
/// </summary>
[Collection(nameof(ServiceThreadsCollection))]
public sealed class RemoteConfigStartupTests
{
    /// <summary>
    /// The game logs this prefix followed by the stored number, so waiting for it means waiting for
    /// a fetch whose value reached the store.
    /// </summary>
    private const string Stored = "-----------Trang thai Type Ads = ";

    /// <summary>
    /// Only the low 32 bits survive, read as a signed int. 4294967298 is 2^32 + 2 and gives 2;
    /// 2147483648 is 2^31 and gives int.MinValue; 8589934591 is 2^33 - 1, whose low bits are all
    /// ones, and gives -1. Digits in a string are accepted, and a file without the key stores 0.
    /// </summary>
    [Theory]
    [InlineData("""{ "SwitchStatus": 2 }""", 2)]
    [InlineData("""{ "SwitchStatus": 4294967298, "other": [1, 2] }""", 2)]
    [InlineData("""{ "SwitchStatus": 2147483648 }""", int.MinValue)]
    [InlineData("""{ "SwitchStatus": -1 }""", -1)]
    [InlineData("""{ "SwitchStatus": 8589934591 }""", -1)]
    [InlineData("""{ "SwitchStatus": "7" }""", 7)]
    [InlineData("""{ "config_test_int": 5 }""", 0)]
    public void A_fetch_that_succeeds_stores_the_low_32_bits_of_SwitchStatus_and_raises_the_flag(string json, int expected)
    {
        using var f = new ServicesFixture(json);
        f.RunUntilLogged(Stored);

        Assert.True(ConstanceGame.IsCompleteFirebase(f.Run.Runtime));
        // The fallback 12345 matches no expected value, so a key that was never written fails even
        // in the case that expects 0.
        Assert.Equal(expected, f.Run.Store.GetInt(SaveKeys.SwitchStatus, 12345));
        var lines = f.GameLines.SkipWhile(l => l != "RemoteConfig configured and ready!").ToList();
        // Comparing the first three remote lines as a list checks their order as well as their
        // presence.
        Assert.Equal(["RemoteConfig configured and ready!", "Fetching data...", "Fetch completed successfully!"], lines.Where(IsRemoteLine).Take(3));
        Assert.Matches(@"^Remote data loaded and ready \(last fetch time \d{4}-\d\d-\d\d \d\d:\d\d:\d\dZ\)\.$", lines.Single(l => l.StartsWith("Remote data", StringComparison.Ordinal)));
        Assert.Equal(Stored + expected.ToString(System.Globalization.CultureInfo.InvariantCulture), lines.Single(l => l.StartsWith(Stored, StringComparison.Ordinal)));
        Assert.Empty(f.ServiceLog.Lines);
    }

    /// <summary>
    /// The number 1e30 is valid JSON but does not fit a 64-bit integer, so it is refused like the
    /// text, the array, the object and the null.
    /// </summary>
    [Theory]
    [InlineData("""{ "SwitchStatus": "fast" }""")]
    [InlineData("""{ "SwitchStatus": [2] }""")]
    [InlineData("""{ "SwitchStatus": { "value": 2 } }""")]
    [InlineData("""{ "SwitchStatus": null }""")]
    [InlineData("""{ "SwitchStatus": 1e30 }""")]
    public void A_fetched_SwitchStatus_of_the_wrong_type_is_named_in_one_line_and_not_stored(string json)
    {
        using var f = new ServicesFixture(json);
        f.RunUntilLogged("Remote configuration: \"SwitchStatus\"");
        // A few more frames give a late write or a second log line the chance to show before the
        // checks.
        f.Run.Host.RunFrames(5);

        Assert.False(f.Run.Store.HasKey(SaveKeys.SwitchStatus), "a value of the wrong type was stored");
        Assert.Single(f.GameLines, l => l.Contains("SwitchStatus", StringComparison.Ordinal) && l.Contains("not a whole number", StringComparison.Ordinal));
        Assert.DoesNotContain(f.GameLines, l => l.StartsWith(Stored, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds a label, the file's content (null writes no file), the reason expected in the
    /// service log and the outcome lines expected in the game log. Only the missing file adds the
    /// "unknown reason" line. In the "too large" row the padding alone is as long as the limit, so
    /// the JSON around it takes the file over.
    /// </summary>
    public static TheoryData<string, string?, string, string[]> BadFiles => new()
    {
        { "missing", null, "no file at", ["Fetch encountered an error.", "Fetch failed for unknown reason"] },
        { "not JSON", "{ SwitchStatus: 2 ", "is not valid JSON", ["Fetch encountered an error."] },
        { "an array", "[2]", "holds a JSON array", ["Fetch encountered an error."] },
        { "too large", """{ "SwitchStatus": 2, "pad": """ + '"' + new string('x', FileRemoteConfig.DefaultMaxBytes) + "\" }", "over the 65536-byte limit", ["Fetch encountered an error."] },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_fetch_that_fails_leaves_the_flag_down_and_the_store_alone_with_one_line_saying_why(string what, string? json, string why, string[] outcome)
    {
        using var f = new ServicesFixture(json);
        f.RunUntilLogged("Fetch encountered an error.");
        f.Run.Host.RunFrames(5);

        // The row's label serves as the failure message, which tells the cases apart.
        Assert.False(ConstanceGame.IsCompleteFirebase(f.Run.Runtime), what);
        Assert.False(f.Run.Store.HasKey(SaveKeys.SwitchStatus));
        // The reason and the file's path must stand together in a single service line; the game's
        // own lines are compared separately below.
        var line = Assert.Single(f.ServiceLog.Lines);
        Assert.Contains(why, line.Line, StringComparison.Ordinal);
        Assert.Contains(f.RemotePath, line.Line, StringComparison.Ordinal);
        Assert.Equal(["RemoteConfig configured and ready!", "Fetching data...", .. outcome], f.GameLines.Where(IsRemoteLine));
    }

    [Fact]
    public void A_file_fixed_after_a_failed_start_is_read_by_the_next_load_of_the_scene()
    {
        using var f = new ServicesFixture("not json");
        f.RunUntilLogged("Fetch encountered an error.");
        // With a byte-order mark, as some editors write it.
        File.WriteAllText(f.RemotePath, """{ "SwitchStatus": 3 }""", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        f.Run.Runtime.Scenes.Load("GameScene");
        // RunUntilLogged searches the whole log, old lines included. This wait works because the
        // failed first load never logged the prefix.
        f.RunUntilLogged(Stored);
        Assert.Equal(3, f.Run.Store.GetInt(SaveKeys.SwitchStatus));
        Assert.True(ConstanceGame.IsCompleteFirebase(f.Run.Runtime));
    }

    public static TheoryData<string, RemoteFetchInfo, string[]> Outcomes
    {
        get
        {
            var at = new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero);
            // The third argument of RemoteFetchInfo is the end of throttling and the fourth the
            // last fetch time, as the expected lines show. Rows that print neither leave both at
            // default.
            return new()
            {
                { "canceled", RemoteFetchInfo.None, ["Fetch canceled.", "Latest Fetch call still pending."] },
                { "faulted", new(RemoteFetchStatus.Failure, RemoteFetchFailure.Throttled, at, default), ["Fetch encountered an error.", "Fetch throttled until 2026-03-04 05:06:07Z"] },
                { "faulted", new(RemoteFetchStatus.Failure, RemoteFetchFailure.Invalid, default, default), ["Fetch encountered an error."] },
                { "faulted", new(RemoteFetchStatus.Failure, RemoteFetchFailure.Error, default, default), ["Fetch encountered an error.", "Fetch failed for unknown reason"] },
                { "completed", new(RemoteFetchStatus.Success, RemoteFetchFailure.Error, default, at), ["Fetch completed successfully!", "Remote data loaded and ready (last fetch time 2026-03-04 05:06:07Z).", Stored + "9"] },
                // The store is written only when the fetch information says success, whatever the task said.
                { "completed", new(RemoteFetchStatus.Pending, RemoteFetchFailure.Error, default, default), ["Fetch completed successfully!", "Latest Fetch call still pending."] },
            };
        }
    }

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Each_outcome_and_fetch_status_logs_its_lines(string outcome, RemoteFetchInfo info, string[] lines)
    {
        var config = new ScriptedRemoteConfig(outcome, info, switchStatus: 9);
        using var f = new ServicesFixture(remoteConfig: config);
        // Waiting for the last expected line means the earlier ones are already logged when the
        // full list is compared.
        f.RunUntilLogged(lines[^1]);

        Assert.Equal(["RemoteConfig configured and ready!", "Fetching data...", .. lines], f.GameLines.Where(IsRemoteLine));
        // One fetch per start, with a maximum cache age of zero, so an earlier result is not
        // accepted as fresh.
        Assert.Equal(TimeSpan.Zero, Assert.Single(config.Fetches));
        Assert.Equal(FirebaseControl.RemoteDefaults, config.Defaults);
        // The flag follows the task's outcome, while the store and the activation follow the fetch
        // status. The completed but Pending row separates them: the flag is up, yet no key is
        // stored and Activate is not called.
        Assert.Equal(outcome == "completed", ConstanceGame.IsCompleteFirebase(f.Run.Runtime));
        Assert.Equal(info.LastFetchStatus == RemoteFetchStatus.Success, f.Run.Store.HasKey(SaveKeys.SwitchStatus));
        Assert.Equal(info.LastFetchStatus == RemoteFetchStatus.Success ? 1 : 0, config.Activations);
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailablePermission)]
    public void When_the_dependency_check_fails_the_login_event_is_still_logged_and_nothing_is_fetched(DependencyStatus status)
    {
        // This configuration would succeed if asked, so the empty Fetches and Defaults below can
        // only come from the failed dependency check.
        var config = new ScriptedRemoteConfig("completed", new(RemoteFetchStatus.Success, RemoteFetchFailure.Error, default, default), 1);
        var check = new HeldDependencyCheck();
        using var f = new ServicesFixture(remoteConfig: config, dependencies: check);

        // Logged at start, while the check is still out.
        Assert.Equal([JsonLinesAnalytics.LoginEvent], AnalyticsEvents(f));
        check.Answer(status);
        f.RunUntilLogged("Could not resolve");
        f.Run.Host.RunFrames(3);

        // Errors about rewarded ads are filtered out, which leaves the dependency failure as the
        // one error allowed.
        Assert.Equal(["Could not resolve all the services' dependencies: " + status], f.Run.Log.Errors.Where(l => !l.StartsWith("Rewarded ad", StringComparison.Ordinal)));
        Assert.DoesNotContain("RemoteConfig configured and ready!", f.GameLines);
        Assert.Empty(config.Fetches);
        Assert.Empty(config.Defaults);
        Assert.False(ConstanceGame.IsCompleteFirebase(f.Run.Runtime));
        Assert.Equal([JsonLinesAnalytics.LoginEvent], AnalyticsEvents(f));
    }

    // Two games in one process (test classes run side by side): one's completed fetch leaves the
    // other's analytics waiting, and the named flag reads the game driving the thread.
    [Fact]
    public void A_fetch_raises_the_flag_of_its_own_game_only()
    {
        using var fetched = new ServicesFixture("""{ "SwitchStatus": 2 }""");
        // Without JSON no file is written, so this game's fetch fails while the other's succeeds.
        using var waiting = new ServicesFixture();
        fetched.RunUntilLogged(Stored);
        waiting.RunUntilLogged("Fetch encountered an error.");
        waiting.Run.Host.RunFrames(2);

        Assert.True(ConstanceGame.IsCompleteFirebase(fetched.Run.Runtime));
        Assert.False(ConstanceGame.IsCompleteFirebase(waiting.Run.Runtime));
        // The parameterless flag reads the game that ran last on this thread. That is the waiting
        // one here; one frame of the fetched game turns the answer to true.
        Assert.False(ConstanceGame.IS_COMPLETE_FIREBASE);
        fetched.Run.Host.RunFrames(1);
        Assert.True(ConstanceGame.IS_COMPLETE_FIREBASE);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_fails_the_real_dependency_check()
    {
        // On Linux, directories cannot be created under /proc, even by root, so the real check has
        // to fail.
        using var f = new ServicesFixture(dependencies: new LocalServiceDependencies("/proc/tumbleflight-cannot-exist"));
        f.RunUntilLogged("Could not resolve all the services' dependencies: ");
        Assert.DoesNotContain("Fetching data...", f.GameLines);
    }

    /// <summary>
    /// The file holds one JSON object per line, and each must have an "event" property or the
    /// lookup throws. A file not yet created counts as no events.
    /// </summary>
    internal static List<string> AnalyticsEvents(ServicesFixture f) =>
        File.Exists(f.AnalyticsPath)
            ? File.ReadAllLines(f.AnalyticsPath).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()!).ToList()
            : [];

    /// <summary>
    /// Keeps only the lines about the remote configuration, so other game output cannot disturb the
    /// ordered comparisons. "Latest Fetch" needs its own prefix because the "Fetch" test looks only
    /// at the start of a line.
    /// </summary>
    private static bool IsRemoteLine(string line) =>
        line.StartsWith("RemoteConfig", StringComparison.Ordinal) || line.StartsWith("Fetch", StringComparison.Ordinal) ||
        line.StartsWith("Latest Fetch", StringComparison.Ordinal) || line.StartsWith("Remote data", StringComparison.Ordinal) || line.StartsWith(Stored, StringComparison.Ordinal);

    /// <summary>
    /// Records what the game asks of it and answers with the scripted outcome. The value is served
    /// only after activation, so a stored value also proves the order of the calls.
    /// </summary>
    private sealed class ScriptedRemoteConfig(string outcome, RemoteFetchInfo info, long switchStatus) : IRemoteConfig
    {
        public Dictionary<string, object> Defaults { get; } = [];

        public List<TimeSpan> Fetches { get; } = [];

        public int Activations { get; private set; }

        public RemoteFetchInfo Info { get; private set; } = RemoteFetchInfo.None;

        public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
        {
            // Merges into the existing dictionary: a repeated key takes the newer value, and a
            // start that never gets this far leaves it empty.
            foreach (var (k, v) in defaults)
                Defaults[k] = v;
        }

        public Task FetchAsync(TimeSpan maxCacheAge)
        {
            Fetches.Add(maxCacheAge);
            // Set before the task is returned, so whoever reads Info once the task ends sees the
            // scripted status; before a fetch it is None.
            Info = info;
            // The canceled and faulted tasks are finished when returned. The successful one ends
            // on a pool thread, so the game must also cope with a completion from outside its own
            // thread.
            return outcome switch
            {
                "canceled" => Task.FromCanceled(new CancellationToken(canceled: true)),
                "faulted" => Task.FromException(new IOException("scripted")),
                _ => Task.Run(() => { }),
            };
        }

        public void Activate() => Activations++;

        /// <summary>
        /// Returns 0 for other keys and before activation, which differs from the 9 that the
        /// outcome test expects.
        /// </summary>
        public long GetInt64(string key) => key == "SwitchStatus" && Activations > 0 ? switchStatus : 0;
    }

    /// <summary>
    /// Keeps the dependency check open until the test answers, which lets it look at the state in
    /// between.
    /// </summary>
    private sealed class HeldDependencyCheck : IServiceDependencies
    {
        /// <summary>
        /// With this option, SetResult does not run the game's continuations inside the test's own
        /// call to Answer.
        /// </summary>
        private readonly TaskCompletionSource<DependencyStatus> _answer = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Task<DependencyStatus> CheckAndFixAsync() => _answer.Task;

        /// <summary>
        /// Can be called once per instance; SetResult throws on a task that is already completed.
        /// </summary>
        public void Answer(DependencyStatus status) => _answer.SetResult(status);
    }
}
