namespace Tumbleflight.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce"/> reads its vector. Every mode takes effect in the next physics step.</summary>
public enum ForceMode
{
    /// <summary>Newtons, applied over one step: Δv = F·dt/m.</summary>
    Force,

    /// <summary>Newton-seconds: Δv = J/m.</summary>
    Impulse,

    /// <summary>m/s, whatever the mass.</summary>
    VelocityChange,

    /// <summary>m/s², applied over one step, whatever the mass.</summary>
    Acceleration,
}
