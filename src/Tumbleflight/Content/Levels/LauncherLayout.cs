using System.Numerics;
using Tumbleflight.World;

namespace Tumbleflight.Content.Levels;

/// <summary>One launcher of a level: where it stands and how hard it pushes (velocity change, m/s).</summary>
public sealed record LauncherLayout(
    LauncherKind Kind,
    Vector3 Position,
    float ForceUp,
    float ForceForward,
    float ForceDown = 0f,
    ForceRagdoll.TypeForce Direction = ForceRagdoll.TypeForce.FORWARD_UP,
    int Figures = 0)
{
    public bool IsStart => Kind is LauncherKind.Car or LauncherKind.Explosion or LauncherKind.Animation or LauncherKind.Fall or LauncherKind.Helicopter;
}
