/*
 * Checks where anchored, stretched, moved and turned elements end up, both in canvas units and in
 * the pixels of the draw list. The canvas is designed for 1080x1920, and its scale is the smaller
 * of the two window ratios, so expected pixels are canvas units times that scale. Each test builds
 * its elements on a UiFixture, runs a frame to lay them out, and looks the drawn rectangles up
 * through DrawnOf.
 */
using System.Numerics;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// DrawnOf finds an image by its colour, so images that a test looks up must differ in colour
    /// from one another.
    /// </summary>
    private static readonly Color CornerColor = Color.Hex("#FF0000");
    private static readonly Color BottomColor = Color.Hex("#00FF00");
    private static readonly Color CentreColor = Color.Hex("#0000FF");

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1920, 1080)]
    [InlineData(800, 1000)]
    public void Anchored_elements_keep_their_corners_and_scale_by_the_smaller_ratio(int w, int h)
    {
        using var ui = new UiFixture(w, h);
        // The scale is 0.5 for 540x960, 1 for 1080x1920, 0.5625 for 1920x1080 and about 0.521 for
        // 800x1000; in the last two the height decides.
        var k = Math.Min(w / 1080f, h / 1920f);

        var topRight = UiFactory.Image("TopRight", ui.Root, CornerColor);
        // With no pivot given, the pivot follows the anchor: the image's own top-right corner sits
        // 20 left of and 30 below the canvas's.
        topRight.RectTransform.SetAnchor(new Vector2(1, 0), new Vector2(200, 100), new Vector2(-20, 30));
        var bottom = UiFactory.Image("Bottom", ui.Root, BottomColor);
        bottom.RectTransform.SetAnchor(new Vector2(0.5f, 1), new Vector2(400, 80), new Vector2(0, -50));
        var centre = UiFactory.Image("Centre", ui.Root, CentreColor);
        centre.RectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(300, 300), Vector2.Zero);
        var label = UiFactory.Text("Label", centre.Transform, "LEVEL 3", fontSize: 60);
        ui.Host.RunFrame();

        // At 540x960 this is a right edge at 530, a top at 15 and a size of 100x50.
        var tr = ui.DrawnOf(topRight).Rect;
        Assert.Equal(w - (20 * k), tr.Right, 2);
        Assert.Equal(30 * k, tr.Y, 2);
        Assert.Equal(200 * k, tr.Width, 2);
        Assert.Equal(100 * k, tr.Height, 2);

        var b = ui.DrawnOf(bottom).Rect;
        Assert.Equal(w / 2f, b.Center.X, 2);
        // The offset of -50 lifts the image off the lower edge, since y grows downwards.
        Assert.Equal(h - (50 * k), b.Bottom, 2);

        var c = ui.DrawnOf(centre).Rect;
        Assert.Equal(w / 2f, c.Center.X, 2);
        Assert.Equal(h / 2f, c.Center.Y, 2);
        // One scale serves both axes, so a square stays square in a window of any shape.
        Assert.Equal(c.Width, c.Height, 2);

        Assert.Equal(60 * k, ui.DrawnOf(label).FontSize, 3);
    }

    [Fact]
    public void A_resized_window_keeps_anchored_offsets_and_stretched_panels_fill_it()
    {
        using var ui = new UiFixture(540, 960);
        var panel = UiFactory.Image("Panel", ui.Root, CentreColor);
        panel.RectTransform.Stretch(inset: 40);
        var close = UiFactory.Image("Close", panel.Transform, CornerColor);
        close.RectTransform.SetAnchor(new Vector2(1, 0), new Vector2(100, 100), new Vector2(-10, 10));
        ui.Host.RunFrame();

        // The first frame laid the elements out for the small window, so the second has to replace
        // those results.
        ui.Host.SetScreenSize(1920, 1080);
        ui.Host.RunFrame();

        // The height ratio is the smaller one, 0.5625. The panel's inset of 40 becomes 22.5
        // pixels, which puts its right edge at 1897.5.
        var k = 1080f / 1920f;
        var p = ui.DrawnOf(panel).Rect;
        Assert.Equal(40 * k, p.X, 2);
        Assert.Equal(1920 - (40 * k), p.Right, 2);
        Assert.Equal(1080 - (40 * k), p.Bottom, 2);
        var c = ui.DrawnOf(close).Rect;
        Assert.Equal(p.Right - (10 * k), c.Right, 2);
        Assert.Equal(p.Y + (10 * k), c.Y, 2);
        // The offset is kept in canvas units, so a new window size leaves it untouched.
        Assert.Equal(new Vector2(-10, 10), close.RectTransform.AnchoredPosition);
    }

    // A stretched band with a largest width fills a narrow window and stands centred on a wide
    // one; what hangs from its edges follows it.
    [Theory]
    [InlineData(540, 960, 1080)]
    [InlineData(1000, 1000, 1600)]
    [InlineData(1920, 1080, 1600)]
    public void A_stretched_element_grows_no_larger_than_its_max_size(int w, int h, float bandWidth)
    {
        using var ui = new UiFixture(w, h);
        var band = UiFactory.Fill("Band", ui.Root);
        // Only the width is limited; infinity leaves the height free to fill the canvas.
        band.MaxSize = new Vector2(1600, float.PositiveInfinity);
        var left = UiFactory.Image("Left", band.Transform, CornerColor);
        // The pivot is given here so that the offset of 110 runs from the band's left edge to the
        // image's centre.
        left.RectTransform.SetAnchor(new Vector2(0, 0.5f), new Vector2(100, 100), new Vector2(110, 0), new Vector2(0.5f, 0.5f));
        ui.Host.RunFrame();

        var k = Math.Min(w / 1080f, h / 1920f);
        // A 1000x1000 window has scale 1000 / 1920, so its canvas is 1920 units wide and the band
        // stops at 1600. The 540x960 canvas is just 1080 wide, and there the limit has no effect.
        Assert.Equal(new Vector2(bandWidth, h / k), band.Size);
        Assert.Equal((w / 2f) - (bandWidth / 2f * k) + (110 * k), ui.DrawnOf(left).Rect.Center.X, 0.01f);

        // A window resized wider keeps the band at its largest, centred.
        ui.Host.SetScreenSize(3440, 1440);
        ui.Host.RunFrame();
        // The smaller ratio is 0.75, so half the band is 600 pixels and the image's centre lies at
        // 1720 - 600 + 82.5 = 1202.5.
        var wide = 1440f / 1920f;
        Assert.Equal(1600, band.Size.X);
        Assert.Equal(1720 - (800 * wide) + (110 * wide), ui.DrawnOf(left).Rect.Center.X, 0.01f);
    }

    [Fact]
    public void Transform_position_is_the_pivot_on_the_canvas_and_moving_it_moves_the_element()
    {
        using var ui = new UiFixture(540, 960);
        var counter = UiFactory.Element("Counter", ui.Root, new Vector2(1, 0), new Vector2(300, 100), new Vector2(-40, 40));
        var icon = UiFactory.Image("CoinIcon", counter.Transform, CornerColor);
        icon.RectTransform.SetAnchor(new Vector2(0, 0.5f), new Vector2(80, 80), new Vector2(50, 0), new Vector2(0.5f, 0.5f));
        var panel = UiFactory.Element("Panel", ui.Root, new Vector2(0.5f, 0.5f), new Vector2(600, 600), new Vector2(0, 200));
        var coin = UiFactory.Image("Coin", panel.Transform, BottomColor);
        // Only the size is set. The image keeps its default place in the middle of the panel, as
        // the coin's first expected position shows.
        coin.RectTransform.SizeDelta = new Vector2(60, 60);
        ui.Host.RunFrame();

        // Counter's pivot is its top-right corner: 40 px in from the canvas's top-right.
        Assert.Equal(new Vector3(1080 - 40, 40, 0), counter.Transform.Position);
        // Counter's left edge is at 740 and its middle at y 90, so the icon's pivot, 50 further
        // in, is at (790, 90).
        Assert.Equal(new Vector3(1080 - 40 - 300 + 50, 40 + 50, 0), icon.Transform.Position);
        Assert.Equal(new Vector3(540, 960 + 200, 0), coin.Transform.Position);

        // A coin flown to the icon's position lands on the icon, drawn there too.
        coin.Transform.Position = icon.Transform.Position;
        ui.Host.RunFrame();
        Assert.Equal(ui.DrawnOf(icon).Rect.Center.X, ui.DrawnOf(coin).Rect.Center.X, 2);
        Assert.Equal(ui.DrawnOf(icon).Rect.Center.Y, ui.DrawnOf(coin).Rect.Center.Y, 2);
        // Setting the position rewrote the offset from the coin's anchor, the panel's centre at
        // (540, 1160), to (250, -1070). The layout works from that offset, so the move lasts
        // beyond the frame.
        Assert.Equal(new Vector2(790 - 540, 90 - 1160), coin.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_placement_when_asked()
    {
        using var ui = new UiFixture();
        var a = UiFactory.Element("A", ui.Root, new Vector2(0, 0), new Vector2(200, 200), new Vector2(100, 100));
        var b = UiFactory.Element("B", ui.Root, new Vector2(1, 1), new Vector2(200, 200), new Vector2(-100, -100));
        var coin = UiFactory.Image("Coin", a.Transform, CornerColor);
        ui.Host.RunFrame();
        var before = coin.Transform.Position;

        // The coin sits in the middle of A at (200, 200), while the middle of B is (880, 1720), so
        // its offset must change for it to stay where it is.
        coin.Transform.SetParent(b.Transform, worldPositionStays: true);
        // Layout frames run after the move, so an offset that was not adapted would pull the coin
        // away.
        ui.Host.RunFrames(2);
        Assert.Equal(before, coin.Transform.Position);
    }

    [Fact]
    public void Scale_and_rotation_of_the_transform_show_in_the_draw_list()
    {
        // In a window of the canvas's own size the scale is 1, and canvas units equal pixels.
        using var ui = new UiFixture(1080, 1920);
        var img = UiFactory.Image("Wheel", ui.Root, CornerColor, Sprite.Circle);
        img.RectTransform.SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(200, 100), Vector2.Zero);
        img.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        img.Transform.LocalRotation = Tumbleflight.Engine.Scene.Transform.Euler(0, 0, 30);
        ui.Host.RunFrame();

        var d = ui.DrawnOf(img);
        // The rectangle holds the scaled size before turning, 200 * 1.5 by 100 * 1.5; the angle is
        // reported apart from it.
        Assert.Equal(300, d.Rect.Width, 2);
        Assert.Equal(150, d.Rect.Height, 2);
        // Scaling and turning happen about the pivot, here the image's centre, so the centre stays
        // in place.
        Assert.Equal(new Vector2(540, 960).X, d.Rect.Center.X, 2);
        Assert.Equal(30, d.RotationDegrees, 2);
    }
}
