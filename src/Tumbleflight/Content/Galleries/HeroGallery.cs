using System.Globalization;
using System.Numerics;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Heroes;
using Tumbleflight.UiKit.Sprites;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Content.Galleries;

/// <summary>
/// Runs the hero gallery: draws each hero's skin index on the floor in front of it and throws
/// the middle hero on Space or Enter (again on every press, so a landed hero can fly once more).
/// </summary>
public sealed class HeroGallery : Behaviour, IOverlaySource
{
    private static readonly Color Ink = Color.Hex("#1B1B2F");

    private readonly string[] _captions = [.. HeroSkins.All.Select((skin, i) => string.Create(CultureInfo.InvariantCulture, $"{i} {skin.Name.ToUpperInvariant()}"))];

    /// <summary>The hero objects in skin order.</summary>
    public List<GameObject> Heroes { get; } = [];

    /// <summary>Times the middle hero has been thrown.</summary>
    public int Throws { get; private set; }

    public void BuildOverlay(List<UiDrawCommand> commands, int width, int height)
    {
        var view = Runtime.Cameras.CurrentView;
        var screen = new Vector2(width, height);
        var k = Math.Min(width / 540f, height / 960f);
        commands.Add(Text("HERO GALLERY", new RectF(0, 24 * k, width, 50 * k), 40 * k));
        commands.Add(Text("SPACE: THROW 4", new RectF(0, 72 * k, width, 30 * k), 22 * k));
        for (var skin = 0; skin < Heroes.Count && skin < _captions.Length; skin++)
        {
            // On the shelf just in front of the feet, where the label hides no one.
            var at = view.WorldToScreenPoint(HeroGalleryScene.StandPosition(skin) - new Vector3(0, 0, 0.5f), screen);
            if (at.Z <= 0f)
                continue;
            var box = new RectF(at.X - (80 * k), at.Y - (14 * k), 160 * k, 28 * k);
            commands.Add(new UiDrawCommand { Kind = UiDrawKind.Sprite, Shape = SpriteShape.RoundedRect, Rect = box with { X = at.X - (56 * k), Width = 112 * k }, Color = Ink.WithAlpha(0.7f), CornerRadius = 12 * k });
            commands.Add(Text(_captions[skin], box, 18 * k));
        }
    }

    protected override void OnEnable() => Runtime.Rendering.AddOverlay(this);

    protected override void OnDisable() => Runtime.Rendering.RemoveOverlay(this);

    protected override void Update()
    {
        if (!Runtime.Input.WasKeyPressed(Key.Space) && !Runtime.Input.WasKeyPressed(Key.Enter))
            return;
        if (HeroGalleryScene.ThrownSkin >= Heroes.Count || Heroes[HeroGalleryScene.ThrownSkin].GetComponent<BzRagdoll>() is not { } hero)
            return;
        hero.AddForceRagdoll(HeroGalleryScene.Throw);
        Throws++;
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Hero gallery: threw skin {HeroGalleryScene.ThrownSkin}."));
    }

    private static UiDrawCommand Text(string value, RectF rect, float size) => new()
    {
        Kind = UiDrawKind.Text,
        Text = value,
        Rect = rect,
        FontSize = size,
        Color = Color.White,
        Align = TextAlign.Center,
        OutlineColor = Ink,
        OutlineWidth = Math.Max(1.5f, size / 12f),
    };
}
