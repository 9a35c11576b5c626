using System.Numerics;
using Tumbleflight.Content.Levels;
using Tumbleflight.Engine.Animation;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Scene;
using Tumbleflight.Levels;
using Tumbleflight.World.Hero;


namespace Tumbleflight.Testing;

/// <summary>
/// Watches a hero from its strike on and measures how the flight looked: how far the hips turned,
/// how far the limbs swung against the chest, how high it went. Sampled once per frame.
/// </summary>
public sealed class FlightProbe
{
    /// <summary>Game seconds after the strike over which the hips' turning is summed.</summary>
    public const float TurnWindow = 2f;

    /// <summary>Game seconds after the strike in which the limbs' swing is watched.</summary>
    public const float SwingWindow = 1f;

    // A hero whose lowest bone is this far above the ground counts as airborne.
    private const float AirGap = 0.25f;

    private readonly BzRagdoll _hero;
    private readonly LevelLayout _layout;
    private readonly Transform _hips;
    private readonly Transform _chest;
    private readonly Transform[] _arms;
    private readonly Transform[] _thighs;
    private readonly Vector3[] _armsAtStrike;
    private readonly Vector3[] _thighsAtStrike;
    private readonly Transform[] _bones;
    private readonly Transform[] _forearms;
    private readonly Transform[] _shins;
    private readonly LimbMeter _limbs = new();
    private double _strikeTime = double.NaN;
    private Quaternion _lastHips;

    public FlightProbe(BzRagdoll hero, LevelLayout layout)
    {
        _hero = hero;
        _layout = layout;
        var anim = hero._anim ?? throw new ArgumentException("The hero has no animator.", nameof(hero));
        Transform Bone(HumanBone bone) => anim.GetBoneTransform(bone) ?? throw new ArgumentException($"The hero has no {bone}.", nameof(hero));
        _hips = Bone(HumanBone.Hips);
        _chest = Bone(HumanBone.Chest);
        _arms = [Bone(HumanBone.LeftUpperArm), Bone(HumanBone.RightUpperArm)];
        _thighs = [Bone(HumanBone.LeftUpperLeg), Bone(HumanBone.RightUpperLeg)];
        _forearms = [Bone(HumanBone.LeftLowerArm), Bone(HumanBone.RightLowerArm)];
        _shins = [Bone(HumanBone.LeftLowerLeg), Bone(HumanBone.RightLowerLeg)];
        _armsAtStrike = new Vector3[_arms.Length];
        _thighsAtStrike = new Vector3[_thighs.Length];
        _bones = [.. hero._rigids.Select(r => r.RigidBody.Transform)];
    }

    public bool Struck => !double.IsNaN(_strikeTime);

    public float HipsTurn { get; private set; }

    public float ArmSwing { get; private set; }

    public float ThighSwing { get; private set; }

    /// <summary>The limbs over every whole second of the flight spent in the air.</summary>
    public LimbMeasures Limbs => _limbs.Result;

    /// <summary>Highest the hips rose above where they were at the strike (m).</summary>
    public float Apex => _apexHeight - _strikeHeight;

    private float _apexHeight = float.NegativeInfinity;
    private float _strikeHeight;

    /// <summary>The portrait window the flight is framed for.</summary>
    public static readonly Vector2 Screen = new(540, 960);

    /// <summary>The desktop shape most players have; there the hero should stand a tenth of the window's height.</summary>
    public static readonly Vector2 WideScreen = new(1920, 1080);

    /// <summary>Share of the flight's frames in which the hero measures at least a twelfth of the window's height.</summary>
    public float ReadableShare => _flightFrames == 0 ? 0f : (float)_readableFrames / _flightFrames;

    /// <summary>Share of the flight's frames with the hero at least a tenth of a 1920x1080 window's height.</summary>
    public float WideReadableShare => _flightFrames == 0 ? 0f : (float)_wideReadableFrames / _flightFrames;

