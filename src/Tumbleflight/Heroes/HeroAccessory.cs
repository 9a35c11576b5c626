namespace Tumbleflight.Heroes;

/// <summary>What a skin wears on its head, so the nine read apart at a glance.</summary>
public enum HeroAccessory
{
    ShortHair,
    Cap,
    TopHat,
    Mohawk,
    Helmet,
    Crown,
    ChefHat,
    Headband,
    Antenna,
}
