using Tumbleflight.Clips;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Desktop.Clips;

/// <summary>Closes the clip command's window once its clip is saved or has failed.</summary>
internal sealed class ClipWatch : Behaviour
{
    public ClipJob? Job;

    protected override void Update()
    {
        if (Job is { State: not ClipState.Running })
            Runtime.Quit();
    }
}
