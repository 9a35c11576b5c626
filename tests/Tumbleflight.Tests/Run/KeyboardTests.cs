using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Content;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Services;
using Tumbleflight.Engine.UI;
using Tumbleflight.Features.Consent;
using Tumbleflight.Progress;
using Tumbleflight.Services;
using Tumbleflight.Testing;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Tests.Run;

/// <summary>
/// Every screen of the game played from the keyboard: a returning player with no coins (so the
/// upgrade cards offer their videos), on the main menu, with a local ad service that fills at once.
/// </summary>
[StartsEarly]
public sealed class KeyboardTests
{
    /// <summary>Each screen, the panel that holds its controls, and how a player gets there.</summary>
    private static readonly Dictionary<string, Screen> Screens = new()
    {
        ["Menu"] = new("MenuPanel", _ => { }),
        ["Shop"] = new("ShopPanel", s => s.Tap("ShopButton")),
        ["ShopConfirm"] = new("BuyNotifCharacter", s => s.Tap("ShopButton", "ShopCard4/Buy")),
        ["Daily"] = new("DailyPanel", s => s.Tap("DailyBtn")),
        ["Spin"] = new("SpinPanel", s => s.Tap("SpinBtn")),
        ["Settings"] = new("SettingsPanel", s => s.Tap("SettingsButton")),
        ["Missions"] = new("MissionPanel", s => s.Run.Ui.ShowMissionPanel()),
        ["Quit"] = new("QuitPanel", s => s.Press(Key.Backspace)),
        ["Video"] = new("AdOverlay", s => s.Tap("ImpactCard/VideoOffer")),
        ["Consent"] = new("ConsentForm", _ => { }, Consent: true),
        ["InRun"] = new("GamePanel", s => s.Fly()),
        ["Pause"] = new("PausePanel", s => { s.Fly(); s.Press(Key.P); }),
        ["EndOfRun"] = new("EndGamePanel", s => s.FlyToEndPanel()),
        ["Replay"] = new("ReplayOverlay", s => { s.FlyToEndPanel(); s.Tap("ReplayButton"); }),
        ["Chest"] = new("ChestPanel", s => s.CollectToChest(), Keys: 3),
    };

