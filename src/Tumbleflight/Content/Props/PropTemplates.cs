/*
 * Assembles breakable props, each as an intact body plus inactive chunks that together fill
 * roughly the same space. Each factory calls Intact for the root with its mesh, collider, rigid
 * body, sound and breaking component, then adds trim, chunks and effects and stores them on that
 * component. Child positions are relative to the middle of the intact body, although callers pass
 * a point on the ground. Chunks.Create turns and hides the pieces, so the factories give only
 * their place, size, colour and mass.
 */
using System.Numerics;
using Tumbleflight.Engine.Audio;
using Tumbleflight.Engine.Effects;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Presentation;
using Tumbleflight.Templates;
using Tumbleflight.World.Props;

namespace Tumbleflight.Content.Props;

/// <summary>
/// Crates, fences, cardboard boxes and signs that shatter, and explosive barrels. Every prop's root
/// sits at the middle of its intact body, which carries the renderer, the solid collider and the body;
/// the chunks are hidden children. Level props never break on their own (no automatic break).
/// </summary>
public static class PropTemplates
{
    /// <summary>
    /// Chunks.Create puts this tag on both the chunk and its visible piece, so a lookup by tag
    /// meets two objects for each stave and for the lid.
    /// </summary>
    public const string BarrelChunkTag = "BarrelChunk";

    private static readonly Color Wood = Color.Hex("#C68B59");
    private static readonly Color WoodDark = Color.Hex("#8D5B3A");
    private static readonly Color Cardboard = Color.Hex("#D9A066");
    private static readonly Color FencePaint = Color.Hex("#F4F1DE");
    private static readonly Color SignBoard = Color.Hex("#2A9D8F");
    private static readonly Color SignStripe = Color.Hex("#E9C46A");
    private static readonly Color Steel = Color.Hex("#8D99AE");
    private static readonly Color BarrelRed = Color.Hex("#D62828");
    private static readonly Color FireGlow = Color.Hex("#FF9F1C");

    /// <summary>
    /// Each template defers to its factory with no parent and the ground point at zero, so the
    /// object is built when the template is used, and its root ends up above the origin by its
    /// centre height.
    /// </summary>
    public static Template CrateTemplate { get; } = new("Crate", r => Crate(r, null, Vector3.Zero).GameObject);

    public static Template FenceTemplate { get; } = new("Fence", r => Fence(r, null, Vector3.Zero).GameObject);

    public static Template BoxTemplate { get; } = new("Box", r => Box(r, null, Vector3.Zero).GameObject);

    public static Template SignTemplate { get; } = new("Sign", r => Sign(r, null, Vector3.Zero).GameObject);

    public static Template BarrelTemplate { get; } = new("Barrel", r => Barrel(r, null, Vector3.Zero).GameObject);

    /// <summary>A wooden crate of 1.2 m standing on the ground at <paramref name="groundPosition"/>, cut in eight.</summary>
    public static destruction Crate(Runtime runtime, Transform? parent, Vector3 groundPosition, float yaw = 0)
    {
        const float s = 1.2f;
        var (go, prop) = Intact<destruction>(runtime, "Crate", parent, groundPosition, yaw, new Vector3(s, s, s), Wood, MeshShape.Box, 25f, kinematic: false);
        // The bands have renderers of their own, so they are listed separately from the root's
        // mesh. They are 2% wider than the crate and straddle its faces, which keeps their
        // surfaces from coinciding with the wood.
        prop.HidingObjs =
        [
            Build.Prop(runtime, "BandFront", go.Transform, MeshShape.Box, new Vector3(0, 0, -s / 2), new Vector3(s * 1.02f, 0.16f, 0.04f), WoodDark),
            Build.Prop(runtime, "BandBack", go.Transform, MeshShape.Box, new Vector3(0, 0, s / 2), new Vector3(s * 1.02f, 0.16f, 0.04f), WoodDark),
        ];
        var chunks = new List<GameObject>();
        // A quarter of the side is the centre of each half: cubes of 0.6 at -0.3 and 0.3 fill the
        // 1.2 crate exactly.
        var q = s / 4;
        foreach (var x in new[] { -q, q })
        {
            foreach (var y in new[] { -q, q })
            {
                // Count is read before the add, so chunks 0, 3 and 6 come out dark and the other
                // five light.
                foreach (var z in new[] { -q, q })
                    chunks.Add(Chunks.Create(runtime, go.Transform, "Chunk", new Vector3(x, y, z), new Vector3(s / 2, s / 2, s / 2), (chunks.Count % 3) == 0 ? WoodDark : Wood, 0.8f));
            }
        }

        prop.Chunks = [.. chunks];
        prop.FX = EffectTemplates.Shown(runtime, "DustFx", go.Transform, Vector3.Zero, EffectTemplates.Dust);
        return prop;
    }

