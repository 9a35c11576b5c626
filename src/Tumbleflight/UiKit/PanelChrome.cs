using System.Numerics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.UiKit;

/// <summary>
/// The frame every feature panel wears, made in one place: a rounded card on its soft shadow, a
/// coloured band across the card's top with the panel's title, and the round red close control
/// in the card's top-right corner. The close is the panel's back control (Backspace and the
/// gamepad's B press it); a panel whose way out is another control leaves the close out and marks
/// that control with <see cref="Ui.Back"/>.
/// </summary>
public static class PanelChrome
{
    /// <summary>The card with its header and close, as <paramref name="frame"/> describes them, on <paramref name="parent"/>.</summary>
    public static Chrome Build(Runtime runtime, Transform parent, PanelFrame frame)
    {
        var name = frame.Name;
        Ui.Shadow(runtime, name + "Shadow", parent, frame.Anchor, frame.Size, frame.At, frame.Corner);
        var card = Ui.Element(runtime, frame.CardName ?? name + "Card", parent, frame.Anchor, frame.Size, frame.At).Transform;
        Ui.Image(card.GameObject, SpriteShape.RoundedRect, Palette.Card, frame.Corner);

        Text? title = null;
        if (frame.HeaderColor is { } color)
        {
            var width = frame.Size.X;
            var height = frame.HeaderHeight;
            var header = Ui.Element(runtime, name + "Header", card, Ui.Top, new Vector2(width, height), new Vector2(0, height / 2));
            Ui.Image(header, SpriteShape.RoundedRect, color, frame.Corner).RaycastTarget = false;
            // Square off the header's lower corners where it meets the card's body.
            var baseHeight = frame.HeaderBaseHeight;
            var headerBase = Ui.Element(runtime, name + "HeaderBase", card, Ui.Top, new Vector2(width, baseHeight), new Vector2(0, height - (baseHeight / 2)));
            Ui.Image(headerBase, SpriteShape.Rect, color).RaycastTarget = false;
            if (frame.Title is { } caption)
                title = Ui.Label(runtime, name + "Title", card, Ui.Top, new Vector2(width - 300, 100), new Vector2(0, height / 2), caption, frame.TitleSize);
        }

        Button? close = null;
        if (frame.OnClose is { } onClose)
            close = Ui.Back(Ui.Button(runtime, frame.CloseName ?? name + "Close", card, Ui.TopRight, new Vector2(110, 110), frame.CloseAt, Palette.Red, "X", 60, onClose));
        return new Chrome(card, title, close);
    }
}

/// <summary>What <see cref="PanelChrome.Build"/> made: the card to build the panel's body on, its title and its close.</summary>
public readonly record struct Chrome(Transform Card, Text? Title, Button? Close);

/// <summary>
/// How a panel's frame looks: its card's size and place, its header's colour and title, and what
/// its close does. Objects are named after <see cref="Name"/>: "{Name}Card", "{Name}Shadow",
/// "{Name}Header", "{Name}Title", "{Name}Close".
/// </summary>
public sealed record PanelFrame(string Name, Vector2 Size)
{
    /// <summary>Which point of the parent the card hangs from; the card's centre sits <see cref="At"/> from it.</summary>
    public Vector2 Anchor { get; init; } = Ui.Centre;

    public Vector2 At { get; init; }

    public float Corner { get; init; } = 50;

    /// <summary>The card's own name when it is not "{Name}Card".</summary>
    public string? CardName { get; init; }

    /// <summary>The header band's colour; null for a card without one.</summary>
    public Color? HeaderColor { get; init; } = Palette.Blue;

    public float HeaderHeight { get; init; } = 170;

    /// <summary>Height of the square-cornered strip along the header's lower edge.</summary>
    public float HeaderBaseHeight { get; init; } = 60;

    /// <summary>The header's title; null leaves the band empty for the panel's own (the shop's tab).</summary>
    public string? Title { get; init; }

    public float TitleSize { get; init; } = 66;

    /// <summary>What the close does; null for a panel without one.</summary>
    public Action? OnClose { get; init; }

    /// <summary>The close's name when it is not "{Name}Close".</summary>
    public string? CloseName { get; init; }

    /// <summary>The close's centre from the card's top-right corner.</summary>
    public Vector2 CloseAt { get; init; } = new(-30, 30);
}
