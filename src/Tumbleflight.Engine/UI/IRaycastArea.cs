namespace Tumbleflight.Engine.UI;

/// <summary>A widget that takes hits over its rectangle without drawing anything there (the joystick's area).</summary>
internal interface IRaycastArea
{
    bool RaycastTarget { get; }
}
