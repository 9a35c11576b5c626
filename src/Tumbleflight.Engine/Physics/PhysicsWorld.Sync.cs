using System.Numerics;
using Jitter2.LinearMath;

namespace Tumbleflight.Engine.Physics;

// Moving poses between transforms and bodies around each step.
public sealed partial class PhysicsWorld
{
    // Debris falling off the level goes several at once, mid-flight.
    private readonly List<Rigidbody> _fallen = new(64);
    private bool _blowUpLogged;

    /// <summary>
    /// Resolve must have run first, since a body or static collider without its Jitter body fails
    /// here.
    /// </summary>
    private void PushPoses(float dt)
    {
        foreach (var c in _staticColliders)
        {
            var t = c.Transform;
            if (t.Position != c.SyncedPosition || t.Rotation != c.SyncedRotation)
                SetStaticPose(c, c.StaticBody!);
        }

        foreach (var rb in _bodies)
        {
            var body = rb.Body!;
            var t = rb.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            // Must come before the pose comparison: NaN equals nothing, so it would pass as a
            // teleport and reach the solver.
            if (!JitterMath.IsFinite(position) || !JitterMath.IsFinite(rotation))
            {
                // Garbage in the transform: keep the body where it was and say so once.
                ReportBlowUp(rb, "transform");
                rb.ClearPending();
                continue;
            }

            if (rb.IsKinematic)
            {
                PushKinematic(rb, position, rotation, dt);
                continue;
            }

            // Exact comparison works because PullPoses stores the pose as read back from the
            // transform.
            if (position != rb.SyncedPosition || rotation != rb.SyncedRotation)
            {
                // Game code moved the object (or an ancestor) since the last step: teleport.
                SetBodyPose(rb, position, rotation);
                body.SetActivationState(true);
            }

            ApplyPending(rb);
        }
    }

    private void PushKinematic(Rigidbody rb, Vector3 position, Quaternion rotation, float dt)
    {
        var body = rb.Body!;
        // AddForce and AddTorque ignore kinematic bodies, so anything pending was queued before
        // the switch to kinematic.
        rb.ClearPending();
        var target = position + Vector3.Transform(rb.CenterOfMass, rotation);
        var current = body.Position.ToNumerics();
        var currentRotation = body.Orientation.ToNumerics();
        rb.SyncedPosition = position;
        rb.SyncedRotation = rotation;
        // With dt 0.02, a target 0.1 m away gives a sweep at 5 m/s; one 6 m away would need 300
        // m/s, so it jumps with zero velocity.
        if (Vector3.Distance(target, current) > KinematicTeleportDistance)
        {
            body.Position = target.ToJ();
            body.Orientation = rotation.ToJ();
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            return;
        }

        // Sweep there over the step so dynamic bodies in the way are pushed, not tunnelled.
        var velocity = (target - current) / dt;
        var angular = JitterMath.AngularVelocityBetween(currentRotation, rotation, dt);
        body.Velocity = velocity.ToJ();
        body.AngularVelocity = angular.ToJ();
        // A kinematic body already at its target gets zero velocity and is not woken.
        if (velocity != Vector3.Zero || angular != Vector3.Zero)
            body.SetActivationState(true);
    }

    /// <summary>
    /// PendingLinear and PendingAngular are already velocity changes: AddForce turns 10 N on 2 kg
    /// over 0.02 s into 0.1 m/s. Only the torque impulse still needs the world inverse inertia.
    /// </summary>
    private static void ApplyPending(Rigidbody rb)
    {
        var body = rb.Body!;
        var linear = rb.PendingLinear;
        var angular = rb.PendingAngular;
        var torque = rb.PendingTorqueImpulse;
        // Returning early lets a body without pushes stay asleep.
        if (linear == Vector3.Zero && angular == Vector3.Zero && torque == Vector3.Zero)
            return;

        var v = body.Velocity.ToNumerics() + linear;
        var w = body.AngularVelocity.ToNumerics() + angular;
        if (torque != Vector3.Zero)
        {
            var jt = torque.ToJ();
            w += JVector.Transform(jt, body.Data.InverseInertiaWorld).ToNumerics();
        }

        body.Velocity = v.ToJ();
        body.AngularVelocity = w.ToJ();
        rb.ClearPending();
        body.SetActivationState(true);
    }

    private void PullPoses()
    {
        // Parents must be written before children, or a parent's later move would carry off a
        // child pose already written.
        if (_orderDirty)
            SortBodies();
        foreach (var rb in _bodies)
        {
            if (rb.IsKinematic)
                continue;
            var body = rb.Body!;

            // A sleeping body has not moved since it was last written (most chunks of a level lie
            // still); only a parent's move can have carried its transform off.
            if (!body.IsActive)
            {
                // PulledAsleep is still false on the first pull after falling asleep, so the final
                // resting pose gets written once.
                if (rb.PulledAsleep && rb.Transform.Position == rb.SyncedPosition && rb.Transform.Rotation == rb.SyncedRotation)
                    continue;
                rb.PulledAsleep = true;
            }
            else
            {
                rb.PulledAsleep = false;
            }

            var position = body.Position.ToNumerics();
            var rotation = body.Orientation.ToNumerics();
            var velocity = body.Velocity.ToNumerics();
            var angular = body.AngularVelocity.ToNumerics();
            if (!JitterMath.IsFinite(position) || !JitterMath.IsFinite(rotation) || !JitterMath.IsFinite(velocity) || !JitterMath.IsFinite(angular))
            {
                ReportBlowUp(rb, "simulation");
                // Goes back to the last synced pose at rest; the transform is left unwritten.
                SetBodyPose(rb, rb.SyncedPosition, rb.SyncedRotation);
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                continue;
            }

            // Keeps the direction: (600, 0, 0) becomes (500, 0, 0). The pose is still written
            // below.
            if (velocity.LengthSquared() > MaxSpeed * MaxSpeed)
            {
                ReportBlowUp(rb, "speed");
                body.Velocity = (Vector3.Normalize(velocity) * MaxSpeed).ToJ();
            }

            if (rb.IsDebris)
            {
                // Debris made at height 10 is collected once its centre of mass drops below -30.
                if (position.Y < rb.SpawnHeight - DebrisFallLimit)
                    _fallen.Add(rb);
                var touching = body.Contacts.Count > 0;
                // Drag depends on contact, so it is reapplied only when contact begins or ends.
                if (touching != rb.Touching)
                {
                    rb.Touching = touching;
                    ApplyDrag(rb);
                }
            }

            rotation = Quaternion.Normalize(rotation);
            var t = rb.Transform;
            t.SetPositionAndRotation(position - Vector3.Transform(rb.CenterOfMass, rotation), rotation);

            // Compare against what the transform actually holds, so rounding is not taken for a teleport.
            rb.SyncedPosition = t.Position;
            rb.SyncedRotation = t.Rotation;
        }

        // Switched off after the loop: that takes the body out of the list being walked.
        foreach (var rb in _fallen)
            rb.GameObject.SetActive(false);
        _fallen.Clear();
    }

    private void ReportBlowUp(Rigidbody rb, string what)
    {
        if (_blowUpLogged)
            return;
        _blowUpLogged = true;
        Runtime.Log.Error($"Physics: {rb.Name} got a non-finite or runaway {what} pose or velocity; clamped.");
    }
}
