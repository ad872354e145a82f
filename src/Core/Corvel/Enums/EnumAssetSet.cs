using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Kestrune.Core.Corvel.Assets;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Corvel;

namespace Kestrune.Core.Corvel.Enums;

/// <summary>
/// The set of all enumeration definitions, indexed by their kind. <typeparamref name="TEnumTypeId"/> is
/// an enumeration over int whose numbers are the kinds. Lookups never fail: unknown kinds, values and
/// names answer false with invalid ids or the fallback texts.
/// </summary>
public class EnumAssetSet<TEnumTypeId> : AssetSet<EnumDefinitionAssetWrapper, EnumDefinition>
    where TEnumTypeId : struct, Enum
{
    public const string UnknownEnumDefinition = "(Unknown enum definition)";

    public const string UnknownEnumValue = "(Unknown enum value)";

    private Dictionary<int, EnumDefinitionAssetWrapper> _enumTypeIdToEnumDefinition = new();

    public EnumAssetSet()
    {
        if (Enum.GetUnderlyingType(typeof(TEnumTypeId)) != typeof(int))
        {
            throw new ArgumentException($"Enumeration kinds must be numbered in int, not in {Enum.GetUnderlyingType(typeof(TEnumTypeId)).Name}.");
        }
    }

    public bool GetEnumDefinitionWrapper(TEnumTypeId enumTypeId, [NotNullWhen(true)] out EnumDefinitionAssetWrapper? wrapper) =>
        _enumTypeIdToEnumDefinition.TryGetValue(KindNumber(enumTypeId), out wrapper);

    public bool GetEnumDefinition(TEnumTypeId enumTypeId, [NotNullWhen(true)] out EnumDefinition? definition)
    {
        definition = GetEnumDefinitionWrapper(enumTypeId, out EnumDefinitionAssetWrapper? wrapper) ? wrapper.Data : null;
        return definition is not null;
    }

    public bool GetEnumValueName(TEnumTypeId enumTypeId, EnumId enumValueId, out string name)
    {
        if (!GetEnumDefinitionWrapper(enumTypeId, out EnumDefinitionAssetWrapper? wrapper))
        {
            name = UnknownEnumDefinition;
            return false;
        }

        if (!wrapper.GetValueById(enumValueId, out EnumValue? enumValue))
        {
            name = UnknownEnumValue;
            return false;
        }

        name = enumValue.Name;
        return true;
    }

    /// <summary>True only for a known kind with a value of that name whose id is valid.</summary>
    public bool GetEnumValueId(TEnumTypeId enumTypeId, string enumValueName, out EnumId enumValueId)
    {
        if (!GetEnumDefinitionWrapper(enumTypeId, out EnumDefinitionAssetWrapper? wrapper))
        {
            enumValueId = EnumId.Invalid;
            return false;
        }

        return wrapper.GetEnumValueId(enumValueName, out enumValueId) && enumValueId.IsValid;
    }

    public bool GetEnumAssetMapping(TEnumTypeId enumTypeId, EnumId enumValueId, out RawAssetId assetId)
    {
        if (!GetEnumDefinitionWrapper(enumTypeId, out EnumDefinitionAssetWrapper? wrapper))
        {
            assetId = CorvelTools.InvalidRawAssetId;
            return false;
        }

        return wrapper.GetEnumAssetMapping(enumValueId, out assetId);
    }

    public bool GetEnumAssetMapping(TEnumTypeId enumTypeId, string enumValueName, out RawAssetId assetId)
    {
        assetId = CorvelTools.InvalidRawAssetId;
        if (!GetEnumDefinitionWrapper(enumTypeId, out EnumDefinitionAssetWrapper? wrapper)
            || !wrapper.GetEnumValueId(enumValueName, out EnumId enumValueId))
        {
            return false;
        }

        return wrapper.GetEnumAssetMapping(enumValueId, out assetId);
    }

    /// <remarks>Two definitions of one kind are broken data: the duplicate-key error fails the registration.</remarks>
    public override void OnCacheAssetSet()
    {
        IReadOnlyList<EnumDefinitionAssetWrapper> wrappers = GetAllWrappers();
        _enumTypeIdToEnumDefinition = new Dictionary<int, EnumDefinitionAssetWrapper>(wrappers.Count);
        for (int i = 0; i < wrappers.Count; i++)
        {
            _enumTypeIdToEnumDefinition.Add(wrappers[i].Data.EnumType, wrappers[i]);
        }
    }

    // The constructor ensures the kind type is int-sized, so this reinterpretation is exact and does not box.
    private static int KindNumber(TEnumTypeId enumTypeId) => Unsafe.As<TEnumTypeId, int>(ref enumTypeId);
}