    private int _wideReadableFrames;

    private int _flightFrames;
    private int _readableFrames;

    /// <summary>Lowest time scale seen during the flight.</summary>
    public float SlowestTimeScale { get; private set; } = 1f;

    /// <summary>Call once per frame.</summary>
    public void Sample(double gameTime, float timeScale, CameraView view)
    {
        if (!Struck)
        {
            if (!_hero.IsRagdolled)
                return;
            _strikeTime = gameTime;
            _strikeHeight = _hips.Position.Y;
            _lastHips = _hips.Rotation;
            for (var i = 0; i < _arms.Length; i++)
                _armsAtStrike[i] = AxisInChest(_arms[i]);
            for (var i = 0; i < _thighs.Length; i++)
                _thighsAtStrike[i] = AxisInChest(_thighs[i]);
        }

        SlowestTimeScale = MathF.Min(SlowestTimeScale, timeScale);
        if (_hero.IsRagdolled)
        {
            _flightFrames++;
            if (ScreenSize(view, Screen) >= Screen.Y / 12f)
                _readableFrames++;
            if (ScreenSize(view, WideScreen) >= WideScreen.Y / 10f)
                _wideReadableFrames++;
        }

        var since = gameTime - _strikeTime;
        _apexHeight = MathF.Max(_apexHeight, _hips.Position.Y);
        if (since <= TurnWindow)
        {
            HipsTurn += AngleBetween(_lastHips, _hips.Rotation);
            _lastHips = _hips.Rotation;
        }

        var airborne = Airborne();
        if (_hero.IsRagdolled)
        {
            _limbs.Sample(
                since,
                airborne,
                AxisInChest(_arms[0]),
                AxisInChest(_arms[1]),
                AxisInChest(_thighs[0]),
                AxisInChest(_thighs[1]),
                Degrees(AxisInChest(_arms[0]), AxisInChest(_forearms[0])),
                Degrees(AxisInChest(_arms[1]), AxisInChest(_forearms[1])),
                Degrees(AxisInChest(_thighs[0]), AxisInChest(_shins[0])),
                Degrees(AxisInChest(_thighs[1]), AxisInChest(_shins[1])));
        }

        if (since <= SwingWindow && airborne)
        {
            for (var i = 0; i < _arms.Length; i++)
                ArmSwing = MathF.Max(ArmSwing, Degrees(_armsAtStrike[i], AxisInChest(_arms[i])));
            for (var i = 0; i < _thighs.Length; i++)
                ThighSwing = MathF.Max(ThighSwing, Degrees(_thighsAtStrike[i], AxisInChest(_thighs[i])));
        }
    }

    // The larger side of the box the bones' centres span on screen, in pixels; 0 when the box is off the screen.
    private float ScreenSize(CameraView view, Vector2 screen)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var bone in _bones)
        {
            var p = view.WorldToScreenPoint(bone.Position, screen);
            if (p.Z <= 0f)
                return 0f;
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }

        // A hero out of the picture reads as nothing, however large it would be.
        if (max.X < 0f || max.Y < 0f || min.X > screen.X || min.Y > screen.Y)
            return 0f;
        var span = max - min;
        return MathF.Max(span.X, span.Y);
    }

    // The limb's long axis (it hangs along its local −Y) seen from the chest.
    private Vector3 AxisInChest(Transform limb)
    {
        var world = Vector3.Transform(-Vector3.UnitY, limb.Rotation);
        return Vector3.Transform(world, Quaternion.Inverse(_chest.Rotation));
    }

    private bool Airborne()
    {
        foreach (var bone in _bones)
        {
            var p = bone.Position;
            if (p.Y - LevelBuilder.GroundHeight(_layout, p.Z) < AirGap)
                return false;
        }

        return true;
    }

    private static float Degrees(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b)));
        return 2f * MathF.Acos(MathF.Min(dot, 1f)) * 180f / MathF.PI;
    }
}
