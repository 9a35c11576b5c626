using System.Numerics;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Levels;
using Tumbleflight.Templates;
using Tumbleflight.World;

namespace Tumbleflight.Content.Levels;

/// <summary>The launcher models: the five starts and the contact boosters along the path.</summary>
public static class Launchers
{
    private static readonly Color CarPaint = Color.Hex("#1D7CF2");
    private static readonly Color Glass = Color.Hex("#A8DADC");
    private static readonly Color Tyre = Color.Hex("#22223B");
    private static readonly Color Barrel = Color.Hex("#D62828");
    private static readonly Color Steel = Color.Hex("#8D99AE");
    private static readonly Color Fire = Color.Hex("#FF9F1C");
    private static readonly Color Bumper = Color.Hex("#FF006E");
    private static readonly Color Spring = Color.Hex("#3A86FF");
    private static readonly Color Skin = Color.Hex("#F1C27D");
    private static readonly Color HeliPaint = Color.Hex("#E85D04");
    private static readonly Color White = Color.Hex("#F7F7F2");

    public static ForceRagdoll Create(Runtime runtime, Transform levelRoot, LauncherLayout layout, bool isStartGame, LevelLayout level)
    {
        var y = layout.IsStart ? layout.Position.Y : LevelBuilder.GroundHeight(level, layout.Position.Z);
        var go = Build.Node(runtime, layout.Kind.ToString(), levelRoot, layout.Position with { Y = y });
        var launcher = go.AddComponent<ForceRagdoll>();
        launcher.forceUp = layout.ForceUp;
        launcher.forceForward = layout.ForceForward;
        launcher.forceDown = layout.ForceDown;
        launcher.currentTypeForce = layout.Direction;
        launcher.isStartGame = isStartGame;
        if (layout.IsStart)
            Striker(runtime, levelRoot, StrikerLook(layout.Kind));
        switch (layout.Kind)
        {
            case LauncherKind.Car:
                launcher.isStartByCar = true;
                CarModel(runtime, go);
                launcher.PropRagdoll = Figures(runtime, levelRoot, layout.Figures);
                LauncherClips.CarDrive(go, -layout.Position.Z - 1.6f);
                break;
            case LauncherKind.Explosion:
                launcher.isStartByBoom = true;
                Build.Prop(runtime, "Barrel", go.Transform, MeshShape.Cylinder, new Vector3(0, 0.6f, 0), new Vector3(0.9f, 1.2f, 0.9f), Barrel);
                Build.Prop(runtime, "Band", go.Transform, MeshShape.Cylinder, new Vector3(0, 0.6f, 0), new Vector3(0.95f, 0.15f, 0.95f), Steel);
                launcher._objFx = Fx(runtime, go, new Vector3(0, 0.8f, 0), 3.5f);
                launcher._objCamera = LevelBuilder.AddCamera(runtime, go.Transform, "BarrelCamera", new Vector3(5, 2.5f, -3), go.Transform);
                GameScene.Bounded(launcher._objCamera);
                break;
            case LauncherKind.Animation:
                launcher.isStartByAnim = true;
                WreckingBall(runtime, go);
                break;
            case LauncherKind.Fall:
                launcher.isStartFall = true;
                Build.Prop(runtime, "Pusher", go.Transform, MeshShape.Box, new Vector3(0, 0.9f, -0.3f), new Vector3(1.6f, 1.8f, 0.3f), Spring);
                // A coil between a back plate and the pusher: a spring, not a post.
                Build.Prop(runtime, "BackPlate", go.Transform, MeshShape.Box, new Vector3(0, 0.9f, -1.45f), new Vector3(1.2f, 1.2f, 0.15f), Steel);
                for (var i = 0; i < 6; i++)
                {
                    var coil = Build.Prop(runtime, "Spring", go.Transform, MeshShape.Cylinder, new Vector3(0, 0.9f, -1.35f + (i * 0.19f)), new Vector3(0.7f, 0.07f, 0.7f), i % 2 == 0 ? Steel : Tyre);
                    coil.Transform.LocalRotation = Transform.Euler(90, 0, 0);
                }

                launcher._objFx = Fx(runtime, go, new Vector3(0, 1, 0.3f), 1.2f);
                break;
            case LauncherKind.Helicopter:
                launcher.isStartHeli = true;
                HelicopterModel(runtime, go);
                launcher._objFx = Fx(runtime, go, new Vector3(0, -3, 2), 2f);
                break;
            case LauncherKind.Bumper:
                foreach (var z in PadSpots(layout, 5.5f))
                    BumperPad(runtime, go.Transform, new Vector3(0, 0, z), level.Theme);
                PadTrigger(go, layout);
                launcher._objFx = Fx(runtime, go, new Vector3(0, 1.5f, 0), 2.5f);
                break;
            case LauncherKind.Ramp:
                foreach (var z in PadSpots(layout, 8f))
                    RampPad(runtime, go.Transform, new Vector3(0, 0, z), level.Theme);
                PadTrigger(go, layout);
                break;
            case LauncherKind.Trampoline:
                TrampolineModel(runtime, go.Transform, MathF.Max(layout.Length, 6f), level.Theme);
                PadTrigger(go, layout);
                break;
        }

        // The parts of a launcher never move against each other: one draw call each, as the
        // level's own scenery (the batch is a child of the launcher, so it follows a driving car).
        if (layout.Kind is not LauncherKind.Animation and not LauncherKind.Helicopter)
            Batch(go);

        // A pad pushes through its trigger, so nothing stops the flight camera's look-ahead at its
        // top: the hero would seem to sink into it and the camera push in. It is too low to hide
        // the hero from a camera riding above and behind.
        if (layout.Kind is LauncherKind.Bumper or LauncherKind.Ramp or LauncherKind.Trampoline)
        {
            foreach (var renderer in go.GetComponentsInChildren<MeshRenderer>())
                renderer.BlocksSight = false;
        }

        return launcher;
    }

