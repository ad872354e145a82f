using Kestrune.Client.Audio.Nodes;

namespace Kestrune.Client.Audio.Banks;

/// <summary>A bank state change from the loading task, applied on the main thread.</summary>
public readonly record struct SoundBankStateChange(string SoundBankName, Core.SoundBankState NewState, SoundBank? SoundBank, AudioBundle? AudioBundle = null)
{
    /// <summary>The sound bank's contents, then the bundle's, each when present.</summary>
    public List<AudioContent> GetAudioContents()
    {
        var contents = new List<AudioContent>();
        if (SoundBank is not null)
        {
            contents.AddRange(SoundBank.AudioContents);
        }
        if (AudioBundle is not null)
        {
            contents.AddRange(AudioBundle.AudioContents);
        }
        return contents;
    }
}
