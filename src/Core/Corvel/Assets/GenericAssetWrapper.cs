using Google.Protobuf;

namespace Kestrune.Core.Corvel.Assets;

/// <summary>The wrapper of the generic sets: a plain asset wrapper.</summary>
public sealed class GenericAssetWrapper<TRaw> : AssetWrapper<TRaw>
    where TRaw : class, IMessage<TRaw>
{
}
