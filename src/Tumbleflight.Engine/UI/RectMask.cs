using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.UI;

/// <summary>Clips everything below this element to its rectangle (scroll lists); hits outside it miss.</summary>
public sealed class RectMask : Component
{
}
