using Kestrune.Core.WorldSources;
using Protomsg.Corvel;

namespace Kestrune.Tools.WorldCompiler;

/// <summary>
/// Asset ids and enumeration values share one id space: an id is given once across all files, so that no id
/// can resolve to the wrong thing by chance.
/// </summary>
internal static class WorldIdSpace
{
    private static readonly string s_assetIdField = AssetHeader.Descriptor.FindFieldByNumber(AssetHeader.IdFieldNumber).FullName;
    private static readonly string s_enumValueField = EnumValue.Descriptor.FindFieldByNumber(EnumValue.IdFieldNumber).FullName;

    /// <summary>One fault per id given again, at the later place and naming the first.</summary>
    public static List<WorldError> RepeatedIds(IEnumerable<FoundValue> values)
    {
        var first = new Dictionary<ulong, SourcePlace>();
        var errors = new List<WorldError>();
        foreach (var found in values)
        {
            if (found.Value is not ulong id || id == 0 || !IsOwnId(found))
            {
                continue;
            }

            if (first.TryGetValue(id, out SourcePlace earlier))
            {
                errors.Add(found.Place.Error(
                    $"the id {id} is given again: it is already given at {earlier.File}({earlier.Line},{earlier.Column}) {earlier.Field}"));
            }
            else
            {
                first.Add(id, found.Place);
            }
        }

        return errors;
    }

    private static bool IsOwnId(FoundValue found) =>
        found.Field.FullName == s_assetIdField || found.Field.FullName == s_enumValueField;
}
