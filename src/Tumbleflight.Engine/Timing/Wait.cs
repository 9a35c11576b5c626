namespace Tumbleflight.Engine.Timing;

/// <summary>What a timed sequence can yield besides <c>null</c> (resume next frame).</summary>
public static class Wait
{
    /// <summary>Resume after the next physics step.</summary>
    public static readonly object NextPhysicsStep = new NextPhysicsStepMarker();

    /// <summary>Resume once <paramref name="seconds"/> of scaled game time have passed.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, Scaled: true);

    /// <summary>
    /// Resume right after the physics step at which <paramref name="seconds"/> of game time have
    /// passed, counted in steps from the last one: whatever the sequence then does to bodies lands
    /// on the same step at any frame rate.
    /// </summary>
    public static WaitPhysicsSeconds PhysicsSeconds(float seconds) => new(seconds);

    /// <summary>Resume once <paramref name="seconds"/> of real time have passed, whatever the time scale.</summary>
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, Scaled: false);

    /// <summary>Resume on the first frame on which <paramref name="condition"/> holds.</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);

    internal sealed class NextPhysicsStepMarker;
}

public sealed record WaitSeconds(float Duration, bool Scaled);

public sealed record WaitUntil(Func<bool> Condition);

public sealed record WaitPhysicsSeconds(float Duration);
