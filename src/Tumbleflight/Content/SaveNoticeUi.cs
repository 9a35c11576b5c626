using System.Numerics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Progress;
using Tumbleflight.UiKit;
using Tumbleflight.UiKit.Sprites;

namespace Tumbleflight.Content;

/// <summary>The notice that progress is not being saved: a small pill under the top bar, over every panel, never in the way of a tap.</summary>
public static class SaveNoticeUi
{
    /// <summary>Above the game's panels, below a running ad.</summary>
    public const int SortOrder = 900;

    public static SaveNotice Create(Runtime runtime)
    {
        var root = new GameObject(runtime, "SaveNoticeCanvas");
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.AddComponent<RectTransform>();
        var notice = root.AddComponent<SaveNotice>();
        // Wide enough for the longer of its two captions.
        var pill = Ui.Element(runtime, "SaveNotice", root.Transform, Ui.Top, new Vector2(1000, 72), new Vector2(0, 250));
        Ui.Image(pill, SpriteShape.RoundedRect, Color.Hex("#B3261ED9"), 36).RaycastTarget = false;
        var label = Ui.Label(runtime, "SaveNoticeText", pill.Transform, Ui.Centre, new Vector2(970, 64), Vector2.Zero, SaveNotice.Caption, 40);
        label.RaycastTarget = false;
        notice.Pill = pill;
        notice.Label = label;
        pill.SetActive(false);
        return notice;
    }
}