    /// <summary>
    /// Pairs each screen with a portrait and a landscape window, so a new entry in Screens adds two
    /// cases.
    /// </summary>
    public static TheoryData<string, int, int> ScreensAndSizes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in Screens.Keys)
        {
            data.Add(screen, 540, 960);
            data.Add(screen, 1920, 1080);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ScreensAndSizes))]
    public void Tab_reaches_every_control_shown_on_the_top_panel_once_a_cycle_and_nothing_else(string screen, int width, int height)
    {
        // The record is taken apart by position, so these names must follow the parameter order of
        // Screen.
        var (panel, open, consent, keys) = Screens[screen];
        using var s = new KeyboardScene(width, height, consent, keys);
        open(s);
        s.Host.RunFrames(2);
        var expected = s.ShownControls(panel);
        // With no controls the loop would press Tab once and both comparisons below would still
        // hold, so an empty panel has to fail here.
        Assert.NotEmpty(expected);

        // The first press shows the ring where the focus starts; each press after moves it on.
        var cycle = new List<string>();
        // One press more than there are controls: with three controls the fourth press must land
        // on the first one again.
        for (var i = 0; i <= expected.Count; i++)
        {
            s.Press(Key.Tab);
            cycle.Add(s.FocusedPath ?? "(none)");
        }

        // Both sides are sorted, so the order of the focus is left open. A control skipped,
        // visited twice or lying outside the panel still breaks the equality.
        Assert.Equal(expected.Order(StringComparer.Ordinal), cycle.Take(expected.Count).Order(StringComparer.Ordinal));
        Assert.Equal(cycle[0], cycle[^1]);
        Assert.True(s.Runtime.Ui.FocusVisible);
    }

    [Theory]
    [InlineData("Shop", Key.Backspace, "MenuPanel")]
    [InlineData("ShopConfirm", Key.Backspace, "ShopPanel")]
    [InlineData("Daily", Key.GamepadB, "MenuPanel")]
    [InlineData("Spin", Key.Backspace, "MenuPanel")]
    [InlineData("Settings", Key.Backspace, "MenuPanel")]
    [InlineData("Replay", Key.GamepadB, "EndGamePanel")]
    [InlineData("Missions", Key.Backspace, "MenuPanel")]
    [InlineData("Quit", Key.GamepadB, "MenuPanel")]
    [InlineData("Video", Key.Backspace, "MenuPanel")]
    [InlineData("Pause", Key.Backspace, "GamePanel")]
    public void Back_closes_the_panel_on_top_and_leaves_the_one_beneath(string screen, Key back, string beneath)
    {
        var (panel, open, consent, keys) = Screens[screen];
        using var s = new KeyboardScene(consent: consent, keys: keys);
        open(s);
        s.Host.RunFrames(2);
        Assert.NotNull(s.Host.FindObject(panel));

        s.Press(back);
        s.Host.RunFrames(2);
        Assert.Null(s.Host.FindObject(panel));
        Assert.NotNull(s.Host.FindObject(beneath));
        Assert.False(s.Runtime.QuitRequested);
        // Leaving the pause panel must also bring the time scale back to 1.
        Assert.Equal(screen == "Pause" ? 1f : s.Runtime.Time.TimeScale, s.Runtime.Time.TimeScale);
    }

    // A window turned on its side spreads the edge-anchored controls apart; the arrows still lead
    // to the same neighbours as on the phone-shaped window.
    [Theory]
    [InlineData("Menu")]
    [InlineData("Shop")]
    [InlineData("Daily")]
    [InlineData("Spin")]
    [InlineData("Settings")]
    [InlineData("Missions")]
    [InlineData("Pause")]
    [InlineData("EndOfRun")]
    [InlineData("Chest")]
    public void The_arrows_move_to_the_same_neighbours_at_both_window_shapes(string screen)
    {
        var phone = Neighbours(screen, 540, 960);
        var wide = Neighbours(screen, 1920, 1080);
        Assert.True(phone.SequenceEqual(wide), string.Join("\n", phone.Except(wide).Select(m => "phone: " + m).Concat(wide.Except(phone).Select(m => "wide:  " + m))));
    }

    private static List<string> Neighbours(string screen, int width, int height)
    {
        var (_, open, consent, keys) = Screens[screen];
        using var s = new KeyboardScene(width, height, consent, keys);
        open(s);
        s.Host.RunFrames(2);
        var moves = new List<string>();
        foreach (var control in s.Runtime.Ui.FocusOrder().ToList())
        {
            foreach (var arrow in new[] { Key.Left, Key.Right, Key.Up, Key.Down })
            {
                if (control is Slider && arrow is Key.Left or Key.Right)
                    continue;
                s.Runtime.Ui.SetFocus(control);
                var from = s.FocusedPath;
                s.Press(arrow);
                moves.Add($"{from} {arrow} -> {s.FocusedPath}");
            }
        }

        return moves;
    }

    [Fact]
    public void Enter_on_an_upgrade_card_selects_it_first_and_buys_on_the_second_press()
    {
        using var s = new KeyboardScene(coins: 50_000);
        s.Press(Key.Tab);
        while (s.FocusedPath != "ImpactCard/BuyCoins")
            s.Press(Key.Tab);
        var coins = s.Run.Store.GetInt(SaveKeys.MAIN_COINS);

        s.Press(Key.Enter);
        Assert.Equal(1, s.Run.Store.GetInt(SaveKeys.LevelImpact));
        Assert.Equal(coins, s.Run.Store.GetInt(SaveKeys.MAIN_COINS));
        Assert.Equal("ImpactCard/BuyCoins", s.FocusedPath);

        s.Press(Key.Enter);
        Assert.Equal(2, s.Run.Store.GetInt(SaveKeys.LevelImpact));
        Assert.True(s.Run.Store.GetInt(SaveKeys.MAIN_COINS) < coins);

        // Each purchase takes its own second look.
        s.Press(Key.Enter);
        Assert.Equal(2, s.Run.Store.GetInt(SaveKeys.LevelImpact));
    }

    [Theory]
    [InlineData(Key.Backspace)]
    [InlineData(Key.GamepadB)]
    public void Back_leaves_the_hero_progress_panel_as_its_continue_does(Key back)
    {
        using var s = new KeyboardScene();
        s.Run.Ui.OpenProgressPanel();
        s.Host.RunFrames(2);
        Assert.NotNull(s.Host.FindObject("ProgressPanel"));

        s.Press(back);
        s.Host.RunFrames(2);
        Assert.Null(s.Host.FindObject("ProgressPanel"));
        Assert.False(s.Runtime.QuitRequested);
    }

    // Opened from the keys, and again after leaving by the close: the focus starts on what the panel is for.
    [Theory]
    [InlineData("DailyBtn", "ClaimDay", "DailyPanel", "DailyClose")]
    [InlineData("SpinBtn", "BtnSpin", "SpinPanel", "SpinClose")]
    public void The_daily_and_spin_panels_open_with_the_focus_on_their_main_action(string opener, string main, string panel, string close)
    {
        using var s = new KeyboardScene();
        s.Press(Key.Tab);
        for (var i = 0; i < 3; i++)
        {
            while (s.FocusedPath != opener)
                s.Press(Key.Tab);
            s.Press(Key.Enter);
            s.Host.RunFrames(2);
            Assert.NotNull(s.Host.FindObject(panel));
            Assert.Equal(main, s.FocusedPath);

            // Walk to the close control and leave by it, as a keyboard player would.
            while (s.FocusedPath != close)
                s.Press(Key.Tab);
            s.Press(Key.Enter);
            s.Host.RunFrames(2);
            Assert.Null(s.Host.FindObject(panel));
        }
    }

    [Fact]
    public void Back_under_the_consent_form_neither_closes_it_nor_asks_to_quit()
    {
        using var s = new KeyboardScene(consent: true);
        // The form must withstand both back keys, pressed one after the other in the same scene.
        s.Press(Key.Backspace);
        s.Press(Key.GamepadB);
        Assert.NotNull(s.Host.FindObject("ConsentForm"));
        Assert.Null(s.Host.FindObject("QuitPanel"));
    }

    [Fact]
    public void Back_on_the_menu_asks_before_quitting_and_the_focus_starts_on_staying()
    {
        using var s = new KeyboardScene();
        s.Press(Key.Backspace);
        Assert.NotNull(s.Host.FindObject("QuitPanel"));
        Assert.Equal("QuitCancel", s.FocusedPath);
        // The focus already stands on QuitCancel, so Enter without any move must close the panel
        // and keep the game running.
        s.Press(Key.Enter);
        Assert.Null(s.Host.FindObject("QuitPanel"));
        Assert.False(s.Runtime.QuitRequested);

        // The panel is opened afresh, and now one step left from QuitCancel reaches the control
        // that really quits.
        s.Press(Key.Backspace);
        s.Press(Key.Left);
        Assert.Equal("QuitConfirm", s.FocusedPath);
        s.Press(Key.GamepadA);
        Assert.True(s.Runtime.QuitRequested);
        Assert.Equal(99, s.Run.Store.GetInt(SaveKeys.IsTutorial));
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    [InlineData(Key.GamepadA)]
    public void A_press_on_the_menu_plays_at_the_power_the_meter_stands_on(Key key)
    {
        using var s = new KeyboardScene();
        s.Run.AimPower(75);
        s.Press(key);
        Assert.True(s.Run.Ui.GamePanel.ActiveSelf);
        Assert.False(s.Run.Ui.MenuPanel.ActiveSelf);
        // The area under the meter carries the power as its multiBonus, so this shows that the key
        // press took the 75 that was aimed.
        Assert.Equal(75, s.Run.Ui._bonusHandler.CurrentAreaItem!.multiBonus);
        Assert.True(s.Host.RunUntil(() => s.Run.Driver.Hero is { IsRagdolled: true }, 240));
    }

    // Where the sweep stands when the arrow is stopped depends on how many frames the menu has
    // run; at some of them the arrow sits on the border of two zones, having entered the
    // neighbour last. Aiming must still give the zone aimed at, from every point of a sweep.
    // Eighty games in a row: a class of its own, so it plays beside the other keyboard cases.
    [StartsEarly]
    public sealed class Sweep
    {
        [Fact]
        public void Aiming_gives_the_power_aimed_at_wherever_the_sweep_stood()
        {
            var missed = new List<string>();
            for (var frames = 0; frames < 240; frames += 3)
            {
                using var s = new KeyboardScene();
                s.Host.RunFrames(frames);
                try
                {
                    s.Run.AimPower(75);
                }
                catch (InvalidOperationException e)
                {
                    missed.Add($"after {frames} frames: {e.Message}");
                    continue;
                }

                s.Press(Key.Space);
                if (s.Run.Ui._bonusHandler.CurrentAreaItem?.multiBonus is not 75 and var got)
                    missed.Add($"after {frames} frames: played at {got}");
            }

            Assert.Empty(missed);
        }
    }

    [Fact]
    public void Space_does_not_play_through_a_panel_over_the_menu()
    {
        using var s = new KeyboardScene();
        s.Tap("ShopButton");
        // On the bare menu this key starts a run, so the shop on top has to keep the press from
        // reaching the play control.
        s.Press(Key.Space);
        Assert.False(s.Run.Ui.GamePanel.ActiveSelf);
        Assert.NotNull(s.Host.FindObject("ShopPanel"));
    }

    [Fact]
    public void In_flight_the_arrows_steer_and_leave_the_focus_where_it_is()
    {
        using var s = new KeyboardScene();
        s.Run.AimPower(50);
        s.Press(Key.Space);
        Assert.True(s.Host.RunUntil(() => s.Run.Driver.Hero is { IsRagdolled: true }, 240));
        s.Host.RunFrames(10);

        // The ring stays out of the flight until Tab asks for the pause control.
        Assert.True(s.Runtime.Ui.FocusVisible);
        // FocusVisible stays on from the earlier key press, but with no focused control there is
        // nothing to draw a ring around.
        Assert.Null(s.FocusedPath);
        Assert.DoesNotContain(s.Host.DrawUi(), c => c.Kind == UiDrawKind.Ring);
        s.Press(Key.Tab);
        Assert.Equal("PauseButton", s.FocusedPath);
        var stick = s.Runtime.FindFirst<Joystick>()!;
        // Each key is released for a frame before the next one goes down. Only one direction is
        // held at a time, so the sum of both axes cannot cancel out as left and up together might.
        foreach (var key in new[] { Key.Left, Key.Down, Key.Right, Key.Up })
        {
            s.Runtime.Input.SetKey(key, true);
            s.Host.RunFrame();
            Assert.NotEqual(0f, stick.Horizontal + stick.Vertical);
            s.Runtime.Input.SetKey(key, false);
            s.Host.RunFrame();
            Assert.Equal("PauseButton", s.FocusedPath);
        }
    }

    [Fact]
    public void Closing_a_panel_from_the_keyboard_gives_the_focus_back_to_the_control_that_opened_it()
    {
        using var s = new KeyboardScene();
        s.Press(Key.Tab);
        // Relies on Tab passing through all menu controls, ShopButton included, since the number
        // of presses is not limited.
        while (s.FocusedPath != "ShopButton")
            s.Press(Key.Tab);
        s.Press(Key.Enter);
        Assert.NotNull(s.Host.FindObject("ShopPanel"));
        // Opening by key must also move the focus into the new panel, or the next press would act
        // on the menu beneath.
        Assert.Contains(s.FocusedPath!, s.ShownControls("ShopPanel"));
        s.Press(Key.Backspace);
        s.Host.RunFrames(2);
        Assert.Equal("ShopButton", s.FocusedPath);
    }
}

