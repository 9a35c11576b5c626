using System.Numerics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Timing;
using Tumbleflight.Engine.UI;

namespace Tumbleflight.World.Hero;

/// <summary>
/// Steering: reads the run controller's joystick once per physics step, feeds it to the character
/// body as its move input and, while the hero flies, to the ragdoll as a steering push. The push
/// is the same in every step, sized by the step's game time, so a second of flight steers alike
/// at any frame rate and in slow motion. The stick's frame is the view the camera rig settles on,
/// as the step finds it.
/// </summary>
public sealed class BzThirdPersonControl : Behaviour
{
    /// <summary>Tag of the object whose transform is the main camera; without one, the virtual cameras' view is used.</summary>
    public const string MainCameraTag = "MainCamera";

    public IBzRagdollCharacter? _character;
    public IBzRagdoll? _ragdoll;
    public Transform? _camTransform;
    public bool _crouch;
    public bool _jumpPressed;
    public Joystick? _dynamicJoystick;
    public bool isJoystickDisable;

    /// <summary>
    /// Steering push per second of game time at full stick, before <see cref="BzRagdoll.AddExtraMove"/>'s
    /// gain: what a step gave when every step took the length of a 60 fps frame.
    /// </summary>
    public const float SteerPerSecond = 100f / 60f / GameTime.FixedDeltaTime;

    protected override void Start()
    {
        _camTransform = Runtime.FindWithTag(MainCameraTag)?.Transform;
        if (_camTransform is null && Runtime.Cameras.Cameras.Count == 0)
            Log.Error("Error: no main camera found.");
        _character = GetComponent<IBzRagdollCharacter>();
        _ragdoll = GetComponent<IBzRagdoll>();
    }

    protected override void FixedUpdate()
    {
        if (_dynamicJoystick is null)
        {
            _dynamicJoystick = Runtime.Singletons.Get<IRunControl>()?._joystick;
            return;
        }

        if (!isJoystickDisable)
        {
            _dynamicJoystick.GameObject.SetActive(false);
            isJoystickDisable = true;
        }

        if (!SteeringFrame(out var cameraForward, out var cameraRight))
            return; // without a camera there is no frame to steer in

        var h = _dynamicJoystick.Horizontal;
        var v = _dynamicJoystick.Vertical;
        var move = SteeringMove(h, v, cameraForward, cameraRight);

        _character?.Move(move, _crouch, _jumpPressed);
        _jumpPressed = false;

        if (_ragdoll is { IsRagdolled: true })
            _ragdoll.AddExtraMove(move * SteerPerSecond * GameTime.FixedDeltaTime);
    }

    // The rig's leading camera, settled: the frame's blended, damped view would make the push's
    // direction hang on when the frames fall between the steps. The tagged main camera follows
    // that view, so it only serves where no rig drives one.
    private bool SteeringFrame(out Vector3 forward, out Vector3 right)
    {
        Quaternion rotation;
        if (Runtime.Cameras.Leader is { } leader)
            rotation = leader.SettledRotation;
        else if (_camTransform is { GameObject.IsDestroyed: false })
            rotation = _camTransform.Rotation;
        else
        {
            forward = right = Vector3.Zero;
            return false;
        }

        forward = Vector3.Transform(Vector3.UnitZ, rotation);
        right = Vector3.Transform(Vector3.UnitX, rotation);
        return true;
    }

    /// <summary>
    /// The move for stick values <paramref name="h"/>, <paramref name="v"/>: pulling back steers
    /// forward too, as the flight only ever goes forward.
    /// </summary>
    internal static Vector3 SteeringMove(float h, float v, Vector3 cameraForward, Vector3 cameraRight)
    {
        var forward = HeroMath.FlatDirection(cameraForward);
        var move = (MathF.Abs(v) * forward) + (h * cameraRight);
        return move.Length() > 1f ? Vector3.Normalize(move) : move;
    }
}
