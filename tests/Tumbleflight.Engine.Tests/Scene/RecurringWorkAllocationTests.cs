using System.Collections;
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Audio;
using Tumbleflight.Engine.Effects;
using Tumbleflight.Engine.Haptics;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Timing;
using Tumbleflight.Engine.Tweens;

namespace Tumbleflight.Engine.Tests.Scene;

// Flight keeps starting things again: bursts, sounds, counters, pulses, states, searches. Each
// facility keeps and reuses what it needs, so after the first cycles (warm-up) the frames that
// restart them must allocate nothing.
public class RecurringWorkAllocationTests
{
    // Every facility restarts on this period, so the measured frames repeat the warm-up cycle.
    private const int Cycle = 40;

    private const int Windows = 4;

    public enum Facility
    {
        Sequence,
        Tween,
        Counter,
        Animator,
        LoopingEffect,
        BurstEffect,
        Sound,
        Pulse,
        HierarchySearch,
    }

    [Theory]
    [InlineData(Facility.Sequence)]
    [InlineData(Facility.Tween)]
    [InlineData(Facility.Counter)]
    [InlineData(Facility.Animator)]
    [InlineData(Facility.LoopingEffect)]
    [InlineData(Facility.BurstEffect)]
    [InlineData(Facility.Sound)]
    [InlineData(Facility.Pulse)]
    [InlineData(Facility.HierarchySearch)]
    public void Steady_frames_allocate_nothing_after_warm_up(Facility facility)
    {
        using var host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true, RandomSeed = 3 });
        var busy = Build(facility);

        // Two cycles of warm-up: pools, lists and first binds fill up here.
        host.RunFrames(2 * Cycle);

        // A fault here allocates on every restart, so in every window. The quietest window is
        // the one judged: the test host itself allocates on this thread now and then.
        var quietest = long.MaxValue;
        for (var window = 0; window < Windows; window++)
        {
            var restarts = busy.Restarts;
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.RunFrames(2 * Cycle);
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.True(busy.Restarts - restarts >= 2, $"{facility} did not restart while measured");
        }

        Assert.Equal(0, quietest);
    }

    private static Busy Build(Facility facility)
    {
        var root = new GameObject("Busy");
        var arm = new GameObject("Arm", root.Transform);
        new GameObject("Hand", arm.Transform);
        var busy = root.AddComponent<Busy>();
        busy.Facility = facility;
        switch (facility)
        {
            case Facility.Animator:
                var animator = root.AddComponent<Animator>();
                animator.AddState(new AnimationClip("Wave", loop: true)
                    .Position("Arm/Hand", (0f, Vector3.Zero), (0.5f, Vector3.UnitX), (1f, Vector3.Zero))
                    .Rotation("Arm", (0f, Quaternion.Identity), (1f, Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f))));
                animator.AddState(new AnimationClip("GetUp").Position("Arm", (0f, Vector3.Zero), (0.3f, Vector3.UnitY)));
                busy.Animator = animator;
                break;
            case Facility.LoopingEffect:
                busy.Emitter = root.AddComponent<ParticleEmitter>();
                busy.Emitter.Settings = new ParticleSettings { Burst = 5, Rate = 200, Looping = true, Capacity = 48 };
                break;
            case Facility.BurstEffect:
                // One emitter per cycle, each bursting for the first time, as coins do when collected.
                for (var i = 0; i < 2 + (2 * Windows) + 1; i++)
                {
                    var fx = new GameObject($"Fx{i}", root.Transform).AddComponent<ParticleEmitter>();
                    fx.Settings = new ParticleSettings { Burst = 30, Capacity = 32, MinLifetime = 0.2f, MaxLifetime = 0.3f };
                    busy.Bursts.Add(fx);
                }

                break;
            case Facility.Sound:
                busy.Source = root.AddComponent<AudioSource>();
                busy.Clip = new AudioClip("blip", new float[AudioClip.SampleRate / 4]);
                break;
        }

        return busy;
    }

    private sealed class Busy : Behaviour
    {
        private static readonly object Marker = new();
        private readonly Action<long> _showCount;
        private Sequence? _sequence;
        private CounterTween? _counter;
        private int _frame;

        public Busy() => _showCount = ShowCount;

        public Facility Facility { get; set; }

        public int Restarts { get; private set; }

        public Animator? Animator { get; set; }

        public ParticleEmitter? Emitter { get; set; }

        public List<ParticleEmitter> Bursts { get; } = [];

        public AudioSource? Source { get; set; }

        public AudioClip? Clip { get; set; }

        public long Shown { get; private set; }

        protected internal override void Start()
        {
            if (Facility == Facility.Tween)
                Transform.MoveTo(new Vector3(0, 2, 0), 0.25f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
            if (Facility == Facility.Animator)
                Animator!.Play("Wave");
            if (Facility == Facility.LoopingEffect)
                Emitter!.Play();
        }

        protected internal override void Update()
        {
            if (_frame++ % Cycle != 0)
                return;
            Restarts++;
            switch (Facility)
            {
                case Facility.Sequence:
                    if (_sequence is not { IsRunning: true })
                        _sequence = StartCoroutine(Ticks());
                    break;
                case Facility.Counter:
                    // Counts shown as numbers, not text, so only the tween's own upkeep is measured.
                    _counter = _counter is null
                        ? Runtime.Tweens.Counter(0, 9, 0.3f, _showCount)
                        : Runtime.Tweens.Restart(_counter, 0, 9, 0.3f);
                    break;
                case Facility.Animator:
                    // A state entered for the first time binds its tracks by path, as a get-up does in flight.
                    Animator!.Play(Restarts % 2 == 0 ? "GetUp" : "Wave");
                    break;
                case Facility.BurstEffect:
                    Bursts[(Restarts - 1) % Bursts.Count].Play();
                    break;
                case Facility.Sound:
                    Source!.PlayOneShot(Clip);
                    break;
                case Facility.Pulse:
                    Runtime.Haptics.Pulse(HapticStrength.Heavy);
                    break;
                case Facility.HierarchySearch:
                    if (GameObject.GetComponentInChildren<AudioSource>() is not null || Runtime.FindFirst<Busy>() != this || Transform.Find("Arm/Hand") is null)
                        throw new InvalidOperationException("search went wrong");
                    break;
            }
        }

        private void ShowCount(long value) => Shown = value;

        private IEnumerator Ticks()
        {
            // Runs forever: one sequence, reused, waiting on frames and physics steps.
            while (true)
            {
                yield return null;
                yield return Wait.NextPhysicsStep;
                yield return Marker;
            }
        }
    }
}
