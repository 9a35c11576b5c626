namespace Tumbleflight.Heroes;

/// <summary>The collider a hero bone uses.</summary>
internal enum BoneShape
{
    Box,
    Capsule,
    Sphere,
}
