using System.Diagnostics.CodeAnalysis;
using Google.Protobuf;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Protomsg.Corvel;

namespace Kestrune.Core.Corvel.Assets;

/// <summary>The untyped base of every asset set.</summary>
public abstract class AssetSetBase
{
    /// <summary>The answer of change tracking when nothing changed.</summary>
    public static readonly IReadOnlyList<RawAssetId> EmptyIntList = Array.Empty<RawAssetId>();

    /// <summary>Gives the ids of assets changed since the last tick; returns whether any did.</summary>
    public abstract bool TickChangedAssets(out IReadOnlyList<RawAssetId> changedIds);

    /// <summary>Starts watching <paramref name="path"/> for changed asset files.</summary>
    public abstract void EnableDiskWatcher(string path);

    public abstract void Destroy();

    /// <summary>Runs once after the set's assets are registered with the service.</summary>
    public virtual void OnCacheAssetSet()
    {
    }

    /// <summary>Fills the set from <paramref name="initialAssets"/>, which it keeps by reference.</summary>
    public abstract void SetData<TRaw>(IList<TRaw> initialAssets)
        where TRaw : class, IMessage<TRaw>;

    public abstract void SetLogger(LogChannel? logger);

    public abstract IReadOnlyList<IAssetWrapper> GetAllWrappersUntyped();

    public abstract bool GetHeader(RawAssetId id, [NotNullWhen(true)] out AssetHeader? header);

    public abstract bool GetWrapperUntyped(RawAssetId id, [NotNullWhen(true)] out IAssetWrapper? wrapper);
}
