using System.Numerics;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Tweens;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Run;
using Tumbleflight.UiKit;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.Features.Tutorial;

/// <summary>
/// The first-run tutorial: an overlay that dims everything under it, with one hint at a time
/// (start a run, steer the flight, buy upgrades), and above it the containers that the tutorial
/// lifts the menu's blocks into, so those stay usable while the rest is covered.
/// </summary>
public static class TutorialScreen
{
    private const int HintCount = 3;
    private const float PopTime = 0.3f;
    private const float FadeTime = 0.25f;

    private static readonly Color Callout = Palette.Card;
    private static readonly Vector2 TwoLines = new(900, 230);

    public static void Create(Runtime runtime, Transform canvas, UIController ui)
    {
        var overlay = Ui.Fill(runtime, "TutorialOverlay", canvas);
        var backdrop = Ui.Fill(runtime, "TutorialBackdrop", overlay.Transform);
        var dim = Ui.Image(backdrop, SpriteShape.Rect, Palette.Dim);
        backdrop.Transform.LocalScale = Vector3.Zero;

        var hints = new[] { StartHint(runtime, overlay.Transform), FlightHint(runtime, overlay.Transform, ui), UpgradeHint(runtime, overlay.Transform) };
        foreach (var hint in hints)
            hint.Transform.LocalScale = Vector3.Zero;

        // The flight hint shows while the game stands still, so the overlay runs on real time.
        var animator = overlay.AddComponent<Animator>();
        animator.UpdateMode = UpdateMode.UnscaledTime;
        animator.AddState(HintClip("null", shown: -1, dim));
        for (var i = 0; i < HintCount; i++)
            animator.AddState(HintClip($"Tutorial_{i}", shown: i, dim));
        ui.TutorialAnimator = animator;

        var slots = Ui.Fill(runtime, "TutorialSlots", canvas);
        slots.AddComponent<ShownWith>().panel = ui.MenuPanel;
        for (var i = 0; i < HintCount; i++)
            ui.listTutorial.Add(Ui.Fill(runtime, $"TutorialSlot{i}", slots.Transform));
    }

    // Backdrop and one hint (or none) in, every other hint out.
    private static AnimationClip HintClip(string name, int shown, Image dim)
    {
        var clip = new AnimationClip(name);
        var alpha = Palette.Dim.A;
        if (shown < 0)
        {
            clip.Scale("TutorialBackdrop", (0f, Vector3.Zero));
        }
        else
        {
            clip.Scale("TutorialBackdrop", (0f, Vector3.One));
            clip.Property("TutorialBackdrop", (_, v) => dim.Color = Palette.Dim.WithAlpha(v * alpha), (0f, 0f), (FadeTime, 1f));
        }

        for (var i = 0; i < HintCount; i++)
        {
            var path = $"TutorialHint{i + 1}";
            if (i == shown)
                clip.Scale(path, Ease.OutBack, (0f, Vector3.Zero), (PopTime, Vector3.One));
            else
                clip.Scale(path, (0f, Vector3.Zero));
        }

        return clip;
    }

    // Above the hero, clear of it, of the meter and of the docks: when to tap. A hand beside TAP TO
    // PLAY points at it, in the play area's height, so it lies on neither the meter above nor the
    // upgrade cards below.
    private static GameObject StartHint(Runtime runtime, Transform overlay)
    {
        var hint = Ui.Fill(runtime, "TutorialHint1", overlay);
        // Three short lines: narrow enough to stand between a phone window's docks, off the shop button.
        CalloutCard(runtime, hint.Transform, "StartCallout", new Vector2(0, 560), new Vector2(600, 320), "TAP WHEN", "THE ARROW IS", "ON GREEN!");
        var hand = TappingHand(runtime, hint.Transform, "StartHand", new Vector2(445, 1392));
        hand.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        return hint;
    }

