using System.Numerics;
using Tumbleflight.Engine.Audio;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Store;
using Tumbleflight.Presentation;
using Tumbleflight.Tests.Run;

namespace Tumbleflight.Tests.World;

/// <summary>The game scene with audio and haptics, stepping one physics step per frame, plus stand-in hero bones.</summary>
internal sealed class WorldFixture : IDisposable
{
    /// <summary>Far from every level's ground and scenery.</summary>
    public static readonly Vector3 Away = new(300, 60, 0);

    public WorldFixture(Action<SaveStore>? seed = null)
    {
        Run = new RunFixture(seed);
        PresentationTemplates.Spawn();
        Host.FrameTime = 0.02f;
        Host.RunFrames(1);
    }

    public RunFixture Run { get; }

    public Engine.Hosting.HeadlessHost Host => Run.Host;

    public Runtime Runtime => Run.Runtime;

    public SaveStore Store => Run.Store;

    public int Sounds(string name) => Runtime.Audio.Silent!.Played.Count(p => p.Name == name);

    /// <summary>A floating, simulated ball tagged like a hero bone (or the hero's body).</summary>
    public Rigidbody Bone(Vector3 at, string tag = "RigidBone", float radius = 0.1f)
    {
        var go = new GameObject(Runtime, "Bone") { Tag = tag };
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().Radius = radius;
        var body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        return body;
    }

    public Collision HitBy(string tag, Vector3 relativeVelocity)
    {
        var go = new GameObject(Runtime, "Other") { Tag = tag };
        go.Transform.Position = Away + new Vector3(0, 40, 0);
        return new Collision(go.AddComponent<BoxCollider>(), relativeVelocity, Vector3.Zero, Vector3.UnitY);
    }

    public void Seconds(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Host.FrameTime));

    public void Dispose() => Run.Dispose();
}
