using System.Numerics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.UiKit;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.Features.Consent;

/// <summary>
/// The privacy consent form: a card over a dimmed backdrop that takes every tap, on a canvas
/// above the game's and the ad's, with the two answers <c>ConsentAccept</c> and
/// <c>ConsentDecline</c>. The first answer closes it; it goes with its scene.
/// </summary>
public static class ConsentScreen
{
    public const string RootName = "ConsentForm";
    public const string AcceptName = "ConsentAccept";
    public const string DeclineName = "ConsentDecline";

    /// <summary>Above the ad overlay: nothing is played or shown before the player has answered.</summary>
    public const int SortOrder = 1100;

    private static readonly Color Card = Palette.Card;
    private static readonly Color Accent = Palette.Blue;
    private static readonly Color Green = Palette.Green;
    private static readonly Color Grey = Color.Hex("#8D99AE");

    // One label a line: the UI's text does not wrap.
    private static readonly string[] Body =
    [
        "Your progress stays on this computer.",
        "The game also notes which of its parts",
        "you play, on this computer too.",
        "Nothing is sent anywhere.",
        "",
        "Your answer is kept, so we ask",
        "only once.",
    ];

    /// <summary>Builds the form in <paramref name="runtime"/>; <paramref name="answered"/> runs once, with true for accept.</summary>
    public static GameObject Create(Runtime runtime, Action<bool> answered)
    {
        using var batch = runtime.Construct();
        var root = new GameObject(runtime, RootName);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<RectTransform>();

        var backdrop = Ui.Fill(runtime, "ConsentBackdrop", root.Transform);
        Ui.Image(backdrop, SpriteShape.Rect, Color.Hex("#0B0B1ACC"));

        var cardSize = new Vector2(940, 1240);
        Ui.Shadow(runtime, "ConsentShadow", backdrop.Transform, Ui.Centre, cardSize, Vector2.Zero, 56);
        var card = Ui.Element(runtime, "ConsentCard", backdrop.Transform, Ui.Centre, cardSize, Vector2.Zero);
        Ui.Image(card, SpriteShape.RoundedRect, Card, 56);

        var badge = Ui.Element(runtime, "ConsentBadge", card.Transform, Ui.Top, new Vector2(200, 200), new Vector2(0, 150));
        Ui.Image(badge, SpriteShape.Circle, Accent);
        Ui.Picture(runtime, "ConsentLock", badge.Transform, Ui.Centre, new Vector2(120, 120), Vector2.Zero, SpriteShape.Lock, Color.White).RaycastTarget = false;

        var title = Ui.Label(runtime, "ConsentTitle", card.Transform, Ui.Top, new Vector2(820, 110), new Vector2(0, 320), "YOUR PRIVACY", 84, Ui.Ink);
        title.OutlineColor = Color.Clear;
        title.ShadowColor = Ui.Ink.WithAlpha(0.2f);

        for (var i = 0; i < Body.Length; i++)
        {
            var line = Ui.Label(runtime, "ConsentText", card.Transform, Ui.Top, new Vector2(840, 56), new Vector2(0, 430 + i * 58), Body[i], 40, Ui.Ink);
            line.OutlineColor = Color.Clear;
        }

        var answeredOnce = false;
        void Answer(bool accepted)
        {
            if (answeredOnce)
                return;
            answeredOnce = true;
            Feedback.Button();
            Behaviour.Destroy(root);
            answered(accepted);
        }

        var size = new Vector2(620, 150);
        Ui.Button(runtime, AcceptName, card.Transform, Ui.Bottom, size, new Vector2(0, -300), Green, "ACCEPT", 64, () => Answer(true));
        Ui.Button(runtime, DeclineName, card.Transform, Ui.Bottom, size, new Vector2(0, -120), Grey, "DECLINE", 56, () => Answer(false));
        return root;
    }
}
