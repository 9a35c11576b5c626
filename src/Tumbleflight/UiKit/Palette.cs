using Tumbleflight.Engine.Rendering;

namespace Tumbleflight.UiKit;

/// <summary>
/// The colours the game's screens share, so a panel, a button or a coin looks the same wherever it
/// appears. Colours only one screen uses stay with that screen; ink and outline stay with <see cref="Ui"/>.
/// </summary>
public static class Palette
{
    /// <summary>Coins, keys, the meter's captions and every counted reward.</summary>
    public static readonly Color Gold = Color.Hex("#FFC93C");

    /// <summary>The darker rim drawn as the accent of a gold coin or key.</summary>
    public static readonly Color GoldRim = Color.Hex("#E09F1F");

    /// <summary>Go, claim and win: the perfect start, buy buttons, the win ribbon, progress bars.</summary>
    public static readonly Color Green = Color.Hex("#2BB673");

    /// <summary>The shop's button and the power meter's middling zones.</summary>
    public static readonly Color Orange = Color.Hex("#FF8C42");

    /// <summary>Close, restart and the lost run's ribbon.</summary>
    public static readonly Color Red = Color.Hex("#E63946");

    /// <summary>Plain actions and the headers of the missions and shop panels.</summary>
    public static readonly Color Blue = Color.Hex("#3A86FF");

    /// <summary>Offers paid by watching a video.</summary>
    public static readonly Color Purple = Color.Hex("#8338EC");

    /// <summary>The face of a panel's card.</summary>
    public static readonly Color Card = Color.Hex("#FFF8E7");

    /// <summary>
    /// The backing of the counters over the world (coins, keys, the flight's distance bar). Solid:
    /// on a see-through backing a coin passing behind read as drawn over the counter. The navy is
    /// what the old half-clear ink made over the sky.
    /// </summary>
    public static readonly Color HudBacking = Color.Hex("#2A4F7F");

    /// <summary>The veil a panel lays over the screens behind it.</summary>
    public static readonly Color Dim = Color.Hex("#0B0B1A99");
}
