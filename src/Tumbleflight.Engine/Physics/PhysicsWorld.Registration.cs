/*
 * Brings bodies, colliders and joints into the simulation and out again, raising dirty flags for
 * the work that is put off. A Rigidbody gets its Jitter body at once, but without shapes; a
 * collider is only listed, and Resolve later finds its owner and builds its shape. Joints are
 * listed too, and FixedStep calls BuildPendingJoints once Resolve and PushPoses have run. Removing
 * a body takes it out of Jitter at once and leaves its colliders to be placed anew by the next
 * Resolve.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Tumbleflight.Engine.Physics;

// Bodies, colliders and joints joining and leaving the world, and the changes they report.
public sealed partial class PhysicsWorld
{
    internal void AddBody(Rigidbody rb)
    {
        var body = _world.CreateRigidBody();
        SizeContacts(body);
        body.Tag = rb;
        rb.Order = _nextId++;
        rb.Body = body;
        // No shapes exist yet, so the body sits exactly at the transform; RebuildShapes works out
        // the real centre and shifts the body to it.
        rb.CenterOfMass = Vector3.Zero;
        var t = rb.Transform;
        body.Position = t.Position.ToJ();
        body.Orientation = t.Rotation.ToJ();
        body.MotionType = rb.MotionType;
        body.AffectedByGravity = rb.UseGravity;
        rb.Touching = false;
        rb.PulledAsleep = false;
        ApplyDrag(rb);
        ApplySleep(rb);
        body.Friction = rb.Friction;
        body.Restitution = rb.Restitution;
        body.EnableCcd = rb.ContinuousCollision;
        body.SetMassInertia(rb.Mass);
        // PushKinematic derives a kinematic body's velocity from its transform, so only a dynamic
        // body takes the stored one.
        if (!rb.IsKinematic)
        {
            body.Velocity = rb.Velocity.ToJ();
            body.AngularVelocity = rb.AngularVelocity.ToJ();
        }

        body.BeginCollide += arbiter => OnBeginCollide(body, arbiter);
        rb.SyncedPosition = t.Position;
        rb.SyncedRotation = t.Rotation;
        rb.SpawnHeight = t.Position.Y;
        rb.ShapesDirty = true;
        _bodies.Add(rb);
        _topologyDirty = true;
        _shapesDirty = true;
        _orderDirty = true;
        TearDownJointsOf(rb);
    }

    internal void RemoveBody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body is null)
            return;
        TearDownJointsOf(rb);
        foreach (var shape in body.Shapes)
            _shapeOwners.Remove(shape.ShapeId);
        // With Owner, Shape and StaticBody all null, ResolveOwners cannot skip these colliders:
        // each goes to another Rigidbody at or above it, or gets a fixed body.
        foreach (var c in rb.Colliders)
        {
            c.Owner = null;
            c.Shape = null;
        }

        rb.Colliders.Clear();
        _world.Remove(body);
        rb.Body = null;
        rb.ClearPending();
        _bodies.Remove(rb);
        _topologyDirty = true;
    }

    internal void AddCollider(Collider c)
    {
        c.Id = _nextId++;
        c.Registered = true;
        _colliders.Add(c);
        _topologyDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.Registered)
            return;
        c.Registered = false;
        DetachCollider(c);
        _colliders.Remove(c);
    }

    internal void OnColliderShapeChanged(Collider c)
    {
        // An owned collider waits for its body's rebuild. A fixed one loses its body here, and
        // Resolve makes a new one because it finds neither owner nor static body.
        if (c.Owner is not null)
            c.Owner.ShapesDirty = true;
        else if (c.StaticBody is not null)
            DestroyStaticBody(c);
        _shapesDirty = true;
        _topologyDirty = true;
    }

    internal void OnTriggerFlagChanged(Collider c)
    {
        if (c.Owner is not null)
            UpdateHasTrigger(c.Owner);

        // Contacts made while solid must not keep pushing after it turns into a trigger.
        var body = c.Body;
        if (body is null)
            return;
        body.ClearContactCache();
        if (body.MotionType != MotionType.Static)
            body.SetActivationState(true);
    }

    internal void OnMassChanged(Rigidbody rb) => rb.Body?.SetMassInertia(rb.Mass);

    internal void OnKinematicChanged(Rigidbody rb)
    {
        var body = rb.Body!;
        // Read before the motion type is switched and written back last, so a body leaving
        // kinematic motion keeps the speed of its latest sweep.
        var velocity = body.Velocity;
        var angular = body.AngularVelocity;
        body.MotionType = rb.MotionType;
        if (!rb.IsKinematic)
        {
            // The transform is where the kinematic body was headed; start simulating from there.
            var t = rb.Transform;
            SetBodyPose(rb, t.Position, t.Rotation);
            body.SetMassInertia(rb.Mass);
            body.Velocity = velocity;
            body.AngularVelocity = angular;
        }

        body.SetActivationState(true);
    }

    internal void AddJoint(Joint j)
    {
        j.Registered = true;
        _joints.Add(j);
        _jointsDirty = true;
    }

    internal void RemoveJoint(Joint j)
    {
        if (!j.Registered)
            return;
        j.Registered = false;
        TearDown(j);
        _joints.Remove(j);
    }

    internal void OnJointChanged(Joint j)
    {
        TearDown(j);
        _jointsDirty = true;
    }
}
