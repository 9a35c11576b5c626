using System.Numerics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.UI;
using Tumbleflight.Run;

namespace Tumbleflight.World.Hero;

/// <summary>
/// Steering: reads the run controller's joystick once per physics step, feeds it to the character
/// body as its move input and, while the hero flies, to the ragdoll as a steering push. The push
/// scales with the real frame time so slow motion does not weaken it. The stick steers in the
/// view: the main camera's heading, or while the view blends to another camera, that camera's.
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

    // No tagged camera object, but the engine's virtual cameras drive the view: steer in that view.
    private bool _useCameraView;

    protected override void Start()
    {
        _camTransform = Runtime.FindWithTag(MainCameraTag)?.Transform;
        _useCameraView = _camTransform is null && Runtime.Cameras.Cameras.Count > 0;
        if (_camTransform is null && !_useCameraView)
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

        Vector3 cameraForward, cameraRight;
        if ((_camTransform is not null || _useCameraView) && Runtime.Cameras is { IsBlending: true, ActiveCamera: { } settling })
        {
            // Mid-swing the stick already answers to the view being turned to, so a push in the
            // moment the view swings behind the hero does not send it off sideways.
            var view = settling.View;
            cameraForward = view.Forward;
            cameraRight = view.Right;
        }
        else if (_camTransform is { GameObject.IsDestroyed: false })
        {
            cameraForward = _camTransform.Forward;
            cameraRight = _camTransform.Right;
        }
        else if (_useCameraView)
        {
            var view = Runtime.Cameras.CurrentView;
            cameraForward = view.Forward;
            cameraRight = view.Right;
        }
        else
        {
            // Without a camera there is no frame to steer in.
            return;
        }

        var h = _dynamicJoystick.Horizontal;
        var v = _dynamicJoystick.Vertical;
        var move = SteeringMove(h, v, cameraForward, cameraRight);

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
