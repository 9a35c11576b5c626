/*
 * Sets where text sits horizontally within its rectangle.
 */
namespace Tumbleflight.Engine.UI;

public enum TextAlign
{
    /// <summary>
    /// Zero value: an unset command gets this, though labels start centred.
    /// </summary>
    Left,
    Center,
    Right,
}
