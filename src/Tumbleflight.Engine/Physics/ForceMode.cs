namespace Tumbleflight.Engine.Physics;

// Minimal stand-in until the physics work lands.
public enum ForceMode
{
    Force,
    Impulse,
    VelocityChange,
    Acceleration,
}
