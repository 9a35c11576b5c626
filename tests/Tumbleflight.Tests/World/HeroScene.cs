/*
 * Builds the headless world that hero tests run in and hands back its live objects. Create makes
 * the host, makes its runtime current, lets Build place ground, camera, controller and hero, and
 * returns after one frame has run. From then on a test advances time through Host or RunUntilState
 * and reads the ragdoll directly. The scene owns the host, so disposing the scene ends the whole
 * world.
 */
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Tumbleflight.Engine.Hosting;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Heroes;
using Tumbleflight.Run;
using Tumbleflight.World.Hero;

namespace Tumbleflight.Tests.World;

/// <summary>A headless scene with one hero: optional flat ground, a main camera, and a run controller with its joystick.</summary>
internal sealed class HeroScene : IDisposable
{
    private HeroScene(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public GameObject Hero { get; private set; } = null!;

    public BzRagdoll Ragdoll { get; private set; } = null!;

    public UIController? Controller { get; private set; }

    public Joystick? Joystick { get; private set; }

    public Rigidbody Hips => Ragdoll._hipsTransformRigid!;

    public static HeroScene Create(
        int skin = 0,
        float? groundY = 0f,
        bool withController = true,
        Vector3 heroPosition = default,
        float frameTime = 1f / 60f,
        int? seed = 1,
        Action<GameObject>? beforeStart = null)
    {
        // The fake clock and the fixed default seed keep runs repeatable, and rethrowing makes an
        // exception inside a frame fail the test.
        var scene = new HeroScene(new HeadlessHost(new RuntimeOptions { Clock = new FakeTimeProvider(), RethrowExceptions = true, RandomSeed = seed }, frameTime));
        // This has to come before Build, because the hero template is instantiated there without
        // being handed a runtime.
        scene.Runtime.MakeCurrent();
        scene.Build(skin, groundY, withController, heroPosition, beforeStart);
        return scene;
    }

    /// <summary>Runs frames until the ragdoll is in <paramref name="state"/>; false if it is not within <paramref name="seconds"/> of real time.</summary>
    public bool RunUntilState(RagdollState state, float seconds) =>
        Host.RunUntil(() => Ragdoll._state == state, (int)MathF.Ceiling(seconds / Host.FrameTime));

    public IEnumerable<Rigidbody> Bones => Ragdoll._rigids.Select(r => r.RigidBody);

    /// <summary>Velocity of the whole ragdoll's centre of mass: what joints cannot change.</summary>
    public Vector3 MassVelocity()
    {
        // Weighting by mass lets the pulls between jointed bones cancel out. For example, 2 kg at
        // 3 m/s and 1 kg at rest give 6 / 3 = 2 m/s, however the two tug at each other.
        var momentum = Vector3.Zero;
        var mass = 0f;
        foreach (var bone in Bones)
        {
            momentum += bone.Velocity * bone.Mass;
            mass += bone.Mass;
        }

        return momentum / mass;
    }

    public void Dispose() => Host.Dispose();

    private void Build(int skin, float? groundY, bool withController, Vector3 heroPosition, Action<GameObject>? beforeStart)
    {
        if (groundY is { } y)
        {
            var ground = new GameObject(Runtime, "Ground");
            // Long enough that the hardest push slides to a stop on it.
            ground.Transform.Position = new Vector3(0, y - 0.5f, 900);
            // The box is 1 m thick and centred half a metre below y, so its top face lies exactly
            // at y. Along z it runs from -100 to 1900.
            ground.AddComponent(new BoxCollider(new Vector3(2000, 1, 2000)));
        }

        var camera = new GameObject(Runtime, "Main Camera") { Tag = BzThirdPersonControl.MainCameraTag };
        camera.Transform.Position = heroPosition + new Vector3(0, 3, -6);

        // Without a controller both properties stay null, so tests that read them must leave this
        // on.
        if (withController)
        {
            var ui = new GameObject(Runtime, "UIController");
            Controller = ui.AddComponent(new UIController());
            var stick = new GameObject(Runtime, "Joystick", ui.Transform);
            Joystick = stick.AddComponent(new Joystick());
            Controller._joystick = Joystick;
        }

        Hero = HeroTemplates.Create(skin).Instantiate(null, heroPosition);
        Ragdoll = Hero.GetComponent<BzRagdoll>()!;
        // The callback sees the hero complete but before its first frame, the last chance to
        // change what start-up will read.
        beforeStart?.Invoke(Hero);
        Host.RunFrame();
    }
}
