using System.Numerics;
using Tumbleflight.Content.Sprites;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Run;

namespace Tumbleflight.Content;

/// <summary>The opening scene "Splash": title, loading bar, and the loader that moves on to the game scene.</summary>
public static class SplashScene
{
    public const string Name = "Splash";

    /// <summary>How long the splash shows; long enough to read the title, short enough not to wait on.</summary>
    public const float LoadSeconds = 2f;

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    public static void Build(Runtime runtime)
    {
        var root = new GameObject(runtime, "SplashCanvas");
        root.AddComponent<Canvas>();
        root.AddComponent<EscapeQuit>();

        var sky = Element(root, "Sky");
        sky.GetComponent<RectTransform>()!.Stretch();
        sky.AddComponent<Image>().Color = Color.Hex("#4FB6F0");

        var glow = Element(root, "Glow");
        glow.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.38f), new Vector2(900, 900), Vector2.Zero, new Vector2(0.5f));
        glow.AddComponent<Image>().Shape = SpriteShape.Circle;
        glow.GetComponent<Image>()!.Color = Color.Hex("#8FD3FF").WithAlpha(0.6f);

        var title = Element(root, "Title");
        title.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.36f), new Vector2(1000, 200), Vector2.Zero, new Vector2(0.5f));
        var text = title.AddComponent<Text>();
        text.Value = "TUMBLEFLIGHT";
        text.FontSize = 120;
        text.OutlineColor = Color.Hex("#1B3A5C");
        text.OutlineWidth = 6;
        text.ShadowColor = Color.Black.WithAlpha(0.35f);

        var loading = Element(root, "LoadingText");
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

        var fill = Element(bar, "Fill");
        fill.GetComponent<RectTransform>()!.Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Shape = SpriteShape.RoundedRect;
        fillImage.CornerRadius = 28;
        fillImage.Color = Color.Hex("#FFD23F");
        fillImage.RaycastTarget = false;

        var slider = bar.AddComponent<Slider>();
        slider.FillRect = fill.GetComponent<RectTransform>();
        slider.SetValueWithoutNotify(0f);

        var splash = root.AddComponent<Splash>();
        splash.LoadingBar = slider;
        splash.timeInit = LoadSeconds;
        splash.NextScene = "GameScene";
    }

    private static GameObject Element(GameObject parent, string name)
    {
        var go = new GameObject(parent.Runtime, name, parent.Transform);
        go.AddComponent<RectTransform>();
        return go;
    }
}
