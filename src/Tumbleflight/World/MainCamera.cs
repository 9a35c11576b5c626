using Tumbleflight.Engine.Scene;

namespace Tumbleflight.World;

/// <summary>
/// The "MainCamera" object: follows the view the camera rig produced, so steering can read the
/// camera's heading like any other transform.
/// </summary>
public sealed class MainCamera : Behaviour
{
    public const string CameraTag = "MainCamera";

    protected override void Awake() => GameObject.Tag = CameraTag;

    protected override void Update() => Follow();

    protected override void Start() => Follow();

    private void Follow()
    {
        var view = Runtime.Cameras.CurrentView;
        Transform.SetPositionAndRotation(view.Position, view.Rotation);
    }
}
