/*
 * Pins down when behaviour hooks run as objects are created, switched, destroyed and copied from
 * templates. Recorder components append the object's name and the hook to a shared event list, and
 * each test drives the headless host frame by frame and compares that list, order included. The
 * helper behaviours at the end act from inside a frame, where timing differs from calls made
 * between frames. xUnit builds a new instance for each test, so host and events start fresh.
 */
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tests.Scene;

public sealed class LifecycleTests : IDisposable
{
    // 0.02 s frames: exactly one physics step per frame.
    private readonly HeadlessHost _host = new(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true }, frameTime: 0.02f);
    /// <summary>
    /// Tests that care only about later hooks clear this list after a first frame has dealt with
    /// Awake, OnEnable and Start.
    /// </summary>
    private readonly List<string> _events = [];

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Hooks_run_in_lifecycle_order_from_creation_to_destruction()
    {
        var go = new GameObject("a");
        go.AddComponent(new Recorder(_events, "a"));
        // Awake and OnEnable run inside AddComponent; Start waits for the first frame.
        Assert.Equal(["a.Awake", "a.OnEnable"], _events);

        _host.RunFrames(2);
        // Outside a frame the destruction hooks run within this call, as no further frame follows
        // before the check.
        Behaviour.Destroy(go);

        Assert.Equal(
            [
                "a.Awake", "a.OnEnable", "a.Start",
                "a.FixedUpdate", "a.Update", "a.LateUpdate",
                "a.FixedUpdate", "a.Update", "a.LateUpdate",
                "a.OnDisable", "a.OnDestroy",
            ],
            _events);
    }

    [Fact]
    public void Inactive_objects_and_their_subtrees_neither_wake_start_nor_update()
    {
        var parent = new GameObject("parent");
        // Switched off before the children exist, so they are inactive through the hierarchy from
        // the start, without being switched off themselves.
        parent.SetActive(false);
        var child = new GameObject("child", parent.Transform);
        child.AddComponent(new Recorder(_events, "child"));
        var grandchild = new GameObject("grandchild", child.Transform);
        grandchild.AddComponent(new Recorder(_events, "grandchild"));

        _host.RunFrames(3);
        Assert.Empty(_events);
        Assert.False(grandchild.ActiveInHierarchy);
    }

    [Fact]
    public void An_object_activated_later_wakes_and_starts_before_its_first_update()
    {
        var go = new GameObject("late");
        go.SetActive(false);
        go.AddComponent(new Recorder(_events, "late"));
        _host.RunFrames(2);
        Assert.Empty(_events);

        // Awake was held back while the object was inactive, so it runs now, once, followed by
        // OnEnable.
        go.SetActive(true);
        _host.RunFrame();
        Assert.Equal(["late.Awake", "late.OnEnable", "late.Start", "late.FixedUpdate", "late.Update", "late.LateUpdate"], _events);
    }

    [Fact]
    public void An_object_activated_during_an_update_wakes_at_once_and_starts_before_its_first_step_next_frame()
    {
        var late = new GameObject("late");
        late.SetActive(false);
        late.AddComponent(new Recorder(_events, "late"));
        new GameObject("switch").AddComponent(new Activator(late));

        _host.RunFrame();
        // The switch happens in the update phase. The late object wakes at once but gets neither
        // Update nor LateUpdate in that frame.
        Assert.Equal(["late.Awake", "late.OnEnable"], _events);
        _host.RunFrame();
        // Start comes ahead of the physics step, so FixedUpdate never sees an object that has not
        // started.
        Assert.Equal(["late.Awake", "late.OnEnable", "late.Start", "late.FixedUpdate", "late.Update", "late.LateUpdate"], _events);
    }

    [Fact]
    public void Deactivating_and_reactivating_disables_and_enables_without_a_second_awake_or_start()
    {
        var go = new GameObject("a");
        go.AddComponent(new Recorder(_events, "a"));
        _host.RunFrame();
        _events.Clear();

        go.SetActive(false);
        _host.RunFrame();
        go.SetActive(true);
        _host.RunFrame();

        // The frame spent inactive adds nothing; the three updates all come from the frame after
        // reactivation.
        Assert.Equal(["a.OnDisable", "a.OnEnable", "a.FixedUpdate", "a.Update", "a.LateUpdate"], _events);
    }

    [Fact]
    public void Destroy_inside_a_frame_takes_effect_at_its_end()
    {
        var victim = new GameObject("victim");
        victim.AddComponent(new Recorder(_events, "victim"));
        var killer = new GameObject("killer").AddComponent(new Killer(victim));
        // The killer is still unarmed, so this frame only gets the start-up hooks out of the way.
        _host.RunFrame();
        _events.Clear();

        killer.Armed = true;
        _host.RunFrame();

        // Already marked during the frame, but its late update still ran before the end.
        Assert.True(killer.SawDestroyedFlag);
        Assert.Equal(["victim.FixedUpdate", "victim.Update", "victim.LateUpdate", "victim.OnDisable", "victim.OnDestroy"], _events);
        Assert.DoesNotContain(victim, _host.Runtime.Roots);
        // A further frame must add nothing to the five events: no more updates and no second
        // OnDestroy.
        _host.RunFrame();
        Assert.Equal(5, _events.Count);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        child.AddComponent(new Recorder(_events, "child"));
        _host.RunFrame();
        Behaviour.Destroy(parent);
        Assert.True(child.IsDestroyed);
        // Only the parent was passed to Destroy, yet the child's own hook has already run without
        // another frame.
        Assert.EndsWith("child.OnDestroy", _events[^1]);
    }

    [Fact]
    public void A_template_builds_a_fresh_tree_per_copy_and_wakes_it_only_once_it_is_whole()
    {
        var template = new Template("hero", runtime =>
        {
            var root = new GameObject(runtime, "hero", null);
            // The counter is added before the bones. If Awake ran inside AddComponent, as it does
            // for a plain active object, it would report 0 children.
            root.AddComponent(new ChildCounter(_events));
            new GameObject(runtime, "bone1", root.Transform);
            new GameObject(runtime, "bone2", root.Transform);
            return root;
        });

        var first = template.Instantiate();
        var second = template.Instantiate(first.Transform);

        Assert.NotSame(first, second);
        Assert.Equal(["awake with 2 children", "awake with 2 children"], _events);
        // The two bones plus the second copy, which was parented here after the first had already
        // woken with 2.
        Assert.Equal(3, first.Transform.Children.Count);
        Assert.Same(first.Transform, second.Transform.Parent);
    }

    private sealed class Activator(GameObject target) : Behaviour
    {
        protected internal override void Update()
        {
            // Update repeats each frame, so the check keeps the activation to a single call.
            if (!target.ActiveSelf)
                target.SetActive(true);
        }
    }

    private sealed class Killer(GameObject victim) : Behaviour
    {
        /// <summary>
        /// Stays false for the first frame so that the test can clear the start-up events before
        /// the kill.
        /// </summary>
        public bool Armed;
        public bool SawDestroyedFlag;

        protected internal override void Update()
        {
            // Also stops a second Destroy call once the victim is marked.
            if (!Armed || victim.IsDestroyed)
                return;
            Destroy(victim);
            // Read in the same Update as the call, which shows that the mark is set at once while
            // the hooks wait for the end of the frame.
            SawDestroyedFlag = victim.IsDestroyed;
        }
    }

    private sealed class ChildCounter(List<string> events) : Behaviour
    {
        /// <summary>
        /// Records the child count at the moment of waking, so the event tells whether the tree was
        /// complete by then.
        /// </summary>
        protected internal override void Awake() => events.Add($"awake with {Transform.Children.Count} children");
    }
}
