/*
 * Builds the runtime's facilities and fixes their order. The constructor calls CreateSystems as
 * its last step; it stores each system in a property and registers it with AddSystem, and the
 * frame phases, scene notifications and Dispose go through that list in the same order. It also
 * gives the UI PickScene, which combines the camera view, screen size and physics to find the
 * object under the pointer.
 */
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Audio;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Effects;
using Tumbleflight.Engine.Haptics;
using Tumbleflight.Engine.Input;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Tweens;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.Engine.Scene;

// The facilities, in the order their hooks run within each phase of the frame.
public sealed partial class Runtime
{
    /// <summary>
    /// Set in CreateSystems rather than in the constructor body, where the compiler would see it,
    /// hence the null! here.
    /// </summary>
    public InputState Input { get; private set; } = null!;

    public UiSystem Ui { get; private set; } = null!;

    public PhysicsWorld Physics { get; private set; } = null!;

    public TweenSystem Tweens { get; private set; } = null!;

    public AnimationSystem Animation { get; private set; } = null!;

    public CameraSystem Cameras { get; private set; } = null!;

    public AudioSystem Audio { get; private set; } = null!;

    public RenderWorld Rendering { get; private set; } = null!;

    public ParticleWorld Particles { get; private set; } = null!;

    public HapticsDevice Haptics { get; private set; } = null!;

    private void CreateSystems()
    {
        // Moving a line reorders the hooks: Physics stands before Tweens, so its FixedStep is
        // called first. Each property is set before the next system's constructor runs.
        AddSystem(Input = new InputState(this));
        AddSystem(Ui = new UiSystem(this));
        AddSystem(Physics = new PhysicsWorld(this));
        AddSystem(Tweens = new TweenSystem(this));
        AddSystem(Animation = new AnimationSystem(this));
        AddSystem(Cameras = new CameraSystem(this));
        AddSystem(Audio = new AudioSystem(this));
        AddSystem(Particles = new ParticleWorld(this));
        AddSystem(Rendering = new RenderWorld(this));
        AddSystem(Haptics = new HapticsDevice(this));
        Ui.ScenePick = PickScene;
    }

    // A press no UI element takes goes to the solid collider under the pointer, seen from the live view.
    private GameObject? PickScene(System.Numerics.Vector2 screen)
    {
        var ray = Cameras.CurrentView.ScreenPointToRay(screen, Input.ScreenSize);
        return Physics.Raycast(ray.Origin, ray.Direction, out var hit) ? hit.Collider.GameObject : null;
    }
}
