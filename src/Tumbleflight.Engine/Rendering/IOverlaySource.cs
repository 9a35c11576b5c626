using Tumbleflight.Engine.UI;

namespace Tumbleflight.Engine.Rendering;

/// <summary>
/// Adds UI draw commands on top of the canvas each frame (debug read-outs, demo HUDs). Register
/// with <see cref="RenderWorld.AddOverlay"/>; the host appends these after the canvas's own commands.
/// </summary>
public interface IOverlaySource
{
    void BuildOverlay(List<UiDrawCommand> commands, int width, int height);
}
