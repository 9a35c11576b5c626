namespace Tumbleflight.Engine.Animation;

/// <summary>Which clock an animator or tween runs on.</summary>
public enum UpdateMode
{
    /// <summary>Scaled game time: stands still while the time scale is 0.</summary>
    Normal,

    /// <summary>Real frame time: UI that must move while the game is frozen.</summary>
    UnscaledTime,

    /// <summary>
    /// Animators only: advanced in every physics step by the step's length, after the solver (the
    /// next step's kinematic bodies follow the pose), so what an animation drives (a kinematic
    /// body, an event that launches the hero) lands on the same step at any frame rate.
    /// </summary>
    AnimatePhysics,
}
