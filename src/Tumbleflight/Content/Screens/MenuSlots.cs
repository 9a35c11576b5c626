using System.Numerics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Presentation;

namespace Tumbleflight.Content.Screens;

/// <summary>
/// Where the menu's round feature buttons stand: a dock each side of the centred column, one row
/// each, so the buttons that different screens add never land on one another. Anchor and offset
/// as the UI helpers take them, for a button <see cref="Size"/> across; <see cref="Dock"/> keeps a
/// button in its dock as the window's shape changes.
/// </summary>
public static class MenuSlots
{
    public static readonly Vector2 Size = new(170, 170);

    private const float FirstRow = 0.3f;
    private const float RowStep = 0.105f;

    public static (Vector2 Anchor, Vector2 Offset) TryNew => Left(0);

    public static (Vector2 Anchor, Vector2 Offset) Settings => Left(1);

    public static (Vector2 Anchor, Vector2 Offset) Shop => Right(0);

    public static (Vector2 Anchor, Vector2 Offset) Daily => Right(1);

    public static (Vector2 Anchor, Vector2 Offset) Spin => Right(2);

    /// <summary>Keeps <paramref name="button"/>, made at one of these slots, in its dock at any window shape.</summary>
    public static void Dock(GameObject button, (Vector2 Anchor, Vector2 Offset) slot) =>
        button.AddComponent<SideDock>().Side = slot.Offset.X < 0 ? -1 : 1;

    // Anchored on the centre line, at the portrait window's dock (the reference width's edges).
    private static (Vector2, Vector2) Left(int row) => (new Vector2(0.5f, FirstRow + (row * RowStep)), new Vector2(-SideDock.Offset(1080), 0));

    private static (Vector2, Vector2) Right(int row) => (new Vector2(0.5f, FirstRow + (row * RowStep)), new Vector2(SideDock.Offset(1080), 0));
}
