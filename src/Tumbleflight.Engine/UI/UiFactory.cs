using System.Numerics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.UI;

/// <summary>
/// Builds UI elements as ordinary objects: each gets a <see cref="RectTransform"/> first so its
/// layout is known at once. Positions and sizes are canvas pixels (top-left origin, y down).
/// </summary>
public static class UiFactory
{
    /// <summary>A canvas on a new root object, laid out for the window size the host last reported.</summary>
    public static Canvas Canvas(Runtime runtime, string name = "Canvas", Vector2? referenceResolution = null)
    {
        var go = new GameObject(runtime, name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        if (referenceResolution is { } r)
            canvas.ReferenceResolution = r;
        canvas.SetScreenSize(runtime.Input.ScreenSize);
        return canvas;
    }

    /// <summary>An empty element (a panel or group) under <paramref name="parent"/>, centred, 100 x 100.</summary>
    public static RectTransform Element(string name, Transform parent)
    {
        var go = new GameObject(parent.GameObject.Runtime, name, parent);
        var rect = go.AddComponent<RectTransform>();
        rect.LayoutTree();
        return rect;
    }

    /// <summary>An element fixed at one anchor of its parent (pivot at the same point unless given).</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 anchoredPosition, Vector2? pivot = null)
    {
        var rect = Element(name, parent);
        rect.SetAnchor(anchor, size, anchoredPosition, pivot);
        return rect;
    }

    /// <summary>An element filling its parent, inset by <paramref name="inset"/> canvas pixels on every side.</summary>
    public static RectTransform Fill(string name, Transform parent, float inset = 0)
    {
        var rect = Element(name, parent);
        rect.Stretch(inset);
        return rect;
    }

    public static Image Image(string name, Transform parent, Color color, Sprite? shape = null) =>
        AddImage(Element(name, parent).GameObject, shape ?? Sprite.Rect, color);

    /// <summary>An image on an existing element; <paramref name="cornerRadius"/> (canvas pixels) rounds a rounded rectangle.</summary>
    public static Image AddImage(GameObject element, Sprite shape, Color color, float cornerRadius = 0)
    {
        var image = element.AddComponent<Image>();
        image.Shape = shape;
        image.Color = color;
        image.CornerRadius = cornerRadius;
        return image;
    }

    public static Text Text(string name, Transform parent, string value, float fontSize = 48) =>
        AddText(Element(name, parent).GameObject, value, fontSize);

    /// <summary>A text on an existing element. Text never takes presses, so a label on a button leaves the click to it.</summary>
    public static Text AddText(GameObject element, string value, float fontSize, TextAlign align = TextAlign.Center)
    {
        var text = element.AddComponent<Text>();
        text.Value = value;
        text.Align = align;
        text.FontSize = fontSize;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A rounded button with a centred label child named "Label".</summary>
    public static Button Button(string name, Transform parent, string label, Color color)
    {
        var image = Image(name, parent, color, Sprite.RoundedRect);
        image.CornerRadius = 24;
        var text = Text("Label", image.Transform, label);
        text.RectTransform.Stretch();
        return image.GameObject.AddComponent<Button>();
    }

    /// <summary>A slider with a background, a "Fill" image and a "Handle" image as children.</summary>
    public static Slider Slider(string name, Transform parent, Color background, Color fill)
    {
        var back = Image(name, parent, background, Sprite.RoundedRect);
        back.RectTransform.SizeDelta = new Vector2(600, 40);
        var fillImage = Image("Fill", back.Transform, fill, Sprite.RoundedRect);
        fillImage.RaycastTarget = false;
        fillImage.RectTransform.Stretch();
        var handle = Image("Handle", back.Transform, Color.White, Sprite.Circle);
        handle.RectTransform.SizeDelta = new Vector2(64, 64);
        var slider = back.GameObject.AddComponent<Slider>();
        slider.FillRect = fillImage.RectTransform;
        slider.HandleRect = handle.RectTransform;
        return slider;
    }

    /// <summary>
    /// A dynamic joystick whose touch area fills <paramref name="parent"/>'s rectangle, with a
    /// "Background" ring and a "Handle" knob.
    /// </summary>
    public static Joystick Joystick(string name, Transform parent, float radius = 120)
    {
        var area = Element(name, parent);
        area.Stretch();
        var back = Image("Background", area.Transform, new Color(1, 1, 1, 0.35f), Sprite.Circle);
        back.RaycastTarget = false;
        back.RectTransform.SizeDelta = new Vector2(radius * 2, radius * 2);
        var knob = Image("Handle", back.Transform, new Color(1, 1, 1, 0.8f), Sprite.Circle);
        knob.RaycastTarget = false;
        knob.RectTransform.SizeDelta = new Vector2(radius, radius);
        var joystick = area.GameObject.AddComponent<Joystick>();
        joystick.Radius = radius;
        joystick.Background = back.RectTransform;
        joystick.Handle = knob.RectTransform;
        back.GameObject.SetActive(false);
        return joystick;
    }

    /// <summary>Tags an element <paramref name="tag"/> and makes it a 2D trigger area.</summary>
    public static Trigger2D Area(GameObject element, string tag)
    {
        element.Tag = tag;
        return element.AddComponent<Trigger2D>();
    }
}