    /// <summary>A 3 m fence panel between two posts, cut into six boards; fixed in the ground.</summary>
    public static destruction Fence(Runtime runtime, Transform? parent, Vector3 groundPosition, float yaw = 0)
    {
        const float w = 3f;
        const float h = 1f;
        // Kinematic, so the panel stays upright and is not pushed about; the crate, box and barrel
        // are free bodies instead.
        var (go, prop) = Intact<destruction>(runtime, "Fence", parent, groundPosition, yaw, new Vector3(w, h, 0.1f), FencePaint, MeshShape.Box, 40f, kinematic: true);
        // Posts 1.1 tall, centred 0.05 above the panel's middle, start level with its foot and end
        // 0.1 above its top.
        prop.HidingObjs =
        [
            Build.Prop(runtime, "PostLeft", go.Transform, MeshShape.Box, new Vector3(-w / 2, 0.05f, 0), new Vector3(0.16f, h + 0.1f, 0.16f), WoodDark),
            Build.Prop(runtime, "PostRight", go.Transform, MeshShape.Box, new Vector3(w / 2, 0.05f, 0), new Vector3(0.16f, h + 0.1f, 0.16f), WoodDark),
        ];
        var chunks = new GameObject[6];
        for (var i = 0; i < chunks.Length; i++)
        {
            // Half a board in from the left end, then one board width per step: with w = 3 the
            // centres run from -1.25 to 1.25 in steps of 0.5. The 12 and 6 follow from the six
            // chunks, so a different count means changing both. Boards are cut to 95% of their
            // share, which leaves 0.025 between neighbours.
            var x = -w / 2 + (w / 12) + (i * w / 6);
            chunks[i] = Chunks.Create(runtime, go.Transform, "Board", new Vector3(x, 0, 0), new Vector3(w / 6 * 0.95f, h, 0.1f), FencePaint, 0.6f);
        }

        prop.Chunks = chunks;
        prop.FX = EffectTemplates.Shown(runtime, "DustFx", go.Transform, Vector3.Zero, EffectTemplates.Dust);
        return prop;
    }

    /// <summary>A light cardboard box of 0.7 m, cut in four; gives way more easily than a crate.</summary>
    public static destruction Box(Runtime runtime, Transform? parent, Vector3 groundPosition, float yaw = 0)
    {
        const float s = 0.7f;
        var (go, prop) = Intact<destruction>(runtime, "Box", parent, groundPosition, yaw, new Vector3(s, s, s), Cardboard, MeshShape.Box, 4f, kinematic: false);
        // Set for this prop alone; the crate, fence and sign keep the component's own default.
        prop.strength = 4f;
        prop.HidingObjs = [Build.Prop(runtime, "Tape", go.Transform, MeshShape.Box, new Vector3(0, s / 2, 0), new Vector3(0.12f, 0.02f, s * 1.01f), SignStripe)];
        var chunks = new List<GameObject>();
        // Cut along x and z only, so each piece is a full-height column of 0.35 by 0.7 by 0.35.
        foreach (var x in new[] { -s / 4, s / 4 })
        {
            foreach (var z in new[] { -s / 4, s / 4 })
                chunks.Add(Chunks.Create(runtime, go.Transform, "Flap", new Vector3(x, 0, z), new Vector3(s / 2, s, s / 2), Cardboard, 0.3f));
        }

        prop.Chunks = [.. chunks];
        // The with expression makes a changed copy, so the shared Dust settings used by the other
        // props keep their sizes.
        prop.FX = EffectTemplates.Shown(runtime, "DustFx", go.Transform, Vector3.Zero, EffectTemplates.Dust with { StartSize = 0.2f, EndSize = 0.4f });
        return prop;
    }

