using System.Numerics;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Features.HeroProgress;
using Tumbleflight.Features.Spin;
using Tumbleflight.Tests.Run;

namespace Tumbleflight.Tests.Presentation;

/// <summary>
/// Every screen at phone, small desktop, landscape and ultra-wide window sizes: nothing drawn
/// over anything else, no text past its box or the window, every control on the window, and
/// the hero on the menu clear of the UI.
/// </summary>
public sealed class ScreenLayoutTests
{
    // The sizes of the size classes below.
    private static readonly (int Width, int Height)[] Sizes = [(540, 960), (800, 600), (1000, 1000), (1280, 1024), (1280, 720), (1920, 1080), (3440, 1440)];

    /// <summary>How a player reaches each screen; optional labels the screen can show are switched on.</summary>
    private static readonly Dictionary<string, Action<KeyboardScene>> Screens = new()
    {
        ["Menu"] = _ => { },
        ["MenuRich"] = _ => { },
        // A skin to try is on offer: its TRY button breathes above SETTINGS.
        ["MenuTry"] = s => Show(s, "TryNewBtn"),
        ["Shop"] = s => s.Tap("ShopButton"),
        ["ShopNewHero"] = s => { s.Tap("ShopButton"); Pop(s, "NewHeroRibbon"); },
        ["ShopConfirm"] = s => s.Tap("ShopButton", "ShopCard4/Buy"),
        ["Missions"] = s => s.Run.Ui.ShowMissionPanel(),
        ["Daily"] = s => s.Tap("DailyBtn"),
        ["InRun"] = s => s.Fly(),
        // Popped in full, with the start's coins on their way up to the counter beside it.
        ["InRunPerfect"] = s => { s.Run.AimPower(100); s.Host.Tap("TaptoPlay"); s.Host.RunSeconds(0.45f); Assert.Equal(Vector3.One, s.Run.Ui.perfectText.Transform.LocalScale); },
        ["InRunNewBest"] = s => { s.Fly(); Pop(s, "TrackNewBest"); },
        ["Pause"] = s => { s.Fly(); s.Press(Key.P); },
        ["EndOfRun"] = s => { s.FlyToEndPanel(); Show(s, "NewBestLabel"); },
        // A run that earned nothing (the menu gone, as at play): no video to multiply it, the card closed up round the plain collect.
        ["EndOfRunNothing"] = s => { s.Run.Ui.MenuPanel.SetActive(false); s.Run.Ui.playerDistance = 0; s.Run.Ui.levelDistance = 150; s.Run.Ui.CheckGameOver(); s.Host.RunSeconds(7.5f); Assert.True(s.Run.Ui.EndGamePanel.ActiveInHierarchy); },
        ["Replay"] = s => { s.FlyToEndPanel(); s.Tap("ReplayButton"); s.Host.RunFrames(30); },
        ["Spin"] = s => s.Tap("SpinBtn"),
        // Once the confetti over it has settled: the pieces fly over everything by design.
        ["SpinResult"] = s => { s.Tap("SpinBtn", "BtnSpin"); s.Host.RunSeconds(SpinWheel.SpinSeconds + ConfettiBurst.Lifetime + 0.5f); Assert.True(SpinWheel.instance!.ShowingResult); },
        // After a completed run's collect, over the world where the end panel stood.
        ["Progress"] = s => { s.FlyToEndPanel(); s.Run.Ui.isWin = true; s.Run.Ui.OpenProgressPanel(); s.Host.RunSeconds(0.6f); },
        // The bar filled by the double-progress videos, as the game itself takes it to 100 %.
        ["NewHero"] = s => { s.FlyToEndPanel(); s.Run.Ui.isWin = true; s.Run.Ui.OpenProgressPanel(); FillProgress(s); s.Host.RunSeconds(0.6f); },
        ["Chest"] = s => s.CollectToChest(),
        ["ChestPicked"] = s => { s.CollectToChest(); s.Tap("ChestOpenBtn"); s.Host.RunSeconds(1f); s.Tap("ChestBtn0", "ChestBtn1", "ChestBtn2"); s.Host.RunSeconds(1.5f); },
        ["TrySkin"] = s => { s.FlyToEndPanel(); s.Run.Ui.CheckTryNewSkin(); s.Host.RunSeconds(0.6f); },
        ["Quit"] = s => s.Press(Key.Backspace),
        ["Video"] = s => s.Tap("ImpactCard/VideoOffer"),
        ["Consent"] = _ => { },
        ["Settings"] = s => s.Tap("SettingsButton"),
        ["Tutorial1"] = s => s.Host.RunFrames(30),
        ["Tutorial2"] = s => { s.Host.RunFrames(30); s.Run.AimPower(50); s.Host.Tap("TaptoPlay"); s.Host.RunSeconds(2.5f); },
    };

