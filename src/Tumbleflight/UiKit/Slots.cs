using Tumbleflight.Engine.Scene;

namespace Tumbleflight.UiKit;

/// <summary>
/// For cards whose behaviour finds their parts by child position. The positions are named once,
/// in a layout class beside the card's builder; the builder states each part's position as it
/// adds it, so a part added out of order fails the scene's build instead of the behaviour quietly
/// reading the wrong child.
/// </summary>
public static class Slots
{
    /// <summary>Checks that <paramref name="part"/> was added as child <paramref name="position"/> of its parent.</summary>
    public static T InSlot<T>(this T part, int position)
        where T : Component
    {
        Check(part.GameObject, position);
        return part;
    }

    /// <inheritdoc cref="InSlot{T}(T, int)"/>
    public static GameObject InSlot(this GameObject part, int position)
    {
        Check(part, position);
        return part;
    }

    private static void Check(GameObject part, int position)
    {
        var at = part.Transform.SiblingIndex;
        if (at != position)
            throw new InvalidOperationException($"'{part.Name}' was built as child {at} of '{part.Transform.Parent?.GameObject.Name}', where its layout puts it at {position}.");
    }
}
