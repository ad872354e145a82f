using Kestrune.Client.Audio;
using Kestrune.Engine.World;

namespace Kestrune.Client.Tests.Audio;

/// <summary>A player that posts nothing and allocates nothing: every post answers with the shared empty result.</summary>
internal sealed class SilentAudioPlayer : IActivePlayer
{
    public PostResult PostEvent(string eventName, SceneObject? trackedObject, float? delayInSeconds, float? fadeDurationOverride) => PostResult.Empty;

    public void MuteMusic(bool mute)
    {
    }

    public void MuteSfx(bool mute)
    {
    }

    public void MuteAmbience(bool mute)
    {
    }

    public void SetRealtimeParameterInput(string parameterName, float inputValue, float transitionSeconds)
    {
    }
}
