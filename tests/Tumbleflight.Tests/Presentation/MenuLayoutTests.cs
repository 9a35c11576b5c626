/*
 * Looks for overlapping buttons on the main menu in a portrait and a landscape screen. Two frames
 * run after the size is set and the menu shown, before the rectangles are read.
 */
using Tumbleflight.Engine.UI;
using Tumbleflight.Tests.Run;

namespace Tumbleflight.Tests.Presentation;

public sealed class MenuLayoutTests
{
    // Feature buttons come from several screens; two on one spot would leave one of them untappable.
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void No_two_menu_controls_overlap(int width, int height)
    {
        using var run = new RunFixture();
        run.Runtime.Input.SetScreenSize(width, height);
        run.Ui.ShowMainMenuPanel();
        run.Host.RunFrames(2);

        var controls = run.Ui.MenuPanel.GetComponentsInChildren<Button>()
            .Where(b => b.GameObject.ActiveInHierarchy)
            .Select(b => (Name: b.Transform.Parent!.GameObject.Name + "/" + b.GameObject.Name, Rect: b.GetComponent<RectTransform>()!.CanvasRect))
            .ToList();

        // Without this check an empty menu would pass, having no pairs to compare.
        Assert.NotEmpty(controls);
        // j starts at i + 1, so each pair is compared once: three controls give 0-1, 0-2 and 1-2.
        var overlaps = from i in Enumerable.Range(0, controls.Count)
                       from j in Enumerable.Range(i + 1, controls.Count - i - 1)
                       where controls[i].Rect.Overlaps(controls[j].Rect)
                       select $"{controls[i].Name} / {controls[j].Name}";
        Assert.Empty(overlaps);
    }
}
