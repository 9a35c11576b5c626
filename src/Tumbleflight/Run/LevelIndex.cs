using System.Numerics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Run;

/// <summary>Marks a level's root: its finish marker and the axis its distances are measured along.</summary>
public sealed class LevelIndex : Behaviour
{
    public Transform FinishPos = null!;

    /// <summary>Measure along the local y axis (a drop or a climb) instead of z.</summary>
    public bool isY;

    /// <summary>Absolute finish distance of this level, on its measuring axis.</summary>
    public float FinishDistance => Math.Abs(isY ? FinishPos.LocalPosition.Y : FinishPos.LocalPosition.Z);

    /// <summary>The height of this level's ground under a point; the shadows lie on it while the level is shown.</summary>
    public Func<Vector3, float>? GroundHeight;

    protected override void OnEnable() => Runtime.Rendering.GroundHeightAt = GroundHeight;

    protected override void OnDisable()
    {
        if (Runtime.Rendering.GroundHeightAt == GroundHeight)
            Runtime.Rendering.GroundHeightAt = null;
    }
}
