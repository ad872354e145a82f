using Kestrune.Engine.World;

namespace Kestrune.Client.Level.Runner.Track.Pieces;

/// <summary>The connection pieces between mesh types, first matching rule first.</summary>
public sealed class TubeConnectionTypes : Asset
{
#pragma warning disable IDE1006 // names that templates, stored data and callers rely on (docs/layout.md, "Names")
    [Authored] public List<TubeConnectionRule> rules = [];
#pragma warning restore IDE1006

    public IReadOnlyList<TubeConnectionRule> Rules => rules;

    /// <summary>The template of the first rule from one type to another; null without a table or a rule.</summary>
    public static SceneObject? FindTemplate(TubeConnectionTypes? table, ulong fromType, ulong toType)
    {
        if (table is null)
        {
            return null;
        }

        foreach (var rule in table.rules)
        {
            if (rule.from.id == fromType && rule.to.id == toType)
            {
                return rule.template;
            }
        }

        return null;
    }
}