    public static TheoryData<string> ScreenNames() => [.. Screens.Keys];

    public static TheoryData<int, int, int> HintsAndSizes() => AtEverySize([1, 2, 3]);

    private static TheoryData<T, int, int> AtEverySize<T>(IEnumerable<T> cases)
    {
        var data = new TheoryData<T, int, int>();
        foreach (var c in cases)
        {
            foreach (var (w, h) in Sizes)
                data.Add(c, w, h);
        }

        return data;
    }

    // A class per window size, so the sizes are checked side by side.
    public sealed class Size540x960() : AtSize(540, 960);

    public sealed class Size800x600() : AtSize(800, 600);

    public sealed class Size1000x1000() : AtSize(1000, 1000);

    public sealed class Size1280x1024() : AtSize(1280, 1024);

    public sealed class Size1280x720() : AtSize(1280, 720);

    public sealed class Size1920x1080() : AtSize(1920, 1080);

    public sealed class Size3440x1440() : AtSize(3440, 1440);

    public abstract class AtSize(int width, int height)
    {
        [Theory]
        [MemberData(nameof(ScreenNames), MemberType = typeof(ScreenLayoutTests))]
        public void Nothing_collides_runs_over_or_leaves_the_window(string screen) => Check(screen, width, height);
    }

    private static void Check(string screen, int width, int height)
    {
        using var s = new KeyboardScene(width, height, consent: screen == "Consent", keys: screen.StartsWith("Chest", StringComparison.Ordinal) ? 3 : 0, tutorial: screen.StartsWith("Tutorial", StringComparison.Ordinal), coins: screen == "MenuRich" ? 1_234_567 : 0);
        Screens[screen](s);
        s.Host.RunFrames(2);
        AtLargest(s);

        var size = new Vector2(width, height);
        var hero = screen is "Menu" or "MenuRich" or "Tutorial1" && s.Run.Driver.Hero is { } h
            ? LayoutCheck.ScreenBounds(s.Runtime.Cameras.CurrentView, h._rigids.Select(r => r.RigidBody.Transform.Position), size)
            : (Engine.UI.RectF?)null;
        var problems = LayoutCheck.Problems(s.Runtime, size, hero);
        Assert.True(problems.Count == 0, $"{screen} at {width}x{height}:\n" + string.Join("\n", problems));
    }

