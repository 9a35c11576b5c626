using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Timing;
using Tumbleflight.Engine.Tweens;

namespace Tumbleflight.Engine.Tests.Scene;

// A frame of the engine itself must make no garbage once a scene is running, or flight stutters
// on collections. Growth of the engine's own lists is allowed during the warm-up frames only.
public class SteadyFrameAllocationTests
{
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 60;

    [Fact]
    public void A_running_scene_with_updates_timers_tweens_and_timed_destroys_allocates_nothing_per_frame()
    {
        using var host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true });
        var runtime = host.Runtime;

        for (var i = 0; i < 20; i++)
        {
            var go = new GameObject($"worker{i}");
            go.AddComponent<Ticker>();
            new GameObject($"worker{i}.child").Transform.SetParent(go.Transform);
        }

        var value = 0f;
        runtime.Tweens.FromTo(0f, 1f, 0.5f, v => value = v).SetLoops(-1, LoopType.Yoyo);

        // Props with a child, a behaviour and a pending timer each, destroyed one a frame while measured.
        var doomed = new List<GameObject>();
        for (var i = 0; i < WarmUpFrames + MeasuredFrames; i++)
        {
            var prop = new GameObject($"prop{i}");
            prop.AddComponent<Ticker>();
            var child = new GameObject($"prop{i}.part");
            child.AddComponent<Ticker>();
            child.Transform.SetParent(prop.Transform);
            doomed.Add(prop);
        }

        var next = 0;
        for (var i = 0; i < WarmUpFrames; i++)
        {
            runtime.Destroy(doomed[next++]);
            host.RunFrame();
        }

        var firedBefore = Ticker.Fired;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredFrames; i++)
        {
            runtime.Destroy(doomed[next++]);
            host.RunFrame();
        }

        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The scene really did its work while measured.
        Assert.True(Ticker.Fired > firedBefore, "no timer fired while measured");
        Assert.InRange(value, 0f, 1f);
        Assert.All(doomed, d => Assert.True(d.IsDestroyed));
        Assert.Equal(0, allocated);
    }

    private sealed class Ticker : Behaviour
    {
        private static int _fired;
        private float _sum;

        public static int Fired => Volatile.Read(ref _fired);

        protected internal override void Start() => Invoke(nameof(Tick), 0.05f);

        protected internal override void FixedUpdate() => _sum += GameTime.FixedDeltaTime;

        protected internal override void Update() => _sum += Time.FrameDeltaTime;

        protected internal override void LateUpdate() => _sum -= Time.FrameDeltaTime;

        protected internal override void OnDestroy() => CancelInvoke(nameof(Tick));

        private void Tick()
        {
            Interlocked.Increment(ref _fired);
            Invoke(nameof(Tick), 0.05f);
        }
    }
}
