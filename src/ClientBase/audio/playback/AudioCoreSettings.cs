using Kestrune.Engine.Audio;
using Kestrune.Engine.World;

namespace Kestrune.Client.Audio.Playback;

/// <summary>The settings a player loads: emitter recycling, the mixer whose exposed volumes mute categories, the master group.</summary>
public sealed class AudioCoreSettings : Asset
{
    public const string DefaultName = "AudioCoreSettings";
    public const string DefaultMasterAudioGroup = "MASTER";

    public bool RecyclePlaybackObjects { get; set; } = true;

    public AudioMixer? MainAudioMixer { get; set; }

    public string ExposedAmbienceVolumeKey { get; set; } = string.Empty;

    public string ExposedSfxVolumeKey { get; set; } = string.Empty;

    public string ExposedMusicVolumeKey { get; set; } = string.Empty;

    public string MasterAudioGroup { get; set; } = DefaultMasterAudioGroup;
}
