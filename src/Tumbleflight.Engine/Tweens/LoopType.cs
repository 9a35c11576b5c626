namespace Tumbleflight.Engine.Tweens;

public enum LoopType
{
    /// <summary>Every cycle runs from the start value to the end value.</summary>
    Restart,

    /// <summary>Cycles alternate forward and back; an even loop count ends at the start value.</summary>
    Yoyo,
}
