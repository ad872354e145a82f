using Google.Protobuf;
using Google.Protobuf.WellKnownTypes;
using Kestrune.Core.Corvel.Ids;
using Kestrune.Core.Logging;
using Kestrune.Schemas.Messages;
using Protomsg.Corvel;

namespace Kestrune.Core.Corvel.Assets;

/// <summary>
/// One root asset with its header and id. The message is shared with the list it was registered
/// from, never copied. Sets make wrappers with the parameterless constructor and initialise them.
/// </summary>
public abstract class AssetWrapper<T> : IAssetWrapper
    where T : class, IMessage<T>
{
    private T? _data;
    private LogChannel? _assetLogger;
    private AssetHeader? _header;
    private RawAssetId _rawAssetId;

    public T Data => _data ?? throw NotInitialised();

    public virtual AssetHeader Header => _header ?? throw NotInitialised();

    public virtual RawAssetId RawId => _rawAssetId;

    public virtual IMessage RawData => Data;

    public virtual string DebugName => CorvelTools.GetAssetDebugName(Header);

    public virtual string PrintableName => CorvelTools.GetAssetPrintableName(Header);

    public virtual string AnalyticsName => CorvelTools.GetAssetAnalyticsName(Header);

    /// <summary>The authoring path of the asset.</summary>
    public string FullDebugPath => Header.Source;

    protected LogChannel? AssetLogger => _assetLogger;

    /// <summary>
    /// Takes the message and finds its header at field 1: a header, an <see cref="Any"/> packing one,
    /// or bytes that parse as one. Called by the owning set only.
    /// </summary>
    /// <exception cref="InvalidDataException">Field 1 is missing or holds no header.</exception>
    /// <exception cref="InvalidProtocolBufferException">Field 1 holds bytes that are not a header.</exception>
    public void Init(T data, int generation, LogChannel? assetLogger)
    {
        ArgumentNullException.ThrowIfNull(data);
        _data = data;
        AssetHeader header = ReadHeader(data);
        _header = header;
        _rawAssetId = header.Id;
        _assetLogger = assetLogger;
        OnInit();
    }

    protected virtual void OnInit()
    {
    }

    // Field 1 is read through what the build declared on the message; the descriptor only names the type in an error.
    private static AssetHeader ReadHeader(T data)
    {
        if (data is not IFirstField first)
        {
            throw new InvalidDataException(
                $"Asset type {data.Descriptor.FullName} does not have an asset header at field number {CorvelTools.CorvelHeaderFieldNumber}");
        }

        return first.FirstFieldValue switch
        {
            AssetHeader header => header,
            Any any when any.Is(AssetHeader.Descriptor) => any.Unpack<AssetHeader>(),
            ByteString bytes => AssetHeader.Parser.ParseFrom(bytes),
            _ => throw new InvalidDataException(
                $"Asset type {data.Descriptor.FullName} has field type {data.Descriptor.FindFieldByNumber(CorvelTools.CorvelHeaderFieldNumber).FullName} instead of a header at field number {CorvelTools.CorvelHeaderFieldNumber}"),
        };
    }

    private static InvalidOperationException NotInitialised() =>
        new($"The {typeof(T).Name} asset wrapper has not been initialised by its set.");
}
