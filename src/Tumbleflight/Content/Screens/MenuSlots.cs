using System.Numerics;

namespace Tumbleflight.Content.Screens;

/// <summary>
/// Where the menu's round feature buttons stand: a column down each edge, one row each, so the
/// buttons that different screens add never land on one another. Anchor and offset as the UI
/// helpers take them, for a button <see cref="Size"/> across.
/// </summary>
public static class MenuSlots
{
    public static readonly Vector2 Size = new(170, 170);

    private const float FirstRow = 0.3f;
    private const float RowStep = 0.105f;
    private const float EdgeInset = 110;

    public static (Vector2 Anchor, Vector2 Offset) TryNew => Left(0);

    public static (Vector2 Anchor, Vector2 Offset) Settings => Left(1);

    public static (Vector2 Anchor, Vector2 Offset) Shop => Right(0);

    public static (Vector2 Anchor, Vector2 Offset) Daily => Right(1);

    public static (Vector2 Anchor, Vector2 Offset) Spin => Right(2);

    private static (Vector2, Vector2) Left(int row) => (new Vector2(0, FirstRow + (row * RowStep)), new Vector2(EdgeInset, 0));

    private static (Vector2, Vector2) Right(int row) => (new Vector2(1, FirstRow + (row * RowStep)), new Vector2(-EdgeInset, 0));
}
