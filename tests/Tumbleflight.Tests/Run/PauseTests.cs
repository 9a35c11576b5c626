/*
 * Checks that pausing stops a flight completely and that resuming carries it on with nothing lost.
 * InFlight brings a game to the point where the hero is already a ragdoll in the air, and Press
 * works the pause by key or by button. The tests then compare hip position, distance, time scale,
 * music and wallet before and after. Pauses come from the player or from the window going out of
 * sight, and the two kinds end differently.
 */
using System.Numerics;
using Tumbleflight.Economy;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Features.Pause;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Tests.Run;

public sealed class PauseTests
{
    /// <summary>
    /// Seeds upgrade levels, tutorial progress and 500 coins, launches from the menu and hands back
    /// a game in mid-flight, which the caller must dispose of.
    /// </summary>
    private static RunFixture InFlight(out BzRagdoll hero)
    {
        var f = new RunFixture(s =>
        {
            s.SetInt("IsFirst", 1);
            s.SetInt("LevelImpact", 1);
            s.SetInt("LevelFlying", 1);
            s.SetInt("LevelBonus", 1);
            s.SetInt("isTutorial", 99);
            s.SetInt("MAIN_COINS", 500);
        });
        f.Ui.ShowMainMenuPanel();
        hero = f.Runtime.FindFirst<BzRagdoll>()!;
        f.AimPower(50);
        f.Host.Tap("TaptoPlay");
        // A lambda cannot capture an out parameter, so the condition below reads this local copy.
        var flying = hero;
        Assert.True(f.Host.RunUntil(() => flying.IsRagdolled, 180));
        // A few more frames put the flight well under way before a test takes its first position.
        f.Host.RunFrames(10);
        return f;
    }

    /// <summary>
    /// An object that FindObject does not return counts as not shown.
    /// </summary>
    private static bool Shown(RunFixture f, string name) => f.Host.FindObject(name) is not null;

    private static void Press(RunFixture f, string how)
    {
        if (how == "tap")
        {
            f.Host.Tap("PauseButton");
            return;
        }

        var key = Enum.Parse<Key>(how);
        f.Runtime.Input.SetKey(key, true);
        f.Host.RunFrame();
        f.Runtime.Input.SetKey(key, false);
        // This frame lets the game see the key released, so that a following Press counts as a new
        // one.
        f.Host.RunFrame();
    }

    [Theory]
    [InlineData("P", 1f)]
    [InlineData("GamepadStart", 1f)]
    [InlineData("tap", 1f)]
    [InlineData("P", 0.3f)]
    [InlineData("tap", 0.75f)]
    public void A_flight_pauses_by_key_button_or_control_and_resumes_at_the_speed_it_had(string how, float scale)
    {
        using var f = InFlight(out var hero);
        var menu = f.Runtime.FindFirst<PauseMenu>()!;
        Assert.True(Shown(f, "PauseButton"));
        // Set before the pause, so resuming has to bring back 0.3 or 0.75 and not simply 1.
        f.Runtime.Time.TimeScale = scale;

        Press(f, how);
        Assert.True(menu.IsPaused);
        Assert.True(Shown(f, "PausePanel"));
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        var hips = hero._hipsTransform!.Position;
        var distance = f.Ui.playerDistance;
        // Frames keep running through these two seconds while game time stands still, so any
        // movement would show in the next two checks.
        f.Host.RunSeconds(2f);
        Assert.Equal(hips, hero._hipsTransform!.Position);
        Assert.Equal(distance, f.Ui.playerDistance);
        // The pause must not count as the end of the run.
        Assert.True(hero.CanRequest);

        f.Host.Tap("ResumeButton");
        Assert.False(menu.IsPaused);
        Assert.False(Shown(f, "PausePanel"));
        Assert.Equal(scale, f.Runtime.Time.TimeScale);
        f.Host.RunFrames(5);
        Assert.NotEqual(hips, hero._hipsTransform!.Position);
    }

