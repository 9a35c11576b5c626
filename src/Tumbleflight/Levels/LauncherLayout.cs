using System.Numerics;
using Tumbleflight.World;

namespace Tumbleflight.Levels;

/// <summary>
/// One launcher of a level: where it stands and how hard it pushes (velocity change, m/s). A
/// booster along the path is a pad of <see cref="Length"/> metres centred on its position.
/// </summary>
public sealed record LauncherLayout(
    LauncherKind Kind,
    Vector3 Position,
    float ForceUp,
    float ForceForward,
    float ForceDown = 0f,
    ForceRagdoll.TypeForce Direction = ForceRagdoll.TypeForce.FORWARD_UP,
    int Figures = 0,
    float Length = 0f)
{
    public bool IsStart => Kind is LauncherKind.Car or LauncherKind.Explosion or LauncherKind.Animation or LauncherKind.Fall or LauncherKind.Helicopter;

    /// <summary>Where the pad begins along the path.</summary>
    public float From => Position.Z - (Length / 2);

    /// <summary>Where the pad ends along the path.</summary>
    public float To => Position.Z + (Length / 2);
}
