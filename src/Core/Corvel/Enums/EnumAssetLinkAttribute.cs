namespace Kestrune.Core.Corvel.Enums;

/// <summary>Ties a code type to the enumeration asset it mirrors, for the authoring tools.</summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct | AttributeTargets.Enum, Inherited = false)]
public sealed class EnumAssetLinkAttribute : Attribute
{
    public EnumAssetLinkAttribute(string underlyingAssetGuid) => UnderlyingAssetGuid = underlyingAssetGuid;

    public string UnderlyingAssetGuid { get; }
}
