using Tumbleflight.Engine.UI;

namespace Tumbleflight.World;

/// <summary>
/// What the world's pieces ask of the run they take part in: the press of play and its start
/// power (launchers, breakable props), the steering stick (the hero), the end of the flight
/// (the hero, the level's bounds) and the keys bar (keys). The run controller fulfils it; it is
/// found in the scene, or among the runtime's single instances, as the run controller was.
/// </summary>
#pragma warning disable IDE1006 // The members keep the run controller's own field names.
public interface IRunControl
{
    /// <summary>Raised once per run when play is pressed, after the start power is known.</summary>
    event Action? OnPressPlay;

    /// <summary>The start power of this run, as a percentage of the launcher's push.</summary>
    int _valueStartForce { get; }

    /// <summary>The steering stick, shown while the hero flies.</summary>
    Joystick? _joystick { get; }

    /// <summary>Whether the run that ended reached the finish.</summary>
    bool isWin { get; }

    /// <summary>Ends the run at the distance last measured.</summary>
    void CheckGameOver();

    /// <summary>One key picked up in flight.</summary>
    void AddKey();
}
#pragma warning restore IDE1006
