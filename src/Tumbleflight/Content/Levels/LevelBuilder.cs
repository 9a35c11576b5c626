using System.Numerics;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Levels;
using Tumbleflight.Run;
using Tumbleflight.Templates;
using Tumbleflight.World;

namespace Tumbleflight.Content.Levels;

/// <summary>Builds one level from its layout: ground, scenery, launchers, triggers and the finish gate.</summary>
public static class LevelBuilder
{
    private static readonly Color White = Color.Hex("#F7F7F2");
    private static readonly Color Red = Color.Hex("#E63946");

    /// <summary>Builds the level's root, inactive: the level controller shows the one being played.</summary>
    public static LevelIndex Create(Runtime runtime, Transform parent, LevelLayout layout, int index)
    {
        var root = Build.Node(runtime, $"Level{index + 1} {layout.Name}", parent, Vector3.Zero);
        var level = root.AddComponent<LevelIndex>();
        level.isY = layout.IsY;
        level.GroundHeight = p => GroundHeight(layout, p.Z);
        var finish = layout.IsY ? new Vector3(0, -layout.FinishDistance, 0) : new Vector3(0, 0, layout.FinishDistance);
        level.FinishPos = Build.Node(runtime, "FinishPos", root.Transform, finish).Transform;

        var length = PathLength(layout);
        var statics = Build.Node(runtime, "Statics", root.Transform, Vector3.Zero);
        Ground(runtime, statics.Transform, layout, length, root.AddComponent<LevelBounds>());
        Scenery.Create(runtime, statics.Transform, layout, length);
        FinishGate(runtime, statics.Transform, layout);

        // Software GL pays per draw call: the still world of a level draws as a few merged meshes.
        foreach (var renderer in statics.GetComponentsInChildren<MeshRenderer>())
            renderer.IsStatic = true;
        StaticBatcher.Combine(statics);

        // Props, pickups and figures move, so they stay out of the merged statics.
        Props.PropPlacement.Dress(runtime, root.Transform, layout, index);

        Launchers.Create(runtime, root.Transform, layout.Start, isStartGame: true, layout);
        foreach (var booster in layout.Boosters)
            Launchers.Create(runtime, root.Transform, booster, isStartGame: false, layout);

        // A focus volume spans only the lane the hero flies down, clear of the bystanders beside it:
        // anything standing in it would count as entering it at load and end the slow motion before
        // any flight, and a bystander the car throws ahead would cut the hero's slow motion short.
        foreach (var z in layout.Focus)
        {
            var focus = Build.Node(runtime, "Focus", root.Transform, new Vector3(0, GroundHeight(layout, z) + ((FocusFloor + FocusCeiling) / 2), z));
            Build.Trigger(focus, new Vector3(FocusWidth, FocusCeiling - FocusFloor, 3));
            focus.AddComponent<FocusObj>();
        }

        GroundSounds(runtime, root.Transform, layout, length);

        root.SetActive(false);
        return level;
    }

    /// <summary>Width across the path of a focus volume (m).</summary>
    public const float FocusWidth = 2.4f;

    /// <summary>Heights above the ground between which a focus volume reacts (m).</summary>
    public const float FocusFloor = -1f;

    public const float FocusCeiling = 13f;

    /// <summary>Height of the ground under a point of the flight path.</summary>
    public static float GroundHeight(LevelLayout layout, float z)
    {
        if (layout.Terraces.Count > 0)
        {
            var step = (int)Math.Clamp(MathF.Floor(z / layout.Terraces.Length), 0, layout.Terraces.Count - 1);
            return -step * layout.Terraces.Drop;
        }

        return layout.Ledge > 0 && z > LedgeEnd ? -layout.Ledge : 0f;
    }

    private const float LedgeEnd = 1.5f;

    /// <summary>
    /// Ground is heard from this far ahead of the hero's spot: the standing hero's feet must not
    /// sound a landing when the level loads, and no flight comes down behind it.
    /// </summary>
    public const float GroundSoundFrom = 2f;

    // Every surface the hero can land on carries a landing-sound volume over its top, past the start.
    private static void GroundSounds(Runtime runtime, Transform root, LevelLayout layout, float length)
    {
        if (layout.Terraces.Count > 0)
        {
            var (count, stepLength, drop) = layout.Terraces;
            for (var k = 0; k < count; k++)
            {
                var from = MathF.Max(k * stepLength, GroundSoundFrom);
                var to = (k * stepLength) + (k == count - 1 ? stepLength + 120 : stepLength);
                GroundSound(runtime, root, -k * drop, from, to, 60);
            }

            return;
        }

        var top = layout.Ledge > 0 ? -layout.Ledge : 0f;
        var end = layout.Ledge > 0 ? length + 30 : length + 10;
        GroundSound(runtime, root, top, GroundSoundFrom, end, 120);
    }

    // A thin sheet over the surface: a bone touching down always reaches it, a hero skimming past
    // the start on its way up does not.
    private static void GroundSound(Runtime runtime, Transform root, float top, float fromZ, float toZ, float width)
    {
        var patch = Build.Node(runtime, "GroundSound", root, new Vector3(0, top + 0.05f, (fromZ + toZ) / 2));
        Build.Trigger(patch, new Vector3(width, 0.6f, toZ - fromZ));
        patch.AddComponent<GroundTrigger>().Dust = EffectTemplates.Emitter(runtime, "LandingDust", patch.Transform, Vector3.Zero, EffectTemplates.LandingDust);
    }

