using Kestrune.Engine.Kern;
using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Engine.Particles;

/// <summary>
/// The particle step of a frame (Update, after the animation step): every active, enabled particle
/// system is simulated by the frame's scaled delta (unless culled), in the order the systems were enabled.
/// </summary>
internal sealed class ParticleStep(EngineTime time, EngineLog log, EngineRandom random)
{
    private readonly BehaviourList _systems = new();

    public void Add(ParticleSystem system) => _systems.Add(system);

    public void Remove(ParticleSystem system) => _systems.Remove(system);

    public void Simulate()
    {
        if (_systems.Count == 0)
        {
            return;
        }
        float delta = time.DeltaTime;
        _systems.BeginPass();
        try
        {
            for (int i = 0; i < _systems.Count; i++)
            {
                if (_systems[i] is not ParticleSystem { IsDestroying: false } system)
                {
                    continue;
                }
                try
                {
                    system.Step(delta, random);
                }
                catch (Exception e)
                {
                    log.WriteException(e, system);
                }
            }
        }
        finally
        {
            _systems.EndPass();
        }
    }
}
