/*
 * Holds the fixed table of looks that HeroTemplates turns into hero templates, one per entry and
 * in list order. Create wraps its index by the entry count, so with nine entries 9 gives Rookie
 * again and -1 gives Bot. An entry changes only colours, proportions and accessory, since the
 * bones come from HeroSkeleton.
 */
using Tumbleflight.Engine.Rendering;

namespace Tumbleflight.Heroes;

/// <summary>The nine hero skins, by skin index 0 to 8.</summary>
public static class HeroSkins
{
    /// <summary>
    /// An entry's position is its skin index, so inserting or reordering entries changes which hero
    /// a given index picks. The name also goes into the template and root object names, as in
    /// Hero_Rookie. Proportions left out stay at 1.
    /// </summary>
    public static IReadOnlyList<HeroSkin> All { get; } =
    [
        new("Rookie", Color.Hex("#F2C7A5"), Color.Hex("#E53935"), Color.Hex("#1E4FA8"), Color.White, Color.Hex("#5D3A1A"), HeroAccessory.ShortHair),
        new("Sporty", Color.Hex("#C98E62"), Color.Hex("#FFD31A"), Color.Hex("#212121"), Color.Hex("#E53935"), Color.Hex("#E53935"), HeroAccessory.Cap, LimbThickness: 0.9f),
        new("Gent", Color.Hex("#F5D0B5"), Color.Hex("#2E7D32"), Color.Hex("#5F6368"), Color.Hex("#3E2723"), Color.Hex("#111111"), HeroAccessory.TopHat, TorsoWidth: 1.15f),
        new("Punk", Color.Hex("#FBE3D6"), Color.Hex("#1B1B1B"), Color.Hex("#7B1FA2"), Color.Hex("#424242"), Color.Hex("#FF4FA3"), HeroAccessory.Mohawk, TorsoWidth: 0.9f),
        new("Knight", Color.Hex("#E8B894"), Color.Hex("#B0BEC5"), Color.Hex("#546E7A"), Color.Hex("#37474F"), Color.Hex("#C62828"), HeroAccessory.Helmet, TorsoWidth: 1.2f, LimbThickness: 1.15f),
        new("King", Color.Hex("#F0C29E"), Color.Hex("#6A1B9A"), Color.Hex("#F9A825"), Color.Hex("#4E342E"), Color.Hex("#FFC107"), HeroAccessory.Crown, TorsoWidth: 1.1f, HeadSize: 1.1f),
        new("Chef", Color.Hex("#D9A27A"), Color.Hex("#FAFAFA"), Color.Hex("#263238"), Color.Hex("#263238"), Color.Hex("#FFFFFF"), HeroAccessory.ChefHat),
        new("Ninja", Color.Hex("#E0AC84"), Color.Hex("#101418"), Color.Hex("#101418"), Color.Hex("#101418"), Color.Hex("#D50000"), HeroAccessory.Headband, TorsoWidth: 0.88f, LimbThickness: 0.85f),
        new("Bot", Color.Hex("#90A4AE"), Color.Hex("#1E88E5"), Color.Hex("#455A64"), Color.Hex("#FF6F00"), Color.Hex("#76FF03"), HeroAccessory.Antenna, HeadSize: 1.35f),
    ];
}
