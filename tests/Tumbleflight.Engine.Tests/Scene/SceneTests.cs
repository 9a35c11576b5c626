/*
 * Exercises scene loading, single-instance claims and object lookups in a headless runtime, which
 * xunit makes fresh for each test by constructing the class again. The constructor registers a
 * GameScene builder that counts its runs and makes one Marker and one Keeper. Keeper claims its
 * place on waking and either survives later loads or destroys its own object, while Loader asks
 * for a reload from inside a frame. The tests load, step frames by hand where needed and then ask
 * the runtime what it finds.
 */
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tests.Scene;

public sealed class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true });
    private int _builds;

    public SceneTests()
    {
        _host.Runtime.Scenes.Register("GameScene", runtime =>
        {
            // Read by the reload test as proof that the builder ran again: 1 after the direct
            // load, 2 after the one Loader asks for.
            _builds++;
            new GameObject(runtime, "level", null).AddComponent<Marker>();
            new GameObject(runtime, "audio", null).AddComponent<Keeper>();
        });
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_reload_replaces_scene_objects_and_keeps_the_first_single_instance()
    {
        _host.Runtime.Scenes.Load("GameScene");
        _host.RunFrame();
        var firstLevel = _host.Runtime.FindFirst<Marker>();
        var keeper = _host.Runtime.FindFirst<Keeper>()!;

        // Loaded from inside a frame: it happens at the end of that frame.
        new GameObject("loader").AddComponent<Loader>();
        _host.RunFrame();
        Assert.Equal(2, _builds);

        var secondLevel = _host.Runtime.FindFirst<Marker>();
        Assert.NotNull(secondLevel);
        Assert.NotSame(firstLevel, secondLevel);
        Assert.True(firstLevel!.IsDestroyed);
        // Loader is not kept across loads, so the reload removes it; had it survived, its Update
        // would ask for another load in the next frame.
        Assert.Null(_host.Runtime.FindFirst<Loader>());

        // The copy the reload built removed itself; the kept one lives on, once.
        Assert.Same(keeper, _host.Runtime.FindFirst<Keeper>());
        // Inactive objects are counted too, so a second Keeper that was only switched off would
        // fail here.
        Assert.Single(_host.Runtime.FindAll<Keeper>(includeInactive: true));
        Assert.Same(keeper, _host.Runtime.Singletons.Get<Keeper>());
        Assert.False(keeper.IsDestroyed);
        Assert.Equal(2, _host.Runtime.Scenes.LoadCount);
    }

    [Fact]
    public void A_destroyed_single_instance_lets_the_next_copy_claim_its_place()
    {
        // No frame is run before the lookup: outside a frame a load takes effect at once, Awake
        // included.
        _host.Runtime.Scenes.Load("GameScene");
        var first = _host.Runtime.Singletons.Get<Keeper>()!;
        Behaviour.Destroy(first.GameObject);
        Assert.Null(_host.Runtime.Singletons.Get<Keeper>());

        _host.Runtime.Scenes.Load("GameScene");
        var second = _host.Runtime.Singletons.Get<Keeper>();
        Assert.NotNull(second);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void An_instance_claimed_under_a_contract_is_found_by_it_while_it_lives()
    {
        var singletons = _host.Runtime.Singletons;
        var first = new GameObject("first").AddComponent<Pinger>();
        var second = new GameObject("second").AddComponent<Pinger>();
        // Adding a component that implements the contract claims nothing by itself.
        Assert.Null(singletons.Get<IPing>());

        Assert.True(singletons.ClaimAs<IPing>(first));
        Assert.Same(first, singletons.Get<IPing>());
        Assert.Null(singletons.Get<Pinger>()); // claimed under the contract only

        // The live one keeps its place; releasing a copy that does not hold it changes nothing.
        Assert.False(singletons.ClaimAs<IPing>(second));
        singletons.ReleaseAs<IPing>(second);
        Assert.Same(first, singletons.Get<IPing>());

        Behaviour.Destroy(first.GameObject);
        // Destroying the holder frees the place without a call to ReleaseAs.
        Assert.Null(singletons.Get<IPing>());
        Assert.True(singletons.ClaimAs<IPing>(second));
        Assert.Same(second, singletons.Get<IPing>());
        singletons.ReleaseAs<IPing>(second);
        Assert.Null(singletons.Get<IPing>());

        var marker = new GameObject("marker").AddComponent<Marker>();
        // Marker does not implement IPing, which is checked at run time; the refused claim leaves
        // the place empty.
        Assert.Throws<ArgumentException>(() => singletons.ClaimAs<IPing>(marker));
        Assert.Null(singletons.Get<IPing>());
    }

    [Fact]
    public void An_unknown_scene_is_an_error_line_and_nothing_is_unloaded()
    {
        var sink = new Engine.Logging.MemoryLogSink();
        using var host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), Log = new Engine.Logging.Logger(sink) });
        var survivor = new GameObject("survivor");
        host.Runtime.Scenes.Load("Nowhere");
        host.RunFrame();
        Assert.False(survivor.IsDestroyed);
        Assert.Single(sink.Errors);
    }

    [Fact]
    public void Lookups_find_the_first_active_match_depth_first()
    {
        var inactive = new GameObject("inactive") { Tag = "Player" };
        inactive.AddComponent<Marker>();
        // Made first, with a matching tag and component, so a lookup that ignored activity would
        // return this one.
        inactive.SetActive(false);
        var root = new GameObject("root");
        var hero = new GameObject("hero", root.Transform) { Tag = "Player" };
        var bone = new GameObject("bone", hero.Transform) { Tag = "RigidBone" };
        var marker = bone.AddComponent<Marker>();
        var later = new GameObject("later") { Tag = "RigidBone" };
        later.AddComponent<Marker>();

        // The bone lies two levels under root but is reached before the later root object; a
        // breadth-first search would return the Marker on "later".
        Assert.Same(marker, _host.Runtime.FindFirst<Marker>());
        Assert.Same(hero, _host.Runtime.FindWithTag("Player"));
        Assert.Same(bone, _host.Runtime.FindWithTag("RigidBone"));
        Assert.Null(_host.Runtime.FindWithTag("BonusArea"));
        Assert.Equal(2, _host.Runtime.FindAll<Marker>().Count);
        Assert.Equal(3, _host.Runtime.FindAll<Marker>(includeInactive: true).Count);

        // Takes hero and bone along with root, so "later" becomes the first match without a frame
        // in between.
        Behaviour.Destroy(root);
        Assert.Same(later, _host.Runtime.FindWithTag("RigidBone"));
    }

    private sealed class Marker : Behaviour;

    private interface IPing;

    private sealed class Pinger : Behaviour, IPing;

    private sealed class Keeper : Behaviour
    {
        protected internal override void Awake()
        {
            // The claim fails while another live Keeper holds the place. Returning then keeps the
            // surplus copy from being marked to survive loads.
            if (!Runtime.Singletons.Claim(this))
            {
                Destroy(GameObject);
                return;
            }

            DontDestroyOnLoad(GameObject);
        }
    }

    private sealed class Loader : Behaviour
    {
        protected internal override void Update() => Runtime.Scenes.Load("GameScene");
    }
}