    /// <summary>A road sign on a post: the board is the intact body, the post breaks off in two.</summary>
    public static destruction Sign(Runtime runtime, Transform? parent, Vector3 groundPosition, float yaw = 0)
    {
        // Height of the board's centre above the ground, and also the length of the post, which
        // therefore runs from the ground to the middle of the board. Everything below is placed
        // down from here.
        const float boardY = 2.2f;
        var board = new Vector3(1.6f, 0.9f, 0.08f);
        var (go, prop) = Intact<destruction>(runtime, "Sign", parent, groundPosition, yaw, board, SignBoard, MeshShape.Box, 30f, kinematic: true, centreHeight: boardY);
        var post = Build.Prop(runtime, "Post", go.Transform, MeshShape.Cylinder, new Vector3(0, -boardY / 2, 0.08f), new Vector3(0.12f, boardY, 0.12f), Steel);
        // Intact gives a collider for the board only, so the post needs its own to be solid.
        post.AddComponent<BoxCollider>().Size = new Vector3(0.12f, boardY, 0.12f);
        prop.HidingObjs =
        [
            post,
            Build.Prop(runtime, "Stripe", go.Transform, MeshShape.Box, new Vector3(0, 0, -0.05f), new Vector3(1.4f, 0.18f, 0.02f), SignStripe),
        ];
        // The board splits into two halves of 0.8. The post pieces meet at -1.1: the upper spans
        // -0.22 to -1.1 and the lower -1.1 to -2.2, which is ground level. The stretch above -0.22
        // is hidden behind the board and gets no piece.
        prop.Chunks =
        [
            Chunks.Create(runtime, go.Transform, "BoardLeft", new Vector3(-0.4f, 0, 0), new Vector3(0.8f, 0.9f, 0.08f), SignBoard, 0.8f),
            Chunks.Create(runtime, go.Transform, "BoardRight", new Vector3(0.4f, 0, 0), new Vector3(0.8f, 0.9f, 0.08f), SignBoard, 0.8f),
            Chunks.Create(runtime, go.Transform, "PostTop", new Vector3(0, -boardY * 0.3f, 0.08f), new Vector3(0.12f, boardY * 0.4f, 0.12f), Steel, 0.5f, MeshShape.Cylinder),
            Chunks.Create(runtime, go.Transform, "PostBottom", new Vector3(0, -boardY * 0.75f, 0.08f), new Vector3(0.12f, boardY * 0.5f, 0.12f), Steel, 0.5f, MeshShape.Cylinder),
        ];
        prop.FX = EffectTemplates.Shown(runtime, "DustFx", go.Transform, Vector3.Zero, EffectTemplates.Dust);
        return prop;
    }

    /// <summary>
    /// An explosive barrel: six staves and a lid tagged "BarrelChunk", a fire for the fuse and a
    /// flash (light and burst) riding on the lid that shows at the burst and fades per step.
    /// </summary>
    public static MetalBarrel Barrel(Runtime runtime, Transform? parent, Vector3 groundPosition, float yaw = 0)
    {
        const float r = 0.45f;
        const float h = 1.2f;
        var (go, barrel) = Intact<MetalBarrel>(runtime, "Barrel", parent, groundPosition, yaw, new Vector3(2 * r, h, 2 * r), BarrelRed, MeshShape.Cylinder, 30f, kinematic: false);
        Build.Prop(runtime, "Band", go.Transform, MeshShape.Cylinder, Vector3.Zero, new Vector3((2 * r) + 0.04f, 0.12f, (2 * r) + 0.04f), Steel);

        var chunks = new List<GameObject>();
        const int staves = 6;
        for (var i = 0; i < staves; i++)
        {
            // Six steps of 60 degrees, with sine on x and cosine on z, so stave 0 stands at +z and
            // stave 1 at about (0.33, 0, 0.19).
            var angle = i * MathF.Tau / staves;
            var at = new Vector3(MathF.Sin(angle) * r * 0.85f, 0, MathF.Cos(angle) * r * 0.85f);
            // Turning the piece by the same angle points its thin side outwards. Chunks.Create
            // cancels the chunk's own turn first, so the angle counts in the barrel's frame. At a
            // distance of 0.38 from the axis a closed ring needs staves about 0.44 wide; 0.46 lets
            // the edges overlap slightly.
            chunks.Add(Chunks.Create(runtime, go.Transform, "Stave", at, new Vector3(0.46f, h, 0.08f), i % 2 == 0 ? BarrelRed : Steel, 0.6f, pieceTurn: Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle), tag: BarrelChunkTag));
        }

