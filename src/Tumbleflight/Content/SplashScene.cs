/*
 * Builds the splash scene in code: Register ties the scene's name to Build, and Build lays out the
 * sky, the logo and the loading bar on one canvas before giving the Splash component its slider,
 * duration and next scene. Logo does the same for SplashLogo, handing it the badge, the hero and
 * the two words. Element makes the bare child that Picture and Word dress up. Creation order
 * matters, since later siblings are drawn over earlier ones.
 */
using System.Numerics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.Run;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.Content;

/// <summary>The opening scene "Splash": the logo, the loading bar, and the loader that moves on to the game scene.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    /// <summary>How long the splash shows; long enough to read the title, short enough not to wait on.</summary>
    public const float LoadSeconds = 2f;

    /// <summary>
    /// Stores Build as the scene's builder; no objects are made until the scene is built.
    /// </summary>
    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    public static void Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "SplashCanvas");
        root.AddComponent<Canvas>();
        root.AddComponent<EscapeQuit>();

        // First child of the canvas, so everything added later is drawn over it.
        var sky = Element(root, "Sky");
        sky.GetComponent<RectTransform>()!.Stretch();
        sky.AddComponent<Image>().Color = Color.Hex("#4FB6F0");

        Logo(root);

        var loading = Element(root, "LoadingText");
        // Shares the bar's anchor at 0.8 of the height and is lifted by 70. The text box ends 30
        // above that anchor and the bar begins 28 above it, so they sit close without overlapping
        // on any canvas height.
        loading.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.8f), new Vector2(800, 80), new Vector2(0, -70), new Vector2(0.5f));
        var caption = loading.AddComponent<Text>();
        caption.Value = "LOADING...";
        caption.FontSize = 48;
        caption.OutlineColor = Color.Hex("#1B3A5C");
        caption.OutlineWidth = 3;

        var bar = Element(root, "LoadingBar");
        bar.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.8f), new Vector2(760, 56), Vector2.Zero, new Vector2(0.5f));
        var track = bar.AddComponent<Image>();
        track.Shape = SpriteShape.RoundedRect;
        track.CornerRadius = 28;
        track.Color = Color.Hex("#1B3A5C").WithAlpha(0.55f);
        // Nothing in the bar takes hits, so it cannot be dragged and still looks lively, not greyed.
        track.RaycastTarget = false;

        // A child of the bar, not of the canvas, so that it stretches to the track and the slider
        // can size it within those bounds. Its corner radius of 28 is half the bar's height, as on
        // the track, which keeps both ends fully round.
        var fill = Element(bar, "Fill");
        fill.GetComponent<RectTransform>()!.Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Shape = SpriteShape.RoundedRect;
        fillImage.CornerRadius = 28;
        fillImage.Color = Color.Hex("#FFD23F");
        fillImage.RaycastTarget = false;

        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill.GetComponent<RectTransform>();
        // Sets the starting value to empty without raising the slider's change event.
        slider.SetValueWithoutNotify(0f);

        var splash = root.AddComponent<Splash>();
        splash.LoadingBar = slider;
        splash.timeInit = LoadSeconds;
        // Looked up by name, so it must match the name under which the game scene is registered.
        splash.NextScene = "GameScene";
    }

    // The game's logo, drawn here like every other picture: a badge with the hero tumbling along its
    // flight, and the name in two rocking words under it. All of it sits above the loading bar, in
    // cool colours but for the gold rim, which stays in the upper half.
    private static void Logo(GameObject root)
    {
        var logo = Element(root, "Logo");
        logo.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.27f), new Vector2(600, 600), Vector2.Zero, new Vector2(0.5f));
        // Sits on the canvas root rather than on the badge, because the words it also receives are
        // children of the root and not of the badge.
        var animation = root.AddComponent<SplashLogo>();
        animation.Badge = logo.Transform;

        // Painted from back to front. The rim is 600 across and the disc 540, so a gold ring 30
        // wide stays visible around it.
        Picture(logo, "LogoRim", new Vector2(600, 600), Vector2.Zero, SpriteShape.Circle, Color.Hex("#FFD23F"));
        Picture(logo, "LogoDisc", new Vector2(540, 540), Vector2.Zero, SpriteShape.Circle, Color.Hex("#1F6FD1"));
        Picture(logo, "LogoShine", new Vector2(360, 360), new Vector2(-70, -80), SpriteShape.Circle, Color.White.WithAlpha(0.12f));
        Picture(logo, "LogoTrail", new Vector2(400, 400), new Vector2(-30, 50), SpriteShape.Trail, Color.White.WithAlpha(0.85f));
        // Pairs of offset from the badge's centre and size. Y grows downwards, so (-200, -170) is
        // the upper left.
        foreach (var (at, size) in new[] { (new Vector2(-200, -170), 70f), (new Vector2(210, 150), 56f), (new Vector2(-150, 190), 44f) })
            Picture(logo, "LogoStar", new Vector2(size, size), at, SpriteShape.Star, Color.Hex("#FFE66D"));

        // An empty holder for the shadow and the figure, so moving or turning this one transform
        // carries both along.
        var hero = Element(logo, "LogoHero");
        hero.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f), new Vector2(230, 230), new Vector2(110, -95), new Vector2(0.5f));
        Picture(hero, "LogoHeroShadow", new Vector2(230, 230), new Vector2(8, 10), SpriteShape.Flyer, Color.Hex("#0E3A73").WithAlpha(0.45f));
        Picture(hero, "LogoHeroFigure", new Vector2(230, 230), Vector2.Zero, SpriteShape.Flyer, Color.White);
        animation.Hero = hero.Transform;

        // Added in reading order; the fourth argument is the word's height on the canvas as a
        // fraction from the top, here 0.465 with the second word below it at 0.55.
        animation.Words.Add(Word(root, "TitleTumble", "TUMBLE", 0.465f, Color.White));
        animation.Words.Add(Word(root, "TitleFlight", "FLIGHT", 0.55f, Color.Hex("#FF8C1A")));
    }

    /// <summary>
    /// Makes one title word across the middle of the canvas and returns its transform, which the
    /// caller needs for the animation list.
    /// </summary>
    private static Transform Word(GameObject root, string name, string word, float height, Color color)
    {
        var go = Element(root, name);
        go.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, height), new Vector2(1000, 190), Vector2.Zero, new Vector2(0.5f));
        var text = go.AddComponent<Text>();
        text.Value = word;
        text.FontSize = 150;
        text.Color = color;
        text.OutlineColor = Color.Hex("#1B3A5C");
        text.OutlineWidth = 8;
        text.ShadowColor = Color.Black.WithAlpha(0.35f);
        text.ShadowOffset = new Vector2(0, 10);
        return go.Transform;
    }

    /// <summary>
    /// Adds a decorative shape, placed by the offset of its centre from the parent's centre. It
    /// keeps the shape's proportions within the given size and takes no hits.
    /// </summary>
    private static void Picture(GameObject parent, string name, Vector2 size, Vector2 at, Sprite shape, Color color)
    {
        var go = Element(parent, name);
        go.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f), size, at, new Vector2(0.5f));
        var image = go.AddComponent<Image>();
        image.Shape = shape;
        image.Color = color;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// Adds the RectTransform before returning, which is why callers can use
    /// GetComponent&lt;RectTransform&gt;()! without a null check. The child joins its parent's
    /// runtime and becomes its newest sibling.
    /// </summary>
    private static GameObject Element(GameObject parent, string name)
    {
        var go = new GameObject(parent.Runtime, name, parent.Transform);
        go.AddComponent<RectTransform>();
        return go;
    }
}
