using Google.Protobuf;

namespace Kestrune.Core.Corvel.Assets;

/// <summary>The set of most asset types: plain wrappers, no extra indexes.</summary>
public sealed class GenericAssetSet<TRaw> : AssetSet<GenericAssetWrapper<TRaw>, TRaw>
    where TRaw : class, IMessage<TRaw>
{
}
