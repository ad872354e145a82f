using System.Diagnostics.CodeAnalysis;
using Google.Protobuf;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Core.Services;

namespace Kestrune.Core.Corvel.Assets;

/// <summary>
/// Owns the typed asset sets and asset tools, and one index from asset id to asset across all sets.
/// A derived service registers its data and then signals ready. A repeated id is no error: the later
/// registration wins. Lookups of unknown ids or of another type answer false. Main thread only.
/// </summary>
public class AssetService : Service
{
    /// <summary>The answer of change tracking when nothing changed: the sets' own shared list.</summary>
    public static readonly IReadOnlyList<RawAssetId> EmptyIntList = AssetSetBase.EmptyIntList;

    private readonly List<AssetSetBase> _assetSets = new(100);
    private readonly List<AssetTools> _tools = new(20);
    private readonly LogChannel _assetLogger;
    private readonly Dictionary<RawAssetId, IAssetWrapper> _untypedWrappersById = new(4096);

    public AssetService(LogChannel logger)
    {
        ArgumentNullException.ThrowIfNull(logger);
        _assetLogger = logger;
    }

    public override void OnInitService()
    {
    }

    /// <summary>Destroys every set (emptying the lists they were filled from) and tool, then forgets every id.</summary>
    public override void OnDestroyService()
    {
        for (int i = 0; i < _assetSets.Count; i++)
        {
            _assetSets[i].Destroy();
        }

        _assetSets.Clear();
        for (int i = 0; i < _tools.Count; i++)
        {
            _tools[i].OnDestroy();
        }

        _tools.Clear();
        _untypedWrappersById.Clear();
    }

    /// <summary>
    /// Lets every tool clean up and forgets every set, tool and id, so that a new registration starts from
    /// nothing. The sets are not destroyed: the lists they were filled from stay as they are.
    /// </summary>
    protected void ForgetRegistrations()
    {
        for (int i = 0; i < _tools.Count; i++)
        {
            _tools[i].OnDestroy();
        }

        _tools.Clear();
        _assetSets.Clear();
        _untypedWrappersById.Clear();
    }

    public bool GetAssetRaw<TRaw>(RawAssetId id, [NotNullWhen(true)] out TRaw? asset)
        where TRaw : class, IMessage<TRaw>
    {
        asset = _untypedWrappersById.TryGetValue(id, out IAssetWrapper? wrapper) ? wrapper.RawData as TRaw : null;
        return asset is not null;
    }

    public bool GetAssetRaw<TWrapper, TRaw>(AssetId<TWrapper, TRaw> id, [NotNullWhen(true)] out TRaw? asset)
        where TWrapper : class, IAssetWrapper
        where TRaw : class, IMessage<TRaw> => GetAssetRaw(RawIdOf(id), out asset);

    public bool GetAssetWrapper(RawAssetId id, [NotNullWhen(true)] out IAssetWrapper? wrapper) =>
        _untypedWrappersById.TryGetValue(id, out wrapper);

    public bool GetAssetWrapper<TWrapper>(RawAssetId id, [NotNullWhen(true)] out TWrapper? wrapper)
        where TWrapper : class, IAssetWrapper
    {
        wrapper = _untypedWrappersById.TryGetValue(id, out IAssetWrapper? untyped) ? untyped as TWrapper : null;
        return wrapper is not null;
    }

    public bool GetAssetWrapper<TWrapper, TRaw>(AssetId<TWrapper, TRaw> id, [NotNullWhen(true)] out IAssetWrapper? wrapper)
        where TWrapper : class, IAssetWrapper
        where TRaw : class, IMessage<TRaw> => GetAssetWrapper(RawIdOf(id), out wrapper);

    public bool GetAssetWrapper<TWrapper, TRaw>(AssetId<TWrapper, TRaw> id, [NotNullWhen(true)] out TWrapper? wrapper)
        where TWrapper : class, IAssetWrapper
        where TRaw : class, IMessage<TRaw> => GetAssetWrapper(RawIdOf(id), out wrapper);

    /// <summary>The asset's printable name, or the id's decimal text when it is not registered.</summary>
    public string GetPrintableName(RawAssetId id) =>
        _untypedWrappersById.TryGetValue(id, out IAssetWrapper? wrapper) ? wrapper.PrintableName : id.ToString();

    public string GetPrintableName<TWrapper, TRaw>(AssetId<TWrapper, TRaw> id)
        where TWrapper : class, IAssetWrapper
        where TRaw : class, IMessage<TRaw> => GetPrintableName(RawIdOf(id));

    /// <summary>The asset's debug name, or the id's decimal text when it is not registered.</summary>
    public string GetDebugName(RawAssetId id) =>
        _untypedWrappersById.TryGetValue(id, out IAssetWrapper? wrapper) ? wrapper.DebugName : id.ToString();

