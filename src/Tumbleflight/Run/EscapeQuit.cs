using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Run;

/// <summary>
/// Quits the game at once when the escape key goes down, on a scene the services object does not
/// live in (the splash, the hero gallery): Escape quits whatever screen is up.
/// </summary>
public sealed class EscapeQuit : Behaviour
{
    protected override void Update()
    {
        if (Runtime.Input.WasKeyPressed(Key.Escape))
            Runtime.Quit();
    }
}
