using System.Numerics;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Heroes;
using Tumbleflight.Progress;
using Tumbleflight.Templates;
using Tumbleflight.World;

namespace Tumbleflight.Content.Galleries;

/// <summary>
/// The debug scene "HeroGallery": the nine skins standing three by three on the shelves of a
/// lit cabinet, each labelled with its skin index, seen square-on by one fixed camera framed for
/// a portrait window. Space (or Enter) throws the middle hero out towards the camera, so a
/// ragdoll in flight can be looked at.
/// </summary>
public static class HeroGalleryScene
{
    public const string Name = "HeroGallery";

    public const int Columns = 3;

    /// <summary>The skin in the middle of the grid: the one that gets thrown.</summary>
    public const int ThrownSkin = 4;

    /// <summary>Heights (m) above a hero's feet of the middle of its shirt and of its trousers.</summary>
    public const float ShirtHeight = 1.3f;

    public const float PantsHeight = 0.96f;

    private const float ColumnSpacing = 1.3f;
    private const float ShelfGap = 2.5f;
    private const float ShelfDepth = 1.6f;

    private static readonly Vector3 Eye = new(0, 3.6f, -12.4f);
    private static readonly Color Wall = Color.Hex("#FAFBFC");
    private static readonly Color Shelf = Color.Hex("#A1887F");
    private static readonly Color Floor = Color.Hex("#CFD8DC");

    /// <summary>
    /// Velocity change of the throw (m/s): up and out of the cabinet towards the camera, a
    /// little to the side, so it flies clear of the shelf above and the heroes below.
    /// </summary>
    public static Vector3 Throw { get; } = new(1.2f, 1.8f, -6f);

    /// <summary>The camera: square in front of the cabinet, level with its middle.</summary>
    public static CameraView View { get; } = new(
        Eye,
        Transform.LookRotation(Vector3.Normalize(new Vector3(0, 3.45f, 0) - Eye), Vector3.UnitY),
        40f);

    /// <summary>Where the hero of <paramref name="skin"/> stands: skins 0 to 2 on the top shelf, left to right as seen, 6 to 8 on the floor.</summary>
    public static Vector3 StandPosition(int skin)
    {
        var row = skin / Columns;
        var column = skin % Columns;
        return new Vector3((column - 1) * ColumnSpacing, (2 - row) * ShelfGap, 0);
    }

    public static void Create(Runtime runtime)
    {
        var sun = new GameObject(runtime, "Sun");
        sun.Transform.Rotation = Transform.LookRotation(Vector3.Normalize(new Vector3(0.35f, -0.8f, 1f)), Vector3.UnitY);
        sun.AddComponent<Light>().Intensity = 0.9f;

        var cabinet = Build.Node(runtime, "Cabinet", null, Vector3.Zero).Transform;
        Build.Solid(runtime, "Floor", cabinet, new Vector3(0, -0.5f, -4), new Vector3(30, 1, 20), Floor);
        // A plain white backdrop whatever the light, so a shelf left empty reads as no skin at all.
        var wall = Build.Solid(runtime, "BackWall", cabinet, new Vector3(0, 3.8f, (ShelfDepth / 2) + 0.1f), new Vector3(4.6f, 7.8f, 0.2f), Wall);
        wall.GetComponent<MeshRenderer>()!.Unlit = true;
        for (var level = 1; level < 3; level++)
            Build.Solid(runtime, $"Shelf{level}", cabinet, new Vector3(0, (level * ShelfGap) - 0.08f, 0), new Vector3(4.4f, 0.16f, ShelfDepth), Shelf);

        var heroes = new GameObject(runtime, "Heroes");
        var gallery = heroes.AddComponent<HeroGallery>();
        heroes.AddComponent<Run.EscapeQuit>();
        var facingCamera = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        for (var skin = 0; skin < SaveKeys.SkinCount; skin++)
            gallery.Heroes.Add(HeroTemplates.Create(skin).Instantiate(heroes.Transform, StandPosition(skin), facingCamera));

        var camera = new GameObject(runtime, "GalleryCamera");
        camera.Transform.SetPositionAndRotation(View.Position, View.Rotation);
        var virtualCamera = camera.AddComponent<VirtualCamera>();
        virtualCamera.FieldOfView = View.FieldOfViewDegrees;
        virtualCamera.Priority = 10;

        var main = new GameObject(runtime, "MainCamera") { Tag = MainCamera.CameraTag };
        main.AddComponent<MainCamera>();
    }
}
