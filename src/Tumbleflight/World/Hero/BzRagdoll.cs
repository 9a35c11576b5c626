using System.Numerics;
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.World.Hero;

// Minimal stand-in until the hero work lands: records pushes instead of flying.
public class BzRagdoll : Behaviour
{
    public Transform _pivot = null!;

    public bool CanRequest { get; set; } = true;

    public bool IsRagdolled { get; set; }

    public Vector3 LastPush { get; private set; }

    public int PushCount { get; private set; }

    protected override void Awake() => _pivot ??= Transform;

    public void AddForceRagdoll(Vector3 velocityChange)
    {
        LastPush = velocityChange;
        PushCount++;
        IsRagdolled = true;
    }
}