/// <summary>
/// Consent and Keys are needed before Open runs, because the KeyboardScene constructor writes them
/// into the services and the store.
/// </summary>
internal sealed record Screen(string Panel, Action<KeyboardScene> Open, bool Consent = false, int Keys = 0);

/// <summary>The game on its main menu for <see cref="KeyboardTests"/>, with steps a keyboard player takes.</summary>
internal sealed class KeyboardScene : IDisposable
{
    /// <summary>
    /// Owned by this scene: the fixture only receives it as a service, so Dispose has to release it
    /// here.
    /// </summary>
    private readonly LocalRewardedVideos _videos = new(AdFill.Fill, TimeSpan.FromMilliseconds(1), countdownSeconds: 1f);

    /// <summary>
    /// Holds the consent file. A folder for each scene keeps an answer given in one test out of the
    /// next.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("tumbleflight-keys-").FullName;

    /// <param name="consent">A new player's first start: the consent form stands over the menu.</param>
    /// <param name="keys">Keys held, so that three open the chest after the next collect.</param>
    /// <param name="coins">The wallet: with none the upgrade cards offer their videos, with plenty their prices.</param>
    /// <param name="tutorial">A new player's first start, with the tutorial's hints.</param>
    public KeyboardScene(int width = 540, int height = 960, bool consent = false, int keys = 0, int coins = 0, bool tutorial = false)
    {
        Run = new RunFixture(
            st =>
            {
                if (!tutorial)
                    new ReturningPlayer { TutorialDone = true, Coins = coins }.WriteTo(st);
                st.SetInt(SaveKeys.NumKey, keys);
            },
            services: new ServiceOptions
            {
                RewardedVideos = _videos,
                Consent = consent ? new LocalConsent(ConsentRules.Required, Path.Combine(_folder, LocalConsent.FileName), NullLog.Instance, new FakeTimeProvider()) : null,
            },
            tutorial: tutorial);
        Host.SetScreenSize(width, height);
        Run.Driver.ShowMenu();
        // The local ad loads by the game's own clock, a millisecond after it is asked for: a few
        // frames, however loaded the machine.
        if (!Host.RunUntil(() => GoogleAdsController.instance?.rewardedAd?.CanShowAd() == true, AdLoadFrames))
            throw new TimeoutException($"No ad loaded within {AdLoadFrames} frames.");

        Host.RunFrames(2);
    }

