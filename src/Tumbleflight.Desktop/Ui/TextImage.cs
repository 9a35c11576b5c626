using System.Numerics;
using Raylib_cs;

namespace Tumbleflight.Desktop.Ui;

/// <summary>
/// One string as last measured, and, once it has been seen on two frames, its finished pixels
/// (outline, shadow and face) in a premultiplied render texture.
/// </summary>
internal sealed class TextImage
{
    public Vector2 Measured { get; set; }

    public RenderTexture2D? Target { get; set; }

    /// <summary>Where the text's own origin sits inside <see cref="Target"/>.</summary>
    public int Pad { get; set; }

    public long LastFrame { get; set; }

    public long FirstFrame { get; set; }
}
