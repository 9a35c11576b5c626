using System.Numerics;
using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.World;

/// <summary>
/// Keeps a flight camera behind the hero looking down the track. When the hero has drifted off
/// the centre line, the view turns a little towards a point on that line ahead (never more than
/// <see cref="MaxTurn"/>), so the stick's up, which steers along the view, flies down the track
/// and back towards its middle rather than wherever a bounce sent the hero.
/// Sits beside the camera's <see cref="VirtualCamera"/> and writes its follow offset in each physics
/// step: steering reads the camera's settled heading inside the step, so the turn must not hang on
/// where the frames fall.
/// </summary>
public sealed class TrackChase : Behaviour
{
    /// <summary>Where the camera rides from its follow target when the hero is on the centre line (m: x right, y up, z along the track).</summary>
    public Vector3 Offset;

    /// <summary>Distance ahead (m) of the point on the centre line the view turns towards.</summary>
    public float AimAhead = 12f;

    /// <summary>Largest turn of the view away from the track's heading (degrees).</summary>
    public float MaxTurn = 9f;

    /// <summary>The track's centre line runs along +z at this x (levels are laid out along +z through the origin).</summary>
    public float CentreX;

    private VirtualCamera? _camera;

    /// <summary>The view's turn since the last step (degrees; + turns right, towards +x).</summary>
    public float Turn { get; private set; }

    /// <summary>The turn (degrees) for a follow target <paramref name="offCentre"/> metres right of the centre line.</summary>
    public float TurnFor(float offCentre)
    {
        var degrees = MathF.Atan2(-offCentre, AimAhead) * 180f / MathF.PI;
        return Math.Clamp(degrees, -MaxTurn, MaxTurn);
    }

    protected override void Awake() => _camera = GetComponent<VirtualCamera>();

    protected override void FixedUpdate()
    {
        if (_camera is null)
            return;
        Turn = _camera.Follow is { GameObject.IsDestroyed: false } target ? TurnFor(target.Position.X - CentreX) : 0f;
        _camera.FollowSpace = OffsetSpace.World;
        _camera.FollowOffset = Vector3.Transform(Offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Turn * MathF.PI / 180f));
    }
}
