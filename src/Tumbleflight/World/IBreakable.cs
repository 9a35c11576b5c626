namespace Tumbleflight.World;

/// <summary>A prop that a launcher breaks when the hero strikes it (explosive barrels, breakable props).</summary>
public interface IBreakable
{
    void BreakNow();
}
