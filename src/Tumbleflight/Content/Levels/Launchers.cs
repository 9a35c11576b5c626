/*
 * Turns one launcher entry of a level into scene objects: a node carrying a ForceRagdoll with the
 * entry's forces, plus the models, triggers and clips its kind needs. Create sets the shared
 * values first, then switches on the kind and hands over to the model helpers. Starts also get a
 * striker block, while boosters get a trigger box sized from the layout. Model parts are placed in
 * the launcher's own frame, but strikers and bystanders hang from the level root and so do not
 * move with the launcher.
 */
using System.Numerics;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.World;

namespace Tumbleflight.Content.Levels;

/// <summary>The launcher models: the five starts and the contact boosters along the path.</summary>
public static class Launchers
{
    private static readonly Color CarPaint = Color.Hex("#1D7CF2");
    private static readonly Color Glass = Color.Hex("#A8DADC");
    private static readonly Color Tyre = Color.Hex("#22223B");
    /// <summary>
    /// Paints the helicopter's cabin and tail as well as the barrel, so a change here shows on both
    /// launchers.
    /// </summary>
    private static readonly Color Barrel = Color.Hex("#D62828");
    private static readonly Color Steel = Color.Hex("#8D99AE");
    private static readonly Color Fire = Color.Hex("#FF9F1C");
    /// <summary>
    /// Shared by the bumper pads, the trampoline's bed and the car's striker.
    /// </summary>
    private static readonly Color Bumper = Color.Hex("#FF006E");
    private static readonly Color Spring = Color.Hex("#3A86FF");
    private static readonly Color Skin = Color.Hex("#F1C27D");