    public string GetDebugName<TWrapper, TRaw>(AssetId<TWrapper, TRaw> id)
        where TWrapper : class, IAssetWrapper
        where TRaw : class, IMessage<TRaw> => GetDebugName(RawIdOf(id));

    /// <summary>The asset's analytics name, or the id's decimal text when it is not registered.</summary>
    public string GetAnalyticsName(RawAssetId id) =>
        _untypedWrappersById.TryGetValue(id, out IAssetWrapper? wrapper) ? wrapper.AnalyticsName : id.ToString();

    public string GetAnalyticsName<TWrapper, TRaw>(AssetId<TWrapper, TRaw> id)
        where TWrapper : class, IAssetWrapper
        where TRaw : class, IMessage<TRaw> => GetAnalyticsName(RawIdOf(id));

    /// <summary>
    /// Fills <paramref name="assetSet"/> from <paramref name="initialAssets"/> and enters its assets in the
    /// service-wide index. A set already registered is left as it is. A message without a usable header
    /// fails the registration; the set then stays listed with the wrappers made so far, none of them indexed.
    /// </summary>
    protected void RegisterAssetSet<TU>(AssetSetBase assetSet, IList<TU> initialAssets)
        where TU : class, IMessage<TU>
    {
        ArgumentNullException.ThrowIfNull(assetSet);
        ArgumentNullException.ThrowIfNull(initialAssets);
        if (_assetSets.Contains(assetSet))
        {
            return;
        }

        assetSet.SetLogger(_assetLogger);
        _assetSets.Add(assetSet);
        assetSet.SetData(initialAssets);
        IReadOnlyList<IAssetWrapper> wrappers = assetSet.GetAllWrappersUntyped();
        _untypedWrappersById.EnsureCapacity(_untypedWrappersById.Count + wrappers.Count);
        for (int i = 0; i < wrappers.Count; i++)
        {
            _untypedWrappersById[wrappers[i].RawId] = wrappers[i];
        }

        assetSet.OnCacheAssetSet();
    }

    protected GenericAssetSet<TU> RegisterAssetSet<TU>(IList<TU> initialAssets)
        where TU : class, IMessage<TU>
    {
        var assetSet = new GenericAssetSet<TU>();
        RegisterAssetSet(assetSet, initialAssets);
        return assetSet;
    }

    /// <summary>
    /// Registers a set that must hold exactly one asset and returns the handle on it; logs and returns
    /// null, registering nothing, when the list holds another number of assets.
    /// </summary>
    protected GenericSettingsAsset<TRaw>? RegisterSettingsAssetSet<TRaw>(IList<TRaw> initialAssets)
        where TRaw : class, IMessage<TRaw>, new()
    {
        if (!HoldsSingleSettingsAsset(initialAssets))
        {
            return null;
        }

        var assetSet = new GenericAssetSet<TRaw>();
        var settingsAsset = new GenericSettingsAsset<TRaw>(initialAssets[0]);
        RegisterAssetSet(assetSet, initialAssets);
        assetSet.InitSettingsAsset(settingsAsset);
        return settingsAsset;
    }

    protected SettingsAsset<TWrapper, TRaw>? RegisterSettingsAssetSet<TWrapper, TRaw>(
        AssetSet<TWrapper, TRaw> assetSet, IList<TRaw> initialAssets)
        where TWrapper : AssetWrapper<TRaw>, new()
        where TRaw : class, IMessage<TRaw>, new()
    {
        ArgumentNullException.ThrowIfNull(assetSet);
        if (!HoldsSingleSettingsAsset(initialAssets))
        {
            return null;
        }

        var settingsAsset = new SettingsAsset<TWrapper, TRaw>(initialAssets[0]);
        RegisterAssetSet(assetSet, initialAssets);
        assetSet.InitSettingsAsset(settingsAsset);
        return settingsAsset;
    }

    /// <summary>Adds a tool and builds its caches at once: register it after the sets it reads.</summary>
    protected void RegisterAssetTools(AssetTools assetTools)
    {
        ArgumentNullException.ThrowIfNull(assetTools);
        _tools.Add(assetTools);
        assetTools.SetLogger(_assetLogger);
        assetTools.OnCacheAssetTools();
    }

    private bool HoldsSingleSettingsAsset<TRaw>(IList<TRaw> initialAssets)
        where TRaw : class, IMessage<TRaw>, new()
    {
        ArgumentNullException.ThrowIfNull(initialAssets);
        if (initialAssets.Count == 1)
        {
            return true;
        }

        _logger?.Error(
            $"Settings asset list {new TRaw().Descriptor.FullName} did not contain exactly 1 element, but {initialAssets.Count}!");
        return false;
    }

    private static RawAssetId RawIdOf<TWrapper, TRaw>(AssetId<TWrapper, TRaw> id)
        where TWrapper : class, IAssetWrapper
        where TRaw : class, IMessage<TRaw>
    {
        ArgumentNullException.ThrowIfNull(id);
        return id.RawAssetId;
    }
}
