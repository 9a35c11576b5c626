/*
 * Builds the scene's UI objects in code. Element and Fill make a GameObject with a placed
 * RectTransform; Picture, Label, Button and Bar start from Element and add drawing or input
 * components on top. The component builders return the component rather than its object, so a
 * caller can go on wiring it. Nothing is kept between calls: the shared fields are read-only
 * colours and anchors.
 */
using System.Numerics;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Content;

/// <summary>Small helpers for the game scene's UI: anchored elements, images, labels, buttons.</summary>
public static class Ui
{
    public static readonly Color Ink = Color.Hex("#1B1B2F");
    /// <summary>
    /// Ink at 80% alpha: CC is 204 of 255.
    /// </summary>
    public static readonly Color Outline = Color.Hex("#1B1B2FCC");

    /// <summary>
    /// Anchors are fractions of the parent, with y growing downward: an offset from Bottom needs a
    /// negative y to move up into the parent.
    /// </summary>
    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 1);

    /// <summary>An element of <paramref name="size"/> at <paramref name="position"/> from an anchor of its parent, pivot at its centre.</summary>
    public static GameObject Element(Runtime runtime, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var go = new GameObject(runtime, name, parent);
        // The centred pivot makes the position that of the element's middle: 100 high at y 70 from
        // Top spans 20 to 120.
        go.AddComponent<RectTransform>().SetAnchor(anchor, size, position, new Vector2(0.5f, 0.5f));
        return go;
    }

    /// <summary>An element filling its parent.</summary>
    public static GameObject Fill(Runtime runtime, string name, Transform parent, float inset = 0)
    {
        var go = new GameObject(runtime, name, parent);
        go.AddComponent<RectTransform>().Stretch(inset);
        return go;
    }

    public static Image Image(GameObject go, SpriteShape shape, Color color, float corner = 0)
    {
        var image = go.AddComponent<Image>();
        image.Shape = shape;
        image.Color = color;
        image.CornerRadius = corner;
        return image;
    }

    public static Image Picture(Runtime runtime, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, SpriteShape shape, Color color, float corner = 0)
    {
        var image = Image(Element(runtime, name, parent, anchor, size, position), shape, color, corner);
        // Plain and rounded rectangles stretch to the size given; other shapes, such as icons,
        // keep their proportions inside it.
        image.PreserveAspect = shape is not (SpriteShape.Rect or SpriteShape.RoundedRect);
        return image;
    }

    public static Text Label(Runtime runtime, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, string value, float fontSize, Color? color = null)
    {
        var text = Element(runtime, name, parent, anchor, size, position).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color ?? Engine.Rendering.Color.White;
        text.OutlineColor = Outline;
        // The outline grows with the text to keep the same weight: size 14 gets 1, size 42 gets 3.
        text.OutlineWidth = fontSize / 14f;
        // Text takes no pointer hits, so a caption lying over a button leaves the press to the
        // button.
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a caption; <paramref name="onClick"/> runs on each click.</summary>
    public static Button Button(Runtime runtime, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, string caption, float fontSize, Action onClick)
    {
        var go = Element(runtime, name, parent, anchor, size, position);
        // The corner follows the height: a button 90 high gets a radius of 27.
        Image(go, SpriteShape.RoundedRect, color, size.Y * 0.3f);
        var button = go.AddComponent<Button>();
        button.OnClick += onClick;
        // An empty caption adds no child at all, leaving the face free for the caller's own
        // content.
        if (caption.Length > 0)
            Label(runtime, "Caption", go.Transform, Centre, size, Vector2.Zero, caption, fontSize);
        return button;
    }

    /// <summary>A 2D trigger area tagged <paramref name="tag"/> on an element.</summary>
    public static Trigger2D Area(GameObject go, string tag)
    {
        go.Tag = tag;
        return go.AddComponent<Trigger2D>();
    }

    /// <summary>
    /// The track is the element itself and the fill a child inset by 6, which the slider drives
    /// through FillRect.
    /// </summary>
    public static Slider Bar(Runtime runtime, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color back, Color fill)
    {
        var go = Element(runtime, name, parent, anchor, size, position);
        Image(go, SpriteShape.RoundedRect, back, size.Y / 2);
        var fillGo = Fill(runtime, "Fill", go.Transform, 6);
        Image(fillGo, SpriteShape.RoundedRect, fill, size.Y / 2);
        var slider = go.AddComponent<Slider>();
        // Display only: the player cannot drag it.
        slider.Interactable = false;
        slider.FillRect = fillGo.GetComponent<RectTransform>();
        return slider;
    }
}
