/*
 * Builds the visible body of a hero out of primitive meshes hung on bones that already exist.
 * Dress takes the finished bone map, adds the torso, head, limbs and skin extras through Piece,
 * and leaves the details of the head to Face and Accessory. The skin's three build factors stretch
 * the meshes but leave the joints alone, so a broad or slim hero still fits the shared skeleton.
 * Nothing is kept between calls; the result is the nodes added under the bones.
 */
using System.Numerics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Heroes;

/// <summary>
/// Dresses the skeleton: one low-poly piece per bone on a child node (so the piece can sit off
/// the joint), a face, and the skin's head accessory.
/// </summary>
internal static class HeroLook
{
    /// <summary>
    /// The map must already hold each bone named below, since a missing name throws halfway and
    /// leaves a partly dressed hero. Call it once per skeleton: a second call would add a second
    /// set of pieces.
    /// </summary>
    public static void Dress(Runtime runtime, IReadOnlyDictionary<string, Transform> bones, HeroSkin look)
    {
        // Torso width stretches X only and limb thickness X and Z only, so lengths keep matching
        // the distances between joints.
        var w = look.TorsoWidth;
        var t = look.LimbThickness;
        var h = look.HeadSize;

        var hips = Piece(runtime, bones["Hips"], "HipsMesh", MeshShape.Box, new(0.33f * w, 0.21f, 0.22f), Vector3.Zero, look.Pants);
        // One shadow for the whole body, under its middle: it is how a player reads the hero's height in flight.
        var hipsRenderer = hips.GetComponent<MeshRenderer>()!;
        // A caller that wants no shadow must clear this after Dress, as the shop preview does.
        hipsRenderer.CastBlobShadow = true;
        hipsRenderer.ShadowSize = HeroShadowSize;
        Piece(runtime, bones["Spine"], "SpineMesh", MeshShape.Box, new(0.31f * w, 0.24f, 0.2f), new(0, 0.11f, 0), look.Shirt);
        Piece(runtime, bones["Chest"], "ChestMesh", MeshShape.Box, new(0.38f * w, 0.29f, 0.22f), new(0, 0.14f, 0), look.Shirt);
        Piece(runtime, bones["Chest"], "NeckMesh", MeshShape.Cylinder, new(0.09f, 0.08f, 0.09f), new(0, 0.3f, 0), look.Skin);

        // The centre rises with the head size, so the head grows upwards from the neck: at h = 1
        // it spans 0.01 to 0.27 above the joint, at h = 1.2 about 0.012 to 0.324.
        var head = Piece(runtime, bones["Head"], "HeadMesh", look.Accessory == HeroAccessory.Antenna ? MeshShape.Box : MeshShape.Sphere,
            new Vector3(0.25f, 0.26f, 0.24f) * h, new(0, 0.14f * h, 0), look.Skin);
        // The face hangs on the head mesh, so its offsets start at the head's centre; the
        // accessory hangs on the bone, so its offsets start at the neck joint.
        Face(runtime, head, h);
        Accessory(runtime, bones["Head"], look, h);

        // The suffixes complete the skeleton's bone names. Limb offsets have no X part, so the
        // same numbers serve both sides.
        foreach (var side in new[] { "_L", "_R" })
        {
            Piece(runtime, bones["UpperArm" + side], "UpperArmMesh" + side, MeshShape.Capsule, new(0.1f * t, 0.31f, 0.1f * t), new(0, -0.14f, 0), look.Shirt);
            Piece(runtime, bones["LowerArm" + side], "LowerArmMesh" + side, MeshShape.Capsule, new(0.085f * t, 0.27f, 0.085f * t), new(0, -0.13f, 0), look.Skin);
            Piece(runtime, bones["Hand" + side], "HandMesh" + side, MeshShape.Sphere, new(0.09f, 0.1f, 0.09f), new(0, -0.05f, 0), look.Skin);
            Piece(runtime, bones["UpperLeg" + side], "UpperLegMesh" + side, MeshShape.Capsule, new(0.15f * t, 0.45f, 0.15f * t), new(0, -0.21f, 0), look.Pants);
            Piece(runtime, bones["LowerLeg" + side], "LowerLegMesh" + side, MeshShape.Capsule, new(0.12f * t, 0.43f, 0.12f * t), new(0, -0.2f, 0), look.Pants);
            Piece(runtime, bones["Foot" + side], "FootMesh" + side, MeshShape.Box, new(0.11f, 0.08f, 0.24f), new(0, -0.035f, 0.05f), look.Shoes);
        }

        // The chest's front face is at z = 0.11, so a plate 0.05 deep centred there stands 0.025
        // proud of it.
        if (look.Accessory == HeroAccessory.Helmet)
            Piece(runtime, bones["Chest"], "Breastplate", MeshShape.Box, new(0.4f * w, 0.22f, 0.05f), new(0, 0.15f, 0.11f), look.Shirt.Scale(1.15f));
        // The cape is one rigid box on the chest bone behind the back (-Z), so it turns with the
        // chest and does not swing.
        if (look.Accessory == HeroAccessory.Crown)
            Piece(runtime, bones["Chest"], "Cape", MeshShape.Box, new(0.4f * w, 0.5f, 0.03f), new(0, 0.02f, -0.12f), Color.Hex("#B71C1C"));
    }

