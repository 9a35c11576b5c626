using System.Numerics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Run;

namespace Tumbleflight.World.Hero;

/// <summary>
/// Steering: reads the run controller's joystick once per physics step, feeds it to the character
/// body as its move input and, while the hero flies, to the ragdoll as a steering push. The push
/// scales with the real frame time so slow motion does not weaken it.
/// </summary>
public sealed class BzThirdPersonControl : Behaviour
{
    /// <summary>Tag of the object whose transform is the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    public IBzRagdollCharacter? _character;
    public IBzRagdoll? _ragdoll;
    public Transform? _camTransform;
    public bool _crouch;
    public bool _jumpPressed;
    public Joystick? _dynamicJoystick;
    public bool isJoystickDisable;

    protected override void Start()
    {
        _camTransform = Runtime.FindWithTag(MainCameraTag)?.Transform;
        if (_camTransform is null)
            Log.Error("Error: no main camera found.");
        _character = GetComponent<IBzRagdollCharacter>();
        _ragdoll = GetComponent<IBzRagdoll>();
    }

    protected override void FixedUpdate()
    {
        if (_dynamicJoystick is null)
        {
            _dynamicJoystick = UIController.Instance?._joystick;
            return;
        }

        if (!isJoystickDisable)
        {
            _dynamicJoystick.GameObject.SetActive(false);
            isJoystickDisable = true;
        }

        // Without a camera there is no frame to steer in.
        if (_camTransform is null || _camTransform.GameObject.IsDestroyed)
            return;

        var h = _dynamicJoystick.Horizontal;
        var v = _dynamicJoystick.Vertical;
        var move = SteeringMove(h, v, _camTransform.Forward, _camTransform.Right);

        _character?.Move(move, _crouch, _jumpPressed);
        _jumpPressed = false;

        if (_ragdoll is { IsRagdolled: true })
            _ragdoll.AddExtraMove(move * 100f * Time.UnscaledDeltaTime);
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
