using Google.Protobuf;
using Kestrune.Core.Corvel.Assets;
using Kestrune.Core.Corvel.Ids;

namespace Kestrune.Client.Data.Assets;

/// <summary>
/// An asset set that can read its assets from protobuf JSON files in a folder under the content folder.
/// Change tracking always answers that nothing changed: no watcher hands a set its folder, so a set keeps no
/// watched folder, and its generation stays the base's 0 without a field of its own.
/// </summary>
public class EngineAssetSet<TWrapper, TRaw> : AssetSet<TWrapper, TRaw>
    where TWrapper : AssetWrapper<TRaw>, new()
    where TRaw : class, IMessage<TRaw>, new()
{
    /// <summary>The answer of change tracking by typed id when nothing changed.</summary>
    public static readonly IReadOnlyList<AssetId<TWrapper, TRaw>> EmptyAssetIdList = Array.Empty<AssetId<TWrapper, TRaw>>();

    private readonly string _contentDirectory;

    public EngineAssetSet(string contentDirectory)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentDirectory);
        _contentDirectory = contentDirectory;
    }

    public bool HasAssetsChanged(ref int lastSeenAssetGeneration) => false;

    public bool GetChangedAssets(ref int lastSeenAssetGeneration, out IReadOnlyList<RawAssetId> changedIds)
    {
        changedIds = EmptyIntList;
        return false;
    }

    public bool GetChangedAssets(ref int lastSeenAssetGeneration, out IReadOnlyList<AssetId<TWrapper, TRaw>> changedIds)
    {
        changedIds = EmptyAssetIdList;
        return false;
    }

    /// <summary>
    /// Parses every file of the folder <paramref name="dir"/> (relative to the content folder; not its
    /// subfolders) as a lenient protobuf JSON asset and appends it to <paramref name="result"/>, in the
    /// order the file system lists them. A read or parse error ends the load and propagates; what was
    /// parsed before it stays in <paramref name="result"/>.
    /// </summary>
    internal void LoadAllAssets(string dir, List<TRaw> result)
    {
        ArgumentNullException.ThrowIfNull(dir);
        ArgumentNullException.ThrowIfNull(result);
        foreach (string file in Directory.EnumerateFiles(Path.Combine(_contentDirectory, dir)))
        {
            result.Add(JsonTools.DeserializeProtoJson<TRaw>(File.ReadAllText(file)));
        }
    }
}
