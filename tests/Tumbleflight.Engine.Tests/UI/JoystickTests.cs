/*
 * Drives the on-screen joystick through a headless host: drags, keys or a gamepad value go in, and
 * Horizontal, Vertical and Direction are read back. Build places a stick of radius 100 in an area
 * over the lower half of the 1080x1920 canvas and runs one frame before handing it out. Tests
 * write canvas points and turn them into window pixels with ui.Screen. Whoever calls Build owns
 * the returned fixture and disposes it.
 */
using System.Numerics;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Engine.Tests.UI;

public class JoystickTests
{
    private static (UiFixture Ui, Joystick Stick) Build()
    {
        var ui = new UiFixture();
        var area = UiFactory.Element("JoystickArea", ui.Root);
        // Canvas y grows downwards, so anchors from y 0.5 to 1 cover y 960 to 1920.
        area.AnchorMin = new Vector2(0, 0.5f);
        area.AnchorMax = Vector2.One;
        area.SizeDelta = Vector2.Zero;
        area.AnchoredPosition = Vector2.Zero;
        var stick = UiFactory.Joystick("Joystick", area.Transform, radius: 100);
        ui.Host.RunFrame();
        return (ui, stick);
    }

    /// <summary>
    /// Offsets are canvas units and y is flipped: 40 down reads as Vertical -0.4. Past the radius
    /// the direction stays and the length is cut to 1, so (300, 400), which is 500 long, reads
    /// (0.6, -0.8).
    /// </summary>
    [Theory]
    [InlineData(50, 0, 0.5f, 0f)]
    [InlineData(0, -100, 0f, 1f)]
    [InlineData(0, 40, 0f, -0.4f)]
    [InlineData(300, 0, 1f, 0f)]
    [InlineData(300, 400, 0.6f, -0.8f)]
    [InlineData(-1000, -1000, -0.7071f, 0.7071f)]
    public void The_stick_reads_the_drag_within_its_radius(float dx, float dy, float h, float v)
    {
        var (ui, stick) = Build();
        using var _ = ui;
        var press = new Vector2(540, 1400);
        ui.Host.PointerDown(ui.Screen(press));
        Assert.True(stick.Background!.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(press, 0), stick.Background.Transform.Position);

        ui.Host.PointerMove(ui.Screen(press + new Vector2(dx, dy)));
        Assert.Equal(h, stick.Horizontal, 3);
        Assert.Equal(v, stick.Vertical, 3);
        Assert.True(stick.Direction.Length() <= 1.0001f);
        var knob = stick.Handle!.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(knob.X, knob.Y), press) <= 100.01f);

        ui.Host.PointerUp(ui.Screen(press + new Vector2(dx, dy)));
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.False(stick.Background.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_press_outside_the_area_does_not_move_the_stick()
    {
        var (ui, stick) = Build();
        using var _ = ui;
        // y 400 is above the area's top edge at 960.
        ui.Host.PointerDown(ui.Screen(new Vector2(540, 400)));
        ui.Host.PointerMove(ui.Screen(new Vector2(700, 400)));
        Assert.False(stick.IsTouched);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void Keys_and_the_gamepad_feed_it_when_no_touch_is_held()
    {
        var (ui, stick) = Build();
        using var _ = ui;
        var input = ui.Host.Runtime.Input;
        input.SetKey(Key.D, true);
        input.SetKey(Key.Up, true);
        ui.Host.RunFrame();
        // Right and up together would make (1, 1); the pair is cut to length 1, which leaves
        // 0.7071 on each axis.
        Assert.Equal(0.7071f, stick.Horizontal, 3);
        Assert.Equal(0.7071f, stick.Vertical, 3);

        // A touch wins over the keys while held.
        ui.Host.PointerDown(ui.Screen(new Vector2(540, 1400)));
        ui.Host.PointerMove(ui.Screen(new Vector2(440, 1400)));
        Assert.Equal(-1f, stick.Horizontal, 3);
        ui.Host.PointerUp(ui.Screen(new Vector2(440, 1400)));

        input.SetKey(Key.D, false);
        input.SetKey(Key.Up, false);
        // The gamepad value arrives as given, without the y flip that a drag gets.
        input.SetGamepadStick(new Vector2(0, -0.5f));
        ui.Host.RunFrame();
        Assert.Equal(new Vector2(0, -0.5f), stick.Direction);
    }

    [Fact]
    public void Hiding_the_joystick_mid_drag_releases_it()
    {
        var (ui, stick) = Build();
        using var _ = ui;
        ui.Host.PointerDown(ui.Screen(new Vector2(540, 1400)));
        ui.Host.PointerMove(ui.Screen(new Vector2(640, 1400)));
        stick.GameObject.SetActive(false);
        Assert.Equal(Vector2.Zero, stick.Direction);
        stick.GameObject.SetActive(true);
        // Hiding ended the press, so further moves of the same pointer must not revive the drag.
        ui.Host.PointerMove(ui.Screen(new Vector2(700, 1400)));
        Assert.Equal(Vector2.Zero, stick.Direction);
    }
}