    [Fact]
    public void A_time_scale_written_during_the_pause_waits_for_the_resume()
    {
        using var f = InFlight(out var hero);
        Press(f, "P");
        var hips = hero._hipsTransform!.Position;
        // Added after the pause began, so its first update, and with it the write, falls inside
        // the pause.
        var writer = new GameObject(f.Runtime, "SlowStart").AddComponent<ScaleWriter>();
        f.Host.RunSeconds(1f);

        // Behaviours are still updated while paused; the write happened, yet the time scale reads
        // 0 until the resume hands over 0.75.
        Assert.True(writer.Wrote);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        Assert.Equal(hips, hero._hipsTransform!.Position);
        f.Host.Tap("ResumeButton");
        Assert.Equal(ScaleWriter.Scale, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void The_pause_key_again_resumes()
    {
        using var f = InFlight(out _);
        var menu = f.Runtime.FindFirst<PauseMenu>()!;
        Press(f, "P");
        Assert.True(menu.IsPaused);
        // Uses the other key on purpose: either one ends a pause that the other began.
        Press(f, "GamepadStart");
        Assert.False(menu.IsPaused);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Restart_from_the_pause_gives_the_run_up_at_normal_speed_and_pays_nothing()
    {
        using var f = InFlight(out _);
        var first = f.Ui;
        var coins = CoinManager.Instance!.Coins;
        Press(f, "P");
        f.Host.Tap("RestartButton");
        f.Host.RunFrames(3);

        Assert.NotSame(first, f.Ui);
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.Equal(coins, CoinManager.Instance!.Coins);
        Assert.Equal(coins, f.Store.GetInt("MAIN_COINS"));
        // A run given up from the pause is not counted as a game played.
        Assert.Equal(0, f.Store.GetInt("numPlayingGame"));
        Assert.True(f.Ui.MenuPanel.ActiveSelf || f.Ui.MissionPanel.ActiveSelf);
        Assert.False(Shown(f, "PausePanel"));
    }

    [Fact]
    public void Nothing_pauses_on_the_menu_or_once_the_run_has_ended()
    {
        using var f = new RunFixture(s => s.SetInt("IsFirst", 1));
        f.Ui.ShowMainMenuPanel();
        var menu = f.Runtime.FindFirst<PauseMenu>()!;
        Press(f, "P");
        Assert.False(menu.IsPaused);
        Assert.False(Shown(f, "PauseButton"));
        Assert.Equal(1f, f.Runtime.Time.TimeScale);

        using var g = InFlight(out var hero);
        var ended = g.Runtime.FindFirst<PauseMenu>()!;
        // Puts the hero in its finished state before the run is ended, and the pause button must
        // then be gone after one frame.
        hero.CanRequest = false;
        g.Ui.CheckGameOver();
        g.Host.RunFrame();
        Assert.False(Shown(g, "PauseButton"));
        Press(g, "P");
        Assert.False(ended.IsPaused);
        Assert.Equal(1f, g.Runtime.Time.TimeScale);
    }

    /// <summary>
    /// Losing focus and being minimized are each enough alone: the second row keeps the focus and
    /// is paused all the same.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void A_window_out_of_sight_freezes_the_flight_and_its_sounds_and_it_carries_on_exactly_where_it_stopped(bool focused, bool minimized)
    {
        // The same flight, untouched, says where the hips must be after the same game time.
        Vector3 Uninterrupted()
        {
            using var g = InFlight(out var h);
            // Forty frames match the played ones below: 15 before the window goes, 1 on its return
            // and 24 after. The frame on which it goes out of sight adds no movement.
            g.Host.RunFrames(40);
            return h._hipsTransform!.Position;
        }

        var expected = Uninterrupted();
        using var f = InFlight(out var hero);
        var menu = f.Runtime.FindFirst<PauseMenu>()!;
        // Single also requires that exactly one voice is looping, and that one is taken as the
        // music.
        var music = f.Runtime.Audio.Silent!.Voices.Single(v => v.Loop);
        f.Host.RunFrames(15);

        f.Runtime.Input.SetWindowState(focused, minimized);
        f.Host.RunFrame();
        Assert.True(menu.IsPaused);
        Assert.True(Shown(f, "PausePanel"));
        Assert.Equal(0f, f.Runtime.Time.TimeScale);
        // The voice is held, not stopped, so it can go on from the same position afterwards.
        Assert.True(f.Runtime.Audio.Silent.IsHeld(music.Id));
        var hips = hero._hipsTransform!.Position;
        var heard = music.Position;
        f.Host.RunSeconds(3f);
        Assert.Equal(hips, hero._hipsTransform!.Position);
        Assert.Equal(heard, music.Position);
        Assert.Contains("The window went out of sight: the run is paused.", f.Log.Infos);

        f.Runtime.Input.SetWindowState(focused: true, minimized: false);
        f.Host.RunFrame();
        Assert.False(menu.IsPaused);
        Assert.False(Shown(f, "PausePanel"));
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.False(f.Runtime.Audio.Silent.IsHeld(music.Id));
        f.Host.RunFrames(24);
        // An exact comparison with no tolerance: one extra or missing step of game time would make
        // it fail.
        Assert.Equal(expected, hero._hipsTransform!.Position);
        Assert.True(music.Position > heard);
    }

    [Fact]
    public void A_window_out_of_sight_leaves_the_menu_and_a_pause_the_player_chose_alone()
    {
        using var f = InFlight(out _);
        var menu = f.Runtime.FindFirst<PauseMenu>()!;
        // The player paused first, so the window's return must not resume the run; only a pause
        // caused by the window ends that way.
        Press(f, "P");
        f.Runtime.Input.SetWindowState(focused: false, minimized: false);
        f.Host.RunFrames(3);
        f.Runtime.Input.SetWindowState(focused: true, minimized: false);
        f.Host.RunFrames(3);
        Assert.True(menu.IsPaused);
        Assert.Equal(0f, f.Runtime.Time.TimeScale);

        using var m = new RunFixture(s => s.SetInt("IsFirst", 1));
        m.Ui.ShowMainMenuPanel();
        m.Runtime.Input.SetWindowState(focused: false, minimized: true);
        m.Host.RunFrames(3);
        // With no flight to protect, the menu keeps its normal time scale and its sound even when
        // minimized.
        Assert.False(m.Runtime.FindFirst<PauseMenu>()!.IsPaused);
        Assert.Equal(1f, m.Runtime.Time.TimeScale);
        Assert.False(m.Runtime.Audio.Paused);
    }

    // Writes the time scale once from a frame update, as a launch's timed slow start does.
    private sealed class ScaleWriter : Behaviour
    {
        public const float Scale = 0.75f;

        public bool Wrote { get; private set; }

        protected override void Update()
        {
            // Writes once only; a repeated write would set the scale again after the resume and
            // hide a lost value.
            if (Wrote)
                return;
            Time.TimeScale = Scale;
            Wrote = true;
        }
    }
}
