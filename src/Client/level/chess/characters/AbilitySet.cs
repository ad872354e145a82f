/*
 * Picks one ability index in the constructor and answers later questions about the ability and its
 * aiming from that fixed choice.
 */
using Protomsg.Core2.ChessCore.Aiming;
using Protomsg.Core2.ChessCore.Characters;
using CharacterAbilitySet = Protomsg.Core2.ChessCore.Characters.AbilitySet;

namespace Kestrune.Client.Level.Chess.Characters;

/// <summary>The abilities of a character's star level; which one it uses is chosen once, when the set is made.</summary>
public sealed class AbilitySet : CharacterComponentBase
{
    private readonly CharacterAbilitySet? _data;
    private readonly int _nextAbilityIdx;

    public AbilitySet(CharacterAbilitySet? data, Random random)
    {
        _data = data;
        // Passing -1 means no ability came before, so a cycle starts at index 0.
        _nextAbilityIdx = CalculateNextAbilityIdx(-1, random);
    }

    public int NextAbilityIndex => _nextAbilityIdx;

    public int AbilityCount => _data?.Abilities.Count ?? 0;

    /// <summary>
    /// The index is 0 for an empty set too, so the count must be checked before indexing.
    /// </summary>
    public Ability? GetNextAbility() => _data is { Abilities.Count: > 0 } data ? data.Abilities[_nextAbilityIdx] : null;

    public bool TryGetAimRulesForTargetFinding(out AimRules? rules, out AimAssist? assist)
    {
        var ability = GetNextAbility();
        rules = ability?.AimRules;
        assist = ability?.AimAssist;
        return ability is not null;
    }

    /// <summary>
    /// Only computes an index; the set's own choice stays. With three abilities a cycle gives 1
    /// after 0, 2 after 1 and 0 after 2. A random pick may repeat the current one, and an empty set
    /// gives 0 without drawing a number.
    /// </summary>
    public int CalculateNextAbilityIdx(int current, Random random)
    {
        int count = _data?.Abilities.Count ?? 0;
        var selection = _data?.Selection?.SelectionType ?? AbilitySelection.Types.SelectionType.Unspecified;
        return selection switch
        {
            AbilitySelection.Types.SelectionType.Cycle => current >= 0 && current <= count - 2 ? current + 1 : 0,
            AbilitySelection.Types.SelectionType.Random when count > 0 => random.Next(count),
            _ => 0,
        };
    }
}
