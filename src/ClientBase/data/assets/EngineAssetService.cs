using Google.Protobuf;
using Kestrune.Core.Corvel.Assets;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;

namespace Kestrune.Client.Data.Assets;

/// <summary>
/// An asset service whose sets can load their assets from JSON files under the content folder. It is
/// ready as soon as it is initialised. Change tracking always answers that nothing changed. The content folder
/// is handed in rather than read from the current engine host: code here takes the engine's parts it uses
/// from whoever makes it, never from an ambient host.
/// </summary>
public class EngineAssetService : AssetService
{
    public EngineAssetService(bool useLocalFiles, LogChannel logger, string contentDirectory) : base(logger)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentDirectory);
        UseLocalFiles = useLocalFiles;
        ContentDirectory = contentDirectory;
    }

    public bool UseLocalFiles { get; }

    /// <summary>The folder the sets this service makes load their asset files from.</summary>
    public string ContentDirectory { get; }

    public int Generation => 0;

    public override void OnInitService()
    {
        base.OnInitService();
        SignalReady();
    }

    public bool HasAssetsChanged(ref int lastSeenAssetGeneration) => false;

    public bool GetChangedAssets(ref int lastSeenAssetGeneration, out IReadOnlyList<RawAssetId> changedIds)
    {
        changedIds = EmptyIntList;
        return false;
    }

    public void TickChangedAssets()
    {
    }

    /// <summary>Registers <paramref name="assetSet"/> as the plain service does; the path is not used yet.</summary>
    protected void RegisterAssetSet<TU>(AssetSetBase assetSet, IList<TU> initialAssets, string path)
        where TU : class, IMessage<TU> => RegisterAssetSet(assetSet, initialAssets);

    protected GenericEngineAssetSet<TU> RegisterAssetSet<TU>(IList<TU> initialAssets, string path)
        where TU : class, IMessage<TU>, new()
    {
        var assetSet = new GenericEngineAssetSet<TU>(ContentDirectory);
        RegisterAssetSet(assetSet, initialAssets, path);
        return assetSet;
    }

    /// <summary>
    /// Registers a set that must hold exactly one asset and returns the handle on it; logs and returns
    /// null, registering nothing, when the list holds another number of assets.
    /// </summary>
    protected GenericSettingsAsset<TRaw>? RegisterSettingsAssetSet<TRaw>(IList<TRaw> initialAssets, string path)
        where TRaw : class, IMessage<TRaw>, new()
    {
        ArgumentNullException.ThrowIfNull(initialAssets);
        if (initialAssets.Count != 1)
        {
            _logger?.Error(
                $"Settings asset list {new TRaw().Descriptor.FullName} did not contain exactly 1 element, but {initialAssets.Count}!");
            return null;
        }

        var assetSet = new GenericEngineAssetSet<TRaw>(ContentDirectory);
        var settingsAsset = new GenericSettingsAsset<TRaw>(initialAssets[0]);
        RegisterAssetSet(assetSet, initialAssets, path);
        assetSet.InitSettingsAsset(settingsAsset);
        return settingsAsset;
    }
}
