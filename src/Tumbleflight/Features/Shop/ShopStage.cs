using System.Numerics;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Templates;
using Tumbleflight.UiKit;

namespace Tumbleflight.Features.Shop;

/// <summary>
/// Where the shop's preview stands: a podium far above the level, in open sky, framed by the
/// shop camera so the model sits in the screen's upper part, clear of the card panel. The
/// preview's parent is scaled so that the shop placement of the placement point (0, 1.77, 4.5) at
/// scale 0.145 puts a life-size model on the podium.
/// </summary>
public static class ShopStage
{
    /// <summary>World position of the preview's feet in the shop view.</summary>
    public static readonly Vector3 Spot = new(0, 300, -60);

    private static readonly Vector3 ShopPlacement = new(0, 1.77f, 4.5f);
    private const float ShopScale = 0.145f;

    private static readonly Color PodiumTop = Palette.Card;
    private static readonly Color PodiumSide = Palette.Blue;
    private static readonly Color Halo = Palette.Gold;

    /// <summary>Builds the stage (inactive until the shop shows it), aims <paramref name="camera"/> at it and returns the stage and the placement point.</summary>
    public static (GameObject Stage, Transform SkinPlace) Create(Runtime runtime, VirtualCamera camera)
    {
        // Turned like the spawned hero, so the sun falls on the model's front as it does in the menu.
        var stage = Build.Node(runtime, "ShopStage", null, Spot);
        stage.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Build.Prop(runtime, "PodiumSide", stage.Transform, MeshShape.Cylinder, new Vector3(0, -0.2f, 0), new Vector3(2.4f, 0.4f, 2.4f), PodiumSide);
        Build.Prop(runtime, "PodiumTop", stage.Transform, MeshShape.Cylinder, new Vector3(0, 0.01f, 0), new Vector3(2.2f, 0.04f, 2.2f), PodiumTop);
        Build.Prop(runtime, "PodiumRing", stage.Transform, MeshShape.Cylinder, new Vector3(0, -0.36f, 0), new Vector3(2.6f, 0.08f, 2.6f), Halo);

        var frame = Build.Node(runtime, "SkinFrame", stage.Transform, -ShopPlacement / ShopScale);
        frame.Transform.LocalScale = new Vector3(1f / ShopScale);
        var skinPlace = Build.Node(runtime, "SkinPlace", frame.Transform, Vector3.Zero);

        // Looking a little down on the podium from in front of the model (it faces -Z), aimed below
        // it so the model stands in the third of the screen above the card panel.
        camera.Transform.Position = Spot + new Vector3(0, 1.6f, -13.6f);
        camera.Transform.LookAt(Spot + new Vector3(0, -1.5f, 0));
        camera.FieldOfView = 40f;
        // The stage stands 300 m over the level: a blend there and back is most of a second of
        // empty sky over the shop's upper half, so the view cuts both ways.
        camera.BlendInDuration = 0f;
        camera.BlendOutDuration = 0f;
        stage.SetActive(false);
        return (stage, skinPlace.Transform);
    }
}
