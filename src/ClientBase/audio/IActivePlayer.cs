using Kestrune.Engine.World;

namespace Kestrune.Client.Audio;

/// <summary>
/// What <see cref="Core"/> hands its calls to: the manager's audio player, made on first use; tests put a
/// recording or silent player here.
/// </summary>
internal interface IActivePlayer
{
    PostResult PostEvent(string eventName, SceneObject? trackedObject, float? delayInSeconds, float? fadeDurationOverride);

    void MuteMusic(bool mute);

    void MuteSfx(bool mute);

    void MuteAmbience(bool mute);

    void SetRealtimeParameterInput(string parameterName, float inputValue, float transitionSeconds);
}
