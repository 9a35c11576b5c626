using Tumbleflight.Engine.Rendering;

namespace Tumbleflight.Engine.UI;

/// <summary>
/// A picture drawn in code; no bitmap art ships with the game. The host paints each layer once
/// on an <see cref="ISpriteSurface"/> and keeps it, keyed by this object, so a sprite is made
/// once (a static field) and shared. The main layer is tinted with the image's colour, the
/// optional detail layer with its accent (or a darker shade of the colour). A sprite may instead
/// be a 3D still (<see cref="Still"/>): the host renders it once into the sprite's picture.
/// </summary>
public sealed class Sprite
{
    /// <summary>Side of the square the layers are painted on, in sprite pixels.</summary>
    public const int CanvasSize = 256;

    /// <summary>A plain rectangle, drawn as geometry at its size rather than painted.</summary>
    public static readonly Sprite Rect = new(nameof(Rect));

    /// <summary>A rectangle with rounded corners (<see cref="UiDrawCommand.CornerRadius"/>), drawn as geometry.</summary>
    public static readonly Sprite RoundedRect = new(nameof(RoundedRect));

    public static readonly Sprite Circle = new(nameof(Circle), g => g.Circle(128, 128, 126));

    private readonly Lazy<ModelStill>? _still;

    public Sprite(string name, Action<ISpriteSurface> main, Action<ISpriteSurface>? detail = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(main);
        Name = name;
        Main = main;
        Detail = detail;
    }

    /// <summary>A picture rendered from 3D: <paramref name="still"/> is asked once, the first time a host needs the picture.</summary>
    public Sprite(string name, Func<ModelStill> still)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(still);
        Name = name;
        _still = new Lazy<ModelStill>(still);
    }

    private Sprite(string name) => Name = name;

    /// <summary>The sprites the engine itself draws with; a host paints them whatever the game preloads.</summary>
    public static IReadOnlyList<Sprite> BuiltIn { get; } = [Rect, RoundedRect, Circle];

    public string Name { get; }

    /// <summary>Paints the main layer; null for the flat shapes, which the host draws directly.</summary>
    public Action<ISpriteSurface>? Main { get; }

    /// <summary>Paints the detail layer, or null when there is none.</summary>
    public Action<ISpriteSurface>? Detail { get; }

    /// <summary>True for a sprite rendered from a <see cref="Still"/> rather than painted.</summary>
    public bool IsStill => _still is not null;

    /// <summary>The 3D still of a rendered sprite, built on first read and kept; null for a painted one.</summary>
    public ModelStill? Still => _still?.Value;

    /// <summary>True for <see cref="Rect"/> and <see cref="RoundedRect"/>: drawn at any size without a painted texture.</summary>
    public bool IsFlat => Main is null && _still is null;

    public override string ToString() => Name;
}
