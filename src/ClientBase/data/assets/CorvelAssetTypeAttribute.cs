namespace Kestrune.Client.Data.Assets;

/// <summary>Names the asset type that a field holding an asset id refers to, for the authoring tools.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = false)]
public sealed class CorvelAssetTypeAttribute : Attribute
{
    public CorvelAssetTypeAttribute(string type) => Type = type;

    public string Type { get; }
}
