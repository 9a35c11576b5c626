using System.Numerics;
using Tumbleflight.Content.Props;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Levels;
using Tumbleflight.Presentation;
using Tumbleflight.Templates;
using Tumbleflight.World;

namespace Tumbleflight.Content.Galleries;

/// <summary>
/// The debug scene "PickupGallery": three coins held still over snow under the game's own sky and
/// sun, turned 0, 70 and 140 degrees from the camera so one catches the sun and one shows the face
/// the sun leaves in shade, each in its own third of the window. Nothing moves.
/// </summary>
public static class PickupGalleryScene
{
    public const string Name = "PickupGallery";

    /// <summary>How far each coin is turned about its upright axis, left to right as seen.</summary>
    public static readonly float[] Turns = [0f, 70f, 140f];

    private static readonly Vector3 Eye = new(0, 1.8f, -7f);

    public static void Create(Runtime runtime)
    {
        var root = Build.Node(runtime, "Gallery", null, Vector3.Zero).Transform;
        Build.Solid(runtime, "Ground", root, new Vector3(0, -0.5f, 6), new Vector3(30, 1, 30), LevelTheme.Snow.Ground);
        for (var i = 0; i < Turns.Length; i++)
        {
            var coin = PickupTemplates.Coin(runtime, root, new Vector3((i - 1) * 0.95f, 1.2f, 0));
            coin.BaseObj!.GetComponent<RotateScript>()!.Enabled = false;
            coin.BaseObj.Transform.LocalRotation = Transform.Euler(0, Turns[i], 0);
        }

        var camera = new GameObject(runtime, "GalleryCamera");
        camera.Transform.SetPositionAndRotation(Eye, Transform.LookRotation(Vector3.Normalize(new Vector3(0, 0.9f, 0) - Eye), Vector3.UnitY));
        var virtualCamera = camera.AddComponent<VirtualCamera>();
        virtualCamera.FieldOfView = 40f;
        virtualCamera.Priority = 10;

        var main = new GameObject(runtime, "MainCamera") { Tag = MainCamera.CameraTag };
        main.AddComponent<MainCamera>();
    }
}
