/*
 * Builds one populated scene in a headless host and then times single frames of it. Setup makes
 * the rigs, tweens and cameras, runs ten frames and refuses to go on if the scene is not moving.
 * Frame then advances that same host again and again, so the scene's state carries over from one
 * measured call to the next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Tweens;

namespace Tumbleflight.Benchmarks.Animation;

/// <summary>
/// One frame of a busy menu: 200 running tweens (coins in flight, counters), 40 animators on
/// 12-node rigs and nine virtual cameras. Running tweens and animators should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class AnimationFrameBenchmarks
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new RuntimeOptions { Clock = TimeProvider.System });
        var rt = _host.Runtime;
        var clip = new AnimationClip("Idle", loop: true).Event(0.5f, "Missing");
        // The names B0 to B11 must match the children given to each rig below, since the tracks
        // find their bones by name. Each bone goes up one unit and back while it turns 90 degrees
        // about y.
        for (var b = 0; b < 12; b++)
            clip.Position($"B{b}", (0f, Vector3.Zero), (0.5f, Vector3.UnitY), (1f, Vector3.Zero)).Euler($"B{b}", (0f, Vector3.Zero), (1f, new Vector3(0, 90, 0)));
        var controller = new AnimatorController();
        controller.AddState(clip);
        for (var i = 0; i < 40; i++)
        {
            var root = new GameObject($"Rig{i}");
            for (var b = 0; b < 12; b++)
                _ = new GameObject($"B{b}", root.Transform);
            root.AddComponent<Animator>().Controller = controller;
        }

        for (var i = 0; i < 200; i++)
        {
            var coin = new GameObject($"Coin{i}").Transform;
            coin.MoveTo(new Vector3(i, 10, 0), 1f).SetLoops(-1, LoopType.Yoyo);
        }

        for (var i = 0; i < 9; i++)
        {
            var cam = new GameObject($"Cam{i}").AddComponent<VirtualCamera>();
            cam.Priority = i;
            cam.Follow = rt.Roots[0].Transform;
            cam.FollowOffset = new Vector3(0, 2, -6);
            cam.LookAt = rt.Roots[0].Transform;
            cam.PositionDamping = 0.2f;
        }

        _host.RunFrames(10);
        var moved = rt.Roots[0].Transform.GetChild(0).LocalPosition;
        // Counts alone would pass if the clip drove nothing, so the first bone of the first root,
        // Rig0, must also have left zero. Without this a broken scene would give a flatteringly
        // fast result.
        if (rt.Animation.Count != 40 || rt.Tweens.ActiveCount != 200 || moved == Vector3.Zero)
            throw new InvalidOperationException($"Set-up is not running: {rt.Animation.Count} animators, {rt.Tweens.ActiveCount} tweens.");
    }

    [Benchmark]
    public void Frame() => _host.RunFrame();

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
