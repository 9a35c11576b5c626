using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Physics;

/// <summary>A collision shape on a scene object; solid, or a trigger that only reports overlaps.</summary>
public abstract class Collider : Component
{
    /// <summary>Triggers report enter and leave but never push.</summary>
    public bool IsTrigger { get; set; }
}
