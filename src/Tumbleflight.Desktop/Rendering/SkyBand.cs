using System.Numerics;
using Tumbleflight.Engine.Cameras;

namespace Tumbleflight.Desktop.Rendering;

/// <summary>
/// Where the sky can show on screen. Rays below the horizon end on the ground or in the flat
/// horizon colour, so the gradient only has to cover the rows above it: a software renderer
/// pays for every pixel of a full-screen layer.
/// </summary>
internal static class SkyBand
{
    /// <summary>
    /// The pixel row, counted from the top, at and below which no ray from the eye climbs, over
    /// the whole width of the screen (a rolled camera tilts the horizon: the lower end counts).
    /// The full height when the horizon cannot be placed (a camera looking straight up or down).
    /// </summary>
    public static float HorizonRow(CameraView view, Vector2 screen)
    {
        var up = view.Up;
        if (up.Y < 1e-3f || screen.Y <= 0f)
            return screen.Y;

        var tanHalf = MathF.Tan(view.FieldOfViewDegrees * MathF.PI / 360f);
        var aspect = screen.X / screen.Y;
        var right = view.Right;
        var forward = view.Forward;
        var lowest = 0f;
        foreach (var edge in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // The camera-space ray (x, y, 1) points level when its world y is zero.
            var x = edge * tanHalf * aspect;
            var y = -((x * right.Y) + forward.Y) / up.Y;
            var row = (1f - (y / tanHalf)) * 0.5f * screen.Y;
            lowest = MathF.Max(lowest, row);
        }

        return Math.Clamp(lowest, 0f, screen.Y);
    }
}
