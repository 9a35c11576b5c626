/*
 * Emits a whole menu, or just a title when Splash is set, as a fresh series of draw commands on
 * every BuildOverlay call. Enabling the component registers it with the renderer as an overlay
 * source and disabling it takes it out again. Sizes are written in reference units and multiplied
 * by k; the meter and cards also shift by ox to stay centred, while the top bar hangs from the
 * right edge of the window. Commands are added back to front, so a shadow or panel must come
 * before what sits on it.
 */
using System.Globalization;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Content.Demo;

/// <summary>
/// A placeholder menu drawn straight into the overlay: coin counter, level caption, a power
/// meter, a pulsing play prompt and three upgrade cards. Laid out on a 1080 × 1920 reference,
/// scaled by the smaller ratio so it never stretches.
/// </summary>
public sealed class DemoHud : Behaviour, IOverlaySource
{
    private static readonly Color Outline = Color.Hex("#1B2440");
    private static readonly SpriteShape[] CardIcons = [SpriteShape.Bolt, SpriteShape.Feather, SpriteShape.Coin];
    /// <summary>
    /// Matched by index with CardIcons, and the card loop runs to 3, so a new card needs changes in
    /// all three places.
    /// </summary>
    private static readonly string[] CardNames = ["POWER", "FLY", "INCOME"];
    private static readonly Color[] Zones = [Color.Hex("#F25F5C"), Color.Hex("#FFD166"), Color.Hex("#7ED957"), Color.Hex("#FFD166"), Color.Hex("#F25F5C")];

    private string _coinText = "";
    /// <summary>
    /// Starts at -1 so that even a count of 0 differs from it and gets formatted on the first
    /// build.
    /// </summary>
    private int _shownCoins = -1;

    public bool Splash { get; set; }

    public int Coins { get; set; } = 1250;

