/*
 * Checks that reading a file with a size limit refuses pipes, devices, folders and files that are
 * too large, and that the engine's script, remote configuration and analytics code copes with such
 * paths. Make turns a kind's name into a real path, mostly in a temporary folder removed after the
 * test. Reads that could block run under a time limit, so a hang shows up as a failed test.
 */
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Files;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Services;
using Tumbleflight.Engine.Tests.Store;

namespace Tumbleflight.Engine.Tests.Files;

public sealed class BoundedFileTests : IDisposable
{
    /// <summary>
    /// The largest size accepted, itself included: 4096 bytes read whole and 4097 are refused. The
    /// messages expected in Refused spell out the same number, so the two must change together.
    /// </summary>
    private const int Limit = 4096;
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string> Refused => new()
    {
        { "fifo", "not a regular file" },
        { "device", "not a regular file" },
        { "link to a device", "not a regular file" },
        { "folder", "folder" },
        { "one byte over", "more than 4096 bytes" },
        { "far over", "more than 4096 bytes" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Anything_but_a_regular_file_within_its_limit_is_refused_without_blocking(string kind, string reason)
    {
        var path = Make(kind);

        // The exception is caught inside the timed call, so a refusal comes back as a value and
        // only a read that never returns trips the time limit.
        var refused = NonRegularFiles.Returns(() => Record.Exception(() => BoundedFile.ReadAllBytes(path, Limit)), kind);

        var e = Assert.IsType<FileRefusedException>(refused);
        Assert.Contains(reason, e.Message);
        // The kind's name also carries the expected answer: only the two ending in "over" are
        // refused for their size.
        Assert.Equal(kind.EndsWith("over", StringComparison.Ordinal), e.TooLarge);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(Limit)]
    public void A_regular_file_up_to_its_limit_reads_whole(int bytes)
    {
        var path = NonRegularFiles.Large(_folder.File("file"), bytes);

        Assert.Equal(File.ReadAllBytes(path), BoundedFile.ReadAllBytes(path, Limit));
    }

    [Fact]
    public void A_missing_file_throws_as_the_framework_does()
    {
        // A missing file is not a refusal, so callers see the framework's own exception, while
        // KindOf reports it without throwing.
        Assert.Throws<FileNotFoundException>(() => BoundedFile.ReadAllBytes(_folder.File("none"), Limit));
        Assert.Equal(FileKind.Missing, BoundedFile.KindOf(_folder.File("none")));
    }

    /// <summary>
    /// ParseFile is given no limit here, so the large case is 64 MiB rather than one byte over this
    /// class's own limit.
    /// </summary>
    public static TheoryData<string> Kinds => ["fifo", "device", "far over"];

    // Each reader of the engine, handed what would hang or exhaust it, says so in one line and goes on.
    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_script_that_is_not_a_small_regular_file_is_refused(string kind)
    {
        var path = Make(kind);

        var e = NonRegularFiles.Returns(() => Record.Exception(() => ScriptParser.ParseFile(path)), kind);

        Assert.Contains(path, Assert.IsType<ScriptException>(e).Message);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public async Task A_remote_configuration_that_is_not_a_small_regular_file_is_a_failed_fetch(string kind)
    {
        var path = Make(kind);
        var sink = new MemoryLogSink();
        var config = new FileRemoteConfig(path, new Logger(sink), new FakeTimeProvider(), maxBytes: Limit);

        var fetch = config.FetchAsync(TimeSpan.Zero);
        // The delay runs on real time, unlike the fake clock given to the configuration, so a
        // fetch that never completes loses the race after ten seconds.
        var finished = await Task.WhenAny(fetch, Task.Delay(TimeSpan.FromSeconds(10)));

        Assert.Same(fetch, finished);
        Assert.Equal(RemoteFetchStatus.Failure, config.Info.LastFetchStatus);
        Assert.Contains(sink.Errors, l => l.Contains(path, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("device")]
    public void Analytics_in_place_of_a_fifo_or_a_device_drop_their_events_with_one_line(string kind)
    {
        var path = Make(kind);
        var sink = new MemoryLogSink();
        var analytics = new JsonLinesAnalytics(path, new Logger(sink), new FakeTimeProvider());

        // Two events but a single error line: the second is dropped without another. The 0 is
        // there only because Returns needs a value to hand back.
        NonRegularFiles.Returns(() => { analytics.LogEvent("login"); analytics.LogEvent("login"); return 0; }, kind);

        Assert.Contains("not a regular file", Assert.Single(sink.Errors));
    }

    /// <summary>
    /// The names are the ones used in the test data, and an unknown one throws, so a misspelt case
    /// can't pass by accident. The device is the system's own; the other kinds are created in the
    /// temporary folder.
    /// </summary>
    private string Make(string kind) => kind switch
    {
        "fifo" => NonRegularFiles.Fifo(_folder.File("fifo")),
        "device" => NonRegularFiles.EndlessDevice,
        "link to a device" => File.CreateSymbolicLink(_folder.File("link"), NonRegularFiles.EndlessDevice).FullName,
        "folder" => Directory.CreateDirectory(_folder.File("folder")).FullName,
        "one byte over" => NonRegularFiles.Large(_folder.File("over"), Limit + 1),
        "far over" => NonRegularFiles.Large(_folder.File("far"), 64L << 20),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
