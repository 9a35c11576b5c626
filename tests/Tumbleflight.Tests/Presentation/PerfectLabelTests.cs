/*
 * Starts one flight at a power setting of 100 for each window size and steps it frame by frame
 * through two seconds of game time. While the label stands at half scale or more, its box is
 * tested against the coins in flight and the hero's bones, and the lengths of those frames are
 * summed for the check on duration.
 */
using System.Numerics;
using Tumbleflight.Economy;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.UI;
using Tumbleflight.Tests.Run;

namespace Tumbleflight.Tests.Presentation;

/// <summary>PERFECT! at a perfect start: brief, and never under the coins it pays or over the hero.</summary>
public sealed class PerfectLabelTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void Perfect_shows_briefly_clear_of_its_coins_and_the_hero(int width, int height)
    {
        using var s = new KeyboardScene(width, height);
        s.Run.AimPower(100);
        s.Host.Tap("TaptoPlay");
        var runtime = s.Runtime;
        var label = runtime.Ui.FindElement("PerfectLabel")!.GetComponent<RectTransform>()!;
        var coins = runtime.FindFirst<CoinAnimManager>()!;
        // Turns window pixels into canvas units: at a scale of 2, a bone box 300 pixels wide is
        // 150 units wide on the canvas.
        var scale = label.GameObject.GetComponentInParent<Canvas>()!.ScaleFactor;
        var shownFor = 0f;
        var coinsSeen = 0;
        for (var t = 0f; t < 2f; t += s.Host.FrameTime)
        {
            s.Host.RunFrame();
            // Frames with the label below half scale count neither towards its time nor for
            // overlaps.
            if (s.Run.Ui.perfectText.Transform.LocalScale.X < 0.5f)
                continue;
            shownFor += s.Host.FrameTime;
            var box = label.CanvasRect;
            foreach (var coin in coins.Transform.Children.Where(c => c.GameObject.ActiveInHierarchy))
            {
                coinsSeen++;
                Assert.False(box.Overlaps(coin.GameObject.GetComponent<RectTransform>()!.CanvasRect), $"a coin crosses PERFECT! at {t:0.00} s");
            }

            if (s.Run.Driver.Hero is { } hero)
            {
                // The box spans the bones' positions with no padding, and comes back in window
                // pixels, so it is divided by the canvas scale before meeting the label's box.
                var bones = LayoutCheck.ScreenBounds(runtime.Cameras.CurrentView, hero._rigids.Select(r => r.RigidBody.Transform.Position), new Vector2(width, height), pad: 0f);
                var onCanvas = new RectF(bones.X / scale, bones.Y / scale, bones.Width / scale, bones.Height / scale);
                Assert.False(box.Overlaps(onCanvas), $"PERFECT! covers the hero at {t:0.00} s");
            }
        }

        // Without a coin on screen the overlap check above would pass having tested nothing.
        Assert.True(coinsSeen > 0, "no coins flew while the label showed");
        Assert.InRange(shownFor, 0.6f, 1.2f);
    }
}
