namespace Tumbleflight.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A sprite shape filling <see cref="UiDrawCommand.Rect"/>.</summary>
    Sprite,

    /// <summary>Text laid out inside <see cref="UiDrawCommand.Rect"/>.</summary>
    Text,
}
