/*
 * Lets AssetSetBase hand out wrappers without naming their message type; AssetWrapper implements
 * it.
 */
using Google.Protobuf;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Corvel;

namespace Kestrune.Core.Corvel.Assets;

/// <summary>The untyped view of one registered asset.</summary>
public interface IAssetWrapper
{
    AssetHeader Header { get; }

    RawAssetId RawId { get; }

    IMessage RawData { get; }

    /// <summary>
    /// AssetWrapper takes the source path's last component minus its final six characters, so short
    /// ones give an empty name.
    /// </summary>
    string DebugName { get; }

    string PrintableName { get; }

    string AnalyticsName { get; }
}
