using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Engine.Rendering;

/// <summary>
/// A frame's UI, back to front. The overlays are labels that stand in the world (a pickup's "+10",
/// a tag by the track), so they go first, as the scene they belong to: the HUD and every panel,
/// the pause card or a video over a flight, draw over them. Then a guest world's canvases (a
/// replay), then the runtime's own.
/// </summary>
public static class FrameUi
{
    public static void Build(Runtime runtime, List<UiDrawCommand> into, int width, int height)
    {
        runtime.Rendering.BuildOverlays(into, width, height);
        if (runtime.ShownGuest is { } guest && guest != runtime)
            guest.Ui.BuildDrawList(into, width, height);
        runtime.Ui.BuildDrawList(into, width, height);
    }
}
