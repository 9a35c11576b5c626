using System.Collections;
using System.Numerics;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Timing;

namespace Tumbleflight.World.Hero;

// A freshly simulated ragdoll would snap its joints to their limits and fling itself apart:
// each joint first allows almost any angle and holds the bone where it is, then tightens, a
// little every physics step, so the flight it shapes is the same at any frame rate.
public sealed partial class BzRagdoll
{
    private const float EaseDuration = 0.3f;
    private const float OpenLimit = 177f;

    // One easing per bone, made with the ragdoll: the switch to a ragdoll happens mid-flight and
    // eases every joint at once.
    private JointEasing[] _easings = [];

    private void EaseJoint(int index)
    {
        if (_easings.Length != _rigids.Count)
            Array.Resize(ref _easings, _rigids.Count);
        // A stopped easing never finished: leave it, and ease with a new one.
        var easing = _easings[index] is { IsBusy: false } idle ? idle : _easings[index] = new JointEasing();
        easing.Begin(_rigids[index]);
        StartPooledCoroutine(easing);
    }

    private void MakeEasings()
    {
        _easings = new JointEasing[_rigids.Count];
        for (var i = 0; i < _easings.Length; i++)
            _easings[i] = new JointEasing();
    }

    private static SoftJointLimit WithAngle(SoftJointLimit limit, float angle) => new(angle, limit.Bounciness, limit.ContactDistance);

    /// <summary>The easing of one joint as a routine of physics steps, reused from one switch to the next.</summary>
    private sealed class JointEasing : IEnumerator
    {
        private RigidComponent _rigid;
        private CharacterJoint? _joint;
        private SoftJointLimit _highTwist;
        private SoftJointLimit _lowTwist;
        private SoftJointLimit _swing1;
        private SoftJointLimit _swing2;
        private Vector3 _startAnchor;
        private float _t;
        private Stage _stage = Stage.Done;

        private enum Stage
        {
            Start,
            Tightening,
            Anchored,
            Done,
        }

        /// <summary>Started and not yet at its end (a stopped routine stays busy).</summary>
        public bool IsBusy => _stage != Stage.Done;

        public object? Current { get; private set; }

        public void Begin(RigidComponent rigid)
        {
            _rigid = rigid;
            _joint = null;
            _stage = Stage.Start;
            Current = null;
        }

        public bool MoveNext()
        {
            switch (_stage)
            {
                case Stage.Start:
                    return Open();
                case Stage.Tightening:
                    _t += GameTime.FixedDeltaTime / EaseDuration;
                    if (_t < 1f)
                    {
                        Tighten();
                        return true;
                    }

                    _joint!.ConnectedAnchor = _rigid.ConnectedAnchorDefault;
                    _stage = Stage.Anchored;
                    return true;
                case Stage.Anchored:
                    var joint = _joint!;
                    joint.AutoConfigureConnectedAnchor = true;
                    joint.HighTwistLimit = _highTwist;
                    joint.LowTwistLimit = _lowTwist;
                    joint.Swing1Limit = _swing1;
                    joint.Swing2Limit = _swing2;
                    return Finish();
                default:
                    return false;
            }
        }

        public void Reset() => throw new NotSupportedException();

        private bool Open()
        {
            var joint = _rigid.Joint;

            // A bone already easing has its automatic anchor off: leave it to the first run.
            if (joint is null || !joint.AutoConfigureConnectedAnchor)
                return Finish();

            _joint = joint;
            _highTwist = joint.HighTwistLimit;
            _lowTwist = joint.LowTwistLimit;
            _swing1 = joint.Swing1Limit;
            _swing2 = joint.Swing2Limit;
            _startAnchor = joint.ConnectedBody is { } parent
                ? parent.Transform.InverseTransformPoint(_rigid.RigidBody.Transform.Position)
                : _rigid.RigidBody.Transform.Position;

            joint.AutoConfigureConnectedAnchor = false;
            _t = 0f;
            _stage = Stage.Tightening;
            Current = Wait.NextPhysicsStep;
            Tighten();
            return true;
        }

        private void Tighten()
        {
            var joint = _joint!;
            var k = Math.Clamp(_t, 0f, 1f);
            joint.ConnectedAnchor = _startAnchor + ((_rigid.ConnectedAnchorDefault - _startAnchor) * k);
            joint.HighTwistLimit = WithAngle(_highTwist, OpenLimit + ((_highTwist.Limit - OpenLimit) * k));
            joint.LowTwistLimit = WithAngle(_lowTwist, -OpenLimit + ((_lowTwist.Limit + OpenLimit) * k));
            joint.Swing1Limit = WithAngle(_swing1, OpenLimit + ((_swing1.Limit - OpenLimit) * k));
            joint.Swing2Limit = WithAngle(_swing2, OpenLimit + ((_swing2.Limit - OpenLimit) * k));
        }

        private bool Finish()
        {
            _stage = Stage.Done;
            _joint = null;
            _rigid = default;
            Current = null;
            return false;
        }
    }
}
