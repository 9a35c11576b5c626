using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Logging;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Tests.World.Launch;

/// <summary>A bare world with triggers and small tagged balls dropped through them.</summary>
public sealed class TriggerScene : IDisposable
{
    public TriggerScene()
    {
        Log = new MemoryLogSink();
        Host = new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true, Log = new Logger(Log) { DebugEnabled = true }, RandomSeed = 1 });
        Host.Runtime.MakeCurrent();
    }

    public HeadlessHost Host { get; }

    public MemoryLogSink Log { get; }

    public Runtime Runtime => Host.Runtime;

    /// <summary>A trigger box at <paramref name="at"/> carrying the behaviour <typeparamref name="T"/>.</summary>
    public T Trigger<T>(Vector3 at, Vector3 size)
        where T : Behaviour, new()
    {
        var go = new GameObject(Runtime, typeof(T).Name);
        go.Transform.Position = at;
        go.AddComponent(new BoxCollider(size) { IsTrigger = true });
        return go.AddComponent<T>();
    }

    /// <summary>A falling ball tagged <paramref name="tag"/>, starting at <paramref name="at"/>.</summary>
    public Rigidbody Ball(string tag, Vector3 at, Vector3 velocity = default)
    {
        var go = new GameObject(Runtime, "Ball") { Tag = tag };
        go.Transform.Position = at;
        go.AddComponent(new SphereCollider(0.2f));
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 2;
        Host.RunFrame();
        body.Velocity = velocity;
        return body;
    }

    public void Dispose() => Host.Dispose();
}
