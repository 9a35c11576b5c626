using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Content;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Run;

namespace Tumbleflight.Tests.Run;

public sealed class SplashTests : IDisposable
{
    /// <summary>
    /// The fake clock is not moved by these tests, so time passes through the frames the host runs.
    /// Rethrowing makes an exception in a behaviour fail the test instead of passing unseen.
    /// </summary>
    private readonly HeadlessHost _host = new(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true });
    private int _gameSceneLoads;

    public SplashTests()
    {
        SplashScene.Register(_host.Runtime);
        _host.Runtime.Scenes.Register("GameScene", _ => _gameSceneLoads++);
    }

    public void Dispose() => _host.Dispose();

    private Splash LoadSplash()
    {
        _host.Runtime.Scenes.Load(SplashScene.Name);
        return _host.Runtime.FindFirst<Splash>()!;
    }

    [Fact]
    public void A_fresh_install_owns_and_wears_skin_0_with_no_trial_offer()
    {
        LoadSplash();
        _host.RunFrame();
        var store = _host.Runtime.Store;

        Assert.Equal(1, store.GetInt("Skin0"));
        // HasKey shows that the 0 checked next was really written and is not just the reading of a
        // missing key.
        Assert.True(store.HasKey("CurSkin"));
        Assert.Equal(0, store.GetInt("CurSkin"));
        Assert.Equal(2, store.GetInt("isTrySkin"));
        Assert.Equal(1, store.GetInt("firstStart"));
    }

    [Fact]
    public void A_second_launch_writes_none_of_the_setup_keys()
    {
        // The seeded values differ from the first-start ones (skin 4 against 0, trial flag 0
        // against 2) and Skin0 is left out, so any setup write would show.
        var store = _host.Runtime.Store;
        store.SetInt("firstStart", 1);
        store.SetInt("CurSkin", 4);
        store.SetInt("isTrySkin", 0);

        LoadSplash();
        _host.RunFrames(3);

        Assert.False(store.HasKey("Skin0"));
        Assert.Equal(4, store.GetInt("CurSkin"));
        Assert.Equal(0, store.GetInt("isTrySkin"));
    }

    [Fact]
    public void The_game_scene_loads_once_when_the_time_is_up()
    {
        LoadSplash();
        // Brackets the moment of the load: nothing 0.1 s before the time is up, one load 0.05 s
        // after it. The last 3 s catch a second load.
        _host.RunSeconds(SplashScene.LoadSeconds - 0.1f);
        Assert.Equal(0, _gameSceneLoads);
        Assert.Equal(SplashScene.Name, _host.Runtime.Scenes.ActiveScene);

        _host.RunSeconds(0.15f);
        Assert.Equal(1, _gameSceneLoads);
        Assert.Equal("GameScene", _host.Runtime.Scenes.ActiveScene);
        Assert.Null(_host.Runtime.FindFirst<Splash>());

        _host.RunSeconds(3f);
        Assert.Equal(1, _gameSceneLoads);
    }

    [Fact]
    public void The_wait_is_game_time_so_a_paused_game_waits()
    {
        LoadSplash();
        _host.Runtime.Time.TimeScale = 0f;
        _host.RunSeconds(5f);
        Assert.Equal(0, _gameSceneLoads);

        _host.Runtime.Time.TimeScale = 1f;
        _host.RunSeconds(SplashScene.LoadSeconds + 0.05f);
        Assert.Equal(1, _gameSceneLoads);
    }

    [Fact]
    public void The_bar_is_nearly_full_as_the_next_scene_arrives()
    {
        // The bar is taken once and read while the splash still stands; the second stretch stops
        // 0.05 s short of the change of scene.
        var bar = LoadSplash().LoadingBar!;
        _host.RunSeconds(SplashScene.LoadSeconds / 2f);
        Assert.Equal(0.5f, bar.Value, 2);
        _host.RunSeconds((SplashScene.LoadSeconds / 2f) - 0.05f);
        Assert.InRange(bar.Value, 0.95f, 1f);
    }

    [Theory]
    [InlineData(0.5f, 0.3f, 1f)] // big frames overshoot the last step
    [InlineData(1f, 1f / 60f, 1f)]
    [InlineData(0.25f, 0.1f, 5f)] // a bar whose range goes past 1 still stops at 1
    [InlineData(0.001f, 0.1f, 1f)]
    public void The_bar_never_passes_one_and_stops_once_full(float timeInit, float frameTime, float sliderMax)
    {
        // Built without the scene so that the duration, frame length and slider range can vary.
        // With 0.5 s and 0.3 s frames, two frames add up to 0.6 s, and the bar must still stop at
        // 1.
        var go = new GameObject(_host.Runtime, "splash");
        var slider = go.AddComponent<Slider>();
        slider.MaxValue = sliderMax;
        var splash = go.AddComponent<Splash>();
        splash.LoadingBar = slider;
        splash.timeInit = timeInit;
        splash.NextScene = "Nowhere"; // stays put: the missing scene only logs
        _host.FrameTime = frameTime;

        var changes = 0;
        slider.OnValueChanged += _ => changes++;
        var seen = new List<float>();
        for (var i = 0; i < 200; i++)
        {
            _host.RunFrame();
            seen.Add(slider.Value);
        }

        Assert.All(seen, v => Assert.InRange(v, 0f, 1f));
        Assert.Equal(1f, seen[^1]);
        Assert.Equal(seen, seen.Order()); // only grows
        // The index counts from zero, so a bar first full at index 1 must have changed exactly
        // twice. A frame that wrote nothing before then, or a write after it, breaks the equality.
        var firstFull = seen.IndexOf(1f);
        Assert.Equal(firstFull + 1, changes); // no writes after it filled
    }
}
