using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Store;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Desktop.Hosting;

/// <summary>
/// Where the host gets what other parts of the engine will provide: the view, the UI draw list,
/// the save store and the script runner. Each defaults to what exists today.
/// </summary>
internal static class HostSeams
{
    /// <summary>The camera to draw from this frame.</summary>
    public static Func<Runtime, CameraView> Camera { get; set; } = _ => CameraView.Default;

    /// <summary>Fills the UI draw list for a window of the given size, back to front.</summary>
    public static Action<Runtime, List<UiDrawCommand>, int, int> BuildUi { get; set; } =
        (runtime, commands, width, height) => runtime.Rendering.BuildOverlays(commands, width, height);

    /// <summary>Opens the save store at a path (null: the default location).</summary>
    public static Func<string?, ILog, SaveStore> OpenStore { get; set; } = (path, log) =>
    {
        if (path is not null)
            log.Info($"Save store path {path} noted; saves stay in memory until the file store is connected.");
        return SaveStore.OpenInMemory(log);
    };

    /// <summary>Builds the script runner for a script file; screenshots go through the given action.</summary>
    public static Func<string, Action<string>, IHostScript> LoadScript { get; set; } = FrameScript.Load;
}
