/*
 * Ties a name to each drawing in ItemArt, ControlArt and BadgeArt by wrapping the drawing methods
 * in Sprite objects, which UI code passes to Ui.Image and Ui.Picture. The sprites are built once,
 * when the type is initialised, and the fields hold delegates to the drawings, not pixels. The
 * fields are then gathered by hand into All, so a field missing from that list would not be among
 * the sprites handed over for painting up front.
 */
using Tumbleflight.Engine.UI;

namespace Tumbleflight.UiKit.Sprites;

/// <summary>
/// Every picture the game's UI shows, by name. A new icon is a drawing in one of the art files,
/// a field here and an entry in <see cref="All"/>, which the window paints before the first frame.
/// </summary>
public static class SpriteShape
{
    /// <summary>
    /// These three are the engine's own sprites under local names, with no drawing in the art
    /// classes.
    /// </summary>
    public static readonly Sprite Rect = Sprite.Rect;
    public static readonly Sprite RoundedRect = Sprite.RoundedRect;
    public static readonly Sprite Circle = Sprite.Circle;

    /// <summary>
    /// The first delegate is the base drawing and the optional second its detail. The name comes
    /// from nameof, so renaming a field renames its sprite too.
    /// </summary>
    public static readonly Sprite Coin = new(nameof(Coin), ItemArt.Disc, ItemArt.CoinDetail);
    public static readonly Sprite Key = new(nameof(Key), ItemArt.Key);
    public static readonly Sprite Star = new(nameof(Star), ItemArt.Star, ItemArt.StarDetail);
    /// <summary>
    /// One drawing serves all four arrows. Arrow runs here once per field and returns a delegate
    /// that remembers its turn; π sends the upward tip from (128, 6) to (128, 250).
    /// </summary>
    public static readonly Sprite ArrowDown = new(nameof(ArrowDown), ControlArt.Arrow(MathF.PI));
    public static readonly Sprite ArrowUp = new(nameof(ArrowUp), ControlArt.Arrow(0f));
    public static readonly Sprite ArrowLeft = new(nameof(ArrowLeft), ControlArt.Arrow(-MathF.PI / 2));
    public static readonly Sprite ArrowRight = new(nameof(ArrowRight), ControlArt.Arrow(MathF.PI / 2));
    public static readonly Sprite Lock = new(nameof(Lock), ItemArt.Lock, ItemArt.LockDetail);
    public static readonly Sprite Gear = new(nameof(Gear), ControlArt.Gear);
    public static readonly Sprite Cart = new(nameof(Cart), ControlArt.Cart);
    public static readonly Sprite Gift = new(nameof(Gift), ItemArt.Gift, ItemArt.GiftDetail);
    /// <summary>
    /// Uses the same base as Coin; only the detail tells the two apart.
    /// </summary>
    public static readonly Sprite Wheel = new(nameof(Wheel), ItemArt.Disc, ItemArt.WheelDetail);
    public static readonly Sprite Check = new(nameof(Check), ControlArt.Check);
    public static readonly Sprite Cross = new(nameof(Cross), ControlArt.Cross);
    public static readonly Sprite Play = new(nameof(Play), ControlArt.Play);
    public static readonly Sprite Video = new(nameof(Video), ControlArt.Video);
    public static readonly Sprite Heart = new(nameof(Heart), BadgeArt.Heart);
    public static readonly Sprite Bolt = new(nameof(Bolt), BadgeArt.Bolt);
    public static readonly Sprite Feather = new(nameof(Feather), BadgeArt.Feather, BadgeArt.FeatherDetail);
    public static readonly Sprite Flyer = new(nameof(Flyer), BadgeArt.Flyer);
    public static readonly Sprite Trail = new(nameof(Trail), BadgeArt.Trail);
    /// <summary>
    /// As wide as one wheel segment but centred straight up, where WheelDetail has an edge between
    /// segments. The two cover the same angles once the wheel is turned by 22.5 degrees plus a
    /// multiple of 45.
    /// </summary>
    public static readonly Sprite Wedge = new(nameof(Wedge), ItemArt.Wedge);
    public static readonly Sprite Chest = new(nameof(Chest), ItemArt.Chest, ItemArt.ChestDetail);
    public static readonly Sprite Ribbon = new(nameof(Ribbon), ItemArt.Ribbon, ItemArt.RibbonDetail);
    public static readonly Sprite Hand = new(nameof(Hand), ControlArt.Hand);
    public static readonly Sprite Speaker = new(nameof(Speaker), ControlArt.Speaker, ControlArt.SpeakerDetail);
    public static readonly Sprite Music = new(nameof(Music), ControlArt.Music);
    public static readonly Sprite MusicOff = new(nameof(MusicOff), ControlArt.MusicOff);
    /// <summary>
    /// Has no detail, because SpeakerDetail's waves would run through the cross.
    /// </summary>
    public static readonly Sprite SpeakerOff = new(nameof(SpeakerOff), ControlArt.SpeakerOff);
    public static readonly Sprite Vibration = new(nameof(Vibration), ControlArt.Vibration, ControlArt.VibrationDetail);
    public static readonly Sprite Calendar = new(nameof(Calendar), ItemArt.Calendar, ItemArt.CalendarDetail);
    /// <summary>
    /// Static initialisers run from top to bottom, so new fields belong above All: one declared
    /// below it would still be unset when the list is built.
    /// </summary>
    public static readonly Sprite Target = new(nameof(Target), ItemArt.Target);

    /// <summary>Every sprite above, for the host to paint up front.</summary>
    public static IReadOnlyList<Sprite> All { get; } =
    [
        Rect, RoundedRect, Circle, Coin, Key, Star, ArrowDown, ArrowUp, ArrowLeft, ArrowRight, Lock, Gear, Cart, Gift,
        Wheel, Check, Cross, Play, Video, Heart, Bolt, Feather, Chest, Ribbon, Hand, Speaker, Music, Vibration,
        Calendar, Target,
        MusicOff, SpeakerOff, Wedge, Flyer, Trail,
    ];
}
