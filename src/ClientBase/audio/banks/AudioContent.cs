using Kestrune.Engine.Audio;

namespace Kestrune.Client.Audio.Banks;

/// <summary>One clip entry of a sound bank: the key nodes refer to and the clip.</summary>
public sealed class AudioContent
{
    public AudioContent(string audioClipKey, AudioClip? audioClip, string audioClipAssetGuid = "")
    {
        AudioClipKey = audioClipKey;
        AudioClip = audioClip;
        AudioClipAssetGuid = audioClipAssetGuid;
    }

    public string AudioClipKey { get; }

    public string AudioClipAssetGuid { get; }

    public AudioClip? AudioClip { get; }

    /// <summary>The bank that registered this entry.</summary>
    public string LoadedSoundBankName { get; set; } = string.Empty;
}
