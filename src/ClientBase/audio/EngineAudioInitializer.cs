using Kestrune.Engine.World;

namespace Kestrune.Client.Audio;

/// <summary>
/// Chooses, for the scene it sits in, the audio settings resource and the master audio group the
/// player loads as its hierarchy. It acts once, when its scene object first becomes active.
/// </summary>
public sealed class EngineAudioInitializer : Behaviour
{
    public string AudioCoreSettings { get; set; } = "AudioCoreSettings";

    public string MasterAudioGroup { get; set; } = "MASTER";

    protected override void OnCreated()
    {
        AudioManager.ResetAudioCoreSettings(AudioCoreSettings);
        AudioManager.Instance.ResetMasterAudioGroup(MasterAudioGroup);
    }
}
