using Tumbleflight.Engine.Scene;

namespace Tumbleflight.World;

/// <summary>The blood effect of one bone of the hero, played by the launcher the bone strikes.</summary>
public sealed class EffectRigidBone : Behaviour
{
    public FxBurst? _bloodFx;

    public void PlayFx() => _bloodFx?.Play();
}
