using System.Numerics;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Rendering;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Templates;

namespace Tumbleflight.Content.Props;

/// <summary>
/// Builds the pre-cut pieces of a prop. Each chunk sits where it was in the intact prop and is
/// turned so that its own back axis points away from the prop's middle: the break pushes chunks
/// out of their backs, so they fly apart. The visible piece is a child turned back square.
/// </summary>
public static class Chunks
{
    /// <summary>Rubble grips what it lands on instead of skating across the level (and then rests sooner).</summary>
    public const float Friction = 0.6f;

    public static GameObject Create(
        Runtime runtime,
        Transform prop,
        string name,
        Vector3 localPosition,
        Vector3 size,
        Color color,
        float mass,
        MeshShape shape = MeshShape.Box,
        Quaternion? pieceTurn = null,
        string tag = "")
    {
        var outward = localPosition + new Vector3(0, 0.35f, 0);
        if (outward.LengthSquared() < 1e-6f)
            outward = Vector3.UnitY;
        var turn = Transform.LookRotation(-Vector3.Normalize(outward), Vector3.UnitY);

        var chunk = Build.Node(runtime, name, prop, localPosition);
        chunk.Transform.LocalRotation = turn;
        chunk.Tag = tag;
        var body = chunk.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsDebris = true;
        body.Friction = Friction;

        var piece = Build.Prop(runtime, "Piece", chunk.Transform, shape, Vector3.Zero, size, color);
        piece.Transform.LocalRotation = Quaternion.Inverse(turn) * (pieceTurn ?? Quaternion.Identity);
        piece.Tag = tag;
        // Pieces burst round the hero that broke them: the flight camera keeps its distance while
        // they fly past the lens instead of lunging in to 2 m behind them.
        piece.GetComponent<MeshRenderer>()!.BlocksSight = false;
        piece.AddComponent<BoxCollider>().Size = shape == MeshShape.Cylinder ? size * new Vector3(0.8f, 1f, 0.8f) : size;

        chunk.SetActive(false);
        return chunk;
    }
}
