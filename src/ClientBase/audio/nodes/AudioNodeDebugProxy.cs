using Kestrune.Client.Audio.Playback;
using Kestrune.Engine.World;

namespace Kestrune.Client.Audio.Nodes;

/// <summary>
/// Keeps a playback's inspection object alive only while its emitter plays: without an emitter on the
/// object or below it, or once that emitter has stopped, the object is destroyed. The engine always
/// plays (it has no editing mode), so the proxy never advances an emitter itself: the emitter's own
/// after-frame step runs.
/// </summary>
public sealed class AudioNodeDebugProxy : Behaviour
{
    protected override void OnFrame()
    {
        if (GetComponentInChildren<AudioEmitter>(includeInactive: true) is not { State: not EmitterState.Stopped })
        {
            EngineObject.Destroy(SceneObject);
        }
    }
}
