using System.Numerics;
using Raylib_cs;

namespace Tumbleflight.Desktop.Ui;

/// <summary>
/// One string as last measured, and, once it has been seen on two frames, where its finished
/// pixels (outline, shadow and face, premultiplied) sit in the text atlas.
/// </summary>
internal sealed class TextImage : IShown
{
    public Vector2 Measured { get; set; }

    public bool Baked { get; set; }

    /// <summary>Source rectangle in the atlas, height negative because render textures are stored upside down.</summary>
    public Rectangle Source { get; set; }

    /// <summary>Where the text's own origin sits inside its atlas cell.</summary>
    public int Pad { get; set; }

    // A field, so the cache updates the struct in place.
    public ShownFrames Shown;

    public long LastShown => Shown.Last;
}