    private static float PathLength(LevelLayout layout) =>
        layout.IsY ? (layout.Terraces.Count + 2) * layout.Terraces.Length : (layout.FinishDistance * 1.5f) + 80f;

    private static void Ground(Runtime runtime, Transform root, LevelLayout layout, float length, LevelBounds bounds)
    {
        var theme = layout.Theme;

        // Every slab the hero can land on also marks out where a flight can still end.
        void Slab(string name, Vector3 center, Vector3 size, Color color)
        {
            Build.Solid(runtime, name, root, center, size, color);
            bounds.Include(center, size);
        }

        if (layout.Terraces.Count > 0)
        {
            var (count, stepLength, drop) = layout.Terraces;
            Slab("Summit", new Vector3(0, -drop / 2, -15), new Vector3(60, drop, 30), theme.Hill);
            for (var k = 0; k < count; k++)
            {
                var last = k == count - 1;
                var slab = last ? stepLength + 120 : stepLength;
                var center = new Vector3(0, (-k * drop) - (drop / 2), (k * stepLength) + (slab / 2));
                Slab($"Terrace{k}", center, new Vector3(60, drop, slab), k % 2 == 0 ? theme.Ground : theme.Hill);
            }

            return;
        }

        if (layout.Ledge > 0)
        {
            Slab("Ledge", new Vector3(0, -layout.Ledge / 2, LedgeEnd - 15), new Vector3(16, layout.Ledge, 30), theme.Building);
            Slab("Ground", new Vector3(0, -layout.Ledge - 0.5f, length / 2), new Vector3(120, 1, length + 60), theme.Ground);
            Build.Prop(runtime, "Road", root, MeshShape.Box, new Vector3(0, -layout.Ledge + 0.02f, length / 2), new Vector3(8, 0.04f, length), theme.Road);
            RoadMarkings(runtime, root, -layout.Ledge, 0f, length);
            return;
        }

        Slab("Ground", new Vector3(0, -0.5f, (length / 2) - 20), new Vector3(120, 1, length + 60), theme.Ground);
        Build.Prop(runtime, "Road", root, MeshShape.Box, new Vector3(0, 0.02f, (length / 2) - 20), new Vector3(8, 0.04f, length + 40), theme.Road);
        RoadMarkings(runtime, root, 0f, -40f, length);
    }

    // A dashed centre line, solid edge lines and a kerb each side: a road reads as a road.
    private static void RoadMarkings(Runtime runtime, Transform root, float top, float fromZ, float toZ)
    {
        for (var z = MathF.Max(fromZ, 0f); z < toZ; z += 8f)
            Build.Prop(runtime, "Stripe", root, MeshShape.Box, new Vector3(0, top + 0.05f, z), new Vector3(0.3f, 0.02f, 3), White);
        var middle = (fromZ + toZ) / 2;
        foreach (var x in new[] { -3.55f, 3.55f })
        {
            Build.Prop(runtime, "EdgeLine", root, MeshShape.Box, new Vector3(x, top + 0.05f, middle), new Vector3(0.16f, 0.02f, toZ - fromZ), White);
            Build.Prop(runtime, "Kerb", root, MeshShape.Box, new Vector3(x * 1.16f, top + 0.07f, middle), new Vector3(0.5f, 0.14f, toZ - fromZ), Kerb);
        }
    }

    private static readonly Color Kerb = Color.Hex("#C9CCD1");

    private static void FinishGate(Runtime runtime, Transform root, LevelLayout layout)
    {
        var z = layout.IsY ? layout.FinishDistance / layout.Terraces.Drop * layout.Terraces.Length : layout.FinishDistance;
        var y = GroundHeight(layout, z + 0.01f);
        var gate = Build.Node(runtime, "FinishGate", root, new Vector3(0, y, z));
        Build.Prop(runtime, "PostLeft", gate.Transform, MeshShape.Cylinder, new Vector3(-5, 3, 0), new Vector3(0.5f, 6, 0.5f), White);
        Build.Prop(runtime, "PostRight", gate.Transform, MeshShape.Cylinder, new Vector3(5, 3, 0), new Vector3(0.5f, 6, 0.5f), White);
        Build.Prop(runtime, "Banner", gate.Transform, MeshShape.Box, new Vector3(0, 5.6f, 0), new Vector3(10.5f, 1.2f, 0.3f), Red);
        for (var i = 0; i < 10; i++)
            Build.Prop(runtime, "Check", gate.Transform, MeshShape.Box, new Vector3(-4.5f + i, 0.03f, 0), new Vector3(1, 0.04f, 1), i % 2 == 0 ? White : Color.Black);
    }

    internal static Animator AddAnimator(GameObject go) => go.AddComponent<Animator>();

    internal static VirtualCamera AddCamera(Runtime runtime, Transform parent, string name, Vector3 localPosition, Transform? lookAt)
    {
        var go = Build.Node(runtime, name, parent, localPosition);
        var camera = go.AddComponent<VirtualCamera>();
        camera.LookAt = lookAt;
        return camera;
    }

    internal static Rigidbody Kinematic(GameObject go)
    {
        var body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        return body;
    }
}
