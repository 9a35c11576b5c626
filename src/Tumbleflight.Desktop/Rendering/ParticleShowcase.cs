using System.Numerics;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Effects;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Desktop.Rendering;

/// <summary>
/// A bare scene for looking at particle drawing: a glowing fountain on the left, a plain one on
/// the right, both in front of a dark wall, and a grey post standing in front of the glow so
/// depth testing shows. Every emitter loops, so any frame after the first second looks alike.
/// </summary>
internal static class ParticleShowcase
{
    public const string Name = "FxShowcase";

    public static readonly Vector3 GlowAt = new(-0.9f, 0.6f, 0f);

    public static readonly Vector3 PlainAt = new(0.9f, 0.6f, 0f);

    public static readonly Color Wall = Color.Hex("#1A1E2C");

    public static readonly Color Post = Color.Hex("#808080");

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, Build);

    public static void Build(Runtime runtime)
    {
        var camera = new GameObject(runtime, "Camera");
        camera.Transform.Position = new Vector3(0, 1, -6);
        camera.AddComponent<VirtualCamera>().FieldOfView = 50f;

        Box(runtime, "Wall", new Vector3(0, 1, 3), new Vector3(20, 12, 0.5f), Wall, unlit: true);

        // In front of the glow's lower half: the particles behind it must not show through.
        Box(runtime, "Post", new Vector3(GlowAt.X * 0.75f, -1f, -1.5f), new Vector3(0.5f, 3f, 0.5f), Post, unlit: true);

        Emitter(runtime, "Glow", GlowAt, glow: true, Color.Hex("#FFD166"), Color.Hex("#F3722C"));
        Emitter(runtime, "Plain", PlainAt, glow: false, Color.Hex("#3FA7D6"), Color.Hex("#3FA7D6"));
    }

    private static void Box(Runtime runtime, string name, Vector3 at, Vector3 size, Color color, bool unlit)
    {
        var go = new GameObject(runtime, name);
        go.Transform.Position = at;
        var r = go.AddComponent<MeshRenderer>();
        r.Shape = MeshShape.Box;
        r.Size = size;
        r.Color = color;
        r.Unlit = unlit;
    }

    private static void Emitter(Runtime runtime, string name, Vector3 at, bool glow, Color start, Color end)
    {
        var go = new GameObject(runtime, name);
        go.Transform.Position = at;
        var emitter = go.AddComponent<ParticleEmitter>();
        emitter.Settings = new ParticleSettings
        {
            Burst = 40,
            Rate = 80,
            Looping = true,
            MinSpeed = 0.3f,
            MaxSpeed = 0.8f,
            Spread = 1f,
            SpawnRadius = 0.5f,
            MinLifetime = 0.8f,
            MaxLifetime = 1.2f,
            StartSize = 0.5f,
            EndSize = 0.35f,
            StartColor = start,
            EndColor = end.WithAlpha(0.4f),
            Glow = glow,
            Capacity = 128,
        };
        emitter.PlayOnAwake = true;
    }
}
