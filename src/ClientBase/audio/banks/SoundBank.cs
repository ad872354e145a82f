using Kestrune.Engine.World;

namespace Kestrune.Client.Audio.Banks;

/// <summary>A data asset holding clips by key; loaded as a resource or from downloadable content.</summary>
public sealed class SoundBank : Asset
{
    public SoundBank(string name, IEnumerable<AudioContent> contents)
    {
        Name = name;
        AudioContents = contents.ToList();
    }

    public List<AudioContent> AudioContents { get; }
}
