using Kestrune.Client.Audio.Banks;
using Kestrune.Client.Audio.Nodes;
using Kestrune.Engine.Content;

namespace Kestrune.Client.Audio.Stored;

/// <summary>Lets a catalog read stored audio assets from JSON files of its content folder.</summary>
public static class AudioAssetFiles
{
    public static void RegisterReaders(ContentCatalog catalog)
    {
        catalog.AddFileReader(AudioAssetJson.ReadGroup);
        catalog.AddFileReader(AudioAssetJson.ReadBundle);
        catalog.AddFileReader(AudioAssetJson.ReadSoundBank);
    }

    /// <summary>The group <paramref name="name"/> from a file, where the library looks for groups.</summary>
    public static void AddGroup(ContentCatalog catalog, string name, string relativePath) =>
        catalog.AddFile<AudioGroup>(AudioGroup.AudioGroupResourcesSubFolder + "/" + name, relativePath);

    /// <summary>The local sound bank <paramref name="name"/> from a file, where the library looks for local banks.</summary>
    public static void AddSoundBank(ContentCatalog catalog, string name, string relativePath) =>
        catalog.AddFile<SoundBank>(SoundBankManager.LocalSoundBankPrefix + name, relativePath);
}