    // Frames the start-up's ad load may take: its ask waits on the services' start, then a frame.
    private const int AdLoadFrames = 120;

    public RunFixture Run { get; }

    public HeadlessHost Host => Run.Host;

    public Runtime Runtime => Run.Runtime;

    /// <summary>The focused control's name, with its card's name in front where several share it.</summary>
    public string? FocusedPath => Runtime.Ui.Focused is { } c ? PathOf(c) : null;

    /// <summary>
    /// Holds the key for one frame and releases it for the next, so two calls with the same key are
    /// seen as two presses. Each call therefore moves the game on by two frames.
    /// </summary>
    public void Press(Key key)
    {
        Runtime.Input.SetKey(key, true);
        Host.RunFrame();
        Runtime.Input.SetKey(key, false);
        Host.RunFrame();
    }

    /// <summary>
    /// Runs a frame after each tap so that a panel opened by one name is there for the next, as
    /// with "ShopButton" followed by "ShopCard4/Buy".
    /// </summary>
    public void Tap(params string[] names)
    {
        foreach (var name in names)
        {
            Host.Tap(name);
            Host.RunFrames(1);
        }
    }

    /// <summary>
    /// Returns ten frames after the hero turned into a ragdoll, so callers start in the middle of
    /// the flight.
    /// </summary>
    public void Fly()
    {
        Run.AimPower(50);
        Host.Tap("TaptoPlay");
        Assert.True(Host.RunUntil(() => Run.Driver.Hero is { IsRagdolled: true }, 240));
        Host.RunFrames(10);
    }