    private static void Face(Runtime runtime, GameObject head, float h)
    {
        var eye = new Vector3(0.045f, 0.05f, 0.03f);
        // Just inside the head's half depth of 0.12 h, so the eyes are half sunk and still bulge
        // out. Their size and spacing stay fixed while the head scales.
        var front = 0.115f * h;
        Piece(runtime, head.Transform, "Eye_L", MeshShape.Sphere, eye, new(-0.05f, 0.02f, front), Color.Hex("#1A1A1A"));
        Piece(runtime, head.Transform, "Eye_R", MeshShape.Sphere, eye, new(0.05f, 0.02f, front), Color.Hex("#1A1A1A"));
        Piece(runtime, head.Transform, "Mouth", MeshShape.Box, new(0.07f, 0.015f, 0.02f), new(0, -0.06f, front - 0.005f), Color.Hex("#8D3B2F"));
    }

    private static void Accessory(Runtime runtime, Transform head, HeroSkin look, float h)
    {
        // Slightly below the head's highest point at 0.27 h, so hats overlap the head and leave no
        // gap.
        var top = new Vector3(0, 0.26f * h, 0);
        var c = look.Accent;
        // A value without a case adds nothing and raises no error, so a new accessory needs its
        // own case here.
        switch (look.Accessory)
        {
            case HeroAccessory.ShortHair:
                Piece(runtime, head, "Hair", MeshShape.Box, new Vector3(0.27f, 0.09f, 0.26f) * h, top - new Vector3(0, 0.02f, 0.01f), c);
                Piece(runtime, head, "HairBack", MeshShape.Box, new Vector3(0.26f, 0.14f, 0.06f) * h, new Vector3(0, 0.17f, -0.11f) * h, c);
                break;
            case HeroAccessory.Cap:
                Piece(runtime, head, "Cap", MeshShape.Cylinder, new Vector3(0.27f, 0.08f, 0.27f) * h, top - new Vector3(0, 0.02f, 0), c);
                Piece(runtime, head, "Visor", MeshShape.Box, new Vector3(0.2f, 0.02f, 0.13f) * h, top + new Vector3(0, -0.05f, 0.16f) * h, c.Scale(0.8f));
                break;
            case HeroAccessory.TopHat:
                Piece(runtime, head, "Brim", MeshShape.Cylinder, new Vector3(0.36f, 0.02f, 0.36f) * h, top, c);
                Piece(runtime, head, "Crown", MeshShape.Cylinder, new Vector3(0.22f, 0.24f, 0.22f) * h, top + new Vector3(0, 0.12f, 0) * h, c);
                // A touch wider than the hat's 0.22, or the band would be buried inside it.
                Piece(runtime, head, "Band", MeshShape.Cylinder, new Vector3(0.225f, 0.04f, 0.225f) * h, top + new Vector3(0, 0.03f, 0) * h, Color.Hex("#C62828"));
                break;
            case HeroAccessory.Mohawk:
                Piece(runtime, head, "Mohawk", MeshShape.Box, new Vector3(0.05f, 0.14f, 0.26f) * h, top + new Vector3(0, 0.04f, 0) * h, c);
                break;
            case HeroAccessory.Helmet:
                Piece(runtime, head, "Helmet", MeshShape.Sphere, new Vector3(0.29f, 0.28f, 0.28f) * h, new Vector3(0, 0.17f, -0.005f) * h, Color.Hex("#9EA7AD"));
                Piece(runtime, head, "Plume", MeshShape.Box, new Vector3(0.04f, 0.16f, 0.2f) * h, top + new Vector3(0, 0.08f, -0.04f) * h, c);
                break;
            case HeroAccessory.Crown:
                Piece(runtime, head, "Crown", MeshShape.Cylinder, new Vector3(0.21f, 0.1f, 0.21f) * h, top + new Vector3(0, 0.02f, 0), c);
                for (var i = 0; i < 5; i++)
                {
                    // Five points 72 degrees apart, starting at the front: i = 0 gives (0, 0.09)
                    // in X and Z, i = 1 about (0.086, 0.028).
                    var a = i * MathF.Tau / 5f;
                    Piece(runtime, head, "CrownPoint" + i, MeshShape.Cone, new Vector3(0.05f, 0.07f, 0.05f) * h,
                        top + (new Vector3(MathF.Sin(a) * 0.09f, 0.1f, MathF.Cos(a) * 0.09f) * h), c);
                }

                break;
            case HeroAccessory.ChefHat:
                Piece(runtime, head, "HatBand", MeshShape.Cylinder, new Vector3(0.24f, 0.12f, 0.24f) * h, top + new Vector3(0, 0.02f, 0), c);
                Piece(runtime, head, "HatPuff", MeshShape.Sphere, new Vector3(0.32f, 0.2f, 0.32f) * h, top + new Vector3(0, 0.15f, 0) * h, c);
                break;
            case HeroAccessory.Headband:
                // Slightly wider than the head but centred lower, reaching from 0 to 0.2 h, so the
                // forehead stays skin-coloured.
                Piece(runtime, head, "Mask", MeshShape.Sphere, new Vector3(0.255f, 0.2f, 0.245f) * h, new Vector3(0, 0.1f, 0) * h, look.Shirt);
                Piece(runtime, head, "Headband", MeshShape.Cylinder, new Vector3(0.26f, 0.04f, 0.26f) * h, new Vector3(0, 0.2f, 0) * h, c);
                Piece(runtime, head, "BandTail", MeshShape.Box, new Vector3(0.03f, 0.03f, 0.18f) * h, new Vector3(0.04f, 0.18f, -0.18f) * h, c);
                break;
            case HeroAccessory.Antenna:
                Piece(runtime, head, "Antenna", MeshShape.Cylinder, new Vector3(0.015f, 0.14f, 0.015f) * h, top + new Vector3(0, 0.07f, 0), Color.Hex("#CFD8DC"));
                Piece(runtime, head, "AntennaTip", MeshShape.Sphere, new Vector3(0.05f, 0.05f, 0.05f) * h, top + new Vector3(0, 0.15f, 0) * h, c);
                // At h = 1 its front reaches z = 0.135, past the eyes' 0.13, so it covers them.
                Piece(runtime, head, "Visor", MeshShape.Box, new Vector3(0.2f, 0.06f, 0.02f) * h, new Vector3(0, 0.16f, 0.125f) * h, c);
                break;
        }
    }

    /// <summary>Diameter of the hero's shadow when standing, metres: about its shoulder width and a half.</summary>
    public const float HeroShadowSize = 0.9f;

    /// <summary>Strength of the light edge round every piece of the hero.</summary>
    public const float HeroRim = 0.8f;

    /// <summary>
    /// Size goes to the renderer and not to the node's scale, so children such as the eyes are
    /// placed in unscaled metres. Names must differ from bone names, because bones are looked up by
    /// name below the root.
    /// </summary>
    private static GameObject Piece(Runtime runtime, Transform parent, string name, MeshShape shape, Vector3 size, Vector3 offset, Color color)
    {
        var node = new GameObject(runtime, name, parent);
        node.Transform.LocalPosition = offset;
        node.AddComponent(new MeshRenderer { Shape = shape, Size = size, Color = color, Rim = HeroRim });
        return node;
    }
}
