using Tumbleflight.Engine.Input;

namespace Tumbleflight.Engine.UI;

/// <summary>A widget that follows the pointer while it is held after pressing on it (slider, joystick).</summary>
internal interface IPointerDragHandler
{
    void OnPointerDrag(PointerEvent e);
}
