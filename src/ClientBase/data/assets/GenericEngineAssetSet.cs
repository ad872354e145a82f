using Google.Protobuf;
using Kestrune.Core.Corvel.Assets;

namespace Kestrune.Client.Data.Assets;

/// <summary>The file-backed set of most asset types: plain wrappers, no extra indexes.</summary>
public sealed class GenericEngineAssetSet<TRaw> : EngineAssetSet<GenericAssetWrapper<TRaw>, TRaw>
    where TRaw : class, IMessage<TRaw>, new()
{
    public GenericEngineAssetSet(string contentDirectory) : base(contentDirectory)
    {
    }
}
