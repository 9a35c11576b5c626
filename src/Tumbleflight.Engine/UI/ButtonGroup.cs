using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.UI;

/// <summary>
/// One interactable switch for every button and slider on this object and below it: while it is
/// off they stay visible but greyed and take no clicks or drags.
/// </summary>
public sealed class ButtonGroup : Component
{
    public bool Interactable { get; set; } = true;

    /// <summary>False when an enabled group on <paramref name="gameObject"/> or an ancestor is switched off.</summary>
    public static bool AllowsInteraction(GameObject gameObject)
    {
        for (var t = gameObject.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is ButtonGroup { Interactable: false, Enabled: true, IsDestroyed: false })
                    return false;
            }
        }

        return true;
    }
}
