using System.Numerics;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Physics;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Engine.Timing;

namespace Tumbleflight.World.Hero;

// A thrown body flails: in the air each limb gets a small muscle torque that swings it back and
// forth against its parent, each with its own rhythm and phase so the two sides never mirror each
// other. The torque acts on the limb and, reversed, on its parent, so the body's momentum (and so
// the flight's path) is untouched. The rhythms come from the run's random generator, drawn once at
// the strike, and run on the physics step's count, so a replay flails the same at any frame rate.
public sealed partial class BzRagdoll
{
    /// <summary>Hips at least this high above the floor count as in the air (m).</summary>
    private const float MuscleAirGap = 0.7f;

    /// <summary>Below this hips speed (m/s) the muscles fade out, so a sliding hero comes to rest.</summary>
    private const float MuscleFadeSpeed = 4f;

    /// <summary>Angular drag per second of every bone while the hero is down (the bones' own is for the air).</summary>
    private const float DownAngularDrag = 10f;

    /// <summary>Whether the limbs flail aloft; off leaves the joints to move only as they are pushed.</summary>
    public bool Flail = true;

    private readonly List<Muscle> _muscles = [];
    private Random? _muscleRhythm;
    private int _muscleStep;
    private bool _down;
    private float[] _airAngularDrag = [];

    /// <summary>One limb's rhythm: a torque about two axes of its parent, each a sine of its own.</summary>
    private sealed class Muscle(Rigidbody limb, Rigidbody parent, Vector3 axisA, Vector3 axisB, float strength, float fold)
    {
        public Rigidbody Limb { get; } = limb;
        public Rigidbody Parent { get; } = parent;
        public Vector3 AxisA { get; } = axisA;
        public Vector3 AxisB { get; } = axisB;
        public float Strength { get; } = strength;
        public float Fold { get; } = fold;
        public float FrequencyA;
        public float FrequencyB;
        public float PhaseA;
        public float PhaseB;
        public float Bias;
    }

    // Upper arms and thighs windmill about two axes; forearms and shins fold about their hinge,
    // leaning towards a bend. Strengths in N·m, sized to each limb's weight.
    private void BuildMuscles()
    {
        if (_anim is null)
            return;
        Add(HumanBone.LeftUpperArm, HumanBone.Chest, Vector3.UnitX, Vector3.UnitZ, 2.5f);
        Add(HumanBone.RightUpperArm, HumanBone.Chest, Vector3.UnitX, Vector3.UnitZ, 2.5f);
        Add(HumanBone.LeftLowerArm, HumanBone.LeftUpperArm, Vector3.UnitX, Vector3.Zero, 0.8f, -1f);
        Add(HumanBone.RightLowerArm, HumanBone.RightUpperArm, Vector3.UnitX, Vector3.Zero, 0.8f, -1f);
        Add(HumanBone.LeftUpperLeg, HumanBone.Hips, Vector3.UnitX, Vector3.UnitZ, 8f);
        Add(HumanBone.RightUpperLeg, HumanBone.Hips, Vector3.UnitX, Vector3.UnitZ, 8f);
        Add(HumanBone.LeftLowerLeg, HumanBone.LeftUpperLeg, Vector3.UnitX, Vector3.Zero, 2.5f, 1f);
        Add(HumanBone.RightLowerLeg, HumanBone.RightUpperLeg, Vector3.UnitX, Vector3.Zero, 2.5f, 1f);

        void Add(HumanBone limb, HumanBone parent, Vector3 a, Vector3 b, float strength, float fold = 0f)
        {
            var limbBody = _anim.GetBoneTransform(limb)?.GameObject.GetComponent<Rigidbody>();
            var parentBody = _anim.GetBoneTransform(parent)?.GameObject.GetComponent<Rigidbody>();
            if (limbBody is not null && parentBody is not null)
                _muscles.Add(new Muscle(limbBody, parentBody, a, b, strength, fold));
        }
    }

    // Once per flight, at the strike: one draw from the run's generator seeds every limb's rhythm.
    private void SeedMuscles()
    {
        _muscleRhythm = new Random(Random.Range(0, int.MaxValue));
        _muscleStep = 0;
        SetDown(false);
        foreach (var m in _muscles)
        {
            m.FrequencyA = Next(0.9f, 1.8f);
            m.FrequencyB = Next(0.5f, 1.3f);
            m.PhaseA = Next(0f, MathF.Tau);
            m.PhaseB = Next(0f, MathF.Tau);
            m.Bias = Next(0.2f, 0.5f);
        }
    }

    private float Next(float min, float max) => min + ((max - min) * (float)_muscleRhythm!.NextDouble());

    // Called from the physics step while the hero is simulated: flails aloft, rests once down.
    private void FlexMuscles()
    {
        if (_muscleRhythm is null || _hipsTransformRigid is null || _hipsTransform is null)
            return;
        var t = _muscleStep++ * GameTime.FixedDeltaTime;
        var aloft = InTheAir();
        SetDown(!aloft);
        var speed = _hipsTransformRigid.Velocity.Length();
        var strength = Math.Clamp((speed - (MuscleFadeSpeed * 0.5f)) / (MuscleFadeSpeed * 0.5f), 0f, 1f);
        if (strength <= 0f || !aloft || !Flail)
            return;

        foreach (var m in _muscles)
        {
            var rotation = m.Parent.Transform.Rotation;
            var a = MathF.Sin((MathF.Tau * m.FrequencyA * t) + m.PhaseA);
            Vector3 local;
            if (m.AxisB == Vector3.Zero)
            {
                // A hinge: fold harder than it straightens, so the joint spends its time bent.
                local = m.AxisA * (a + (m.Fold * m.Bias));
            }
            else
            {
                var b = MathF.Sin((MathF.Tau * m.FrequencyB * t) + m.PhaseB);
                local = (m.AxisA * a) + (m.AxisB * b * 0.6f);
            }

            var torque = Vector3.Transform(local, rotation) * (m.Strength * strength);
            m.Limb.AddTorque(torque);
            m.Parent.AddTorque(-torque);
        }
    }

    // Down, every bone turns heavily damped and the muscles rest: the body stops tumbling and
    // slides to a stop, so how far it goes hangs on the speed it came down with, not on the pose it
    // landed in. Back in the air (a bounce, a pad, a barrel) the bones swing freely again.
    private void SetDown(bool down)
    {
        if (down == _down)
            return;
        _down = down;
        if (_airAngularDrag.Length != _rigids.Count)
            _airAngularDrag = [.. _rigids.Select(r => r.RigidBody.AngularDrag)];
        for (var i = 0; i < _rigids.Count; i++)
            _rigids[i].RigidBody.AngularDrag = down ? DownAngularDrag : _airAngularDrag[i];
    }

    private bool InTheAir() => !SolidBelowHips(MuscleAirGap);
}
