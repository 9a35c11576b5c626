namespace Tumbleflight.Engine.Hosting;

public enum ScriptCommandKind
{
    WaitSeconds,
    WaitFrames,
    Tap,
    PointerDown,
    PointerUp,
    PointerMove,
    Key,
    KeyDown,
    KeyUp,
    Joystick,
    Screenshot,
    DumpStore,
    TimeScale,

    /// <summary>Holds the main loop for X real seconds, as a stuck frame would.</summary>
    Stall,
    Quit,
}
