/*
 * Groups six scenery colours into ready-made palettes that LevelLayouts shares between levels, so
 * editing one palette changes every level that names it.
 */
using Tumbleflight.Engine.Rendering;

namespace Tumbleflight.Levels;

/// <summary>The colours of a level's toy world.</summary>
public sealed record LevelTheme(Color Ground, Color Road, Color Building, Color Roof, Color Foliage, Color Hill)
{
    /// <summary>
    /// The arguments are positional and share one type, so a swapped pair still compiles; the order
    /// is ground, road, building, roof, foliage, hill.
    /// </summary>
    public static readonly LevelTheme Town = new(Color.Hex("#7BC950"), Color.Hex("#4A4E5A"), Color.Hex("#F2C14E"), Color.Hex("#E4572E"), Color.Hex("#2E9E4F"), Color.Hex("#5DAA45"));
    public static readonly LevelTheme Desert = new(Color.Hex("#E8C07D"), Color.Hex("#9C6B3C"), Color.Hex("#F4A259"), Color.Hex("#BC4B51"), Color.Hex("#8CB369"), Color.Hex("#D9A05B"));
    public static readonly LevelTheme Snow = new(Color.Hex("#EEF4F8"), Color.Hex("#5B6C7D"), Color.Hex("#8FB8DE"), Color.Hex("#3D5A80"), Color.Hex("#2F6F62"), Color.Hex("#D6E4EE"));
    public static readonly LevelTheme Dusk = new(Color.Hex("#6A8D5A"), Color.Hex("#3B3F4C"), Color.Hex("#B56576"), Color.Hex("#355070"), Color.Hex("#2A6041"), Color.Hex("#4F7A4A"));
}
