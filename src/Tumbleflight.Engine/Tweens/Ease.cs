namespace Tumbleflight.Engine.Tweens;

// Minimal stand-in until the tween work lands.
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
}
