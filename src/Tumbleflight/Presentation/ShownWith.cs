using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Presentation;

/// <summary>
/// Shows its children only while <see cref="panel"/> is shown, so a block lifted out of a panel
/// (to sit above a hint) still comes and goes with it.
/// </summary>
public sealed class ShownWith : Behaviour
{
    public GameObject panel = null!;

    // After the frame's presses and updates, before drawing: a panel closed by a tap takes its
    // lifted blocks along in the same frame.
    protected override void LateUpdate()
    {
        var shown = panel.ActiveInHierarchy;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf != shown)
                child.SetActive(shown);
        }
    }
}
