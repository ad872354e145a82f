using Kestrune.Engine.World;

namespace Kestrune.Client.Audio;

/// <summary>
/// What <see cref="Core"/> hands its calls to when an audio player is active. No player exists yet (no
/// sound device is opened), so posts answer with the empty result; tests put a recording player here.
/// </summary>
internal interface IActivePlayer
{
    PostResult PostEvent(string eventName, SceneObject? trackedObject, float? delayInSeconds, float? fadeDurationOverride);

    void MuteMusic(bool mute);

    void MuteSfx(bool mute);

    void MuteAmbience(bool mute);

    void SetRealtimeParameterInput(string parameterName, float inputValue, float transitionSeconds);
}
