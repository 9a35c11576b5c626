/*
 * Checks the slider's value rules, its change events, its drawn fill and its response to dragging.
 * Build makes a bar 800 wide in the middle of the canvas, sets the range and returns the slider
 * with a list that collects the reported changes. Tests then set Value or move the pointer and
 * compare the value, the list or the draw commands. A frame is run before the drawing is read, so
 * that the fill reflects the new value.
 */
using System.Numerics;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Engine.Tests.UI;

public class SliderTests
{
    private static (UiFixture Ui, Slider Slider, List<float> Changes) Build(float min, float max, bool whole = false)
    {
        var ui = new UiFixture();
        var slider = UiFactory.Slider("Bar", ui.Root, Color.Black, Color.White);
        slider.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(800, 60), Vector2.Zero);
        slider.MaxValue = max;
        slider.MinValue = min;
        slider.WholeNumbers = whole;
        var changes = new List<float>();
        // Subscribed after the range is set, so the list starts empty whatever the setup did to
        // the value.
        slider.OnValueChanged += changes.Add;
        ui.Host.RunFrame();
        return (ui, slider, changes);
    }

    /// <summary>
    /// Out-of-range values stop at the nearer end, whole-number sliders round (3.6 becomes 4), and
    /// NaN, which no comparison could clamp, becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 1.7f, 1f)]
    [InlineData(0f, 1f, false, -3f, 0f)]
    [InlineData(0f, 150f, false, 37.5f, 37.5f)]
    [InlineData(0f, 500f, false, 750f, 500f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 1f, false, float.NaN, 0f)]
    public void The_value_is_clamped_to_the_range(float min, float max, bool whole, float set, float expected)
    {
        var (ui, slider, _) = Build(min, max, whole);
        using var _1 = ui;
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Changes_are_reported_once_and_lowering_the_maximum_reclamps()
    {
        var (ui, slider, changes) = Build(0, 1);
        using var _ = ui;
        slider.Value = 0.8f;
        // Setting the same value again reports nothing, and the silent setter on the next line
        // changes the value to 0.9 without an entry.
        slider.Value = 0.8f;
        slider.SetValueWithoutNotify(0.9f);
        // The value of 0.9 no longer fits, so it drops to 0.5. That is a real change and is
        // reported, which gives the second entry.
        slider.MaxValue = 0.5f;
        Assert.Equal([0.8f, 0.5f], changes);
        Assert.Equal(1f, slider.NormalizedValue);
    }

    [Fact]
    public void The_fill_covers_the_value_fraction_of_the_bar()
    {
        var (ui, slider, _) = Build(0, 150);
        using var _1 = ui;
        slider.Value = 37.5f;
        ui.Host.RunFrame();
        var fill = ui.DrawnOf(slider.FillRect!.GameObject.GetComponent<Image>()!).Rect;
        var bar = ui.DrawnOf(slider.GetComponent<Image>()!).Rect;
        Assert.Equal(bar.X, fill.X, 2);
        // 37.5 of 150 is a quarter. At the fixture's scale of 0.5 the bar is 400 pixels wide and
        // the fill 100.
        Assert.Equal(bar.Width * 0.25f, fill.Width, 2);
    }

    [Fact]
    public void Dragging_sets_the_value_from_the_pointer_and_stops_at_the_ends()
    {
        var (ui, slider, changes) = Build(0, 10, whole: true);
        using var _ = ui;

        // The bar spans canvas x 140..940 at the canvas's middle height.
        ui.Host.PointerDown(ui.Screen(new Vector2(140 + 240, 960)));
        // 240 of 800 is 0.3 of the range 0 to 10, which gives 3.
        Assert.Equal(3f, slider.Value);
        // The bar covers y 930 to 990, so y 900 is off it; a drag that has begun keeps following x
        // alone.
        ui.Host.PointerMove(ui.Screen(new Vector2(140 + 640, 900)));
        Assert.Equal(8f, slider.Value);
        ui.Host.PointerMove(ui.Screen(new Vector2(2000, 960)));
        Assert.Equal(10f, slider.Value);
        ui.Host.PointerUp(ui.Screen(new Vector2(2000, 960)));
        // After the release the pointer no longer owns the slider, so going back to the left end
        // must not set it to 0.
        ui.Host.PointerMove(ui.Screen(new Vector2(140, 960)));
        Assert.Equal(10f, slider.Value);
        Assert.Equal([3f, 8f, 10f], changes);
    }

    [Fact]
    public void A_non_interactable_slider_ignores_the_pointer()
    {
        var (ui, slider, changes) = Build(0, 1);
        using var _ = ui;
        slider.Interactable = false;
        // On an active slider this press in the middle would set 0.5.
        ui.Host.PointerDown(ui.Screen(new Vector2(540, 960)));
        ui.Host.PointerMove(ui.Screen(new Vector2(900, 960)));
        Assert.Equal(0f, slider.Value);
        Assert.Empty(changes);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_locked_slider_greys_only_when_it_has_a_handle_to_drag(bool withHandle, bool greyed)
    {
        var (ui, slider, _) = Build(0, 1);
        using var _1 = ui;
        var fill = slider.FillRect!.GameObject.GetComponent<Image>()!;
        fill.Color = Color.Hex("#2BB673");
        // Without a handle the slider serves as a plain progress bar, so being locked must not
        // dull its fill.
        if (!withHandle)
        {
            slider.HandleRect!.GameObject.SetActive(false);
            slider.HandleRect = null;
        }

        // A value above 0 gives the fill a width to draw.
        slider.Value = 0.5f;
        slider.Interactable = false;
        ui.Host.RunFrame();
        var drawn = ui.Host.DrawUi().Where(c => c.Kind == UiDrawKind.Sprite).ToList();
        // The fill's own colour appears in the draw list only if it was not greyed.
        Assert.Equal(!greyed, drawn.Any(c => c.Color == fill.Color));
    }
}
