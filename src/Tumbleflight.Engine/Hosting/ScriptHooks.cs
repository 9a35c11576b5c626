namespace Tumbleflight.Engine.Hosting;

/// <summary>What the host can do for a script beyond feeding input. A missing hook logs that the command was skipped.</summary>
public sealed class ScriptHooks
{
    /// <summary>Saves a picture of the window to the path; called before the frame that follows the command.</summary>
    public Action<string>? Screenshot { get; init; }

    /// <summary>Writes the whole save store as JSON to the path.</summary>
    public Action<string>? DumpStore { get; init; }
}
