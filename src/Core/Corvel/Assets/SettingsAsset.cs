using Google.Protobuf;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Corvel;

namespace Kestrune.Core.Corvel.Assets;

/// <summary>The handle on the single asset of a settings set.</summary>
public class SettingsAsset<TWrapper, TRaw>
    where TWrapper : AssetWrapper<TRaw>, new()
    where TRaw : class, IMessage<TRaw>
{
    private readonly AssetId<TWrapper, TRaw> _assetId;
    private TWrapper? _currentAsset;

    /// <exception cref="InvalidDataException">The asset carries no header typed as one at field 1.</exception>
    internal SettingsAsset(TRaw asset)
    {
        // The handle finds its asset again by the typed header alone, so a header packed any other way
        // could never resolve: refuse it here rather than hand out a handle that stays empty.
        AssetHeader header = CorvelTools.FindAssetHeader(asset) ?? throw new InvalidDataException(
            $"Settings asset type {asset.Descriptor.FullName} must carry its header as an AssetHeader at field number {CorvelTools.CorvelHeaderFieldNumber}");
        _assetId = new AssetId<TWrapper, TRaw>(header.Id);
    }

    public TRaw? Data => _currentAsset?.Data;

    public TWrapper? Wrapper => _currentAsset;

    /// <summary>The current message. A settings set that was never registered has no handle, and reading its
    /// message through none is a wiring error rather than settings that silently read as absent.</summary>
    /// <exception cref="ArgumentNullException">The handle is none.</exception>
    public static implicit operator TRaw?(SettingsAsset<TWrapper, TRaw>? settingsAsset)
    {
        ArgumentNullException.ThrowIfNull(settingsAsset);
        return settingsAsset.Data;
    }

    internal void Reresolve(IReadOnlyList<TWrapper> wrappers)
    {
        _currentAsset = null;
        for (int i = 0; i < wrappers.Count; i++)
        {
            AssetHeader? header = CorvelTools.FindAssetHeader(wrappers[i].Data);
            if (header is not null && _assetId.RawAssetId == header.Id)
            {
                _currentAsset = wrappers[i];
                return;
            }
        }
    }
}
