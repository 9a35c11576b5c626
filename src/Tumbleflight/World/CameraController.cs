using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.World;

/// <summary>
/// The level's nine virtual cameras and the priority patterns around a launch. The view is the
/// highest priority; launchers and the shop write the kind and shop cameras directly.
/// </summary>
public sealed class CameraController : Behaviour
{
    public VirtualCamera PlayCamera = null!;
    public VirtualCamera PlayFallCamera = null!;
    public VirtualCamera WaitForceCamera = null!;
    public VirtualCamera CarCamera = null!;
    public VirtualCamera BoomCamera = null!;
    public VirtualCamera AnimCamera = null!;
    public VirtualCamera FallCamera = null!;
    public VirtualCamera HeliCamera = null!;
    public VirtualCamera ShopCamera = null!;

    /// <summary>Play pressed: the waiting view while the push is prepared.</summary>
    public void UIController_OnPressPlay() => Set(1, 1, 2);

    /// <summary>Flight view after a push by animation, explosion or car.</summary>
    public void BackFirstCamera() => Set(2, 1, 1);

    /// <summary>Flight view after a push by a fall or a helicopter.</summary>
    public void BackFallCamera() => Set(1, 2, 1);

    protected override void Start() => Set(2, 2, 1);

    private void Set(int play, int playFall, int waitForce)
    {
        PlayCamera.Priority = play;
        PlayFallCamera.Priority = playFall;
        WaitForceCamera.Priority = waitForce;
    }
}