    /// <summary>
    /// Builds the launcher under the level root and returns its ForceRagdoll, already filled in.
    /// The level is needed only to look up the ground height for boosters.
    /// </summary>
    public static ForceRagdoll Create(Runtime runtime, Transform levelRoot, LauncherLayout layout, bool isStartGame, LevelLayout level)
    {
        // Starts keep the height from the layout, which lets the helicopter hang in the air; a
        // booster's own Y is ignored and replaced by the ground height at its Z.
        var y = layout.IsStart ? layout.Position.Y : LevelBuilder.GroundHeight(level, layout.Position.Z);
        var go = Build.Node(runtime, layout.Kind.ToString(), levelRoot, layout.Position with { Y = y });
        var launcher = go.AddComponent<ForceRagdoll>();
        launcher.forceUp = layout.ForceUp;
        launcher.forceForward = layout.ForceForward;
        launcher.forceDown = layout.ForceDown;
        launcher.currentTypeForce = layout.Direction;
        // Comes from the caller and is independent of layout.IsStart, which depends on the kind
        // alone.
        launcher.isStartGame = isStartGame;
        if (layout.IsStart)
            Striker(runtime, levelRoot, StrikerLook(layout.Kind));
        switch (layout.Kind)
        {
            case LauncherKind.Car:
                launcher.isStartByCar = true;
                CarModel(runtime, go);
                launcher.PropRagdoll = Figures(runtime, levelRoot, layout.Figures);
                // The distance brings the car's centre to z = -1.6 wherever it was parked: from z
                // = -20 it drives 18.4 metres. The body is 4.2 long, so its nose then stands at z
                // = 0.5. CarDrive reads the node's position as its starting point, so the node
                // must be placed before this call.
                LauncherClips.CarDrive(go, -layout.Position.Z - 1.6f);
                break;
            case LauncherKind.Explosion:
                launcher.isStartByBoom = true;
                Build.Prop(runtime, "Barrel", go.Transform, MeshShape.Cylinder, new Vector3(0, 0.6f, 0), new Vector3(0.9f, 1.2f, 0.9f), Barrel);
                Build.Prop(runtime, "Band", go.Transform, MeshShape.Cylinder, new Vector3(0, 0.6f, 0), new Vector3(0.95f, 0.15f, 0.95f), Steel);
                // Car, Animation, Ramp and Trampoline leave _objFx unset, so code reading it must
                // expect launchers without a burst.
                launcher._objFx = Fx(runtime, go, new Vector3(0, 0.8f, 0), 3.5f);
                launcher._objCamera = LevelBuilder.AddCamera(runtime, go.Transform, "BarrelCamera", new Vector3(5, 2.5f, -3), go.Transform);
                break;
            case LauncherKind.Animation:
                launcher.isStartByAnim = true;
                WreckingBall(runtime, go);
                break;
            case LauncherKind.Fall:
                launcher.isStartFall = true;
                Build.Prop(runtime, "Pusher", go.Transform, MeshShape.Box, new Vector3(0, 0.9f, -0.3f), new Vector3(1.6f, 1.8f, 0.3f), Spring);
                Build.Prop(runtime, "Spring", go.Transform, MeshShape.Cylinder, new Vector3(0, 0.9f, -0.8f), new Vector3(0.3f, 0.3f, 1f), Steel);
                launcher._objFx = Fx(runtime, go, new Vector3(0, 1, 0.3f), 1.2f);
                break;
            case LauncherKind.Helicopter:
                launcher.isStartHeli = true;
                HelicopterModel(runtime, go);
                launcher._objFx = Fx(runtime, go, new Vector3(0, -3, 2), 2f);
                break;
            case LauncherKind.Bumper:
                // Pads are 5 metres across and spaced about 5.5, which leaves a narrow gap between
                // neighbours. Their tops are at 1.2, just under PadHeight.
                foreach (var z in PadSpots(layout, 5.5f))
                    Build.Prop(runtime, "Pad", go.Transform, MeshShape.Cylinder, new Vector3(0, 0.6f, z), new Vector3(5, 1.2f, 5), Bumper);
                // The one trigger covers the whole row of models. In height it runs from -0.5 to
                // PadHeight (1.3): size 1.8, centre 0.4. The part below ground keeps the volume
                // closed at road level.
                PadTrigger(go, layout);
                launcher._objFx = Fx(runtime, go, new Vector3(0, 1.5f, 0), 2.5f);
                break;
            case LauncherKind.Ramp:
                foreach (var z in PadSpots(layout, 8f))
                {
                    var ramp = Build.Prop(runtime, "Ramp", go.Transform, MeshShape.Box, new Vector3(0, 0.7f, z), new Vector3(6, 0.4f, 7.5f), Spring);
                    // The negative turn about X lifts the far (+Z) end, so the ramp climbs along
                    // the path: half of 7.5 metres at 10 degrees raises that end by about 0.65 and
                    // lowers the near end as much.
                    ramp.Transform.LocalRotation = Transform.Euler(-10, 0, 0);
                }

                PadTrigger(go, layout);
                break;
            case LauncherKind.Trampoline:
                // The same 6 metre minimum as in PadTrigger, so the drawn frame and the trigger
                // stay equally long; a layout with Length 0 gets a 6 metre trampoline. Change both
                // together.
                var length = MathF.Max(layout.Length, 6f);
                Build.Prop(runtime, "Frame", go.Transform, MeshShape.Box, new Vector3(0, 0.5f, 0), new Vector3(6, 0.3f, length), Steel);
                Build.Prop(runtime, "Bed", go.Transform, MeshShape.Box, new Vector3(0, 0.66f, 0), new Vector3(5.4f, 0.06f, length - 0.6f), Bumper);
                PadTrigger(go, layout);
                break;
        }

        return launcher;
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
            // The cylinder stands upright along Y, so the 90 degree roll below lays its axis along
            // X as an axle. With a diameter of 0.8 and its centre at 0.4, the wheel touches the
            // ground.
            var wheel = Build.Prop(runtime, "Wheel", car.Transform, MeshShape.Cylinder, new Vector3(x, 0.4f, z), new Vector3(0.8f, 0.3f, 0.8f), Tyre);
            wheel.Transform.LocalRotation = Transform.Euler(0, 0, 90);
        }

