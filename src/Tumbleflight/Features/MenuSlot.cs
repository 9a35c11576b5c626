using System.Numerics;

namespace Tumbleflight.Features;

/// <summary>Which dock beside the menu's centred column a feature button stands in.</summary>
public enum MenuDock
{
    Left,
    Right,
}

/// <summary>
/// Where one of the menu's round feature buttons stands: a dock each side of the centred column,
/// one row each. A feature's registration names its slot, so the buttons that different features
/// add never land on one another. Anchor and offset as the UI helpers take them, for a button
/// <see cref="Size"/> across.
/// </summary>
public readonly record struct MenuSlot(MenuDock Dock, int Row)
{
    public static readonly Vector2 Size = new(170, 170);

    private const float FirstRow = 0.3f;
    private const float RowStep = 0.105f;

    // On the phone-shaped canvas (1080 wide) a button's centre stands 110 in from the edge; each
    // canvas pixel the window adds beyond that moves it only a little outwards (DockSpread of it),
    // so on a landscape window it stays beside the centred column instead of at the far edge.
    // Done with the anchors alone, so the keys' neighbours are the same at every shape.
    private const float DockSpread = 0.12f;

    private const float PhoneInset = 110f;

    public static MenuSlot Left(int row) => new(MenuDock.Left, row);

    public static MenuSlot Right(int row) => new(MenuDock.Right, row);

    public Vector2 Anchor => Dock == MenuDock.Left
        ? new Vector2(0.5f - DockSpread, FirstRow + (Row * RowStep))
        : new Vector2(0.5f + DockSpread, FirstRow + (Row * RowStep));

    public Vector2 Offset => Dock == MenuDock.Left
        ? new Vector2(PhoneInset - (1080f * (0.5f - DockSpread)), 0)
        : new Vector2(-PhoneInset + (1080f * (0.5f - DockSpread)), 0);
}