    private static void Batch(GameObject root)
    {
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
            renderer.IsStatic = true;
        StaticBatcher.Combine(root);
    }

    // A round bumper: a dark base ring, a cushion in the level's roof colour and a light cap with
    // an arrow pointing on down the track, so it reads as "bounce forward" in any palette.
    private static void BumperPad(Runtime runtime, Transform parent, Vector3 at, LevelTheme theme)
    {
        var pad = Build.Node(runtime, "Pad", parent, at).Transform;
        Build.Shadowed(Build.Prop(runtime, "Base", pad, MeshShape.Cylinder, new Vector3(0, 0.25f, 0), new Vector3(5, 0.5f, 5), theme.Road), 5.4f);
        Build.Prop(runtime, "Cushion", pad, MeshShape.Cylinder, new Vector3(0, 0.75f, 0), new Vector3(4.4f, 0.5f, 4.4f), theme.Roof);
        Build.Prop(runtime, "Cap", pad, MeshShape.Cylinder, new Vector3(0, 1.02f, 0), new Vector3(3f, 0.06f, 3f), theme.Building.Scale(1.15f));
        Arrow(runtime, pad, 1.07f, theme.Roof);
    }

    private static void RampPad(Runtime runtime, Transform parent, Vector3 at, LevelTheme theme)
    {
        var ramp = Build.Node(runtime, "Ramp", parent, at + new Vector3(0, 0.7f, 0)).Transform;
        ramp.LocalRotation = Transform.Euler(-10, 0, 0);
        Build.Shadowed(Build.Prop(runtime, "Deck", ramp, MeshShape.Box, Vector3.Zero, new Vector3(6, 0.4f, 7.5f), theme.Roof), 6.5f);
        foreach (var x in new[] { -2.8f, 2.8f })
            Build.Prop(runtime, "Rail", ramp, MeshShape.Box, new Vector3(x, 0.25f, 0), new Vector3(0.3f, 0.2f, 7.5f), White);
        Arrow(runtime, ramp, 0.22f, White);
    }

