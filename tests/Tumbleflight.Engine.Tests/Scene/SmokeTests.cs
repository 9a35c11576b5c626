/*
 * Steps a counting behaviour through three frames in a headless host and expects exactly three
 * Update calls, so none is skipped and none is added when the component is made.
 */
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tests.Scene;

public class SmokeTests
{
    private sealed class Counter : Behaviour
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void A_behaviour_updates_once_per_frame()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true });
        var counter = new GameObject("c").AddComponent<Counter>();
        host.RunFrames(3);
        Assert.Equal(3, counter.Updates);
    }
}
