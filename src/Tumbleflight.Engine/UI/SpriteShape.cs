namespace Tumbleflight.Engine.UI;

/// <summary>The pictures the host draws in code; no bitmap art ships with the game.</summary>
public enum SpriteShape
{
    /// <summary>A plain rectangle.</summary>
    Rect,

    /// <summary>A rectangle with rounded corners (<see cref="UiDrawCommand.CornerRadius"/>).</summary>
    RoundedRect,
    Circle,
    Ring,
    Coin,
    Key,
    Star,
    ArrowDown,
    ArrowUp,
    ArrowLeft,
    ArrowRight,
    Lock,
    Gear,
    Cart,
    Gift,
    Wheel,
    Check,
    Cross,
    Play,
    Video,
    Heart,
    Bolt,
    Feather,
    Chest,
    Ribbon,
    Hand,
    Portrait,
    Speaker,
    Music,
    Vibration,
    Calendar,
    Target,
}
