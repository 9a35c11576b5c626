using System.Numerics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Presentation;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.UiKit;

/// <summary>
/// The game's look on top of <see cref="UiFactory"/>: its colours, outlined labels, pressable
/// buttons, shadows and bars. Elements are centred on their position (pivot in the middle),
/// whichever anchor of the parent they hang from.
/// </summary>
public static class Ui
{
    public static readonly Color Ink = Color.Hex("#1B1B2F");
    public static readonly Color Outline = Color.Hex("#1B1B2FCC");

    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 1);

    /// <summary>An element of <paramref name="size"/> at <paramref name="position"/> from an anchor of its parent, pivot at its centre.</summary>
    public static GameObject Element(Runtime runtime, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position) =>
        UiFactory.Element(name, parent, anchor, size, position, Centre).GameObject;

    /// <summary>An element filling its parent.</summary>
    public static GameObject Fill(Runtime runtime, string name, Transform parent, float inset = 0) =>
        UiFactory.Fill(name, parent, inset).GameObject;

    public static Image Image(GameObject go, Sprite shape, Color color, float corner = 0) =>
        UiFactory.AddImage(go, shape, color, corner);

    public static Image Picture(Runtime runtime, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Sprite shape, Color color, float corner = 0)
    {
        var image = Image(Element(runtime, name, parent, anchor, size, position), shape, color, corner);
        image.PreserveAspect = !shape.IsFlat;
        return image;
    }

    public static Text Label(Runtime runtime, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, string value, float fontSize, Color? color = null, TextAlign align = TextAlign.Center)
    {
        var text = UiFactory.AddText(Element(runtime, name, parent, anchor, size, position), value, fontSize, align);
        text.Color = color ?? Engine.Rendering.Color.White;
        text.OutlineColor = Outline;
        text.OutlineWidth = fontSize / 14f;
        return text;
    }

    /// <summary>Height of the darker lip under a button's face, canvas pixels per 100 of button height.</summary>
    public const float LipPerHundred = 9f;

    /// <summary>
    /// A rounded button with a caption; <paramref name="onClick"/> runs on each click. The button's
    /// own image is a darker lip and its face sits on top of it, so it reads as something to press.
    /// </summary>
    public static Button Button(Runtime runtime, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color color, string caption, float fontSize, Action onClick)
    {
        var go = Element(runtime, name, parent, anchor, size, position);
        var corner = size.Y * 0.3f;
        Image(go, SpriteShape.RoundedRect, color.Scale(0.68f), corner);
        var lip = size.Y * LipPerHundred / 100f;
        var face = Element(runtime, "Face", go.Transform, Top, new Vector2(size.X, size.Y - lip), new Vector2(0, (size.Y - lip) / 2));
        Image(face, SpriteShape.RoundedRect, color, corner);
        // A soft sheen across the upper half of the face.
        var sheen = Element(runtime, "Sheen", face.Transform, Top, new Vector2(size.X - corner, (size.Y - lip) * 0.36f), new Vector2(0, (size.Y - lip) * 0.22f));
        Image(sheen, SpriteShape.RoundedRect, Engine.Rendering.Color.White.WithAlpha(0.13f), size.Y * 0.16f).RaycastTarget = false;
        var button = go.AddComponent<Button>();
        button.OnClick += onClick;
        go.AddComponent<ButtonPress>();
        if (caption.Length > 0)
            Label(runtime, "Caption", go.Transform, Centre, size, new Vector2(0, -lip / 2), caption, fontSize);
        return button;
    }

    /// <summary>Makes <paramref name="button"/> its panel's way out: Backspace and the gamepad's B press it.</summary>
    public static Button Back(Button button)
    {
        button.IsBack = true;
        return button;
    }

    /// <summary>
    /// An empty element the size of a button, which breathes while it is shown: offers sit in one,
    /// so the pulse and the button's own swell under a finger scale different things.
    /// </summary>
    public static GameObject PulsingHolder(Runtime runtime, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position)
    {
        var holder = Element(runtime, name, parent, anchor, size, position);
        holder.AddComponent<PulsingButtonAnimator>().pulseOnAwake = true;
        return holder;
    }

    /// <summary>Offset that centres content on a button's face rather than on face and lip together.</summary>
    public static Vector2 FaceCentre(Vector2 buttonSize) => new(0, -buttonSize.Y * LipPerHundred / 200f);

    /// <summary>A soft shadow under a panel: a darker copy drawn before it, a little lower.</summary>
    public static GameObject Shadow(Runtime runtime, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, float corner)
    {
        var go = Element(runtime, name, parent, anchor, size + new Vector2(12, 12), position + new Vector2(0, 16));
        Image(go, SpriteShape.RoundedRect, Ink.WithAlpha(0.35f), corner + 6).RaycastTarget = false;
        return go;
    }

    /// <summary>A 2D trigger area tagged <paramref name="tag"/> on an element.</summary>
    public static Trigger2D Area(GameObject go, string tag) => UiFactory.Area(go, tag);

    public static Slider Bar(Runtime runtime, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 position, Color back, Color fill)
    {
        var go = Element(runtime, name, parent, anchor, size, position);
        Image(go, SpriteShape.RoundedRect, back, size.Y / 2);
        var fillGo = Fill(runtime, "Fill", go.Transform, 6);
        Image(fillGo, SpriteShape.RoundedRect, fill, size.Y / 2);
        var slider = go.AddComponent<Slider>();
        slider.Interactable = false;
        slider.FillRect = fillGo.GetComponent<RectTransform>();
        return slider;
    }
}
