using System.Numerics;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Replays;
using Tumbleflight.Run;
using Tumbleflight.Templates;
using Tumbleflight.UiKit;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.Features.ReplayOverlay;

/// <summary>
/// What replays and personal bests add to the game scene: the flight recorder, the best flag by the
/// track, "NEW BEST!" with confetti and the REPLAY control on the end panel, and the replay screen.
/// </summary>
public static class ReplayUi
{
    /// <summary>Name of the scene that only plays a replay (the command line's <c>--replay</c>).</summary>
    public const string ViewerSceneName = "ReplayViewer";

    public static void Create(Runtime runtime, UIController ui, Canvas gameCanvas)
    {
        var recorder = new GameObject(runtime, "FlightRecorder");
        recorder.AddComponent<FlightRecorder>();
        Flag(runtime, ui);
        var viewer = Viewer(runtime, gameCanvas);
        EndPanel(runtime, ui, viewer);
        Ghost.GhostOfBest.Create(runtime);
        ClipUi.Create(runtime, ui);
    }

    /// <summary>A scene of nothing but the replay screen, playing <paramref name="replay"/> and quitting when it ends.</summary>
    public static void CreateViewerScene(Runtime runtime, Replay replay)
    {
        var viewer = Viewer(runtime, covered: null);
        viewer.QuitWhenDone = true;
        viewer.PlayOnStart = replay;
    }

    private static void Flag(Runtime runtime, UIController ui)
    {
        var go = new GameObject(runtime, "BestFlag");
        var flag = go.AddComponent<BestFlag>();
        var visual = Build.Node(runtime, "BestFlagPost", go.Transform, Vector3.Zero);
        Build.Prop(runtime, "Pole", visual.Transform, MeshShape.Cylinder, new Vector3(0, BestFlag.PoleHeight / 2, 0), new Vector3(0.09f, BestFlag.PoleHeight, 0.09f), Color.Hex("#F1F1F1"));
        Build.Prop(runtime, "Cloth", visual.Transform, MeshShape.Box, new Vector3(0.62f, BestFlag.PoleHeight - 0.4f, 0), new Vector3(1.15f, 0.72f, 0.05f), Palette.Gold);
        Build.Prop(runtime, "Star", visual.Transform, MeshShape.Sphere, new Vector3(0, BestFlag.PoleHeight + 0.08f, 0), new Vector3(0.2f, 0.2f, 0.2f), Palette.Gold);
        flag.Visual = visual;
        var spot = Build.Node(runtime, "BestConfetti", go.Transform, Vector3.Zero);
        flag.ConfettiSpot = spot.Transform;
        foreach (var color in ConfettiSpray.Colors)
            flag.Confetti.Add(EffectTemplates.Emitter(runtime, "Paper", spot.Transform, Vector3.Zero, EffectTemplates.Confetti(color)));
        flag.Confetti.Add(EffectTemplates.Emitter(runtime, "Sparkle", spot.Transform, Vector3.Zero, EffectTemplates.Sparkle with { Burst = 24, MaxSpeed = 6f }));

        if (ui.GamePanel is null)
            return;
        // Where PERFECT! pops at the start: high over the hero, clear of the coins rising to the counter.
        var banner = Ui.Element(runtime, "TrackNewBest", ui.GamePanel.Transform, new Vector2(0.5f, 0.22f), new Vector2(820, 160), Vector2.Zero);
        var pop = banner.AddComponent<Animator>();
        pop.UpdateMode = UpdateMode.UnscaledTime;
        PanelClips.Pop(pop);
        var label = Ui.Label(runtime, "TrackNewBestLabel", banner.Transform, Ui.Centre, new Vector2(760, 130), Vector2.Zero, NewBestCelebration.Caption, 104, Palette.Gold);
        label.ShadowColor = Ui.Ink.WithAlpha(0.45f);
        label.ShadowOffset = new Vector2(0, 8);
        flag.Banner = pop;
    }

    private static ReplayViewer Viewer(Runtime runtime, Canvas? covered)
    {
        var root = new GameObject(runtime, "ReplayCanvas");
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = 100;
        root.AddComponent<RectTransform>();
        var viewer = root.AddComponent<ReplayViewer>();
        var overlay = Ui.Fill(runtime, "ReplayOverlay", root.Transform);
        // Takes every touch the controls below do not, so nothing reaches the hidden screens or the world.
        Ui.Image(overlay, SpriteShape.Rect, Color.Clear);

        var badge = Ui.Element(runtime, "ReplayBadge", overlay.Transform, Ui.TopLeft, new Vector2(330, 100), new Vector2(205, 90));
        Ui.Image(badge, SpriteShape.RoundedRect, Palette.Red, 50).RaycastTarget = false;
        Ui.Picture(runtime, "ReplayDot", badge.Transform, new Vector2(0, 0.5f), new Vector2(40, 40), new Vector2(50, 0), SpriteShape.Circle, Color.White).RaycastTarget = false;
        Ui.Label(runtime, "ReplayText", badge.Transform, Ui.Centre, new Vector2(240, 90), new Vector2(25, 0), "REPLAY", 58);
        // Above SKIP: the top holds the flight's own labels, a perfect start's "PERFECT!" right at the strike.
        var slow = Ui.Label(runtime, "ReplaySlowMotion", overlay.Transform, Ui.Bottom, new Vector2(600, 80), new Vector2(0, -300), "SLOW MOTION", 56, Palette.Gold);
        slow.GameObject.SetActive(false);
        Ui.Back(Ui.Button(runtime, "ReplaySkip", overlay.Transform, Ui.Bottom, new Vector2(380, 140), new Vector2(0, -120), Palette.Blue, "SKIP", 64, viewer.Skip));

        viewer.Overlay = overlay;
        viewer.SlowLabel = slow.GameObject;
        viewer.Covered = covered;
        overlay.SetActive(false);
        return viewer;
    }

    private static void EndPanel(Runtime runtime, UIController ui, ReplayViewer viewer)
    {
        var end = ui.EndGamePanel.Transform;
        // Beside RESTART, so it stays with the panel on a wide window.
        Ui.Button(runtime, "ReplayButton", end, Ui.Bottom, new Vector2(250, 140), new Vector2(-365, -105), Palette.Blue, "REPLAY", 50, () =>
        {
            if (runtime.Singletons.Get<FlightRecorder>()?.LastReplay is { } replay && !viewer.IsPlaying)
                viewer.Play(replay);
        });

        var celebration = Ui.Fill(runtime, "NewBest", end);
        var label = Ui.Label(runtime, "NewBestLabel", celebration.Transform, Ui.Top, new Vector2(640, 120), new Vector2(0, 205), "NEW BEST!", 92, Palette.Gold);
        label.ShadowColor = Ui.Ink.WithAlpha(0.45f);
        label.ShadowOffset = new Vector2(0, 8);
        // From the ribbon, fanned wide and not too fast, so it rains over the whole panel instead of leaving the top.
        var confetti = ConfettiSpray.Create(runtime, celebration.Transform, Ui.Top, new Vector2(0, 330), 64);
        confetti.Speed = 700f;
        confetti.Spread = 3f;

        var behaviour = celebration.AddComponent<NewBestCelebration>();
        behaviour.Label = label.GameObject;
        behaviour.Confetti = confetti;
    }
}