        LevelBuilder.Kinematic(car);
    }

    private static void WreckingBall(Runtime runtime, GameObject go)
    {
        Build.Prop(runtime, "Crane", go.Transform, MeshShape.Box, new Vector3(3, 4, -2), new Vector3(0.6f, 8, 0.6f), Steel);
        Build.Prop(runtime, "Boom", go.Transform, MeshShape.Box, new Vector3(1.5f, 8, -2), new Vector3(3.6f, 0.5f, 0.5f), Steel);
        // The arm's node is the pivot at the boom's height; chain and ball hang below it and swing
        // as it turns. The clip finds it by name below the launcher, so it must stay a direct
        // child. Raised at 60 degrees, the ball's centre is near y = 4.6, z = -7.9; at the strike,
        // at -14 degrees, it is near y = 1.4, z = -0.35.
        var arm = Build.Node(runtime, "Arm", go.Transform, new Vector3(0, 8, -2));
        Build.Prop(runtime, "Chain", arm.Transform, MeshShape.Cylinder, new Vector3(0, -3.2f, 0), new Vector3(0.1f, 6.4f, 0.1f), Steel);
        Build.Prop(runtime, "Ball", arm.Transform, MeshShape.Sphere, new Vector3(0, -6.8f, 0), new Vector3(1.4f, 1.4f, 1.4f), Tyre);
        LauncherClips.Swing(go, arm);
    }

    private static void HelicopterModel(Runtime runtime, GameObject heli)
    {
        Build.Prop(runtime, "Cabin", heli.Transform, MeshShape.Sphere, Vector3.Zero, new Vector3(2.4f, 2, 3.4f), Barrel);
        Build.Prop(runtime, "Tail", heli.Transform, MeshShape.Box, new Vector3(0, 0.3f, -3), new Vector3(0.4f, 0.4f, 3.6f), Barrel);
        Build.Prop(runtime, "Skid", heli.Transform, MeshShape.Box, new Vector3(0, -1.2f, 0), new Vector3(2.2f, 0.1f, 3), Steel);
        // Must be a direct child of the helicopter, because Spin addresses it by name from there.
        var rotor = Build.Prop(runtime, "Rotor", heli.Transform, MeshShape.Box, new Vector3(0, 1.2f, 0), new Vector3(7, 0.06f, 0.35f), Tyre);
        LauncherClips.Spin(heli, rotor);
    }

    /// <summary>
    /// The burst sits on its own node at the given offset and holds the flash sphere as its visual;
    /// size is the sphere's extent on each axis.
    /// </summary>
    private static FxBurst Fx(Runtime runtime, GameObject parent, Vector3 at, float size)
    {
        var fx = Build.Node(runtime, "Fx", parent.Transform, at);
        var burst = fx.AddComponent<FxBurst>();
        burst.visual = Build.Prop(runtime, "Flash", fx.Transform, MeshShape.Sphere, Vector3.Zero, new Vector3(size, size, size), Fire);
        return burst;
    }

    // Bystanders beside the road that the car throws along with the hero.
    private static GameObject[] Figures(Runtime runtime, Transform levelRoot, int count)
    {
        // A count of 0 gives an empty array, not null.
        var figures = new GameObject[count];
        for (var i = 0; i < count; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            // Figures alternate left and right, and each pair stands 0.8 further out, since i / 2
            // is a whole-number division. Figures 0 to 3 stand at x = -1.6, 1.6, -2.4, 2.4 and z =
            // 0.4, 0.9, 1.4, 1.9.
            var figure = Build.Node(runtime, "Figure", levelRoot, new Vector3(side * (1.6f + (i / 2 * 0.8f)), 0, 0.4f + (i * 0.5f)));
            figures[i] = figure;
            figure.AddComponent<RagdollClone>();
            LevelBuilder.AddAnimator(figure);
            // Reaches from the ground to 1.8, enclosing both torso and head.
            Build.Trigger(figure, new Vector3(0.8f, 1.8f, 0.8f), new Vector3(0, 0.9f, 0));
            var torso = Build.Prop(runtime, "Torso", figure.Transform, MeshShape.Box, new Vector3(0, 0.85f, 0), new Vector3(0.5f, 1.1f, 0.3f), Color.Hex(i % 2 == 0 ? "#06D6A0" : "#FFD166"));
            torso.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1.1f, 0.3f);
            var torsoBody = torso.AddComponent<Rigidbody>();
            torsoBody.Mass = 40;
            var head = Build.Prop(runtime, "Head", figure.Transform, MeshShape.Sphere, new Vector3(0, 1.6f, 0), new Vector3(0.36f, 0.36f, 0.36f), Skin);
            // Slightly smaller than the drawn head: its underside is at 1.43, just clear of the
            // torso's top at 1.4, so the two colliders do not start out overlapping.
            head.AddComponent<BoxCollider>().Size = new Vector3(0.34f, 0.34f, 0.34f);
            head.AddComponent<Rigidbody>().Mass = 5;
            var neck = head.AddComponent<CharacterJoint>();
            neck.ConnectedBody = torsoBody;
            // In the head's frame: 1.6 - 0.2 = 1.4, exactly the torso's top (0.85 + 0.55). Moving
            // or resizing either part means changing this too, or the head pivots away from the
            // neck.
            neck.Anchor = new Vector3(0, -0.2f, 0);
        }

        return figures;
    }
}
