/*
 * The step a script line asks for, set by ScriptParser and switched on by ScriptRunner.
 */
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
    Quit,
}
