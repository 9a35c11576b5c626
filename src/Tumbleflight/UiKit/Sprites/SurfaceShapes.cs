using System.Numerics;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.UiKit.Sprites;

/// <summary>Shapes the drawings share, built from the surface's own.</summary>
internal static class SurfaceShapes
{
    /// <summary>A star of <paramref name="points"/> tips, first tip straight up.</summary>
    public static void Star(this ISpriteSurface g, float x, float y, float outer, float inner, int points = 5)
    {
        var c = new Vector2(x, y);
        for (var i = 0; i < points * 2; i++)
        {
            var a0 = (i * MathF.PI / points) - (MathF.PI / 2);
            var a1 = ((i + 1) * MathF.PI / points) - (MathF.PI / 2);
            var r0 = i % 2 == 0 ? outer : inner;
            var r1 = i % 2 == 0 ? inner : outer;
            g.Triangle(c, c + (new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0), c + (new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * r1));
        }
    }
}
