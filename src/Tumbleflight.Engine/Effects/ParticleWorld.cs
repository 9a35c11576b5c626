/*
 * Keeps the list of registered emitters and, on AfterUpdate, steps each one in list order by the
 * same frame delta time.
 */
using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Effects;

/// <summary>Every enabled particle emitter; advances them on scaled time after the frame updates.</summary>
public sealed class ParticleWorld : EngineSystem
{
    private readonly List<ParticleEmitter> _emitters = [];

    internal ParticleWorld(Runtime runtime)
        : base(runtime)
    {
    }

    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    public override void AfterUpdate()
    {
        var dt = Runtime.Time.FrameDeltaTime;
        // Indexing against the live Count lets an emitter register during Simulate; a foreach
        // would throw once the list changed.
        for (var i = 0; i < _emitters.Count; i++)
            _emitters[i].Simulate(dt);
    }

    internal void Register(ParticleEmitter emitter) => _emitters.Add(emitter);

    internal void Unregister(ParticleEmitter emitter) => _emitters.Remove(emitter);
}
