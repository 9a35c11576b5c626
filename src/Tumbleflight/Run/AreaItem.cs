using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Run;

/// <summary>One zone of a bonus arrow's row: its multiplier and its highlight.</summary>
public sealed class AreaItem : Behaviour
{
    public GameObject? borderLight;

    public int multiBonus = 1;

    public int MultiBonus => multiBonus;

    public void ActivateBorderLight() => borderLight?.SetActive(true);

    public void DeActivateBorderLight() => borderLight?.SetActive(false);
}