    public void FlyToEndPanel()
    {
        Fly();
        Assert.True(Run.Driver.FlyToEnd(60 * 60));
        // The panel can be active before its collect button is, so the wait asks for both. The
        // limits here are counted in frames.
        Assert.True(Host.RunUntil(() => Run.Ui.EndGamePanel.ActiveInHierarchy && Host.FindObject("CollectPlain") is not null, 60 * 10));
        Host.RunFrames(60);
    }

    /// <summary>
    /// Needs a scene built with three keys; with fewer the chest stays shut and the wait below
    /// fails.
    /// </summary>
    public void CollectToChest()
    {
        FlyToEndPanel();
        Tap("CollectPlain");
        Assert.True(Host.RunUntil(() => Host.FindObject("ChestPanel") is not null, 60 * 10));
        Host.RunFrames(60);
    }

    /// <summary>Every button and draggable slider under <paramref name="panel"/> that shows, takes a press and sits on the window.</summary>
    public List<string> ShownControls(string panel)
    {
        // Throwing here keeps a panel that never opened apart from one that is open but has no
        // controls.
        var root = Host.FindObject(panel) ?? throw new InvalidOperationException($"{panel} is not shown.");
        var found = new List<string>();
        Collect(root.Transform, found);
        return found;
    }

    /// <summary>
    /// The run goes first because it still uses the video service and the folder; both are released
    /// only once it has ended.
    /// </summary>
    public void Dispose()
    {
        Run.Dispose();
        _videos.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Walks the tree depth first. An inactive object ends its branch, so nothing beneath a hidden
    /// panel is counted.
    /// </summary>
    private void Collect(Transform t, List<string> into)
    {
        if (!t.GameObject.ActiveInHierarchy)
            return;
        // A button counts if it takes a press. A slider counts only with a handle to drag, so one
        // that merely shows progress is left out, as is an object with neither component.
        var shows = t.GameObject.GetComponent<Button>() is { } b ? b.IsInteractable()
            : t.GameObject.GetComponent<Slider>() is { HandleRect: not null } s && s.IsInteractable();
        if (shows && OnWindow(t.GameObject))
            into.Add(PathOf(t.GameObject.GetComponent<RectTransform>()!));
        // Children are visited whatever the parent turned out to be, since plain containers hold
        // most of a panel's controls.
        foreach (var child in t.Children)
            Collect(child, into);
    }

    /// <summary>
    /// Judges by the centre alone: in a window 540 wide an x of 539 is inside and 540 is outside,
    /// so a control scrolled half out of view can still count.
    /// </summary>
    private bool OnWindow(GameObject go)
    {
        var centre = Runtime.Ui.ScreenCentreOf(go.GetComponent<RectTransform>()!);
        var size = Runtime.Input.ScreenSize;
        return centre.X >= 0 && centre.Y >= 0 && centre.X < size.X && centre.Y < size.Y;
    }

    // A name a script's tap takes: controls that repeat on every card or row carry its name in front.
    private static string PathOf(Component c)
    {
        // Only these names repeat between cards or rows; any other name is clear enough by itself.
        if (c.Name is not ("BuyCoins" or "VideoOffer" or "Select" or "Buy" or "Video" or "Claim"))
            return c.Name;
        // Climbs to the nearest ancestor whose name ends in "Card" or a digit. A Buy below
        // ShopCard4 becomes "ShopCard4/Buy", and a VideoOffer below ImpactCard becomes
        // "ImpactCard/VideoOffer".
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
        {
            var name = t.GameObject.Name;
            if (name.EndsWith("Card", StringComparison.Ordinal) || char.IsDigit(name[^1]))
                return $"{name}/{c.Name}";
        }

        // No card or numbered row lies above it, so the bare name has to do.
        return c.Name;
    }
}
