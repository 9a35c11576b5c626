using System.Numerics;

namespace Tumbleflight.Content.Screens;

/// <summary>
/// Where the menu's round feature buttons stand: a dock each side of the centred column, one row
/// each, so the buttons that different screens add never land on one another. Anchor and offset
/// as the UI helpers take them, for a button <see cref="Size"/> across.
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

    // On the phone-shaped canvas (1080 wide) a button's centre stands 110 in from the edge; each
    // canvas pixel the window adds beyond that moves it only a little outwards (DockSpread of it),
    // so on a landscape window it stays beside the centred column instead of at the far edge.
    // Done with the anchors alone, so the keys' neighbours are the same at every shape.
    private const float DockSpread = 0.12f;

    private const float PhoneInset = 110f;

    private static (Vector2, Vector2) Left(int row) => (new Vector2(0.5f - DockSpread, FirstRow + (row * RowStep)), new Vector2(PhoneInset - (1080f * (0.5f - DockSpread)), 0));

    private static (Vector2, Vector2) Right(int row) => (new Vector2(0.5f + DockSpread, FirstRow + (row * RowStep)), new Vector2(-PhoneInset + (1080f * (0.5f - DockSpread)), 0));
}