    // On a square or landscape window the feature buttons stand in docks just beside the centred
    // column of meter and cards, the same distance either side, neither inside the column's width
    // nor out at the window's edges.
    [Theory]
    [InlineData(1000, 1000)]
    [InlineData(1280, 1024)]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(3440, 1440)]
    public void Square_and_wide_windows_dock_the_menu_buttons_beside_the_column(int width, int height)
    {
        using var s = new KeyboardScene(width, height);
        var ui = s.Runtime.Ui;
        var column = ui.FindElement("UpgradeGrid")!.CanvasRect;
        var canvasWidth = ui.FindElement("MenuPanel")!.CanvasRect.Width;
        Assert.True(canvasWidth > column.Width * 1.5f, "not a wide window");
        foreach (var (name, side) in new[] { ("ShopButton", 1), ("DailyBtn", 1), ("SpinBtn", 1), ("SettingsButton", -1) })
        {
            var button = ui.FindElement(name)!.CanvasRect;
            var gap = side > 0 ? button.X - column.Right : column.X - button.Right;
            Assert.InRange(gap, 0f, 260f);
        }
    }

    // A label standing in the world (a pickup's "+10", a tag by the track) draws with the world:
    // every panel, video or hint card that can open over it covers it, in flight or on the menu.
    [Theory]
    [InlineData("Pause", "PauseCard")]
    [InlineData("Tutorial2", "FlightCallout")]
    [InlineData("EndOfRun", "EndCard")]
    [InlineData("Video", "AdCard")]
    [InlineData("Quit", "QuitCard")]
    [InlineData("Consent", "ConsentCard")]
    public void A_popup_in_the_world_draws_under_a_panel_over_it(string screen, string card)
    {
        using var s = new KeyboardScene(540, 960, consent: screen == "Consent", tutorial: screen.StartsWith("Tutorial", StringComparison.Ordinal));
        Screens[screen](s);
        s.Host.RunFrames(30);
        var size = new Vector2(540, 960);
        var centre = s.Runtime.Ui.ScreenCentreOf(s.Runtime.Ui.FindElement(card)!);
        var label = s.Runtime.FindAll<Tumbleflight.World.Pickups.Money>().First(m => m.Label is { IsActiveAndEnabled: true }).Label!;
        label.Show(s.Runtime.Cameras.CurrentView.ScreenPointToRay(centre, size).GetPoint(8f), 77);

        var commands = new List<UiDrawCommand>();
        FrameUi.Build(s.Runtime, commands, (int)size.X, (int)size.Y);
        var popup = commands.FindIndex(c => c.Kind == UiDrawKind.Text && c.Text == "+77");
        Assert.True(popup >= 0, "the popup was not drawn");
        Assert.True(commands[popup].Rect.Contains(centre), $"the popup stands at {commands[popup].Rect.Center}, not at {centre}");
        static bool Opaque(UiDrawCommand c, Vector2 at) => c.Kind == UiDrawKind.Sprite && c.Color.A > 0.9f && c.Rect.Contains(at);
        var under = commands.Take(popup).Count(c => Opaque(c, centre));
        Assert.True(under == 0, $"the popup is drawn over {under} opaque shapes of the UI at {centre} ({screen}: {card})");
        Assert.Contains(commands.Skip(popup + 1), c => Opaque(c, centre));
    }

    // A tutorial hint points at what it lifts above its dim (the meter and TAP TO PLAY, the upgrade
    // cards) or at its own control; its callout, hand and arrows lie on nothing else: no other
    // control, label or icon, dimmed or not, at any window shape.
    [Theory]
    [MemberData(nameof(HintsAndSizes))]
    public void A_tutorial_hint_stands_clear_of_the_controls_it_does_not_point_at(int hint, int width, int height)
    {
        using var s = new KeyboardScene(width, height, tutorial: true);
        if (hint == 3)
        {
            // The start after the first flight, as the menu finds it.
            s.Runtime.Store.SetInt(Tumbleflight.Progress.SaveKeys.IsTutorial, 2);
            s.Run.Ui.CheckTutorial();
            s.Host.RunFrames(30);
        }
        else
        {
            Screens[$"Tutorial{hint}"](s);
        }

        s.Host.RunFrames(2);
        AtLargest(s);
        var ui = s.Runtime.Ui;
        var shown = ui.FindElement($"TutorialHint{hint}")!.Transform;
        var lifted = ui.FindElement("TutorialSlots")!.Transform;
        static bool Within(Transform t, Transform root) => t == root || t.IsChildOf(root);
        static bool Overlap(RectF a, RectF b) => MathF.Min(a.Right, b.Right) - MathF.Max(a.X, b.X) > 2f && MathF.Min(a.Bottom, b.Bottom) - MathF.Max(a.Y, b.Y) > 2f;

        var parts = shown.GameObject.GetComponentsInChildren<Image>()
            .Where(i => i.IsActiveAndEnabled && i.Color.A > 0.5f && !i.GameObject.Name.EndsWith("Shadow", StringComparison.Ordinal))
            .Select(i => (i.GameObject.Name, Box: i.GameObject.GetComponent<RectTransform>()!.CanvasRect)).ToList();
        Assert.NotEmpty(parts);
        var others = new List<(string Name, RectF Box)>();
        foreach (var root in s.Runtime.Roots)
        {
            foreach (var rect in root.GetComponentsInChildren<RectTransform>())
            {
                var go = rect.GameObject;
                if (!go.ActiveInHierarchy || Within(rect.Transform, shown) || Within(rect.Transform, lifted) || go.GetComponent<Canvas>() is not null)
                    continue;
                var control = go.GetComponent<Button>() is { IsActiveAndEnabled: true } && go.GetComponent<Image>() is { Color.A: > 0.05f };
                var label = go.GetComponent<Text>() is { IsActiveAndEnabled: true } text && text.Value.Length > 0 && text.Color.A > 0.05f;
                var icon = go.GetComponent<Image>() is { IsActiveAndEnabled: true, PreserveAspect: true } image && image.Color.A > 0.05f;
                if (control || label || icon)
                    others.Add((string.Join("/", PathOf(rect.Transform).TakeLast(2)), rect.CanvasRect));
            }
        }

        var problems = parts.SelectMany(p => others.Where(o => Overlap(p.Box, o.Box)).Select(o => $"{p.Name} ({Show(p.Box)}) lies on {o.Name} ({Show(o.Box)})")).ToList();
        Assert.True(problems.Count == 0, $"hint {hint} at {width}x{height}:\n" + string.Join("\n", problems));
    }

    private static string Show(RectF r) => FormattableString.Invariant($"{r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0} canvas px");

    private static IEnumerable<string> PathOf(Transform t)
    {
        var names = new List<string>();
        for (var at = t; at is not null; at = at.Parent)
            names.Insert(0, at.GameObject.Name);
        return names;
    }

    // The wheel's labels are drawn level whichever way it has turned: at every angle of a turn
    // (the segments repeat every 45 degrees) each clears its coin and its neighbours.
    [Fact]
    public void The_spin_wheel_reads_clear_at_every_angle_of_its_turn()
    {
        using var s = new KeyboardScene(540, 960);
        s.Tap("SpinBtn");
        s.Host.RunFrames(60);
        var wheel = SpinWheel.instance!.Transform;
        var size = new Vector2(540, 960);
        for (var degrees = 0f; degrees < 45f; degrees += 3f)
        {
            wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
            var problems = LayoutCheck.Problems(s.Runtime, size);
            Assert.True(problems.Count == 0, $"the wheel turned {degrees} degrees:\n" + string.Join("\n", problems));
        }
    }

    // Switches on a label a screen shows only at some moments (PERFECT!, NEW BEST!) to see where it stands.
    private static void Show(KeyboardScene s, string name)
    {
        static Transform? Find(Transform t, string name) =>
            t.GameObject.Name == name ? t : t.Children.Select(c => Find(c, name)).FirstOrDefault(f => f is not null);
        var found = s.Runtime.Roots.Select(r => Find(r.Transform, name)).FirstOrDefault(f => f is not null)
            ?? throw new InvalidOperationException($"No {name}.");
        found.GameObject.SetActive(true);
    }

    // Breathing offers and tapping hands are checked at their largest, whatever moment of their
    // swing the screen was reached at.
    private static void AtLargest(KeyboardScene s)
    {
        var roots = s.Runtime.Roots.ToList();
        foreach (var hand in roots.SelectMany(r => r.GetComponentsInChildren<Engine.Animation.Animator>()).Where(a => a.IsInState("Tap")))
            hand.Play("Tap");
        s.Host.RunFrame();
        foreach (var pulse in roots.SelectMany(r => r.GetComponentsInChildren<PulsingButtonAnimator>()).Where(p => p.isPulsing))
            pulse.cachedButton.LocalScale = pulse.originalScale * (1 + ((pulse.size - 1) * pulse.size));
    }

    private static void FillProgress(KeyboardScene s)
    {
        var progress = CharacterProgress.instance!;
        for (var step = 0; step < 5 && !progress.NewCharPanel.ActiveSelf; step++)
            progress.RewardX2Progress_VideoAds();
        Assert.True(progress.NewCharPanel.ActiveSelf, "the bar never filled");
    }

    // Pops a label that shows for a moment and lets it grow to its full size.
    private static void Pop(KeyboardScene s, string name)
    {
        var found = s.Runtime.Roots.SelectMany(r => r.GetComponentsInChildren<Engine.Animation.Animator>(includeInactive: true)).First(a => a.GameObject.Name == name);
        found.Play("Show");
        s.Host.RunSeconds(0.45f);
    }

    // The check itself: a planted collision (two buttons on one spot, or a panel's button on one it
    // dims but leaves in view, or on the dimmed top bar's keys), an overlong text and a control
    // pushed off the window are each reported.
    [Theory]
    [InlineData("collide", "control MenuPanel/MenuDocks/DailyBtn overlaps control MenuPanel/MenuDocks/ShopButton")]
    [InlineData("dimmed", "control Canvas/ProgressPanel/ProgressContinue (under a dim) overlaps control ProgressPanel/NewCharPanel/NewHeroClose")]
    [InlineData("topbar", "icon TopBar/KeysBar/KeySlot0 (under a dim) overlaps control SettingsPanel/SettingsCard/SettingsClose")]
    [InlineData("overflow", "\"WWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWWW\" runs outside")]
    [InlineData("offscreen", "ShopButton is not fully inside the window")]
    public void The_check_reports_each_kind_of_fault_planted(string fault, string report)
    {
        using var s = new KeyboardScene(1920, 1080);
        var size = new Vector2(1920, 1080);
        if (fault == "dimmed")
            Screens["NewHero"](s);
        if (fault == "topbar")
            Screens["Settings"](s);
        var before = LayoutCheck.Problems(s.Runtime, size);

        var shop = s.Runtime.Ui.FindElement("ShopButton")!;
        var daily = s.Runtime.Ui.FindElement("DailyBtn")!;
        switch (fault)
        {
            case "collide":
                shop.Transform.Position = daily.Transform.Position + new Vector3(40, 40, 0);
                break;
            case "dimmed":
                // The new-hero panel shown over the progress card instead of in its place.
                foreach (var part in CharacterProgress.instance!.ReplacedByNewHero)
                    part.SetActive(true);
                break;
            case "topbar":
                s.Runtime.Ui.FindElement("SettingsClose")!.Transform.Position = s.Runtime.Ui.FindElement("KeySlot1")!.Transform.Position;
                break;
            case "overflow":
                var label = shop.GetComponentsInChildren<Text>().First(t => t.Value.Length > 0);
                label.Value = new string('W', 40);
                break;
            default:
                shop.Transform.Position = new Vector3(-200, shop.Transform.Position.Y, 0);
                break;
        }

        var added = LayoutCheck.Problems(s.Runtime, size).Except(before).ToList();
        Assert.True(added.Any(p => p.Contains(report, StringComparison.Ordinal)), $"not reported: {report}\nreported:\n{string.Join("\n", added)}");
    }
}
