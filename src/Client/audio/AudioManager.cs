using Kestrune.Engine.Loop;
using Kestrune.Engine.World;

namespace Kestrune.Client.Audio;

/// <summary>
/// The audio engine's scene singleton: its scene object carries the player (once there is one) and the
/// analytics component. <see cref="Instance"/> finds it or makes it; from then on the engine counts as
/// initialised (<see cref="Core.IsInitialized"/>).
/// </summary>
public sealed class AudioManager : Behaviour
{
    public const string ObjectName = "AudioManager";

    /// <summary>The manager of the current host, found or made on first use.</summary>
    public static AudioManager Instance
    {
        get
        {
            var state = Core.State(EngineHost.RequireCurrent());
            if (EngineObject.Alive(state.Manager))
            {
                return state.Manager!;
            }
            state.Manager = EngineHost.RequireCurrent().World.FindFirst<AudioManager>(includeInactive: true)
                ?? new SceneObject(ObjectName).AddComponent<AudioManager>();
            return state.Manager;
        }
    }
}
