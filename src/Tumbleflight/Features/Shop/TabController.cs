using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Features.Shop;

/// <summary>Brings a tab to the front of its row by moving it to the sibling position <see cref="tabCount"/>.</summary>
public sealed class TabController : Behaviour
{
    /// <summary>The sibling position that means "in front": the last one draws over the others.</summary>
    public int tabCount;

    public void SetTabFront(GameObject tabObject)
    {
        if (tabObject is null)
            return;
        tabObject.Transform.SiblingIndex = tabCount;
    }
}
