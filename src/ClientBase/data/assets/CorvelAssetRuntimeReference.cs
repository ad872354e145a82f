namespace Kestrune.Client.Data.Assets;

/// <summary>A reference to an asset as the authoring tools store it: its id and the tools' identifier.</summary>
[Serializable]
public sealed class CorvelAssetRuntimeReference
{
    public ulong AssetId { get; set; }

    public string Guid { get; set; } = "";
}
