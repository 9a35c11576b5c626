/*
 * Builds a static UI once in a headless host and times three uses of it: making the draw list,
 * running a whole frame and finding what lies under a point. Setup ends with one frame, because
 * BuildDrawList and Raycast run none themselves and work on the tree as that frame left it. The
 * draw list is the only buffer kept between calls.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Benchmarks;

/// <summary>
/// A menu-sized UI (about 400 elements: panels of buttons with labels, a slider, five bonus
/// zones and an arrow) laid out, hit-tested and drawn every frame, as the game does.
/// </summary>
[MemoryDiagnoser]
public class UiBenchmarks
{
    /// <summary>
    /// Reused by each call and created with room to spare, so growing the list stays out of the
    /// measured allocations.
    /// </summary>
    private readonly List<UiDrawCommand> _commands = new(1024);
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { Clock = TimeProvider.System });
        _host.Runtime.Input.SetScreenSize(540, 960);
        var canvas = UiFactory.Canvas(_host.Runtime);
        // The 20 panels get the same stretch and so lie on top of one another. Each holds six
        // buttons, anchored from 0.1 to 0.85 of its height.
        for (var p = 0; p < 20; p++)
        {
            var panel = UiFactory.Image($"Panel{p}", canvas.Transform, Color.White, Sprite.RoundedRect);
            panel.RectTransform.Stretch(40);
            for (var b = 0; b < 6; b++)
            {
                var button = UiFactory.Button($"Button{p}_{b}", panel.Transform, "BUY 1,250", Color.Hex("#33AAFF"));
                button.GetComponent<RectTransform>()!.SetAnchor(new Vector2(0.5f, 0.1f + (b * 0.15f)), new Vector2(500, 140), Vector2.Zero);
                UiFactory.Image("Icon", button.Transform, Color.Hex("#FFCC00"), Sprite.Circle);
            }
        }

        UiFactory.Slider("Distance", canvas.Transform, Color.Black, Color.White).Value = 0.4f;
        for (var z = 0; z < 5; z++)
        {
            var zone = UiFactory.Image($"Zone{z}", canvas.Transform, Color.White);
            // Zones are 150 wide and 150 apart, at x = 100, 250, 400, 550 and 700, so neighbours
            // meet without a gap.
            zone.RectTransform.SetAnchor(Vector2.Zero, new Vector2(150, 80), new Vector2(100 + (z * 150), 1400), Vector2.Zero);
            zone.GameObject.AddComponent<Trigger2D>();
        }

        var arrow = UiFactory.Image("Arrow", canvas.Transform, Color.Black);
        arrow.GameObject.AddComponent<Trigger2D>();
        _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int BuildDrawList()
    {
        // Without this the commands of earlier calls would pile up and each call would cost more
        // memory.
        _commands.Clear();
        _host.Runtime.Ui.BuildDrawList(_commands, 540, 960);
        return _commands.Count;
    }

    /// <summary>A whole frame: layout before input and after the late updates, pointer, 2D areas.</summary>
    [Benchmark]
    public void Frame() => _host.RunFrame();

    /// <summary>
    /// The point is the centre of the 540 by 960 screen, where the stacked panels overlap.
    /// </summary>
    [Benchmark]
    public GameObject? Raycast() => _host.Runtime.Ui.Raycast(new Vector2(270, 480));
}
