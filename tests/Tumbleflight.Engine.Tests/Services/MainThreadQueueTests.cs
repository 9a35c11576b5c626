/*
 * Pins down when posted work runs: in the next frame, on the thread that steps the frames, once
 * and in posting order. The tests step frames by hand, so they can look between posting and
 * running. The host logs to a memory sink and does not ask for exceptions to be rethrown, so a
 * failing action becomes an error line.
 */
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tests.Services;

public sealed class MainThreadQueueTests : IDisposable
{
    private readonly MemoryLogSink _log = new();
    private readonly HeadlessHost _host;

    public MainThreadQueueTests() =>
        _host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), Log = new Logger(_log) });

    [Fact]
    public void Work_posted_from_another_thread_runs_in_the_next_frame_on_the_frame_thread()
    {
        var frameThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        var poster = new Thread(() => _host.Runtime.Services.MainThread.Post(() => ranOn.Add(Environment.CurrentManagedThreadId)));
        poster.Start();
        // Waits until the post has been made, so the empty list shows that posting alone does not
        // run the work.
        poster.Join();
        Assert.Empty(ranOn);

        _host.RunFrames(1);
        Assert.Equal([frameThread], ranOn);
        // Further frames would run the action again if it stayed queued.
        _host.RunFrames(2);
        Assert.Single(ranOn);
    }

    [Fact]
    public void Work_posted_while_the_queue_runs_waits_a_frame_and_a_failure_spares_the_rest()
    {
        var queue = _host.Runtime.Services.MainThread;
        var order = new List<string>();
        queue.Post(() =>
        {
            order.Add("first");
            queue.Post(() => order.Add("posted inside"));
        });
        queue.Post(() => throw new InvalidOperationException("boom"));
        queue.Post(() => order.Add("after the failure"));

        _host.RunFrames(1);
        Assert.Equal(["first", "after the failure"], order);
        Assert.Contains(_log.Errors, l => l.Contains("boom", StringComparison.Ordinal));

        _host.RunFrames(1);
        Assert.Equal(["first", "after the failure", "posted inside"], order);
    }

    public void Dispose() => _host.Dispose();
}
