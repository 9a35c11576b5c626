using System.Numerics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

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
/// add never land on one another. The buttons hang from the docks' band (<see cref="Dock"/>) by
/// <see cref="Anchor"/> and <see cref="Offset"/>, as the UI helpers take them, for a button
/// <see cref="Size"/> across.
/// </summary>
public readonly record struct MenuSlot(MenuDock Dock, int Row)
{
    public static readonly Vector2 Size = new(170, 170);

    /// <summary>Name of the band the docks stand in, on the menu panel.</summary>
    public const string BandName = "MenuDocks";

    // The band spans the window up to this width and stands centred past it: on the phone-shaped
    // canvas (1080 wide) a button's centre stands 110 in from the edge, and on a square or wider
    // window the docks stay just outside the 1080-wide column of meter and cards, not out at
    // the far edges. The width leaves a dock's widest label ("SETTINGS") clear of the column.
    private const float BandWidth = 1600f;

    // Rows far enough apart that a breathing offer's label (TRY at its largest) stays off the
    // button under it.
    private const float FirstRow = 0.29f;
    private const float RowStep = 0.115f;

    private const float Inset = 110f;

    public static MenuSlot Left(int row) => new(MenuDock.Left, row);

    public static MenuSlot Right(int row) => new(MenuDock.Right, row);

    public Vector2 Anchor => new(Dock == MenuDock.Left ? 0 : 1, FirstRow + (Row * RowStep));

    public Vector2 Offset => new(Dock == MenuDock.Left ? Inset : -Inset, 0);

    /// <summary>The docks' band on <paramref name="menu"/>, made by the first button that stands in it.</summary>
    public static Transform Band(Transform menu)
    {
        foreach (var child in menu.Children)
        {
            if (child.GameObject.Name == BandName)
                return child;
        }

        var band = UiFactory.Fill(BandName, menu);
        band.MaxSize = new Vector2(BandWidth, float.PositiveInfinity);
        return band.Transform;
    }
}