    // A frame on legs, a taut bed with a light border: a trampoline, not a mat.
    private static void TrampolineModel(Runtime runtime, Transform parent, float length, LevelTheme theme)
    {
        Build.Shadowed(Build.Prop(runtime, "Frame", parent, MeshShape.Box, new Vector3(0, 0.5f, 0), new Vector3(6, 0.3f, length), theme.Road), 6.5f);
        Build.Prop(runtime, "Border", parent, MeshShape.Box, new Vector3(0, 0.64f, 0), new Vector3(5.6f, 0.04f, length - 0.2f), theme.Building.Scale(1.1f));
        Build.Prop(runtime, "Bed", parent, MeshShape.Box, new Vector3(0, 0.67f, 0), new Vector3(4.8f, 0.04f, length - 1f), theme.Roof);
        for (var z = (-length / 2) + 0.6f; z < length / 2; z += 2.4f)
        {
            foreach (var x in new[] { -2.8f, 2.8f })
                Build.Prop(runtime, "Leg", parent, MeshShape.Cylinder, new Vector3(x, 0.18f, z), new Vector3(0.16f, 0.36f, 0.16f), Steel);
        }

        for (var z = (-length / 2) + 2f; z < (length / 2) - 1f; z += 4f)
            Arrow(runtime, parent, 0.7f, White, z);
    }

