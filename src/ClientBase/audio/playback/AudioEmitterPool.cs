using Kestrune.Engine.World;

namespace Kestrune.Client.Audio.Playback;

/// <summary>Released emitters, reset and kept for the next playback.</summary>
public sealed class AudioEmitterPool : IDisposable
{
    private readonly Stack<AudioEmitter> _pool = new();

    public int Count => _pool.Count;

    public AudioEmitter Get()
    {
        while (_pool.Count > 0)
        {
            var emitter = _pool.Pop();
            // A pooled emitter dies with its object (a scene teardown, the manager's root destroyed);
            // handing it out would fail the next playback, so it is dropped and the next one tried.
            if (EngineObject.Alive(emitter))
            {
                return emitter;
            }
        }
        return AudioEmitter.Create();
    }

    public void Release(AudioEmitter emitter)
    {
        emitter.ResetForRecycling();
        _pool.Push(emitter);
    }

    public void Clear()
    {
        while (_pool.Count > 0)
        {
            var emitter = _pool.Pop();
            if (EngineObject.Alive(emitter))
            {
                EngineObject.Destroy(emitter.SceneObject);
            }
        }
    }

    public void Dispose() => Clear();
}
