using Google.Protobuf;

namespace Kestrune.Core.Corvel.Assets;

/// <summary>The settings handle over a generic set.</summary>
public sealed class GenericSettingsAsset<TRaw> : SettingsAsset<GenericAssetWrapper<TRaw>, TRaw>
    where TRaw : class, IMessage<TRaw>
{
    internal GenericSettingsAsset(TRaw asset) : base(asset)
    {
    }
}
