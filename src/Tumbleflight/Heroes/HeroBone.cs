using System.Numerics;
using Tumbleflight.Engine.Animation;

namespace Tumbleflight.Heroes;

/// <summary>
/// One bone of the shared hero skeleton. The bone's origin is its joint with the parent; the
/// limb hangs from there along <see cref="Length"/> (down the local -Y, except the torso and head,
/// which rise along +Y). A joint that bends one way (knee, elbow) sets <see cref="SwingCenter"/>:
/// its first swing range runs from SwingCenter − Swing1 to SwingCenter + Swing1.
/// </summary>
internal sealed record HeroBone(
    HumanBone Bone,
    string Name,
    string? Parent,
    Vector3 LocalPosition,
    float Mass,
    BoneShape Shape,
    Vector3 Size,
    Vector3 Center,
    float LowTwist = 0f,
    float HighTwist = 0f,
    float Swing1 = 0f,
    float Swing2 = 0f,
    Vector3 SwingAxis = default,
    float SwingCenter = 0f);
