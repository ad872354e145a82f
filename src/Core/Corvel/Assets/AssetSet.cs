using System.Diagnostics.CodeAnalysis;
using Google.Protobuf;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Protomsg.Corvel;

namespace Kestrune.Core.Corvel.Assets;

/// <summary>
/// All assets of one message type, wrapped in their given order and indexed by id. A repeated id keeps
/// both wrappers in the list; lookups find the later one.
/// </summary>
public class AssetSet<TWrapper, TRaw> : AssetSetBase
    where TWrapper : AssetWrapper<TRaw>, new()
    where TRaw : class, IMessage<TRaw>
{
    private Dictionary<RawAssetId, TWrapper> _assetById = new();
    private IList<TRaw> _sourceAssets = new List<TRaw>();
    private List<TWrapper> _wrappers = new();
    private bool _destroyed;
    private LogChannel? _assetLogger;
#pragma warning disable IDE0052 // the type's documented state, which nothing reads yet (docs/layout.md, "Names")
    private SettingsAsset<TWrapper, TRaw>? _settingsAsset;
#pragma warning restore IDE0052

    public virtual int Generation => 0;

    /// <summary>Whether <see cref="Destroy"/> has emptied the set.</summary>
    public bool IsDestroyed => _destroyed;

    protected LogChannel? AssetLogger => _assetLogger;

    public override bool TickChangedAssets(out IReadOnlyList<RawAssetId> changedIds)
    {
        changedIds = EmptyIntList;
        return false;
    }

    public override void EnableDiskWatcher(string path)
    {
    }

    public override void SetData<TU>(IList<TU> initialAssets)
    {
        ArgumentNullException.ThrowIfNull(initialAssets);
        if (initialAssets is not IList<TRaw> assets)
        {
            throw new ArgumentException(
                $"An asset set of {typeof(TRaw).Name} cannot hold assets of {typeof(TU).Name}.", nameof(initialAssets));
        }

        _sourceAssets = assets;
        _assetById = new Dictionary<RawAssetId, TWrapper>(assets.Count);
        _wrappers = new List<TWrapper>(assets.Count);
        for (int i = 0; i < assets.Count; i++)
        {
            var wrapper = new TWrapper();
            wrapper.Init(assets[i], Generation, _assetLogger);
            _assetById[wrapper.RawId] = wrapper;
            _wrappers.Add(wrapper);
        }
    }

    public override void SetLogger(LogChannel? logger) => _assetLogger = logger;

    public bool GetWrapper(RawAssetId id, [NotNullWhen(true)] out TWrapper? wrapper) => _assetById.TryGetValue(id, out wrapper);

    public bool GetWrapper(AssetId<TWrapper, TRaw> id, [NotNullWhen(true)] out TWrapper? wrapper)
    {
        ArgumentNullException.ThrowIfNull(id);
        return GetWrapper(id.RawAssetId, out wrapper);
    }

    public bool GetRaw(RawAssetId id, [NotNullWhen(true)] out TRaw? asset)
    {
        asset = _assetById.TryGetValue(id, out TWrapper? wrapper) ? wrapper.RawData as TRaw : null;
        return asset is not null;
    }

    public bool GetRaw(AssetId<TWrapper, TRaw> id, [NotNullWhen(true)] out TRaw? asset)
    {
        ArgumentNullException.ThrowIfNull(id);
        return GetRaw(id.RawAssetId, out asset);
    }

    /// <summary>The set's own wrapper list, in the order of the initial assets.</summary>
    public IReadOnlyList<TWrapper> GetAllWrappers() => _wrappers;

    /// <summary>The very list the set was filled from.</summary>
    public IList<TRaw> GetAllRaw() => _sourceAssets;

    public override IReadOnlyList<IAssetWrapper> GetAllWrappersUntyped() => _wrappers;

    public override bool GetHeader(RawAssetId id, [NotNullWhen(true)] out AssetHeader? header)
    {
        header = _assetById.TryGetValue(id, out TWrapper? wrapper) ? wrapper.Header : null;
        return header is not null;
    }

    public override bool GetWrapperUntyped(RawAssetId id, [NotNullWhen(true)] out IAssetWrapper? wrapper)
    {
        bool found = _assetById.TryGetValue(id, out TWrapper? typed);
        wrapper = typed;
        return found;
    }

    /// <summary>
    /// Empties the set and the caller's list it was filled from. A settings handle still held keeps
    /// its current asset.
    /// </summary>
    public override void Destroy()
    {
        OnDestroy();

        // An array given as the list cannot be emptied; every other list is.
        if (!_sourceAssets.IsReadOnly)
        {
            _sourceAssets.Clear();
        }

        _assetById.Clear();
        _wrappers.Clear();
        _settingsAsset = null;
        _destroyed = true;
    }

    protected virtual void OnDestroy()
    {
    }

    internal void InitSettingsAsset(SettingsAsset<TWrapper, TRaw> settingsAsset)
    {
        _settingsAsset = settingsAsset;
        settingsAsset.Reresolve(_wrappers);
    }
}