    // In flight, the game frozen under it: how to steer (high up, under the distance bar and off
    // the hero the camera keeps in the middle), and the control that lets it fly on.
    private static GameObject FlightHint(Runtime runtime, Transform overlay, UIController ui)
    {
        var hint = Ui.Fill(runtime, "TutorialHint2", overlay);
        CalloutCard(runtime, hint.Transform, "FlightCallout", new Vector2(0, 495), TwoLines, "DRAG TO STEER", "YOUR FLIGHT!");
        var swipe = Ui.Element(runtime, "FlightSwipe", hint.Transform, Ui.Top, new Vector2(700, 260), new Vector2(0, 1240));
        Ui.Picture(runtime, "SwipeLeft", swipe.Transform, Ui.Centre, new Vector2(120, 120), new Vector2(-250, 0), SpriteShape.ArrowLeft, Color.White).RaycastTarget = false;
        Ui.Picture(runtime, "SwipeRight", swipe.Transform, Ui.Centre, new Vector2(120, 120), new Vector2(250, 0), SpriteShape.ArrowRight, Color.White).RaycastTarget = false;
        TappingHand(runtime, swipe.Transform, "FlightHand", new Vector2(0, 20), Ui.Centre);
        Ui.Button(runtime, "TutorialFlightOk", hint.Transform, Ui.Top, new Vector2(520, 150), new Vector2(0, 1600), Palette.Green, "GOT IT", 64, ui.SkipTutorial1);
        return hint;
    }

    // Over the upgrade cards, which the tutorial lifts above the overlay; the arrows' tips tuck
    // under the cards' top edge.
    private static GameObject UpgradeHint(Runtime runtime, Transform overlay)
    {
        var hint = Ui.Fill(runtime, "TutorialHint3", overlay);
        CalloutCard(runtime, hint.Transform, "UpgradeCallout", new Vector2(0, 1385), new Vector2(900, 150), "UPGRADE TO FLY FAR!");
        foreach (var x in new[] { -340f, 0f, 340f })
        {
            var arrow = Ui.Picture(runtime, "UpgradeArrow", hint.Transform, Ui.Top, new Vector2(90, 90), new Vector2(x, 1470), SpriteShape.ArrowDown, Palette.Green);
            arrow.RaycastTarget = false;
            arrow.Accent = Ui.Ink;
            PulseOnRealTime(arrow.GameObject);
        }

        return hint;
    }

    private static void CalloutCard(Runtime runtime, Transform parent, string name, Vector2 position, Vector2 size, params string[] lines)
    {
        Ui.Shadow(runtime, $"{name}Shadow", parent, Ui.Top, size, position, 50);
        var card = Ui.Element(runtime, name, parent, Ui.Top, size, position);
        Ui.Image(card, SpriteShape.RoundedRect, Callout, 50).RaycastTarget = false;
        const float lineHeight = 90f;
        for (var i = 0; i < lines.Length; i++)
        {
            var y = (i - ((lines.Length - 1) / 2f)) * lineHeight;
            var text = Ui.Label(runtime, "CalloutText", card.Transform, Ui.Centre, new Vector2(size.X - 40, lineHeight), new Vector2(0, y), lines[i], 66, Ui.Ink);
            text.OutlineColor = Color.Clear;
            text.RaycastTarget = false;
        }
    }

    private static GameObject TappingHand(Runtime runtime, Transform parent, string name, Vector2 position, Vector2? anchor = null)
    {
        var hand = Ui.Picture(runtime, name, parent, anchor ?? Ui.Top, new Vector2(170, 170), position, SpriteShape.Hand, Color.White);
        hand.RaycastTarget = false;
        hand.Accent = Ui.Ink;
        PulseOnRealTime(hand.GameObject);
        return hand.GameObject;
    }

    // A press-like swell that keeps going while the game is frozen under the flight hint.
    private static void PulseOnRealTime(GameObject go)
    {
        var animator = go.AddComponent<Animator>();
        animator.UpdateMode = UpdateMode.UnscaledTime;
        animator.AddState(new AnimationClip("Tap", loop: true).Scale("", Ease.InOutSine, (0f, Vector3.One), (0.4f, new Vector3(0.85f)), (0.8f, Vector3.One)));
    }
}
