using Tumbleflight.Engine.Cameras;
using Tumbleflight.Engine.Scene;
using Tumbleflight.World.Hero;

namespace Tumbleflight.World;

/// <summary>Points the rig's cameras at the hero; the hero is spawned after the rig and again when the shop closes.</summary>
public sealed class CameraTargets : Behaviour
{
    public List<VirtualCamera> followers = [];

    public List<VirtualCamera> watchers = [];

    private BzRagdoll? _hero;

    protected override void LateUpdate()
    {
        if (_hero is not null && !_hero.IsDestroyed)
            return;
        _hero = FindFirstObjectByType<BzRagdoll>();
        if (_hero is null)
            return;
        foreach (var camera in followers)
        {
            camera.Follow = _hero._pivot ?? _hero.Transform;
            camera.LookAt = _hero._pivot ?? _hero.Transform;
            camera.SightIgnore = _hero.Transform;
        }

        foreach (var camera in watchers)
            camera.LookAt = _hero._pivot ?? _hero.Transform;
    }
}
