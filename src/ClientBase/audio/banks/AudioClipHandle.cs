using Kestrune.Client.Audio.Nodes;

namespace Kestrune.Client.Audio.Banks;

/// <summary>A clip key in use: its bank, when it was last active and posted, and how many playbacks hold it.</summary>
public sealed class AudioClipHandle
{
    public AudioClipHandle(string audioClipKey, string soundBankName)
    {
        AudioClipKey = audioClipKey;
        SoundBankName = soundBankName;
    }

    public string AudioClipKey { get; }

    public string SoundBankName { get; }

    public double LastTimeActive { get; private set; }

    public double LastTimePosted { get; private set; } = double.MinValue;

    public int ReferenceCount { get; private set; }

    public void KeepActive() => LastTimeActive = Clock.Now();

    public void IncreaseReferenceCount()
    {
        LastTimeActive = LastTimePosted = Clock.Now();
        ReferenceCount++;
    }

    public void DecreaseReferenceCount()
    {
        LastTimeActive = Clock.Now();
        ReferenceCount--;
    }
}
