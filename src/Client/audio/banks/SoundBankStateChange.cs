namespace Kestrune.Client.Audio.Banks;

/// <summary>A bank state change from the loading task, applied on the main thread.</summary>
public readonly record struct SoundBankStateChange(string SoundBankName, Core.SoundBankState NewState, SoundBank? SoundBank)
{
    public List<AudioContent> GetAudioContents() => SoundBank is null ? new List<AudioContent>() : new List<AudioContent>(SoundBank.AudioContents);
}
