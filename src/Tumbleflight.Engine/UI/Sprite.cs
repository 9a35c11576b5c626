namespace Tumbleflight.Engine.UI;

/// <summary>
/// A picture drawn in code; no bitmap art ships with the game. The host paints each layer once
/// on an <see cref="ISpriteSurface"/> and keeps it, keyed by this object, so a sprite is made
/// once (a static field) and shared. The main layer is tinted with the image's colour, the
/// optional detail layer with its accent (or a darker shade of the colour).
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

    public Sprite(string name, Action<ISpriteSurface> main, Action<ISpriteSurface>? detail = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(main);
        Name = name;
        Main = main;
        Detail = detail;
    }

    private Sprite(string name) => Name = name;

    /// <summary>The sprites the engine itself draws with; a host paints them whatever the game preloads.</summary>
    public static IReadOnlyList<Sprite> BuiltIn { get; } = [Rect, RoundedRect, Circle];

    public string Name { get; }

    /// <summary>Paints the main layer; null for the flat shapes, which the host draws directly.</summary>
    public Action<ISpriteSurface>? Main { get; }

    /// <summary>Paints the detail layer, or null when there is none.</summary>
    public Action<ISpriteSurface>? Detail { get; }

    /// <summary>True for <see cref="Rect"/> and <see cref="RoundedRect"/>: drawn at any size without a painted texture.</summary>
    public bool IsFlat => Main is null;

    public override string ToString() => Name;
}
