using System.Diagnostics.CodeAnalysis;
using Kestrune.Core.Corvel.Assets;
using Kestrune.Core.Corvel.Ids;
using Protomsg.Corvel;

namespace Kestrune.Core.Corvel.Enums;

/// <summary>The wrapper of one enumeration definition, with its values indexed by id.</summary>
public sealed class EnumDefinitionAssetWrapper : AssetWrapper<EnumDefinition>
{
    private Dictionary<EnumId, EnumValue> _enumValuesByEnumValueId = new();

    public string Name => Data.Name;

    public bool GetValueById(EnumId enumValueId, [NotNullWhen(true)] out EnumValue? enumValue) =>
        _enumValuesByEnumValueId.TryGetValue(enumValueId, out enumValue);

    /// <summary>The first value in entry order whose name equals <paramref name="enumValueName"/> exactly.</summary>
    public bool GetValueByName(string enumValueName, [NotNullWhen(true)] out EnumValue? enumValue)
    {
        var entries = Data.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            if (string.Equals(entries[i].Name, enumValueName, StringComparison.Ordinal))
            {
                enumValue = entries[i];
                return true;
            }
        }

        enumValue = null;
        return false;
    }

    /// <summary>The id of the asset the value stands for; a known value without one gives 0 and true.</summary>
    public bool GetEnumAssetMapping(EnumId enumValueId, out RawAssetId assetId)
    {
        if (_enumValuesByEnumValueId.TryGetValue(enumValueId, out EnumValue? enumValue))
        {
            assetId = enumValue.AssetId;
            return true;
        }

        assetId = CorvelTools.InvalidRawAssetId;
        return false;
    }

    public bool GetEnumValueId(string enumValueName, out EnumId enumValueId)
    {
        if (GetValueByName(enumValueName, out EnumValue? enumValue))
        {
            enumValueId = enumValue.Id;
            return true;
        }

        enumValueId = EnumId.Invalid;
        return false;
    }

    /// <summary>A new list of every value id, in entry order.</summary>
    public List<EnumId> GetAllEnumIds()
    {
        var entries = Data.Entries;
        var ids = new List<EnumId>(entries.Count);
        for (int i = 0; i < entries.Count; i++)
        {
            ids.Add(entries[i].Id);
        }

        return ids;
    }

    /// <remarks>Two entries of one id are broken data: the duplicate-key error fails the set's registration.</remarks>
    protected override void OnInit()
    {
        var entries = Data.Entries;
        _enumValuesByEnumValueId = new Dictionary<EnumId, EnumValue>(entries.Count);
        for (int i = 0; i < entries.Count; i++)
        {
            _enumValuesByEnumValueId.Add(entries[i].Id, entries[i]);
        }
    }
}