        // Kept in a variable because the flash is attached to it below; it joins the list after
        // the staves.
        var lid = Chunks.Create(runtime, go.Transform, "Lid", new Vector3(0, h / 2, 0), new Vector3(2 * r, 0.08f, 2 * r), Steel, 0.5f, MeshShape.Cylinder, tag: BarrelChunkTag);
        chunks.Add(lid);
        barrel.Chunks = [.. chunks];

        // As a child of the lid, which Chunks.Create leaves inactive, the flash stays dark until
        // the lid is shown, and then travels with it.
        var flash = Build.Node(runtime, "ExpLight", lid.Transform, Vector3.Zero);
        var light = flash.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = Color.Hex("#FFB703");
        light.Intensity = 3f;
        light.Range = 14f;
        EffectTemplates.Emitter(runtime, "ExplosionFx", flash.Transform, Vector3.Zero, EffectTemplates.Explosion, playWhenShown: true);
        barrel.ExpLight = flash;

        // The light goes on the emitter's own object, so switching FireFX switches flame and glow
        // together. It sits 0.1 above the barrel's top.
        var fire = EffectTemplates.Emitter(runtime, "FireFX", go.Transform, new Vector3(0, (h / 2) + 0.1f, 0), EffectTemplates.Fire, playWhenShown: true).GameObject;
        var glow = fire.AddComponent<Light>();
        glow.Kind = LightKind.Point;
        glow.Color = FireGlow;
        glow.Intensity = 1.2f;
        glow.Range = 4f;
        barrel.FireFX = fire;
        return barrel;
    }

    // The intact body: renderer, solid collider and body on the prop's root at the middle of the body.
    private static (GameObject Go, T Prop) Intact<T>(
        Runtime runtime,
        string name,
        Transform? parent,
        Vector3 groundPosition,
        float yaw,
        Vector3 size,
        Color color,
        MeshShape shape,
        float mass,
        bool kinematic,
        float? centreHeight = null)
        where T : Engine.Scene.Behaviour, new()
    {
        // Raises the root from the ground point to the body's middle: half the height by default,
        // so 0.6 for the crate, or the given height for the sign, whose board hangs clear of the
        // ground. The parent may be null, as the templates pass it.
        var go = Build.Prop(runtime, name, parent!, shape, groundPosition + new Vector3(0, centreHeight ?? (size.Y / 2), 0), size, color);
        go.Transform.LocalRotation = Transform.Euler(0, yaw, 0);
        Build.Shadowed(go, MathF.Max(size.X, size.Z) * 1.4f);
        // A box round a cylinder sticks out at the corners. Narrowing it to 85% brings the
        // barrel's corners from 0.64 to 0.54 from the axis, against a radius of 0.45, at the cost
        // of sides slightly inside the mesh.
        go.AddComponent<BoxCollider>().Size = shape == MeshShape.Cylinder ? size * new Vector3(0.85f, 1f, 0.85f) : size;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = kinematic;
        var voice = go.AddComponent<AudioSource>();
        var prop = go.AddComponent<T>();
        // The constraint on T offers no common AutoDestroy, so each type is matched by itself. A
        // further prop type needs its own case here, or it gets no clip and keeps its default for
        // breaking by itself.
        switch (prop)
        {
            case destruction d:
                d.AutoDestroy = false;
                voice.Clip = SoundBank.Get(SoundBank.Break);
                break;
            case MetalBarrel b:
                b.AutoDestroy = false;
                voice.Clip = SoundBank.Get(SoundBank.Burst);
                break;
        }

        return (go, prop);
    }
}
