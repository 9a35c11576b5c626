/*
 * Builds the save-clip control on the end panel and hands its parts to a SaveClipButton, which
 * receives the presses and holds the dots, caption and status label.
 */
using System.Numerics;
using Tumbleflight.Clips;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Run;
using Tumbleflight.UiKit;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.Features.ReplayOverlay;

/// <summary>The end panel's SAVE CLIP button, right of RESTART as REPLAY is left of it, with its progress ring and status line.</summary>
public static class ClipUi
{
    private const int RingDots = 12;

    public static SaveClipButton Create(Runtime runtime, UIController ui)
    {
        var end = ui.EndGamePanel.Transform;
        // The behaviour gets its own small element beside the button, so hiding the button does
        // not switch it off.
        var holder = Ui.Element(runtime, "SaveClip", end, Ui.Bottom, new Vector2(10, 10), new Vector2(0, 0));
        var save = holder.AddComponent<SaveClipButton>();
        var size = new Vector2(250, 140);
        var button = Ui.Button(runtime, "SaveClipButton", end, Ui.Bottom, size, new Vector2(365, -105), Palette.Green, "SAVE CLIP", 44, save.Press);
        var face = Ui.FaceCentre(size);
        for (var i = 0; i < RingDots; i++)
        {
            var angle = i * MathF.Tau / RingDots;
            // Negative y is up, so dot 0 lands 42 above the face centre and dot 3, a quarter turn
            // on, 42 to its right: Dots runs clockwise from the top.
            var at = face + (new Vector2(MathF.Sin(angle), -MathF.Cos(angle)) * 42f);
            var dot = Ui.Picture(runtime, "ClipRingDot", button.Transform, Ui.Centre, new Vector2(16, 16), at, SpriteShape.Circle, Color.White);
            dot.RaycastTarget = false;
            save.Dots.Add(dot);
        }

        var status = Ui.Label(runtime, "ClipStatus", end, Ui.Bottom, new Vector2(1000, 60), new Vector2(0, -215), "", 34);
        status.RaycastTarget = false;
        save.ButtonObject = button.GameObject;
        // Stays null when the button has no child of that name.
        save.Caption = button.GameObject.Transform.Find("Caption")?.GameObject;
        save.Status = status;
        return save;
    }
}