    // A chevron lying on a pad's top, pointing down the track (+Z).
    private static void Arrow(Runtime runtime, Transform parent, float y, Color color, float z = 0f)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var bar = Build.Prop(runtime, "Arrow", parent, MeshShape.Box, new Vector3(side * 0.35f, y, z), new Vector3(0.28f, 0.04f, 1.1f), color);
            bar.Transform.LocalRotation = Transform.Euler(0, side * 40f, 0);
        }
    }

    // A booster is a low pad the hero lands on: a flight enters it from above, so one landing is
    // one push, and a flight that comes down anywhere along the pad is caught, so where it came
    // down still counts. The pad is longer than the spread of landings it is meant to catch.
    private static void PadTrigger(GameObject go, LauncherLayout layout) =>
        Build.Trigger(go, new Vector3(10, PadHeight + 0.5f, MathF.Max(layout.Length, 6f)), new Vector3(0, (PadHeight - 0.5f) / 2, 0));

    /// <summary>Height above the ground of a booster pad's top.</summary>
    public const float PadHeight = 1.3f;

    // Where along a pad its repeated models stand, in the launcher's frame.
    private static IEnumerable<float> PadSpots(LauncherLayout layout, float spacing)
    {
        // A pad shorter than one spacing is treated as one spacing long, so Length 0 gives a
        // single model at the centre.
        var length = MathF.Max(layout.Length, spacing);
        // Rounds to the nearest whole number of models, with exact halves going to the even
        // number: 20 / 8 = 2.5 gives 2.
        var count = Math.Max(1, (int)MathF.Round(length / spacing));
        // Splits the length into equal slots and yields the middle of each, so the row is centred
        // on the launcher. Length 20 with 2 models gives -5 and 5, a real gap of 10 rather than
        // the nominal 8.
        for (var i = 0; i < count; i++)
            yield return (-length / 2) + ((i + 0.5f) * length / count);
    }

    // What of the launcher meets the shins: the car's bumper, a lid blown off the barrel, the ball,
    // the spring's plate, the skid.
    private static Color StrikerLook(LauncherKind kind) => kind switch
    {
        LauncherKind.Car => Bumper,
        LauncherKind.Explosion => Steel,
        LauncherKind.Animation => Tyre,
        LauncherKind.Fall => Spring,
        _ => Steel,
    };

    /// <summary>
    /// Parks the block 50 metres below the level root, far from the road, until it is moved from
    /// there. It hangs from the level root, so the launcher's animation does not carry it.
    /// </summary>
    private static void Striker(Runtime runtime, Transform levelRoot, Color color)
    {
        // One size feeds both the drawn box and the collider, so what is seen is what hits.
        var size = new Vector3(0.7f, 0.3f, 0.2f);
        var striker = Build.Prop(runtime, "Striker", levelRoot, MeshShape.Box, new Vector3(0, -50, 0), size, color);
        striker.AddComponent<BoxCollider>().Size = size;
        striker.AddComponent<Striker>();
    }

    private static void CarModel(Runtime runtime, GameObject car)
    {
        Build.Prop(runtime, "Body", car.Transform, MeshShape.Box, new Vector3(0, 0.8f, 0), new Vector3(2, 0.9f, 4.2f), CarPaint);
        Build.Prop(runtime, "Cabin", car.Transform, MeshShape.Box, new Vector3(0, 1.55f, -0.3f), new Vector3(1.8f, 0.7f, 2.2f), Glass);
        foreach (var (x, z) in new[] { (-1f, 1.4f), (1f, 1.4f), (-1f, -1.4f), (1f, -1.4f) })
        {
            var wheel = Build.Prop(runtime, "Wheel", car.Transform, MeshShape.Cylinder, new Vector3(x, 0.4f, z), new Vector3(0.8f, 0.3f, 0.8f), Tyre);
            wheel.Transform.LocalRotation = Transform.Euler(0, 0, 90);
        }

        LevelBuilder.Kinematic(car);
        car.AddComponent<NearLensFade>();
    }

    private static void WreckingBall(Runtime runtime, GameObject go)
    {
        Build.Prop(runtime, "Crane", go.Transform, MeshShape.Box, new Vector3(3, 4, -2), new Vector3(0.6f, 8, 0.6f), Steel);
        Build.Prop(runtime, "Boom", go.Transform, MeshShape.Box, new Vector3(1.5f, 8, -2), new Vector3(3.6f, 0.5f, 0.5f), Steel);
        var arm = Build.Node(runtime, "Arm", go.Transform, new Vector3(0, 8, -2));
        // A chain a hand thick hides nothing: the flight camera rides on past it, where it would
        // slide in to 3.8 m as the ball swings through behind the hero it has just struck.
        Build.Prop(runtime, "Chain", arm.Transform, MeshShape.Cylinder, new Vector3(0, -3.2f, 0), new Vector3(0.1f, 6.4f, 0.1f), Steel)
            .GetComponent<MeshRenderer>()!.BlocksSight = false;
        Build.Prop(runtime, "Ball", arm.Transform, MeshShape.Sphere, new Vector3(0, -6.8f, 0), new Vector3(1.4f, 1.4f, 1.4f), Tyre);
        LauncherClips.Swing(go, arm);
    }

    // A cabin with a windscreen, a tail boom ending in a fin and a tail rotor, skids on struts, and
    // a two-bladed rotor on a mast. The rotor spans less than the old bar did, so in the menu's view
    // it stays under the top bar.
    private static void HelicopterModel(Runtime runtime, GameObject heli)
    {
        // Smaller than the hero's hanging point calls for, so the menu's view keeps it off the top bar.
        var model = Build.Node(runtime, "Model", heli.Transform, new Vector3(0, 0.4f, 0));
        model.Transform.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);
        var t = model.Transform;
        Build.Prop(runtime, "Cabin", t, MeshShape.Sphere, Vector3.Zero, new Vector3(2.2f, 1.9f, 3.2f), HeliPaint);
        Build.Prop(runtime, "Windscreen", t, MeshShape.Sphere, new Vector3(0, 0.25f, 0.85f), new Vector3(1.7f, 1.2f, 1.6f), Glass);
        Build.Prop(runtime, "Stripe", t, MeshShape.Box, new Vector3(0, -0.3f, -0.2f), new Vector3(2.25f, 0.25f, 2f), White);
        Build.Prop(runtime, "Tail", t, MeshShape.Box, new Vector3(0, 0.35f, -2.9f), new Vector3(0.35f, 0.4f, 3.2f), HeliPaint);
        Build.Prop(runtime, "Fin", t, MeshShape.Box, new Vector3(0, 0.95f, -4.35f), new Vector3(0.12f, 1.1f, 0.7f), HeliPaint);
        var tailRotor = Build.Node(runtime, "TailRotor", t, new Vector3(0.2f, 0.95f, -4.4f));
        tailRotor.Transform.LocalRotation = Transform.Euler(0, 0, 90);
        var tailBlades = Build.Node(runtime, "TailBlades", tailRotor.Transform, Vector3.Zero);
        Build.Prop(runtime, "TailBlade", tailBlades.Transform, MeshShape.Box, Vector3.Zero, new Vector3(1.1f, 0.04f, 0.14f), Tyre);
        foreach (var x in new[] { -0.75f, 0.75f })
        {
            Build.Prop(runtime, "Skid", t, MeshShape.Cylinder, new Vector3(x, -1.25f, 0), new Vector3(0.12f, 3f, 0.12f), Steel).Transform.LocalRotation = Transform.Euler(90, 0, 0);
            foreach (var z in new[] { -0.6f, 0.6f })
                Build.Prop(runtime, "Strut", t, MeshShape.Box, new Vector3(x * 0.85f, -0.95f, z), new Vector3(0.08f, 0.6f, 0.08f), Steel);
        }

        Build.Prop(runtime, "Mast", t, MeshShape.Cylinder, new Vector3(0, 1.05f, 0), new Vector3(0.22f, 0.4f, 0.22f), Steel);
        var rotor = Build.Node(runtime, "Rotor", t, new Vector3(0, 1.25f, 0));
        Build.Prop(runtime, "Hub", rotor.Transform, MeshShape.Cylinder, Vector3.Zero, new Vector3(0.4f, 0.12f, 0.4f), Tyre);
        Build.Prop(runtime, "Blade", rotor.Transform, MeshShape.Box, Vector3.Zero, new Vector3(4.6f, 0.05f, 0.28f), Tyre);
        Build.Prop(runtime, "Blade", rotor.Transform, MeshShape.Box, Vector3.Zero, new Vector3(0.28f, 0.05f, 4.6f), Tyre);
        foreach (var renderer in model.GetComponentsInChildren<MeshRenderer>())
            renderer.IsStatic = !renderer.Transform.IsChildOf(rotor.Transform) && !renderer.Transform.IsChildOf(tailBlades.Transform);
        StaticBatcher.Combine(model);
        Batch(rotor);
        LauncherClips.Spin(heli, rotor, tailBlades);
    }

    // The launch's blast, sized by the old fireball's diameter (3.5 for the barrel).
    private static FxBurst Fx(Runtime runtime, GameObject parent, Vector3 at, float size) =>
        EffectTemplates.Blast(runtime, parent.Transform, at, size / 3.5f);

    // Bystanders beside the road that the car throws along with the hero.
    private static GameObject[] Figures(Runtime runtime, Transform levelRoot, int count)
    {
        var figures = new GameObject[count];
        for (var i = 0; i < count; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            var figure = Build.Node(runtime, "Figure", levelRoot, new Vector3(side * (1.6f + (i / 2 * 0.8f)), 0, 0.4f + (i * 0.5f)));
            figures[i] = figure;
            figure.AddComponent<RagdollClone>();
            LevelBuilder.AddAnimator(figure);
            Build.Trigger(figure, new Vector3(0.8f, 1.8f, 0.8f), new Vector3(0, 0.9f, 0));
            var torso = Build.Prop(runtime, "Torso", figure.Transform, MeshShape.Box, new Vector3(0, 0.85f, 0), new Vector3(0.5f, 1.1f, 0.3f), Color.Hex(i % 2 == 0 ? "#06D6A0" : "#FFD166"));
            Build.Shadowed(torso, 0.8f);
            torso.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1.1f, 0.3f);
            var torsoBody = torso.AddComponent<Rigidbody>();
            torsoBody.Mass = 40;
            var head = Build.Prop(runtime, "Head", figure.Transform, MeshShape.Sphere, new Vector3(0, 1.6f, 0), new Vector3(0.36f, 0.36f, 0.36f), Skin);
            head.AddComponent<BoxCollider>().Size = new Vector3(0.34f, 0.34f, 0.34f);
            head.AddComponent<Rigidbody>().Mass = 5;
            var neck = head.AddComponent<CharacterJoint>();
            neck.ConnectedBody = torsoBody;
            neck.Anchor = new Vector3(0, -0.2f, 0);
        }

        return figures;
    }
}