    public void BuildOverlay(List<UiDrawCommand> commands, int width, int height)
    {
        // A 1920 × 1080 window gives min(1.78, 0.5625) = 0.5625, so the reference column is 607.5
        // wide and ox is 656.25.
        var k = Math.Min(width / 1080f, height / 1920f);
        var ox = (width - (1080 * k)) / 2;
        if (Splash)
        {
            Text(commands, "TUMBLEFLIGHT", new RectF(0, height * 0.4f, width, 160 * k), 120 * k, Color.White, k);
            return;
        }

        // Formats the number only when it has changed, which saves making a new string on each
        // build.
        if (_shownCoins != Coins)
        {
            _shownCoins = Coins;
            _coinText = Coins.ToString("N0", CultureInfo.InvariantCulture);
        }

        // Top bar: coins top-right, level caption top-centre.
        Sprite(commands, SpriteShape.RoundedRect, new RectF(width - (420 * k), 40 * k, 380 * k, 110 * k), new Color(0, 0, 0, 0.35f), 55 * k);
        Sprite(commands, SpriteShape.Coin, new RectF(width - (410 * k), 45 * k, 100 * k, 100 * k), Color.Hex("#FFC83D"));
        Text(commands, _coinText, new RectF(width - (300 * k), 40 * k, 240 * k, 110 * k), 64 * k, Color.White, k, TextAlign.Right);
        Text(commands, "LEVEL 1", new RectF(0, 300 * k, width, 110 * k), 84 * k, Color.White, k);
        // The keys run left to right from 400 units off the right edge in steps of 120; only the
        // first is lit.
        for (var i = 0; i < 3; i++)
            Sprite(commands, SpriteShape.Key, new RectF(width - ((400 - (i * 120)) * k), 170 * k, 100 * k, 100 * k), i == 0 ? Color.Hex("#FFD166") : new Color(1, 1, 1, 0.35f));

        // Power meter and prompt in the lower third.
        var meterY = height - (820 * k);
        // Zones are 130 wide on a pitch of 140, leaving gaps of 10 and spanning 190 to 880.
        for (var i = 0; i < Zones.Length; i++)
            Sprite(commands, SpriteShape.RoundedRect, new RectF(ox + ((190 + (i * 140)) * k), meterY, 130 * k, 60 * k), Zones[i], 18 * k);
        // Maps the sine from -1..1 to 0..1, so the arrow's left edge swings between 190 and 830.
        // Unscaled time keeps it moving when game time is slowed or stopped.
        var sweep = (MathF.Sin((float)Time.UnscaledTime * 2.2f) * 0.5f) + 0.5f;
        Sprite(commands, SpriteShape.ArrowDown, new RectF(ox + ((190 + (sweep * 640)) * k), meterY - (80 * k), 60 * k, 70 * k), Color.White);
        // Swings the font size by 6 percent either way, from about 90 to 102 units, inside a
        // rectangle that stays put.
        var pulse = 1f + (0.06f * MathF.Sin((float)Time.UnscaledTime * 5f));
        Text(commands, "TAP TO PLAY", new RectF(0, height - (700 * k), width, 140 * k), 96 * k * pulse, Color.White, k);

        // Upgrade cards along the bottom.
        for (var i = 0; i < 3; i++)
        {
            // Three cards of 300 with gaps of 30 cover 60 to 1020, leaving equal margins of 60 in
            // the 1080 column.
            var card = new RectF(ox + ((60 + (i * 330)) * k), height - (470 * k), 300 * k, 400 * k);
            Sprite(commands, SpriteShape.RoundedRect, card with { Y = card.Y + (10 * k) }, new Color(0, 0, 0, 0.25f), 36 * k);
            Sprite(commands, SpriteShape.RoundedRect, card, Color.Hex("#FFFFFF"), 36 * k);
            Sprite(commands, CardIcons[i], new RectF(card.X + (90 * k), card.Y + (30 * k), 120 * k, 120 * k), Color.Hex("#4F8CFF"));
            Text(commands, CardNames[i], new RectF(card.X, card.Y + (160 * k), card.Width, 60 * k), 48 * k, Color.Hex("#27314F"), k);
            // Built by hand because the Sprite helper has no fill settings; the bars show 0.2, 0.4
            // and 0.6.
            commands.Add(new UiDrawCommand
            {
                Kind = UiDrawKind.Sprite,
                Shape = SpriteShape.RoundedRect,
                Rect = new RectF(card.X + (30 * k), card.Y + (240 * k), 240 * k, 24 * k),
                Color = Color.Hex("#7ED957"),
                CornerRadius = 12 * k,
                Fill = FillMethod.Horizontal,
                FillAmount = (i + 1) / 5f,
            });
            Sprite(commands, SpriteShape.RoundedRect, new RectF(card.X + (30 * k), card.Y + (290 * k), 240 * k, 86 * k), Color.Hex("#FFB800"), 30 * k);
            Text(commands, i == 2 ? "FREE" : "250", new RectF(card.X + (30 * k), card.Y + (290 * k), 240 * k, 86 * k), 48 * k, Color.White, k);
        }
    }

    protected override void OnEnable() => Runtime.Rendering.AddOverlay(this);

    protected override void OnDisable() => Runtime.Rendering.RemoveOverlay(this);

    private static void Sprite(List<UiDrawCommand> commands, SpriteShape shape, RectF rect, Color color, float corner = 0) =>
        commands.Add(new UiDrawCommand { Kind = UiDrawKind.Sprite, Shape = shape, Rect = rect, Color = color, CornerRadius = corner });

    /// <summary>
    /// The outline scales with k but stops at 1.5, which takes over once k falls below 0.3.
    /// </summary>
    private static void Text(List<UiDrawCommand> commands, string text, RectF rect, float size, Color color, float k, TextAlign align = TextAlign.Center) =>
        commands.Add(new UiDrawCommand
        {
            Kind = UiDrawKind.Text,
            Text = text,
            Rect = rect,
            FontSize = size,
            Color = color,
            Align = align,
            OutlineColor = Outline,
            OutlineWidth = Math.Max(1.5f, 5 * k),
        });
}
