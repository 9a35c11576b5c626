namespace Tumbleflight.Engine.UI;

/// <summary>How an image shows a fill fraction below 1.</summary>
public enum FillMethod
{
    None,

    /// <summary>Cut from the right: the left part of width × fraction shows.</summary>
    Horizontal,

    /// <summary>Cut from the top: the bottom part shows.</summary>
    Vertical,

    /// <summary>A pie starting at the top, clockwise.</summary>
    Radial,
}
