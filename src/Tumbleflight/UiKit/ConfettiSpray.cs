using System.Numerics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Presentation;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.UiKit;

/// <summary>The confetti the screens throw at a moment worth it: a new best, a prize, a new hero.</summary>
public static class ConfettiSpray
{
    public static readonly IReadOnlyList<Color> Colors =
    [
        Palette.Gold, Palette.Red, Palette.Green, Palette.Blue, Color.Hex("#FF006E"), Color.Hex("#FFFFFF"),
    ];

    /// <summary>A spray of <paramref name="pieces"/> bits of paper and dots, thrown from a point of <paramref name="parent"/>; it takes no taps.</summary>
    public static ConfettiBurst Create(Runtime runtime, Transform parent, Vector2 anchor, Vector2 position, int pieces = 48)
    {
        var spray = Ui.Element(runtime, "Confetti", parent, anchor, new Vector2(10, 10), position);
        var confetti = spray.AddComponent<ConfettiBurst>();
        for (var i = 0; i < pieces; i++)
        {
            var size = i % 3 == 0 ? new Vector2(24, 24) : new Vector2(18, 36);
            var piece = Ui.Picture(runtime, "ConfettiPiece", spray.Transform, Ui.Centre, size, Vector2.Zero, i % 3 == 0 ? SpriteShape.Circle : SpriteShape.Rect, Colors[i % Colors.Count]);
            piece.RaycastTarget = false;
            confetti.Pieces.Add(piece);
        }

        return confetti;
    }
}
