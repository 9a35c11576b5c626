namespace Tumbleflight.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A sprite shape filling <see cref="UiDrawCommand.Rect"/>.</summary>
    Sprite,

    /// <summary>Text laid out inside <see cref="UiDrawCommand.Rect"/>.</summary>
    Text,

    /// <summary>
    /// A rounded outline along the inside of <see cref="UiDrawCommand.Rect"/>, <see cref="UiDrawCommand.OutlineWidth"/>
    /// thick: its outer part in <see cref="UiDrawCommand.OutlineColor"/>, its inner part in <see cref="UiDrawCommand.Color"/>.
    /// </summary>
    Ring,
}
