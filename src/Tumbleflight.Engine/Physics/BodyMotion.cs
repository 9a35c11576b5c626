using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Tumbleflight.Engine.Physics;

/// <summary>
/// A body's pose and velocities as they were, to tell whether an answer worked out from them still
/// holds: the same bits, not merely equal-looking floats. Jitter keeps position, velocity and spin
/// side by side, so they compare as one block: a few instructions where field by field they cost
/// a few dozen.
/// </summary>
internal readonly struct BodyMotion
{
    // Whether position, velocity and spin follow each other in the body's data (they do in Jitter 2.13).
    private static readonly bool Packed = IsPacked();

    private readonly Vector256<byte> _head;
    private readonly int _tail;
    private readonly Vector128<byte> _orientation;

    public BodyMotion(RigidBody body)
    {
        ref var data = ref body.Data;
        if (Packed)
        {
            ref var start = ref Unsafe.As<JVector, byte>(ref data.Position);
            _head = Vector256.LoadUnsafe(ref start);
            _tail = Unsafe.ReadUnaligned<int>(ref Unsafe.Add(ref start, 32));
        }
        else
        {
            _head = Vector256.Create(
                Bits(data.Position.X), Bits(data.Position.Y), Bits(data.Position.Z), Bits(data.Velocity.X),
                Bits(data.Velocity.Y), Bits(data.Velocity.Z), Bits(data.AngularVelocity.X), Bits(data.AngularVelocity.Y)).AsByte();
            _tail = Bits(data.AngularVelocity.Z);
        }

        _orientation = Vector128.LoadUnsafe(ref Unsafe.As<JQuaternion, byte>(ref data.Orientation));
    }

    /// <summary>Same position, orientation, velocity and spin.</summary>
    public bool SameMotion(RigidBody body)
    {
        var now = new BodyMotion(body);
        return _head == now._head && _tail == now._tail && _orientation == now._orientation;
    }

    /// <summary>Same position and orientation, whatever the velocities.</summary>
    public bool SamePose(RigidBody body)
    {
        var now = new BodyMotion(body);
        return (Vector256.Equals(_head.AsInt32(), now._head.AsInt32()).ExtractMostSignificantBits() & 0b111) == 0b111 && _orientation == now._orientation;
    }

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

    private static bool IsPacked()
    {
        var data = default(RigidBodyData);
        return Unsafe.ByteOffset(ref data.Position, ref data.Velocity) == 12
            && Unsafe.ByteOffset(ref data.Position, ref data.AngularVelocity) == 24;
    }
}
