/*
 * Gives physics tests a small world to fill with ground, boxes and balls and to step by hand. The
 * builders put game objects into the single runtime held by the host, and advancing the world runs
 * that host's frames. A test places its bodies, advances, reads poses and velocities, and disposes
 * the scene, which disposes the host.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Tests.Physics;

/// <summary>A headless runtime whose frames are exactly one physics step, with small scene builders.</summary>
public sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Logs = new MemoryLogSink();
        // Each frame is given the fixed step as its length and the clock is a fake one, so a run
        // does not depend on how fast the machine is.
        Host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true, Log = new Logger(Logs) }, Tumbleflight.Engine.Timing.GameTime.FixedDeltaTime);
    }

    public HeadlessHost Host { get; }

    public MemoryLogSink Logs { get; }

    public Runtime Runtime => Host.Runtime;

    public PhysicsWorld Physics => Runtime.Physics;

    /// <summary>A static 40 m square slab whose top face is y = 0.</summary>
    public BoxCollider Ground(string tag = "Ground")
    {
        var go = new GameObject(Runtime, "Ground") { Tag = tag };
        // The slab is 1 m thick about its centre, so its top lies at -0.5 + 0.5 = 0.
        go.Transform.Position = new Vector3(0, -0.5f, 0);
        return go.AddComponent(new BoxCollider(new Vector3(40, 1, 40)));
    }

    /// <summary>
    /// Position is the centre and size the full edge lengths: a 0.5 m box at y = 0.25 just rests on
    /// the ground.
    /// </summary>
    public Rigidbody Box(string name, Vector3 position, Vector3 size, float mass = 1f, Transform? parent = null, string tag = "")
    {
        var go = new GameObject(Runtime, name, parent) { Tag = tag };
        go.Transform.Position = position;
        go.AddComponent(new BoxCollider(size));
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>
    /// Position is the centre, so a ball of radius 0.5 at y = 2.5 falls 2 m to the ground.
    /// </summary>
    public Rigidbody Ball(string name, Vector3 position, float radius, float mass = 1f, string tag = "")
    {
        var go = new GameObject(Runtime, name) { Tag = tag };
        go.Transform.Position = position;
        go.AddComponent(new SphereCollider(radius));
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = mass;
        return rb;
    }

    /// <summary>
    /// Gets a collider but no Rigidbody, and returns the collider so a test can still change it
    /// between steps.
    /// </summary>
    public BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false, string tag = "")
    {
        var go = new GameObject(Runtime, name) { Tag = tag };
        go.Transform.Position = position;
        var box = go.AddComponent(new BoxCollider(size));
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>Runs <paramref name="steps"/> physics steps (one per frame).</summary>
    public void AdvanceWorld(int steps) => Host.RunFrames(steps);

    public void Dispose() => Host.Dispose();
}
