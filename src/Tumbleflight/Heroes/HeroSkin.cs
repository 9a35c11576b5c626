using Tumbleflight.Engine.Rendering;

namespace Tumbleflight.Heroes;

/// <summary>
/// The look of one hero skin over the shared skeleton: colours, how broad the torso and how big
/// the head are drawn, and a head accessory. Colliders and masses are the same for every skin,
/// so every skin flies alike.
/// </summary>
public sealed record HeroSkin(
    string Name,
    Color Skin,
    Color Shirt,
    Color Pants,
    Color Shoes,
    Color Accent,
    HeroAccessory Accessory,
    float TorsoWidth = 1f,
    float HeadSize = 1f,
    float LimbThickness = 1f);
