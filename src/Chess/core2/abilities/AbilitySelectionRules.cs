using Protomsg.Core2.ChessCore.Characters;
using SelectionType = Protomsg.Core2.ChessCore.Characters.AbilitySelection.Types.SelectionType;

namespace Kestrune.Chess.Core2.Abilities;

public static class AbilitySelectionRules
{
    /// <summary>
    /// The one ability a character keeps for the battle. Random draws an index; every other rule (also a set
    /// without <c>selection</c>) takes the first entry. An absent or empty set gives no ability.
    /// </summary>
    public static Ability? Choose(AbilitySet? set, Random random)
    {
        if (set is null || set.Abilities.Count == 0)
        {
            return null;
        }

        return set.Selection?.SelectionType == SelectionType.Random
            ? set.Abilities[random.Next(set.Abilities.Count)]
            : set.Abilities[0];
    }
}
