/*
 * Turns the pending-change flags into Jitter bodies and shapes. Resolve is the way in:
 * ResolveOwners ties each collider to the nearest live Rigidbody, RebuildShapes remakes the shapes
 * of bodies marked dirty, and CreateStaticBody gives an ownerless collider a fixed body of its
 * own. Ownership comes first because it marks the bodies to rebuild and raises _shapesDirty. Code
 * that adds or drops a shape must keep Collider.Shape and _shapeOwners in step, since ray casts
 * find their collider through them.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Tumbleflight.Engine.Physics;

// Which body each collider belongs to, and the Jitter bodies and shapes built from that.
public sealed partial class PhysicsWorld
{
    /// <summary>Applies pending body, collider and joint changes.</summary>
    internal void Resolve()
    {
        if (_topologyDirty)
            ResolveOwners();
        if (_shapesDirty)
        {
            _shapesDirty = false;
            foreach (var rb in _bodies)
            {
                if (rb.ShapesDirty)
                    RebuildShapes(rb);
            }

            foreach (var c in _colliders)
            {
                if (c.Owner is null && c.StaticBody is null)
                    CreateStaticBody(c);
            }
        }

        if (_orderDirty)
            SortBodies();
    }

    /// <summary>
    /// Walks up from the collider's own object, so the nearest Rigidbody wins: a collider under an
    /// arm under a torso belongs to the arm. One whose Body is null is passed over, and the torso
    /// would then take the collider.
    /// </summary>
    private static Rigidbody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { Body: not null } rb)
                    return rb;
            }
        }

        return null;
    }

    private void ResolveOwners()
    {
        _topologyDirty = false;
        foreach (var c in _colliders)
        {
            var owner = FindOwner(c);
            // An unchanged owner is not enough to skip: a new ownerless collider has null on both
            // sides, and must go on so that _shapesDirty is raised and its fixed body gets made.
            if (owner == c.Owner && (owner is not null || c.StaticBody is not null))
                continue;
            DetachCollider(c);
            c.Owner = owner;
            if (owner is not null)
            {
                owner.Colliders.Add(c);
                // Id order fixes the order in which RebuildShapes adds up masses and attaches
                // shapes, so float rounding does not depend on when a collider joined.
                owner.Colliders.Sort(static (a, b) => a.Id.CompareTo(b.Id));
                owner.ShapesDirty = true;
            }

            _shapesDirty = true;
        }
    }

    private void DetachCollider(Collider c)
    {
        if (c.Owner is not null)
        {
            c.Owner.Colliders.Remove(c);
            c.Owner.ShapesDirty = true;
            c.Owner = null;
            _shapesDirty = true;
        }

        if (c.StaticBody is not null)
            DestroyStaticBody(c);
        // DestroyStaticBody has already cleared the shape of a fixed collider, so this serves
        // owned ones. Their old body keeps the Jitter shape until its rebuild, but lookups stop
        // finding the collider now.
        if (c.Shape is not null)
        {
            _shapeOwners.Remove(c.Shape.ShapeId);
            c.Shape = null;
        }
    }

    private void CreateStaticBody(Collider c)
    {
        var t = c.Transform;
        var shape = c.CreateShape(Vector3.Abs(t.LossyScale), out var intrinsic);
        // Must be stored before SetStaticPose, which multiplies it into the body's orientation.
        c.StaticRotation = intrinsic;
        var body = _world.CreateRigidBody();
        SizeContacts(body);
        body.Tag = c;
        SetStaticPose(c, body);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        // Needs the shape attached and the pose set, because it measures the shape's bounding box
        // in the world.
        SizeStaticContacts(body, shape);
        body.MotionType = MotionType.Static;
        body.Friction = c.Friction;
        body.Restitution = c.Restitution;
        body.BeginCollide += arbiter => OnBeginCollide(body, arbiter);
        c.StaticBody = body;
        c.Shape = shape;
        _shapeOwners[shape.ShapeId] = c;
        _staticColliders.Add(c);
    }

    private void DestroyStaticBody(Collider c)
    {
        if (c.Shape is not null)
            _shapeOwners.Remove(c.Shape.ShapeId);
        _world.Remove(c.StaticBody!);
        c.StaticBody = null;
        c.Shape = null;
        _staticColliders.Remove(c);
    }

    private static void SetStaticPose(Collider c, JBody body)
    {
        var t = c.Transform;
        var rotation = t.Rotation;
        body.Position = t.TransformPoint(c.Center).ToJ();
        body.Orientation = (rotation * c.StaticRotation).ToJ();
        c.SyncedPosition = t.Position;
        c.SyncedRotation = rotation;
    }

    /// <summary>
    /// Works in two passes, because shapes are attached relative to a centre of mass known only
    /// once all are measured. Masses 1 and 3 centred at x = 0 and x = 4 give 12 / 4 = 3, so the
    /// shapes go on at -3 and +1 and the body stands 3 along from the transform. Without colliders
    /// the centre stays zero.
    /// </summary>
    private void RebuildShapes(Rigidbody rb)
    {
        rb.ShapesDirty = false;
        var body = rb.Body!;
        // The ids have to be read before ClearShapes empties the list.
        foreach (var shape in body.Shapes)
            _shapeOwners.Remove(shape.ShapeId);
        body.ClearShapes(MassInertiaUpdateMode.Preserve);

        var t = rb.Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        var inverse = Quaternion.Conjugate(rotation);
        var count = rb.Colliders.Count;
        var shapes = new RigidBodyShape[count];
        var offsets = new Vector3[count];
        var turns = new Quaternion[count];
        var totalMass = 0f;
        var weighted = Vector3.Zero;
        for (var i = 0; i < count; i++)
        {
            var c = rb.Colliders[i];
            var ct = c.Transform;
            shapes[i] = c.CreateShape(Vector3.Abs(ct.LossyScale), out var intrinsic);
            // TransformPoint has already applied the collider's scale, so undoing only the body's
            // position and rotation leaves an offset in world-sized units along the body's axes.
            offsets[i] = Vector3.Transform(ct.TransformPoint(c.Center) - position, inverse);
            turns[i] = Quaternion.Normalize(inverse * ct.Rotation * intrinsic);
            shapes[i].CalculateMassInertia(out _, out var com, out var mass);
            var centre = offsets[i] + Vector3.Transform(com.ToNumerics(), turns[i]);
            totalMass += mass;
            weighted += centre * mass;
        }

        // Jitter turns a body about its position, so that has to be the centre of mass.
        var centreOfMass = totalMass > 0f ? weighted / totalMass : Vector3.Zero;
        // Set before SetBodyPose, which adds it to the transform's position to place the body.
        rb.CenterOfMass = centreOfMass;
        SetBodyPose(rb, position, rotation);
        for (var i = 0; i < count; i++)
        {
            var offset = offsets[i] - centreOfMass;
            // The absolute value is there because a quaternion and its negative are the same turn,
            // so W near -1 also means no rotation. Such a shape needs no wrapper.
            var plain = offset.LengthSquared() < 1e-12f && MathF.Abs(turns[i].W) > 1f - 1e-7f;
            var shape = plain ? shapes[i] : new TransformedShape(shapes[i], offset.ToJ(), turns[i].ToJMatrix());
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            var c = rb.Colliders[i];
            // This has to be the shape the body holds, wrapper included, because OwnerOf compares
            // against it.
            c.Shape = shape;
            _shapeOwners[shape.ShapeId] = c;
        }

        // The shapes' own masses only weighted the centre; the body's mass comes from the
        // Rigidbody.
        body.SetMassInertia(rb.Mass);
        UpdateHasTrigger(rb);
        if (body.MotionType != MotionType.Static)
            body.SetActivationState(true);
    }

    private static void UpdateHasTrigger(Rigidbody rb)
    {
        var any = false;
        foreach (var c in rb.Colliders)
            any |= c.IsTrigger;
        rb.HasTrigger = any;
    }

    /// <summary>
    /// Takes the transform's pose, not the centre of mass; PullPoses subtracts the same offset on
    /// the way back. Clearing PulledAsleep makes PullPoses write the pose once even if the body
    /// sleeps.
    /// </summary>
    private void SetBodyPose(Rigidbody rb, Vector3 position, Quaternion rotation)
    {
        var body = rb.Body!;
        body.Position = (position + Vector3.Transform(rb.CenterOfMass, rotation)).ToJ();
        body.Orientation = rotation.ToJ();
        rb.SyncedPosition = position;
        rb.SyncedRotation = rotation;
        rb.PulledAsleep = false;
    }

    private void SortBodies()
    {
        _orderDirty = false;
        foreach (var rb in _bodies)
        {
            // Counts every ancestor, with or without a body: a root has depth 0, its grandchild 2.
            // Order is unique, so equal depths still sort the same way each time.
            var depth = 0;
            for (var t = rb.Transform.Parent; t is not null; t = t.Parent)
                depth++;
            rb.Depth = depth;
        }

        // Parents before children, so a child's written pose is not moved by its parent's write.
        _bodies.Sort(static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Order.CompareTo(b.Order));
    }
}
