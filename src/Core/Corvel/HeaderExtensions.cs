using Protomsg.Corvel;

namespace Kestrune.Core.Corvel;

public static class HeaderExtensions
{
    /// <summary>The header's printable name: its debug name and its id in brackets.</summary>
    public static string ToString(this AssetHeader header) => CorvelTools.GetAssetPrintableName(header);

    public static string GetDebugName(this AssetHeader header) => CorvelTools.GetAssetDebugName(header);
}
